using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.UI;

namespace Tavelo.Games.Pool;

/// <summary>Seven dots under a side's chip: one fills in the group's colour for each of its balls pocketed.</summary>
public sealed class GroupTray : Behaviour
{
    public bool FirstPlayer;
    public Color Filled, Empty;
    public readonly List<Image> Dots = new();
    int shown = -1;
    GlobalGameManager? manager;

    protected override void Start() => manager = App.FindWithTag("GameManager")?.GetComponent<GlobalGameManager>();

    protected override void LateUpdate()
    {
        // The counts the manager keeps as balls go; they are class-wide, so a replayed table starts from none until counted.
        if (manager is null || !manager.Counted)
        {
            Show(0);
            return;
        }
        int remaining = FirstPlayer ? GlobalGameManager.playerRemainingBall : GlobalGameManager.opponentRemainingBall;
        Show(Math.Clamp(Dots.Count - remaining, 0, Dots.Count));
    }

    void Show(int pocketed)
    {
        if (pocketed == shown) return;
        shown = pocketed;
        for (int i = 0; i < Dots.Count; i++) Dots[i].Color = i < pocketed ? Filled : Empty;
    }
}

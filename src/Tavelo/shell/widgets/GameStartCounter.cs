using System.Collections;
using System.Numerics;
using Tavelo.Games.Snake;
using Tavelo.Platform.Core;
using Tavelo.Platform.Routines;
using Tavelo.Platform.Tweens;
using Tavelo.Platform.UI;

namespace Tavelo.Shell;

/// <summary>
/// A 3-2-1 countdown on its own label that then shrinks its panel away; also the snake duel's home and replay buttons.
/// </summary>
public sealed class GameStartCounter : Behaviour
{
    public const float Beat = 0.4f, ShrinkSeconds = 0.1f;

    public GameObject? CounterCanvas;

    static readonly string[] digits = ["0", "1", "2", "3"];

    protected override void Start() => StartRoutine(Count());

    IEnumerator Count()
    {
        int i = 3;
        while (i >= 0)
        {
            yield return Wait.Seconds(Beat);
            if (i != 0)
            {
                if (GetComponent<Label>() is { } label) label.Text = digits[i];
            }
            else CounterCanvas?.Transform.DoScale(Vector3.Zero, ShrinkSeconds).SetEase(Ease.Linear);
            i--;
        }
    }

    /// <summary>The home button: the score labels read 0 and the home screen opens.</summary>
    public void Go_home()
    {
        Soundmanager.Instance?.PlayOneShotAudio(Soundmanager.AudioType.ClickButton);
        ZeroLabels(PlayerMovements.inst);
        App.Scenes.Load(SceneTable.Home);
    }

    /// <summary>The replay button: the result screen goes, the score labels read 0 and the scene reloads.</summary>
    public void Reload()
    {
        Soundmanager.Instance?.PlayOneShotAudio(Soundmanager.AudioType.ClickButton);
        var head = PlayerMovements.inst;
        if (head?.Winscreen is { IsDestroyed: false } screen) screen.SetActive(false);
        ZeroLabels(head);
        if (DDOL.instance is { } session) session.RestartGame();
        else App.Scenes.ReloadActive();
    }

    static void ZeroLabels(PlayerMovements? head)
    {
        if (head?.Myscore_txt is { } mine) mine.Text = "0";
        if (head?.opposcore_txt is { } theirs) theirs.Text = "0";
    }
}

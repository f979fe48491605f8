using System.Collections;
using Tavelo.Platform.Core;
using Tavelo.Platform.Routines;
using Tavelo.Platform.UI;

namespace Tavelo.Games.MiniGolf;

/// <summary>Flashes whose putt it is: the side's sign over a backdrop, which fade away after a moment.</summary>
public sealed class TurnIdicator_Mini : Behaviour
{
    static readonly ClassWide<TurnIdicator_Mini?> current = new();

    public static TurnIdicator_Mini? THIS { get => current.Value; set => current.Value = value; }

    /// <summary>[0] the first player's sign, [1] the second player's.</summary>
    public GameObject?[] TurnList = new GameObject?[2];

    Image? backdrop;
    Routine? turnOff;

    protected override void Awake()
    {
        THIS = this;
        backdrop = GetComponent<Image>();
    }

    protected override void OnDestroy()
    {
        if (THIS == this) THIS = null;
    }

    protected override void Start() => TurnOn(SelectPlayer.None);

    public void TurnOn(SelectPlayer player)
    {
        // A new turn's sign must not be hidden by the wait of the one before it.
        StopRoutine(turnOff);
        turnOff = null;
        switch (player)
        {
            case SelectPlayer.Player1:
                Show(0, true);
                Show(1, false);
                SetBackdrop(true);
                turnOff = StartRoutine(WaitForTurnOff(TurnList[0]));
                break;
            case SelectPlayer.Player2:
                Show(1, true);
                Show(0, false);
                SetBackdrop(true);
                turnOff = StartRoutine(WaitForTurnOff(TurnList[1]));
                break;
            case SelectPlayer.None:
                Show(0, false);
                Show(1, false);
                SetBackdrop(false);
                break;
        }
    }

    public IEnumerator WaitForTurnOff(GameObject? sign)
    {
        // Both waits are made as the turn starts, so nothing is allocated in the frames of the putt.
        var backdropOff = Wait.Seconds(1f);
        var signOff = Wait.Seconds(0.8f);
        yield return backdropOff;
        SetBackdrop(false);
        yield return signOff;
        sign?.SetActive(false);
    }

    void Show(int index, bool on) => TurnList[index]?.SetActive(on);

    void SetBackdrop(bool on)
    {
        if (backdrop is not null) backdrop.Enabled = on;
    }
}

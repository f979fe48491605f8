/*
 * Runs the start countdown as a routine that begins whenever the object is enabled, which
 * GameController_Mini.Start does by activating the panel. The routine resets the match, steps
 * through the digits, asks the controller for the first board and then deactivates its own object.
 */
using System.Collections;
using Tavelo.Platform.Core;
using Tavelo.Platform.Routines;
using Tavelo.Platform.UI;

namespace Tavelo.Games.MiniGolf;

/// <summary>The start countdown: resets the match, counts 3-2-1, then lays out the first board and shows the hand hint.</summary>
public sealed class Counter : Behaviour
{
    static readonly ClassWide<Counter?> current = new();

    public static Counter? THIS { get => current.Value; set => current.Value = value; }

    public Label? CounterText;
    public GameObject? HandAnim;

    protected override void Awake() => THIS = this;

    protected override void OnDestroy()
    {
        if (THIS == this) THIS = null;
    }

    protected override void OnEnable() => StartRoutine(CounterTimer());

    public IEnumerator CounterTimer()
    {
        var game = GameController_Mini.THIS;
        // Reset comes first: StartGame puts BoardNumber back to -1, so the InitialState call below
        // steps to board 0.
        game?.StartGame();
        game?.DataFlus();
        SetText("");
        yield return Wait.Seconds(0.2f);
        SetText("3");
        yield return Wait.Seconds(0.2f);
        SetText("2");
        yield return Wait.Seconds(0.2f);
        SetText("1");
        yield return Wait.Seconds(0.2f);
        game?.InitialState();
        HandAnim?.SetActive(true);
        // Switching itself off lets a later activation run OnEnable again and replay the
        // countdown.
        GameObject.SetActive(false);
    }

    void SetText(string text)
    {
        if (CounterText is not null) CounterText.Text = text;
    }
}

using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.UI;
using Tavelo.Shell.Art;
using Tavelo.Shell.UI;
using A = Tavelo.Platform.UI.UiFactory.Anchor;

namespace Tavelo.Shell.Match;

/// <summary>The names of a game's pause panel and its buttons, so scripts and tests find them by the game's own words.</summary>
public sealed record PausePanelNames(string Panel = "PausePlane", string Title = "Paused", string Resume = "Btn-Resume", string Restart = "Btn-Reset",
    string Home = "Btn-Home");

/// <summary>
/// The pause panel of a game that pauses: a shade over the game, "Paused", and Resume, Restart and Home. The game
/// owns what pausing does (its clock, its input); the panel only shows and hands each button's press to the game.
/// </summary>
public sealed class PausePanel : Behaviour
{
    /// <summary>How much the shade darkens the paused game.</summary>
    public const float Dimming = 0.78f;

    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>Builds the panel, hidden, under a full-screen parent.</summary>
    public static PausePanel Build(Transform parent, Action resume, Action restart, Action home, PausePanelNames? names = null)
    {
        names ??= new PausePanelNames();
        var panel = UiFactory.Rect(parent, names.Panel);
        UiFactory.Image(panel, Theme.Night.WithAlpha(Dimming));
        var card = Widgets.Card(panel.Transform, "Card", A.Centre, new Vector2(760, 760), Vector2.Zero);
        var title = Widgets.Text(card.Transform, names.Title, "Paused", Theme.HeadingSize + 10, Theme.Ink, A.Top, new Vector2(700, 120), new Vector2(0, -90));
        title.Wrap = false;
        Widgets.Pill(card.Transform, names.Resume, "Resume", Theme.Blue, A.Centre, new Vector2(460, 130), new Vector2(0, 70), resume, Icons.Play);
        Widgets.Pill(card.Transform, names.Restart, "Restart", Theme.Orange, A.Centre, new Vector2(460, 130), new Vector2(0, -100), restart, Icons.Replay);
        Widgets.Pill(card.Transform, names.Home, "Home", Theme.Muted, A.Centre, new Vector2(460, 130), new Vector2(0, -270), home, Icons.Home);
        var result = panel.GameObject.AddComponent<PausePanel>();
        panel.GameObject.SetActive(false);
        return result;
    }

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);
}

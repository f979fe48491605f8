/*
 * Builds the result card, hidden until a match is won, and returns the parts that BuildScreen
 * passes on for BasketBallWinLost. The manager's Awake hides the panel, AddPoint keeps both scores
 * current while it is hidden, and the win routine shows it with a headline.
 */
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.UI;
using Tavelo.Shell.Art;
using Tavelo.Shell.UI;
using Tavelo.Shell.Match;
using A = Tavelo.Platform.UI.UiFactory.Anchor;

namespace Tavelo.Games.BasketBall;

public sealed partial class BasketBallScene
{
    /// <summary>The result card: who won, both scores and the ways on (Replay and its keys, Home).</summary>
    static (GameObject Panel, Label Winner, Label My, Label Ai) BuildWinScreen(App app, UiRect root, bool vsComputer)
    {
        var result = ResultCard.Build(root.Transform, new ResultCardNames("Win_screen", "WinnerText"), new Vector2(820, 860));
        var card = result.Card;
        var my = Widgets.Text(card, "My_textA", "0", 130, Theme.Blue, A.Centre, new Vector2(200, 160), new Vector2(-150, -30));
        var dash = Widgets.Text(card, "Dash", ":", 110, Theme.Muted, A.Centre, new Vector2(80, 160), new Vector2(0, -24));
        var ai = Widgets.Text(card, "Ai_textA", "0", 130, Theme.Orange, A.Centre, new Vector2(200, 160), new Vector2(150, -30));
        my.Wrap = dash.Wrap = ai.Wrap = false;
        var first = Widgets.Text(card, "FirstSide", "1st Player", Theme.CaptionSize - 2, Theme.Muted, A.Centre, new Vector2(300, 60), new Vector2(-150, -130));
        // The caption is fixed here from the game mode, while WinnerLine chooses the headline
        // later by its own look at the mode, so new wording has to be changed in both.
        var second = Widgets.Text(card, "SecondSide", vsComputer ? "Computer" : "2nd Player", Theme.CaptionSize - 2, Theme.Muted, A.Centre,
            new Vector2(300, 60), new Vector2(150, -130));
        first.Wrap = second.Wrap = false;
        // The manager is created only after this card, so the buttons and the replay key look up
        // its Instance when used; capturing it here would capture null or the last match's
        // manager.
        Widgets.Pill(card, "Replay", "Replay", Theme.Blue, A.Bottom, new Vector2(330, 140), new Vector2(-180, 110),
            () => BasketBallWinLost.Instance?.Reload(), Icons.Replay);
        Widgets.Pill(card, "ResultHome", "Home", Theme.Orange, A.Bottom, new Vector2(330, 140), new Vector2(180, 110),
            () => BasketBallWinLost.Instance?.Go_home(), Icons.Home);
        ReplayKey.Add(result.GameObject, () => BasketBallWinLost.Instance?.Reload());
        _ = app;
        return (result.GameObject, result.Headline, my, ai);
    }
}

using Tavelo.Games.Snake;
using Tavelo.Tests.Snake;
using Tavelo.Tests.AirHockey;
using System.Numerics;
using CheckerColor = Tavelo.Games.Checkers.CheckerColor;
using Tavelo.Games.BoardSoccer;
using Tavelo.Platform.Core;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.Overlays;
using Tavelo.Platform.Input;
using Tavelo.Platform.UI;
using Tavelo.Shell;
using Tavelo.Shell.Match;
using Tavelo.Shell.Record;
using Tavelo.Tests.BasketBall;
using SoccerLab = Tavelo.Tests.BoardSoccer.BoardLab;
using Tavelo.Tests.Checkers;
using Tavelo.Tests.Knife;
using Tavelo.Tests.MiniGolf;
using Tavelo.Tests.Pool;
using Tavelo.Tests.TicTacToe;

namespace Tavelo.Tests.Shell;

/// <summary>Every converted game's match end adds one entry to the record; a match left or replayed before its end adds none.</summary>
public class RecordMatchTests
{
    /// <summary>
    /// A game opened in a mode, played to its end, with the button its result panel replays by; <paramref name="Home"/>,
    /// for a game whose Escape pauses, is the button that leaves from its pause panel.
    /// </summary>
    sealed record Play(GameName Game, Pairing Pairing, Func<(GameFixture Game, IDisposable Owner)> Open, Action<IDisposable> ToEnd, string Replay,
        string? Home = null);

    // A new converted game adds one row here.
    static readonly Dictionary<string, Play> plays = new()
    {
        ["TicTacToe"] = new(GameName.TicTacToe, Pairing.Players, () =>
        {
            var m = new TicTacToeMatch(GameMode.Player_VS_Player);
            return (m.G, m);
        }, o => ((TicTacToeMatch)o).Play(0, 3, 1, 4, 2), "Next"),
        ["Knife"] = new(GameName.Knife, Pairing.Players, () =>
        {
            var d = new KnifeDuel(holdSpeed: 140);
            return (d.Game, d);
        }, o =>
        {
            for (int i = 0; i < 6; i++) ((KnifeDuel)o).ThrowAndStick(first: true);
        }, "RestartBtn"),
        ["BasketBall"] = new(GameName.BasketBall, Pairing.ComputerEasy, () =>
        {
            var c = new BasketCourt(GameMode.Player_VS_Computer);
            return (c.Game, c);
        }, o =>
        {
            var court = (BasketCourt)o;
            for (int i = 0; i < 160 && court.Manager.WinShows == 0; i++)
            {
                if (court.Manager.currentplayer == Player.ME && Tavelo.Games.BasketBall.BasketBall_swipe.Current is { IsWaiting: true }) court.Swipe(0);
                court.Run(0.5f);
            }
        }, "Replay"),
        ["Checkers"] = new(GameName.Checkers, Pairing.Players, () =>
        {
            var t = new CheckersTable(GameMode.Player_VS_Player);
            return (t.Game, t);
        }, o =>
        {
            var t = (CheckersTable)o;
            t.WaitForDeal();
            t.Position(CheckerColor.White, [".", ".", ".", ".", "...b", "..w", ".", "w"]);
            t.Step();
            t.Move(2, 5, 4, 3);
            t.RunFor(t.Ui.WinPanelDelay + 0.05f);
        }, "Replay"),
        ["Pool"] = new(GameName.Pool, Pairing.ComputerEasy, () =>
        {
            var lab = new PoolLab();
            return (lab.G, lab);
        }, o =>
        {
            // The first player's group already down; a soft shot at the side cushion, and the black drops while it rolls.
            var lab = (PoolLab)o;
            for (int n = 1; n <= 7; n++) lab.Pocket(n);
            lab.Shoot(new Vector3(1, 0, 0), 0.8f);
            lab.G.Host.Step();
            lab.Pocket(8);
            // The rack, opened up by the group gone, rolls for about 3.5 s before the shot is judged.
            Assert.True(lab.G.Host.RunUntil(() => lab.Manager.IsOver, 5f), "the black decided nothing");
        }, "Replay", Home: "Btn-Home"),
        ["AirHockey"] = new(GameName.AirHockey, Pairing.Players, () =>
        {
            var t = new AirHockeyTable(GameMode.Player_VS_Player);
            return (t.Game, t);
        }, o =>
        {
            var t = (AirHockeyTable)o;
            for (int i = 0; i < 3; i++) t.Goal(topGoal: true);
        }, "Restart"),
        ["Snake"] = new(GameName.Snake, Pairing.Players, () =>
        {
            var d = new SnakeDuel(GameMode.Player_VS_Player);
            d.RunFor(6.5f);
            d.Freeze();
            d.Step();
            return (d.Game, d);
        }, o =>
        {
            // Blue one round from the match, then its head laid on orange's trail: orange loses the round and the match.
            var d = (SnakeDuel)o;
            d.App.Settings.SetInt(SnakeGameCanvasInstance.FirstPlayerKey, 2);
            d.Place(d.Blue, d.Orange.Trils[^1].LocalPosition);
            d.Step();
        }, "Replay"),
        ["BoardSoccer"] = new(GameName.BoardSoccer, Pairing.Players, () =>
        {
            var lab = new SoccerLab(GameMode.Player_VS_Player);
            return (lab.G, lab);
        }, o =>
        {
            // Every disc of the second side set just past its end, so each tips off the board.
            var lab = (SoccerLab)o;
            foreach (var disc in lab.Manager.AllOpponentObj.ToList())
            {
                var at = disc.Transform.Position;
                lab.PushOff(disc.Name, new Vector3(at.X, at.Y, BoardSoccerBoard.HalfLength + 0.1f));
            }
            Assert.True(lab.G.Host.RunUntil(() => lab.G.IsShown("GameFinishPlane"), 3f), "no finish panel");
        }, "Replay", Home: "Btn-Home"),
        ["MiniGolf"] = new(GameName.MiniGolf, Pairing.Players, () =>
        {
            var t = new MiniGolfTable(GameMode.Player_VS_Player, boards: 1);
            return (t.Game, t);
        }, o =>
        {
            // One board, holed in one from each end: a draw (a putt that goes nowhere would take its 5 s clock).
            var t = (MiniGolfTable)o;
            var blue = t.NextBall();
            t.Putt(t.Layout.GoodDrag);
            t.PlayOut(blue);
            var orange = t.NextBall(blue);
            t.Putt(-t.Layout.GoodDrag);
            t.PlayOut(orange);
            Assert.Equal("Draw!", t.Label("WinText"));
            Assert.True(t.Game.Host.RunUntil(() => t.PanelShown, 3f), "no result panel");
        }, "Restart"),
    };

    public static TheoryData<string> Games() => [.. plays.Keys];

    static int Entries(App app) => RecordBook.Of(app).Record.Last.Count;

    [Theory]
    [MemberData(nameof(Games))]
    public void A_match_end_adds_one_entry_and_a_replay_or_a_match_left_adds_none(string name)
    {
        var play = plays[name];
        var (game, owner) = play.Open();
        using var _ = owner;
        var app = game.App;
        Assert.Equal(0, Entries(app));

        play.ToEnd(owner);
        game.Host.RunFor(1.5f);
        var book = RecordBook.Of(app);
        var entry = Assert.Single(book.Record.Last);
        Assert.Equal((play.Game, play.Pairing), (entry.Game, entry.Pairing));
        var tally = book.Record.TotalOf(play.Game, play.Pairing);
        Assert.Equal(1, tally.Played);
        // What is on disk is what was counted.
        var onDisk = MatchRecord.Read(File.ReadAllBytes(book.FilePath!), out var problem);
        Assert.True(onDisk is not null, problem);
        Assert.Equal(1, onDisk.TotalOf(play.Game, play.Pairing).Played);
        // Every game's kit card shows the pairing's total under it.
        var card = app.FindFirstOfType<ResultCard>();
        Assert.True(card is { IsShown: true }, "no result card");
        Assert.True(game.IsShown("RecordStrip"), "no record strip under the card");
        Assert.Equal(RecordText.ResultLine(book.Record, play.Pairing, tally), card.RecordLine.Text);
        StripKeepsClear(app, card!);

        // Replay pressed twice, then the new match left before its end by Escape: still one entry.
        Assert.True(game.Host.Tap(play.Replay), $"no {play.Replay} on the result panel");
        game.Host.Step();
        game.Host.Tap(play.Replay);
        game.Host.RunFor(2f);
        Assert.Equal(1, Entries(app));
        game.Host.Key(Key.Escape);
        game.Host.RunFor(1f);
        if (play.Home is { } home)
        {
            // Escape paused the match (pool, board soccer): it is left from the pause panel.
            Assert.True(game.Host.Tap(home), $"no {home} on the pause panel");
            game.Host.RunFor(1f);
        }
        else if (app.Scenes.ActiveNumber != SceneTable.Home)
        {
            // A game whose Escape asks first (checkers) is left through its own way home.
            game.Host.Key(Key.Escape);
            game.Host.RunFor(1f);
        }
        Assert.Equal(SceneTable.Home, app.Scenes.ActiveNumber);
        Assert.Equal(1, Entries(app));
        Assert.Equal(1, RecordBook.Of(app).Record.TotalOf(play.Game, play.Pairing).Played);
    }

    /// <summary>The strip is on screen, under the card and clear of what the game put on it (counts hanging below, buttons) and of every reachable control.</summary>
    static void StripKeepsClear(App app, ResultCard card)
    {
        app.Ui.Layout();
        var canvas = app.Ui.Canvases.First(c => Within(card.Card, c.Transform));
        PixelRect Of(GameObject go) => ControlBounds.PixelRectOf(go.GetComponent<UiRect>()!, canvas);
        var strip = Of(card.RecordStrip);
        var screen = app.Screen.SafeArea;
        Assert.True(strip.X >= screen.X - 0.5f && strip.Y >= screen.Y - 0.5f && strip.X + strip.Width <= screen.X + screen.Width + 0.5f
            && strip.Y + strip.Height <= screen.Y + screen.Height + 0.5f, $"record strip {strip} off the screen {screen}");
        var crowding = new List<string>();
        foreach (var go in Shown(card.Card))
            if (go.GetComponent<UiRect>() is not null && ControlBounds.Overlap(strip, Of(go))) crowding.Add(go.Name);
        var controls = new List<(GameObject Control, PixelRect Rect)>();
        ControlBounds.Collect(app, controls);
        foreach (var (control, rect) in controls)
            if (ControlBounds.Overlap(strip, rect)) crowding.Add(control.Name);
        Assert.True(crowding.Count == 0, $"record strip {strip} overlaps {string.Join(", ", crowding)}");
    }

    static bool Within(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    static IEnumerable<GameObject> Shown(Transform t)
    {
        if (!t.GameObject.ActiveSelf) yield break;
        yield return t.GameObject;
        for (int i = 0; i < t.ChildCount; i++)
            foreach (var go in Shown(t.GetChild(i))) yield return go;
    }

    [Fact]
    public void Two_matches_in_a_row_count_up_the_total_and_the_run()
    {
        using var m = new TicTacToeMatch(GameMode.Player_VS_Player);
        m.Play(0, 3, 1, 4, 2);
        m.G.Host.RunFor(2f);
        m.G.Tap("Next");
        Assert.True(m.G.Host.RunUntil(() => m.CanTap(4), 3f));
        m.Play(0, 3, 1, 4, 2);
        Assert.True(m.G.Host.RunUntil(() => m.Shown("WinPopUp"), 3f));
        m.G.Host.RunFor(1f);
        var tally = RecordBook.Of(m.G.App).Record.TotalOf(GameName.TicTacToe, Pairing.Players);
        Assert.Equal((2, 0, 0, 2), (tally.FirstWins, tally.SecondWins, tally.Draws, tally.Streak));
        Assert.Equal("Player 1 leads 2 – 0 · 2 wins in a row", m.G.Find("RecordLine").GetComponent<Label>()!.Text);
    }
}

/*
 * Drives the board-soccer scene in the headless host through BoardLab and reads back the manager's
 * lists, the labels and the stored settings. Discs leave the board by being placed just past an
 * edge with PushOff or by being struck, and the host then runs until the game has removed them.
 * The score, the turn and the paused flag are static, so they are read through their classes and
 * not through the lab. Keys and taps are followed by host steps, because the scene reacts to them
 * in a frame.
 */
using System.Numerics;
using Tavelo.Games.BoardSoccer;
using Tavelo.Platform.Input;
using Tavelo.Platform.Physics3D;
using Tavelo.Shell;

namespace Tavelo.Tests.BoardSoccer;

/// <summary>Discs leaving the board, the points for them, the feel of a flick, and the keys that start again.</summary>
public class EdgeTests
{
    [Theory]
    // the disc pushed off, whose turn it is, the points after it
    [InlineData("OpponentBall-3", true, 10)]
    [InlineData("OpponentBall-3", false, 0)]
    [InlineData("PlayerBall-3", true, 0)]
    public void A_disc_past_the_edge_falls_off_and_scores_only_for_the_second_side_on_the_first_players_turn(string disc, bool playersTurn, int points)
    {
        using var lab = new BoardLab();
        // The disc flies opposite to the drag, and the release passes the turn, so the push below
        // happens on the second side's turn.
        if (!playersTurn) lab.Flick("PlayerBall-8", new Vector3(0, 0, -1), 1f);
        var m = lab.Manager;
        bool mine = disc.StartsWith("Player", StringComparison.Ordinal);
        var at = lab.Disc(disc).Transform.Position;
        // Just past the side edge, at rest: it tips off and falls into the catch below.
        lab.PushOff(disc, new Vector3(-BoardSoccerBoard.HalfWidth - 0.1f, at.Y, at.Z));
        Assert.True(lab.G.Host.RunUntil(() => lab.App.Find(disc) is null, 1f));
        // A side starts with eight discs, so one removal leaves seven in the list of the side that
        // lost it.
        Assert.Equal(7, mine ? m.AllPlayerObj.Count : m.AllOpponentObj.Count);
        Assert.Equal(points, BS_GlobalGameManager.score);
        // The labels are read one frame later than the lists and the static score.
        lab.G.Host.Step();
        Assert.Equal("7", lab.Text(mine ? "PlayerBallText" : "OpponentBallText"));
        Assert.Equal(points.ToString(System.Globalization.CultureInfo.InvariantCulture), lab.Text("uiScore"));
        Assert.Equal(points > 0, lab.G.IsShown("ScoreManager"));
        Assert.NotNull(lab.App.Find("DiscEffect(Clone)"));
    }

    [Fact]
    public void Points_grow_with_each_disc_off_until_the_computer_flicks_again()
    {
        using var lab = new BoardLab();
        var popups = new List<string>();
        // The expected values are running totals: the first disc adds 10 and the second adds 20,
        // which makes 30.
        foreach (var (disc, expected) in new[] { ("OpponentBall-1", 10), ("OpponentBall-8", 30) })
        {
            var at = lab.Disc(disc).Transform.Position;
            lab.PushOff(disc, new Vector3(at.X, at.Y, BoardSoccerBoard.HalfLength + 0.1f));
            Assert.True(lab.G.Host.RunUntil(() => lab.App.Find(disc) is null, 1f));
            Assert.Equal(expected, BS_GlobalGameManager.score);
            popups.Add(lab.App.FindFirstOfType<BS_ScoreManager>()!.myText);
            // Long enough for the popup to go, so the second pass finds its own popup and the
            // check after the loop finds none.
            lab.G.Host.RunFor(1.1f);
        }
        Assert.Equal(["10", "20"], popups);
        Assert.Null(lab.App.FindFirstOfType<BS_ScoreManager>());
        // Hands the turn to the computer, which flicks about a second later; that flick is what
        // sets scoreQueue back to 0.
        lab.Flick("PlayerBall-4", new Vector3(0, 0, -1), 1f);
        lab.G.Host.RunFor(1.2f);
        Assert.Equal(0, BS_OpponentAI.scoreQueue);
    }

    [Fact]
    public void The_strongest_flick_knocks_the_disc_it_meets_off_the_far_edge_without_passing_through_it()
    {
        // In two-player mode no computer answers the flick, so the movement on the board comes
        // from this one strike.
        using var lab = new BoardLab(GameMode.Player_VS_Player);
        var m = lab.Manager;
        var striker = lab.Disc("PlayerBall-4").GetComponent<Rigidbody>()!;
        Assert.True(lab.Flick("PlayerBall-4", new Vector3(0, 0, -1), 5f));
        lab.G.Host.Step(2);
        // The drag went towards minus Z, so the speed must be positive on Z.
        Assert.InRange(striker.Velocity.Z, 40, 50);
        float maxZ = float.MinValue;
        // The striker may fall off too. A step can destroy it, so it is tested again before its
        // position is read.
        for (int i = 0; i < 120 && !striker.IsDestroyed; i++)
        {
            lab.G.Host.Step();
            if (!striker.IsDestroyed) maxZ = MathF.Max(maxZ, striker.Position.Z);
        }
        // The disc in line went off the far edge and was removed; no points, as the turn had passed.
        Assert.Null(lab.App.Find("OpponentBall-4"));
        Assert.Equal(7, m.AllOpponentObj.Count);
        Assert.Equal(0, BS_GlobalGameManager.score);
        // Either the striker left the board itself, or it never got further than one disc diameter
        // beyond z 7.8; a larger value would mean it went on through the disc it met.
        Assert.True(striker.IsDestroyed || maxZ < 7.8f + 2 * BoardSoccerBoard.DiscRadius, $"the striker reached z {maxZ}");
        // Everything has come to rest within two seconds and nothing is left off the board.
        lab.G.Host.RunFor(2f);
        foreach (var d in m.AllPlayerObj.Concat(m.AllOpponentObj))
        {
            Assert.True(BoardSoccerBoard.OnBoard(d.Transform.Position), $"{d.Name} at {d.Transform.Position}");
            Assert.True(d.GetComponent<Rigidbody>()!.Velocity.Length() < 0.5f, $"{d.Name} still moving");
        }
    }

    [Theory]
    [InlineData("R", false)]
    [InlineData("T", true)]
    [InlineData("Replay", true)]
    [InlineData("Btn-Reset", true)]
    public void Starting_again_clears_the_progress_keys_only_where_it_should(string how, bool clears)
    {
        using var lab = new BoardLab();
        var store = lab.App.Settings;
        // The first three values must survive both kinds of restart. Only lastStatus tells them
        // apart, and "setLost" also changes the next layout, so the difference shows in the disc
        // count as well.
        store.SetInt("sound", 1);
        store.SetInt("music", 1);
        store.SetInt("ticTacToeWins", 5);
        store.SetString("lastStatus", "setLost");
        int loads = lab.App.Scenes.LoadCount;
        switch (how)
        {
            case "R": lab.G.Host.Key(Key.R); break;
            case "T": lab.G.Host.Key(Key.T); break;
            case "Replay":
                // An empty second side decides the match; the 30 frames bring up the result card,
                // whose Replay button is then tapped.
                lab.Manager.AllOpponentObj.Clear();
                lab.G.Host.Step(30);
                lab.G.Tap("Replay");
                break;
            default:
                // Btn-Reset belongs to the pause panel, so the game has to be paused before the
                // tap.
                lab.G.Host.Key(Key.Escape);
                lab.G.Host.Step();
                Assert.True(BS_PauseManager.isPaused);
                lab.G.Tap("Btn-Reset");
                break;
        }
        lab.G.Host.Step(3);
        Assert.Equal(loads + 1, lab.App.Scenes.LoadCount);
        Assert.Equal(BoardSoccerEntry.SceneNumber, lab.App.Scenes.ActiveNumber);
        Assert.Equal((1, 1, 5), (store.GetInt("sound"), store.GetInt("music"), store.GetInt("ticTacToeWins")));
        Assert.Equal(!clears, store.HasKey("lastStatus"));
        // Holds after both kinds of restart, even where the progress keys were cleared.
        Assert.Equal(1, store.GetInt("wasPlaying"));
        // Without a status the layout is the first one again; a kept "setLost" takes a disc from the second side.
        Assert.Equal(clears ? 8 : 7, lab.Manager.AllOpponentObj.Count);
        Assert.False(BS_PauseManager.isPaused);
        // Btn-Reset was tapped with time stopped, so a time scale carried into the new scene would
        // leave it frozen.
        Assert.Equal(1, lab.App.Time.TimeScale);
    }

    [Fact]
    public void Escape_pauses_the_board_and_home_leaves_it()
    {
        using var lab = new BoardLab();
        lab.G.Host.Key(Key.Escape);
        lab.G.Host.Step();
        Assert.Equal(0, lab.App.Time.TimeScale);
        Assert.True(lab.G.IsShown("PausePlane"));
        // It is the first player's turn, so the pause alone makes this release return false.
        Assert.False(lab.Flick("PlayerBall-2", new Vector3(0, 0, -1), 2f));
        lab.G.Host.Key(Key.Escape);
        lab.G.Host.Step();
        Assert.False(lab.G.IsShown("PausePlane"));
        // BoardLab emptied the log when it was built, so these are the lines of one pause and one
        // resume. They are read before the next Escape, which pauses again.
        Assert.Equal(["Game is Paused...", "Resume"], lab.Lines());
        lab.G.Host.Key(Key.Escape);
        lab.G.Host.Step();
        lab.G.Tap("Btn-Home");
        lab.G.Host.Step(3);
        Assert.Equal(SceneTable.Home, lab.App.Scenes.ActiveNumber);
        // Home was tapped while paused, so leaving the board has to start time again for the next
        // scene.
        Assert.Equal(1, lab.App.Time.TimeScale);
    }
}

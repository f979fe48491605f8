/*
 * Plays mini golf matches on a MiniGolfTable and checks what the controller, score keeper, cup and
 * result panel hold after each step. The tests share a rhythm: wait for a ball with NextBall, send
 * it off with Putt or Dud, then see the putt through with PlayOut. Handing the finished ball to
 * NextBall asks for the one that follows it. Blue is Player1 and putts first; orange is Player2
 * and putts the same board from the other end before the match moves on. Most tests use two human
 * players, so that the test itself makes both sides' putts.
 */
using System.Numerics;
using Tavelo.Games.MiniGolf;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Physics2D;
using Tavelo.Platform.UI;
using Tavelo.Shell;

namespace Tavelo.Tests.MiniGolf;

/// <summary>The match: scores, turns and the board turned round, results, restart, and the cup deciding once.</summary>
public class MatchFlowTests
{
    [Theory]
    // Score before, value given → score after: 99 adds one, anything else is the new score.
    [InlineData(0, 99, 1)]
    [InlineData(3, 99, 4)]
    [InlineData(3, 0, 0)]
    [InlineData(3, 7, 7)]
    [InlineData(3, 98, 98)]
    [InlineData(3, 100, 100)]
    public void The_score_keeper_adds_one_for_99_and_sets_any_other_value(int before, int value, int after)
    {
        using var t = new MiniGolfTable();
        var score = t.Score;
        // The starting score goes in through the setter under test, so a row's first number must
        // not be 99: that would add one to the score instead of setting it.
        score.SetScoreP1(before);
        score.SetScoreP2(before);
        score.SetScoreP1(value);
        score.SetScoreP2(value);
        Assert.Equal((after, after), (score.P1Score, score.P2Score));
        string shown = after.ToString();
        // Each side's score is shown in two places, a label found by name and the score keeper's
        // own text, and all four must follow the change.
        Assert.Equal([shown, shown, shown, shown], new[] { t.Label("Player1Score"), t.Label("Player2Score"), score.FirstPlayerScore!.Text, score.SecondPlayerScore!.Text });
    }

    [Fact]
    public void After_the_blue_putt_the_board_is_turned_round_for_orange_then_the_next_board_follows()
    {
        using var t = new MiniGolfTable(GameMode.Player_VS_Player);
        var c = t.Controller;
        var first = t.NextBall();
        var board = c.LevelBoards[0];
        var picture = c.CurrentBoard!.GetComponent<SpriteRenderer>()!;
        Assert.Equal((0, SelectPlayer.Player1, "Player1"), (c.BoardNumber, c.CurrentPlayer, first.Name));
        Assert.Same(board.Boards[0], picture.Picture);
        Assert.Equal(new Vector3(board.Layout.Tee, 0), c.PlayerPos!.Transform.Position);
        Assert.True(t.Game.IsShown("BlueTurn"));

        // A dud hands the turn on without scoring, so only the change of side is seen here.
        t.Dud();
        t.PlayOut(first);
        var second = t.NextBall(first);
        Assert.Equal((0, SelectPlayer.Player2, "Player2"), (c.BoardNumber, c.CurrentPlayer, second.Name));
        Assert.Same(board.Boards[1], picture.Picture);
        // The two ends have changed places: orange starts where blue's hole was, and the target
        // now lies at the other end.
        Assert.Equal(c.UpperPosition, c.PlayerPos!.Transform.Position);
        Assert.Equal(c.DownPosition, c.OpponentPos!.Transform.Position);
        Assert.Equal(new Vector2(board.Layout.Hole.X, board.Layout.Hole.Y), t.BallAt);
        Assert.True(t.Game.IsShown("OrangeTurn"));
        Assert.False(t.Game.IsShown("BlueTurn"));

        t.Dud();
        t.PlayOut(second);
        var third = t.NextBall(second);
        // The board number counts from 0 and moves on only after both putts (0, 0, then 1), while
        // the board object's name counts from 1, hence "Board2" for number 1.
        Assert.Equal((1, SelectPlayer.Player1, "Player1", "Board2"), (c.BoardNumber, c.CurrentPlayer, third.Name, c.CurrentBoard!.Name));
        Assert.Same(c.LevelBoards[1].Boards[0], c.CurrentBoard.GetComponent<SpriteRenderer>()!.Picture);
        // First and third balls are both named Player1, so a count of one shows that the earlier
        // balls have left the scene.
        Assert.Equal(1, t.App.Objects.Count(o => o.Name == "Player1" || o.Name == "Player2"));
        // Even were two balls about at once, they would pass through each other.
        Assert.Equal(MiniGolfScene.BallLayer, third.GameObject.Layer);
        Assert.True(t.App.Physics2D.GetIgnoreLayerCollision(MiniGolfScene.BallLayer, MiniGolfScene.BallLayer));
    }

    [Theory]
    // A one-board match: does each side hole its putt → the result text and its colour (0 blue, 1 orange, 2 draw).
    [InlineData(false, false, "Draw!", 2)]
    [InlineData(true, true, "Draw!", 2)]
    [InlineData(true, false, "Blue Win!", 0)]
    [InlineData(false, true, "Orange Win!", 1)]
    public void A_one_board_match_is_two_putts_then_the_result(bool blueHoles, bool orangeHoles, string text, int colour)
    {
        using var t = new MiniGolfTable(GameMode.Player_VS_Player, boards: 1);
        var layout = t.Controller.LevelBoards[0].Layout;
        var first = t.NextBall();
        if (blueHoles) t.Putt(layout.GoodDrag); else t.Dud();
        t.PlayOut(first);
        var second = t.NextBall(first);
        // Orange putts from the opposite end of a symmetrical board, so its good drag is blue's
        // with both signs changed: (1, -3) would become (-1, 3).
        if (orangeHoles) t.Putt(-layout.GoodDrag); else t.Dud();
        t.PlayOut(second);
        Assert.True(t.Game.Host.RunUntil(() => t.PanelShown, 3), "no result panel");
        Assert.Equal((blueHoles ? 1 : 0, orangeHoles ? 1 : 0), (t.Score.P1Score, t.Score.P2Score));
        Assert.Equal(text, t.Label("WinText"));
        var win = t.Controller.WinPanelObject!;
        Assert.Equal(win.PlayerColors[colour], t.Game.Find("WinText").GetComponent<Label>()!.Color);
        Assert.Equal(1, t.Controller.counter);
        // No third ball follows on a one-board match, and the counter must still read 1 three
        // seconds later, so a result given twice would fail here.
        Assert.Null(t.Ball);
        t.RunFor(3);
        Assert.Equal(1, t.Controller.counter);
    }

    [Fact]
    public void Restart_destroys_the_last_board_and_zeroes_the_scores_before_the_first_new_board()
    {
        using var t = new MiniGolfTable(GameMode.Player_VS_Player, boards: 1);
        var layout = t.Controller.LevelBoards[0].Layout;
        var first = t.NextBall();
        // Blue has to score here, or the check that restart zeroes the scores would pass with
        // nothing to clear.
        t.Putt(layout.GoodDrag);
        t.PlayOut(first);
        var second = t.NextBall(first);
        t.Dud();
        t.PlayOut(second);
        Assert.True(t.Game.Host.RunUntil(() => t.PanelShown, 3));
        // Kept before the restart, because the check afterwards is on this very board and not on
        // whichever one the controller then holds.
        var oldBoard = t.Controller.CurrentBoard!;
        Assert.Equal(1, t.Score.P1Score);

        t.RunFor(0.5f);
        t.Game.Tap("Restart");
        Assert.True(oldBoard.IsDestroyed);
        Assert.False(t.PanelShown);
        // Checked straight after the tap, while the number is still -1: the first new board brings
        // it to 0, as the last assertion shows.
        Assert.Equal((0, 0, -1), (t.Score.P1Score, t.Score.P2Score, t.Controller.BoardNumber));
        Assert.Equal("0", t.Label("Player1Score"));
        Assert.Equal(0, t.Controller.BoardParent!.Transform.ChildCount);
        var again = t.NextBall();
        Assert.Equal((0, "Player1"), (t.Controller.BoardNumber, again.Name));
    }

    [Fact]
    public void The_cup_scores_once_and_a_ball_whose_time_ran_out_never_scores()
    {
        using var t = new MiniGolfTable(GameMode.Player_VS_Player);
        var first = t.NextBall();
        var cup = t.Controller.OpponentPos!.Transform.Position;
        t.Putt(t.Layout.GoodDrag);
        Assert.True(t.Game.Host.RunUntil(() => first.isCollide, 5), "the good putt did not drop");
        // It goes on touching the cup while it sinks: no second point, no second hand-on.
        t.RunFor(0.5f);
        Assert.Equal(1, t.Score.P1Score);
        var second = t.NextBall(first);
        Assert.Equal(1, t.App.Objects.Count(o => o.Name == "Player2" && !o.IsDestroyed));

        // Orange's ball runs out of time, then is put on the cup: nothing changes.
        t.Dud();
        // Sets the ball's time by hand so that it runs out within the second allowed below.
        second.EndTime = 1.001f;
        Assert.True(t.Game.Host.RunUntil(() => second.isDestroy, 1));
        var body = second.GetComponent<Rigidbody2D>()!;
        // The target's position is read again here because it changed ends for orange's putt; one
        // read during blue's turn would put the ball at the wrong end.
        body.Position = new Vector2(t.Controller.OpponentPos!.Transform.Position.X, t.Controller.OpponentPos.Transform.Position.Y);
        t.RunFor(1.5f);
        Assert.Equal((1, 0), (t.Score.P1Score, t.Score.P2Score));
        Assert.False(second.isCollide);
        // Running out of time still ends orange's turn, so the match has gone on to the second
        // board even though nobody scored.
        Assert.Equal(1, t.Controller.BoardNumber);
        _ = cup;
    }

    [Fact]
    public void Escape_and_the_home_button_go_home()
    {
        using (var t = new MiniGolfTable())
        {
            // This way out is taken with a ball ready on the board; the button below is tapped
            // without waiting for one, and leaving that early must log no errors.
            t.NextBall();
            t.Game.Host.Key(Platform.Input.Key.Escape);
            t.Step(3);
            Assert.Equal(SceneTable.Home, t.App.Scenes.ActiveNumber);
        }
        using (var t = new MiniGolfTable())
        {
            t.Game.Tap("Back");
            t.Step(3);
            Assert.Equal(SceneTable.Home, t.App.Scenes.ActiveNumber);
            Assert.Equal(0, t.App.Log.ErrorCount);
        }
    }
}

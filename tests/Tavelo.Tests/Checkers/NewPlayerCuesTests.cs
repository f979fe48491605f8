/*
 * Covers the cues around the rules by playing through CheckersTable: how the board turns under a
 * drag or an arrow key, which rings and marks show, what the turn line says, and when a new game
 * asks for confirmation. One helper repeats a drag at a given frame rate and returns its figures
 * for comparison. Other tests play a move or lay out a position, act by tap or key, and check
 * marks, texts or the model. A changed Core reference is the sign that a new game was dealt, an
 * unchanged one that the old game survived.
 */
using Tavelo.Games.Checkers;
using Tavelo.Platform.Input;
using static Tavelo.Tests.Checkers.RulesHarness;
using ShellMode = Tavelo.Shell.GameMode;

namespace Tavelo.Tests.Checkers;

/// <summary>What a new player sees besides the rules: the spin, the selection, the last move, the capture cue, the turn line and the question before a game is thrown away.</summary>
public class NewPlayerCuesTests
{
    /// <summary>A 100 px drag over a quarter second low on the screen: the turn it gave, what it coasted, and the rate left after half a second.</summary>
    static (float During, float Total, float RateLeft) Spin(int fps)
    {
        using var t = new CheckersTable();
        var host = t.Game.Host;
        // The frame length is set before the deal, so the drag and the coasting both run at the
        // chosen rate.
        host.FrameSeconds = 1f / fps;
        t.WaitForDeal();
        var rig = t.Rig.Target!;
        float start = rig.LocalEulerAngles.Z;
        var from = host.ToPixels(0.3f, 0.3f);
        host.Drag(from, from + new System.Numerics.Vector2(100, 0), 0.25f);
        float during = CheckersTable.Turned(start, rig.LocalEulerAngles.Z);
        t.RunFor(0.5f);
        // ValueToRotate is an amount per frame; multiplying by the frame rate gives degrees per
        // second, which can be compared between 30 and 60 fps.
        float rate = MathF.Abs(t.Rig.ValueToRotate) * fps;
        float settled = CheckersTable.Turned(start, rig.LocalEulerAngles.Z);
        t.RunFor(1f);
        // One more second may change the angle by no more than 0.05 degrees, so the settled figure
        // really is the end of the turn.
        Assert.Equal(settled, CheckersTable.Turned(start, rig.LocalEulerAngles.Z), 0.05f);
        return (during, settled, rate);
    }

    /// <summary>
    /// Runs the same drag at two frame rates. A spin that lost a fixed share per frame would coast
    /// for longer at 30 fps, so the totals must agree to within 6% of the finger's own turn.
    /// </summary>
    [Fact]
    public void A_drag_turns_the_board_about_as_far_as_the_finger_went_and_settles_within_half_a_second_at_30_and_60_fps()
    {
        var at60 = Spin(60);
        var at30 = Spin(30);
        // What the drag is worth in degrees: 100 px out of a width of 540, at
        // DragDegreesPerScreenWidth for the full width.
        float finger = 100 * CheckersScene.DragDegreesPerScreenWidth / 540f;
        foreach (var (fps, s) in new[] { (60, at60), (30, at30) })
        {
            Assert.InRange(s.During, finger * 0.9f, finger * 1.1f);
            // The flick coasts a little, never a second turn.
            Assert.InRange(s.Total, finger, finger * 1.4f);
            Assert.True(s.RateLeft < 0.5f, $"at {fps} fps the spin still turned {s.RateLeft}°/s after half a second");
        }
        Assert.Equal(at60.Total, at30.Total, finger * 0.06f);
    }

    /// <summary>
    /// Half a second of holding should give half of TurnPerSecond, with a tenth of that allowed
    /// either way. After release the board may drift on by at most a tenth of a second's turn and
    /// may not swing back.
    /// </summary>
    [Fact]
    public void Holding_an_arrow_turns_at_a_steady_rate_and_stops_soon_after_release()
    {
        using var t = new CheckersTable();
        t.WaitForDeal();
        var rig = t.Rig.Target!;
        float start = rig.LocalEulerAngles.Z;
        // The key is set down and up separately, since it has to stay held over many frames.
        t.Game.App.Input.SetKey(Key.Left, true);
        t.RunFor(0.5f);
        t.Game.App.Input.SetKey(Key.Left, false);
        float held = CheckersTable.Turned(start, rig.LocalEulerAngles.Z);
        Assert.InRange(held, CheckersKeys.TurnPerSecond * 0.45f, CheckersKeys.TurnPerSecond * 0.55f);
        t.RunFor(0.5f);
        float after = CheckersTable.Turned(start, rig.LocalEulerAngles.Z) - held;
        Assert.InRange(after, 0, CheckersKeys.TurnPerSecond * 0.1f);
    }

    [Fact]
    public void The_selected_checker_and_the_last_move_are_marked_until_the_next_move()
    {
        using var t = new CheckersTable();
        t.WaitForDeal();
        t.Tap("Checker42");
        Assert.Equal(42, t.Board.SelectedCheckerId);
        t.Step();
        Assert.True(t.Board.SelectionRing!.Enabled);
        // The ring is compared with the checker's own view, so it has to sit at that checker and
        // not merely be switched on.
        Assert.Equal(t.Board.ViewOf(42)!.Transform.LocalPosition.X, t.Board.SelectionRing.Transform.LocalPosition.X, 1e-3f);

        t.Tap("Square" + Id(3, 4));
        t.Step();
        Assert.Null(t.Board.SelectedCheckerId);
        Assert.False(t.Board.SelectionRing.Enabled);
        // The marks run from (2, 5) to (3, 4), which is square 42 to square 35.
        Assert.Equal((Id(2, 5), Id(3, 4)), t.Board.LastMove);
        Assert.True(t.Board.LastMoveFrom!.Enabled && t.Board.LastMoveTo!.Enabled);

        // The computer's reply takes the marks over.
        Assert.True(t.Game.Host.RunUntil(() => t.Core.CurrentMoveColor == CheckerColor.White, 3));
        t.Step();
        // The reply is the computer's choice, so the marks are checked against the model: a black
        // checker where they end, nothing where they start.
        var (from, to) = t.Board.LastMove;
        Assert.Equal(CheckerColor.Black, t.Core.GetSquare(to!.Value)!.Checker!.Color);
        Assert.False(t.Core.GetSquare(from!.Value)!.HasChecker);
        var toView = t.Board.SquareViewOf(to.Value)!.Transform.LocalPosition;
        Assert.Equal(toView.X, t.Board.LastMoveTo.Transform.LocalPosition.X, 1e-3f);
        Assert.Equal(toView.Z, t.Board.LastMoveTo.Transform.LocalPosition.Z, 1e-3f);
    }

    /// <summary>
    /// White jumps (1, 4) to reach (2, 3), then (3, 2) to reach (4, 1). Marks that restarted with
    /// the second jump would begin at (2, 3); they must begin at (0, 5). Black's man on (1, 0)
    /// keeps the game from ending.
    /// </summary>
    [Fact]
    public void A_capture_sequence_is_marked_from_where_it_began_to_where_it_ended()
    {
        using var t = new CheckersTable(ShellMode.Player_VS_Player);
        t.WaitForDeal();
        t.Position(CheckerColor.White, ".b", ".", "...b", ".", ".b", "w", ".", "......w");
        t.Move(0, 5, 2, 3);
        // The second jump needs just the target square, since the capturing checker is still the
        // chosen one.
        t.Tap("Square" + Id(4, 1));
        t.Step();
        Assert.Equal((Id(0, 5), Id(4, 1)), t.Board.LastMove);
    }

    /// <summary>
    /// White's man on (2, 5) can take (3, 4), so the one on (6, 7) may not move although the
    /// squares ahead of it are free.
    /// </summary>
    [Fact]
    public void Tapping_a_checker_that_may_not_move_while_a_capture_is_compulsory_points_at_the_ones_that_must()
    {
        using var t = new CheckersTable(ShellMode.Player_VS_Player);
        t.WaitForDeal();
        t.Position(CheckerColor.White, ".b", ".", ".", ".", "...b", "..w", ".", "......w");
        int capturer = t.Core.GetSquare(Id(2, 5))!.Checker!.Id, idle = t.Core.GetSquare(Id(6, 7))!.Checker!.Id;

        t.Tap("Checker" + idle);
        t.Step();
        Assert.Equal([capturer], t.Board.MustCaptureShown);
        Assert.True(t.Board.MustCaptureRings[0].Enabled);
        Assert.Empty(t.Marked());
        // The cue goes out by itself after its set time, with no further tap.
        t.RunFor(BoardController.MustCaptureSeconds);
        Assert.Empty(t.Board.MustCaptureShown);
        Assert.False(t.Board.MustCaptureRings[0].Enabled);

        // The checker that can capture gets its offer and no cue.
        t.Tap("Checker" + capturer);
        Assert.Empty(t.Board.MustCaptureShown);
        Assert.Equal([Id(4, 3)], t.Marked());
    }

    /// <summary>
    /// At the start the man on (1, 6) has its own side on (0, 5) and (2, 5) ahead of it, and no
    /// black man is in reach, so there is nothing to point at.
    /// </summary>
    [Fact]
    public void A_checker_with_nowhere_to_go_only_shakes_when_no_capture_is_due()
    {
        using var t = new CheckersTable();
        t.WaitForDeal();
        t.Tap("Checker" + t.Core.GetSquare(Id(1, 6))!.Checker!.Id);
        Assert.Empty(t.Board.MustCaptureShown);
    }

    /// <summary>
    /// The second side's wording must also carry over to the top-down view, which has a label of
    /// its own.
    /// </summary>
    [Theory]
    [InlineData(ShellMode.Player_VS_Computer, "Your Turn", "Computer Turn")]
    [InlineData(ShellMode.Player_VS_Player, "1st Player Turn", "2nd Player Turn")]
    public void The_perspective_view_names_whose_turn_it_is_in_the_sides_colours(ShellMode mode, string first, string second)
    {
        using var t = new CheckersTable(mode);
        t.WaitForDeal();
        Assert.True(t.Rig.IsPerspectiveCamera);
        Assert.Equal(first, t.Text("PerspectiveTurnText"));
        Assert.Equal(BoardController.WhiteTurnColor, t.Board.PerspectiveTurnText!.Color);
        t.Move(2, 5, 3, 4);
        Assert.Equal(second, t.Text("PerspectiveTurnText"));
        Assert.Equal(BoardController.BlackTurnColor, t.Board.PerspectiveTurnText.Color);
        t.Game.Host.Key(Key.C);
        Assert.False(t.IsShown("PerspectiveTurn"));
        Assert.Equal(second, t.Text("TurnText"));
    }

    /// <summary>
    /// Answers the question first with no and then with yes in the same game, so a refused choice
    /// must leave nothing behind that spoils the next one.
    /// </summary>
    [Fact]
    public void A_colour_choice_during_a_game_asks_first_and_no_keeps_the_game()
    {
        using var t = new CheckersTable();
        t.WaitForDeal();
        t.Move(2, 5, 3, 4);
        var game = t.Core;
        t.Tap("Black");
        Assert.True(t.IsShown("ConfirmPanel"));
        Assert.Equal(NewGameConfirm.Question, t.Text("Question"));
        // A colour change takes about half a second, so a full second shows that none is running
        // behind the open question.
        t.RunFor(1);
        Assert.Same(game, t.Core);

        t.RunFor(0.1f);
        t.Tap("No");
        Assert.False(t.IsShown("ConfirmPanel"));
        // The toggle has to be cleared as well, or it would show a colour that was not taken.
        Assert.Null(t.Board.ToggleGroup!.ActiveToggle);
        t.RunFor(1);
        Assert.Same(game, t.Core);
        Assert.Equal(UserColor.White, t.Controller.CurrentUserColor);

        t.Tap("Black");
        t.RunFor(0.1f);
        t.Tap("Yes");
        t.RunFor(0.6f);
        Assert.NotSame(game, t.Core);
        Assert.Equal(UserColor.Black, t.Controller.CurrentUserColor);
        Assert.False(t.IsShown("ConfirmPanel"));
    }

    /// <summary>
    /// Escape goes home when no question is open, so the test also checks that the scene stays: the
    /// open question takes the key first.
    /// </summary>
    [Fact]
    public void New_game_and_R_ask_during_a_game_and_Escape_answers_no()
    {
        using var t = new CheckersTable();
        t.WaitForDeal();
        // Nothing to lose yet: no question.
        var fresh = t.Core;
        t.Tap("Replay");
        Assert.NotSame(fresh, t.Core);
        t.WaitForDeal();

        t.Move(2, 5, 3, 4);
        var game = t.Core;
        t.Game.Host.Key(Key.R);
        Assert.True(t.IsShown("ConfirmPanel"));
        t.Game.Host.Key(Key.Escape);
        Assert.False(t.IsShown("ConfirmPanel"));
        Assert.Equal(CheckersEntry.SceneNumber, t.Game.App.Scenes.ActiveNumber);
        Assert.Same(game, t.Core);
        t.Tap("Replay");
        t.RunFor(0.1f);
        t.Tap("Yes");
        Assert.NotSame(game, t.Core);
    }

    /// <summary>
    /// The keys are tried before the panel opens and again under it, because a decided game has to
    /// be locked from the deciding move on.
    /// </summary>
    [Fact]
    public void C_and_R_do_nothing_under_the_result_panel()
    {
        using var t = new CheckersTable(ShellMode.Player_VS_Player);
        t.WaitForDeal();
        t.Position(CheckerColor.White, ".", ".", ".", ".", "...b", "..w", ".", "w");
        t.Move(2, 5, 4, 3);
        var decided = t.Core;
        t.Game.Host.Key(Key.R);
        t.Game.Host.Key(Key.C);
        t.RunFor(t.Ui.WinPanelDelay + 0.05f);
        Assert.True(t.IsShown("WinPanel"));
        t.Game.Host.Key(Key.R);
        t.Game.Host.Key(Key.C);
        Assert.Same(decided, t.Core);
        Assert.True(t.Rig.IsPerspectiveCamera);
        Assert.False(t.IsShown("ConfirmPanel"));
    }

    /// <summary>
    /// Counts game starts over two interrupted changes. A restart must replace what was pending, or
    /// a second deal would follow when the old wait ran out.
    /// </summary>
    [Fact]
    public void A_restart_during_the_random_draw_or_a_colour_change_deals_one_game()
    {
        using var t = new CheckersTable();
        t.WaitForDeal();
        int starts = 0;
        // Subscribed after the first deal, so the count covers just the games that follow.
        t.Controller.StartNewGameEvent += () => starts++;
        t.Move(2, 5, 3, 4);
        t.Tap("Random");
        t.RunFor(0.1f);
        t.Tap("Yes");
        t.RunFor(1);
        Assert.True(t.Board.IsRandomColorRunning);
        // Pressed during the draw, R deals at once without a question, and the block on input is
        // lifted with it.
        t.Game.Host.Key(Key.R);
        Assert.Equal(1, starts);
        Assert.False(t.Board.IsRandomColorRunning);
        Assert.False(t.Board.BlockRaycastImage!.Enabled);
        // Leaves six seconds in which a draw that had not really stopped could deal again.
        t.RunFor(6);
        Assert.Equal(1, starts);

        t.WaitForDeal();
        // No move has been made in this game, so the colour change begins without a question, and
        // R comes 0.2 s into its half second. The count rises by one and the chosen colour is
        // kept, so one deal covers both.
        t.Tap("Black");
        t.RunFor(0.2f);
        t.Game.Host.Key(Key.R);
        t.RunFor(1);
        Assert.Equal(2, starts);
        Assert.Equal(UserColor.Black, t.Controller.CurrentUserColor);
    }
}

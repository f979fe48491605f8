/*
 * Plays checkers through the headless host by tapping named objects and letting simulated time
 * run, then reads back the rules model, the board views, the texts, the log and the sounds. A test
 * builds a CheckersTable, waits for the deal because taps before its end are ignored, and may lay
 * out its own position, which is dealt again. Delays are checked from both sides, just short of
 * the moment and just past it. Reading sounds or log lines drains them, so one read marks where
 * the next begins. Squares are numbered x + 8 * y, and black's men start at low y.
 */
using System.Numerics;
using Tavelo.Games.Checkers;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Input;
using Tavelo.Platform.UI;
using static Tavelo.Tests.Checkers.RulesHarness;
using ShellMode = Tavelo.Shell.GameMode;

namespace Tavelo.Tests.Checkers;

/// <summary>The checkers scene through the headless host: mode, start and restart, taps, the computer's turn and the ends.</summary>
public class ControllerFlowTests
{
    /// <summary>
    /// Runs once per session mode. The expected mode also decides which picture the opponent's
    /// image must show, and the first turn and both counts of twelve must hold without waiting for
    /// the deal.
    /// </summary>
    [Theory]
    [InlineData(ShellMode.Player_VS_Computer, GameMode.PlayerVsAI)]
    [InlineData(ShellMode.Player_VS_Player, GameMode.PlayerVsPlayer)]
    public void The_session_mode_picks_the_opponent_and_a_game_starts_with_white_to_move(ShellMode session, GameMode expected)
    {
        using var t = new CheckersTable(session);
        Assert.Equal(expected, t.Controller.Mode);
        var picture = t.Controller.Ai_image!.Picture;
        Assert.Same(expected == GameMode.PlayerVsAI ? t.Controller.computer : t.Controller.orange_player, picture);
        Assert.True(t.Controller.IsGameStart);
        Assert.Equal(CheckerColor.White, t.Core.CurrentMoveColor);
        Assert.Equal("12", t.Text("Myscore"));
        Assert.Equal("12", t.Text("Enemyscore"));
    }

    /// <summary>
    /// Squares map to board units as x - 3.5 and 3.5 - y: square 0 is (0, 0) at (-3.5, 3.5), square
    /// 63 is (7, 7) at (3.5, -3.5), and checker 62 stands on (6, 7), so at (2.5, -3.5).
    /// </summary>
    [Fact]
    public void Squares_and_checkers_sit_where_the_placement_puts_them_after_the_deal()
    {
        using var t = new CheckersTable();
        t.WaitForDeal();
        // Poses are read a quarter second after the deal flag clears, so motion left over from the
        // last pair has time to stop.
        t.RunFor(0.25f);
        Assert.Equal(new Vector3(-3.5f, 0, 3.5f), t.Board.SquareViewOf(0)!.Transform.LocalPosition);
        Assert.Equal(new Vector3(3.5f, 0, -3.5f), t.Board.SquareViewOf(63)!.Transform.LocalPosition);
        var checker = t.Board.ViewOf(62)!.Transform;
        Assert.True(Vector3.Distance(new Vector3(2.5f, 0.28f, -3.5f), checker.LocalPosition) < 1e-4f, $"checker 62 at {checker.LocalPosition}");
        Assert.True(Vector3.Distance(BoardController.DealtScale, checker.LocalScale) < 1e-4f);
    }

    /// <summary>
    /// Follows one deal at three moments: two frames in, about a second in, and at its end.
    /// Checkers 1 and 62 belong on the outermost rows, so they must still be in their stacks late
    /// in the deal.
    /// </summary>
    [Fact]
    public void The_deal_sends_pairs_from_the_middle_outward_and_ignores_taps_until_it_ends()
    {
        using var t = new CheckersTable();
        // Stack positions are taken before the first frame, so a checker that later differs from
        // its entry has been dealt.
        var stacked = t.Board.Checkers.ToDictionary(v => v.Id, v => v.Transform.LocalPosition);
        t.Step(2);
        // Only the first pair has left its stack: black 23 and white 40.
        var moved = t.Board.Checkers.Where(v => v.Transform.LocalPosition != stacked[v.Id]).Select(v => v.Id).Order();
        Assert.Equal([23, 40], moved);
        t.RunFor(1.05f);
        Assert.Equal(stacked[1], t.Board.ViewOf(1)!.Transform.LocalPosition);
        Assert.Equal(stacked[62], t.Board.ViewOf(62)!.Transform.LocalPosition);

        // The same tap is tried before and after the deal. Here it marks nothing; later it marks
        // 33 and 35, which are (1, 4) and (3, 4), the two squares ahead of checker 42 on (2, 5).
        t.Tap("Checker42");
        Assert.Empty(t.Marked());
        Assert.True(t.Board.IsBoardPreparing);

        t.WaitForDeal();
        Assert.InRange(t.Game.App.Time.TimeExact, 1.15, 1.3);
        t.Tap("Checker42");
        Assert.Equal([33, 35], t.Marked());
    }

    /// <summary>
    /// Brackets the computer's pause: still black to move 0.9 s after the player's move, and back
    /// to white by 1.1 s.
    /// </summary>
    [Fact]
    public void After_the_players_move_the_computer_moves_one_pause_later()
    {
        using var t = new CheckersTable();
        t.WaitForDeal();
        t.Move(2, 5, 1, 4);
        Assert.Equal(CheckerColor.Black, t.Core.CurrentMoveColor);
        // Reading the sounds here empties the queue, so the count further down starts after the
        // player's own move.
        Assert.Contains("Move", t.Sounds());
        t.RunFor(0.9f);
        Assert.Equal(CheckerColor.Black, t.Core.CurrentMoveColor);
        t.RunFor(0.2f);
        Assert.Equal(CheckerColor.White, t.Core.CurrentMoveColor);
        // The step's own sound and the board's for the move.
        Assert.Equal(2, t.Sounds().Count(s => s == "Move"));
        // Black's men start on rows 0 to 2, so a single black checker on row 3 is the trace of a
        // single reply.
        Assert.Single(t.Core.Checkers, c => c.Color == CheckerColor.Black && c.Square.Position.Y == 3);
    }

    /// <summary>
    /// Restarts halfway through the computer's pause, then runs past the time the move was due and
    /// checks both the abandoned model and the new one.
    /// </summary>
    [Fact]
    public void A_restart_stops_the_computers_pending_move()
    {
        using var t = new CheckersTable();
        t.WaitForDeal();
        t.Move(2, 5, 1, 4);
        t.RunFor(0.5f);
        // The old model is kept because a pending move could land there instead of in the new
        // game.
        var oldCore = t.Core;
        t.Tap("Replay");
        t.RunFor(0.1f);
        // A move has been made, so the restart asks first and needs this answer.
        t.Tap("Yes");
        Assert.NotSame(oldCore, t.Core);
        Assert.Null(t.Controller.TurnRoutine);
        // The pause is about a second and half of it had gone, so 1.5 s more is enough for a
        // surviving routine to act.
        t.RunFor(1.5f);
        Assert.DoesNotContain(oldCore.Checkers, c => c.Color == CheckerColor.Black && c.Square.Position.Y == 3);
        Assert.Equal(CheckerColor.White, t.Core.CurrentMoveColor);
        // Row 3 is empty in a fresh setup, so a checker of either colour there would mean that
        // something moved.
        Assert.All(t.Core.Checkers, c => Assert.NotEqual(3, c.Square.Position.Y));
    }

    /// <summary>
    /// No move has been made, so the choice needs no confirmation. It takes effect between 0.35 s
    /// and 0.55 s after the tap, and input is blocked meanwhile.
    /// </summary>
    [Fact]
    public void Choosing_black_starts_a_new_game_half_a_second_later_with_the_computer_drawn_white_moving_first()
    {
        using var t = new CheckersTable();
        t.WaitForDeal();
        var first = t.Core;
        t.Tap("Black");
        Assert.True(t.Board.BlockRaycastImage!.Enabled);
        t.RunFor(0.35f);
        Assert.Same(first, t.Core);
        t.RunFor(0.2f);
        Assert.NotSame(first, t.Core);
        Assert.False(t.Board.BlockRaycastImage.Enabled);
        Assert.Equal(UserColor.Black, t.Controller.CurrentUserColor);
        // The model does not swap sides: the player keeps White and the computer Black. What
        // changes is the drawing and who starts, so Black to move here means that the computer,
        // drawn white, goes first.
        Assert.Equal(CheckerColor.Black, t.Core.CurrentMoveColor);
        Assert.Null(t.Board.ToggleGroup!.ActiveToggle);
        // The player's men (the model's white side) are drawn black, the computer's white, markers in the black colour.
        Assert.Equal(t.Board._blackCheckerMaterial!.Color, t.BodyOf(42).Material!.Color);
        Assert.Equal(t.Board._whiteCheckerMaterial!.Color, t.BodyOf(21).Material!.Color);
        Assert.Equal(t.Board._shadowBlackColor, t.Board._shadowCheckerMaterial!.Color);
        // The board is told directly to show a super checker, which tests the picture without
        // playing a man across the board.
        t.Board.SetSuperChecker(t.Core.GetChecker(42)!);
        Assert.Same(t.Board._whiteCheckerSprite, t.Board.ViewOf(42)!.SuperCheckerRenderer!.Material!.Picture);

        // The computer's pause starts once the deal has landed.
        t.WaitForDeal();
        t.RunFor(0.9f);
        Assert.Equal(CheckerColor.Black, t.Core.CurrentMoveColor);
        t.RunFor(0.2f);
        Assert.Equal(CheckerColor.White, t.Core.CurrentMoveColor);
    }

    /// <summary>A position, who moves, the move (black's in the second player's hands) and the panel's texts and log line.</summary>
    public static TheoryData<string[], CheckerColor, int[], string, string, string, string> Endings() => new()
    {
        { [".", ".", ".", ".", "...b", "..w", ".", "w"], CheckerColor.White, [2, 5, 4, 3], "You Win", "1", "0", "Here User Win" },
        { [".", ".", "...b", "....w", ".", ".", ".", "b"], CheckerColor.Black, [3, 2, 5, 4], "You Loss", "0", "1", "Here Boat Win" },
        { [".", ".", ".", "w.w", ".b", "w.w", ".", "......w"], CheckerColor.White, [6, 7, 5, 6], "You Win", "1", "0", "No move on boat" },
        { [".....b", ".", ".", ".", ".", "..b", ".b", "w"], CheckerColor.Black, [5, 0, 4, 1], "You Loss", "0", "1", "Here Boat Win" },
    };

    /// <summary>
    /// Both sides are moved by taps, which needs the two-player mode. In the first case white goes
    /// from (2, 5) over (3, 4) to (4, 3) and black has nothing left. In the last, white's man on
    /// (0, 7) is shut in by black on (1, 6) with (2, 5) filled behind it, so black's quiet move
    /// from (5, 0) to (4, 1) leaves white without a move.
    /// </summary>
    [Theory]
    [MemberData(nameof(Endings))]
    public void Each_ending_shows_its_texts_logs_its_line_and_asks_for_an_ad(string[] rows, CheckerColor toMove, int[] move,
        string header, string first, string second, string logLine)
    {
        using var t = new CheckersTable(ShellMode.Player_VS_Player);
        t.WaitForDeal();
        t.Position(toMove, rows);
        t.Step();
        // The counter sits on a shared instance, so the test checks its growth rather than its
        // value.
        int adsBefore = Tavelo.Ads.AdsId.Instance!.InterstitialRequests;
        // Throws away the lines logged so far, so the expected one must come from the move.
        t.LogLines();

        t.Move(move[0], move[1], move[2], move[3]);

        // The log line, the sound and the ad come at once; the panel once the last move has landed.
        Assert.Contains(logLine, t.LogLines());
        Assert.Equal(adsBefore + 1, Tavelo.Ads.AdsId.Instance.InterstitialRequests);
        Assert.False(t.IsShown("WinPanel"));
        t.RunFor(t.Ui.WinPanelDelay + 0.05f);
        Assert.True(t.IsShown("WinPanel"));
        Assert.Equal(header, t.Text("HeaderText"));
        Assert.Equal(first, t.Text("WinFirstText"));
        Assert.Equal(second, t.Text("WinSecondText"));
        Assert.False(t.IsShown("TurnText"));
        Assert.False(t.IsShown("PerspectiveTurnText"));
        // A loss shows the opponent's emblem (here the second player's) where a win shows the trophy.
        Assert.Same(header == "You Win" ? Tavelo.Shell.Match.ResultCard.Trophy : Tavelo.Shell.Match.ResultCard.Person, t.Ui.Card!.Emblem.Picture);
        // The queue also holds the sounds of the move, so it is filtered to the ending sounds;
        // comparing whole lists catches a second one.
        var ends = t.Sounds().Where(s => s is "Win" or "Lose").ToList();
        Assert.Equal([header == "You Win" ? "Win" : "Lose"], ends);
        Assert.Equal(1, t.Game.App.FindFirstOfType<Tavelo.Shell.Match.MatchEnd>()!.Decisions);
    }

    /// <summary>
    /// Looks at the time after the decision in both modes, because against the computer a turn
    /// could still be scheduled.
    /// </summary>
    [Theory]
    [InlineData(ShellMode.Player_VS_Computer)]
    [InlineData(ShellMode.Player_VS_Player)]
    public void A_decided_game_is_over_nothing_moves_sounds_or_asks_again_behind_its_result(ShellMode mode)
    {
        using var t = new CheckersTable(mode);
        t.WaitForDeal();
        // White's capture takes black's last checker.
        t.Position(CheckerColor.White, ".", ".", ".", ".", "...b", "..w", ".", "w");
        t.Move(2, 5, 4, 3);
        // Taken after the winning move, so the request for this ending is already included and a
        // later one would show.
        int ads = Tavelo.Ads.AdsId.Instance!.InterstitialRequests;
        t.RunFor(0.3f);
        // Sounds from the move get 0.3 s to come out and are dropped, which lets the later check
        // demand silence.
        t.Sounds();
        // Flattens the board to 64 checker ids, with -1 for a square without one, so a moved,
        // removed or added checker changes the string.
        var board = string.Join(",", Enumerable.Range(0, 64).Select(id => t.Core.GetSquare(id)?.Checker?.Id ?? -1));
        // Before the card comes, a tap on the other white checker offers nothing.
        t.Tap("Checker" + t.Core.GetSquare(Id(0, 7))!.Checker!.Id);
        Assert.Empty(t.Marked());
        t.RunFor(4f);
        Assert.True(t.IsShown("WinPanel"));
        Assert.Equal("You Win", t.Text("HeaderText"));
        Assert.Equal(board, string.Join(",", Enumerable.Range(0, 64).Select(id => t.Core.GetSquare(id)?.Checker?.Id ?? -1)));
        Assert.Empty(t.Sounds());
        Assert.Equal(ads, Tavelo.Ads.AdsId.Instance.InterstitialRequests);
        Assert.Null(t.Controller.TurnRoutine);
        Assert.Equal(1, t.Game.App.FindFirstOfType<Tavelo.Shell.Match.MatchEnd>()!.Decisions);
    }

    /// <summary>
    /// Plays two decided games in one scene, so a panel that kept its first texts would fail on the
    /// second.
    /// </summary>
    [Fact]
    public void A_loss_after_a_win_shows_the_loss_and_a_new_game_resets_the_panel()
    {
        using var t = new CheckersTable(ShellMode.Player_VS_Player);
        t.WaitForDeal();
        t.Position(CheckerColor.White, ".", ".", ".", ".", "...b", "..w", ".", "w");
        t.Move(2, 5, 4, 3);
        t.RunFor(t.Ui.WinPanelDelay + 0.05f);
        Assert.Equal("You Win", t.Text("HeaderText"));
        // The score texts count the checkers left: white still has those on (4, 3) and (0, 7),
        // black has none.
        Assert.Equal("2", t.Text("Myscore"));
        Assert.Equal("0", t.Text("Enemyscore"));

        // The game is already decided, so the restart goes ahead without a question.
        t.Tap("Replay");
        Assert.False(t.IsShown("WinPanel"));
        Assert.Equal("12", t.Text("Myscore"));
        t.WaitForDeal();
        // Black's move to (4, 1) leaves white's man on (0, 7) shut in, so white loses with a
        // checker still on the board.
        t.Position(CheckerColor.Black, ".....b", ".", ".", ".", ".", "..b", ".b", "w");
        t.Move(5, 0, 4, 1);
        t.RunFor(t.Ui.WinPanelDelay + 0.05f);
        Assert.Equal("You Loss", t.Text("HeaderText"));
        Assert.Equal(("0", "1"), (t.Text("WinFirstText"), t.Text("WinSecondText")));
    }

    [Fact]
    public void The_first_capture_by_the_player_shows_twelve_and_eleven()
    {
        using var t = new CheckersTable();
        t.WaitForDeal();
        // Twelve men a side, with black's man from (3, 2) already on (3, 4), so white's first move
        // can jump it from (2, 5) to (4, 3).
        t.Position(CheckerColor.White, ".b.b.b.b", "b.b.b.b.", ".b...b.b", "........", "...b....", "w.w.w.w.", ".w.w.w.w", "w.w.w.w.");
        Assert.Equal(("12", "12"), (t.Text("Myscore"), t.Text("Enemyscore")));
        t.Move(2, 5, 4, 3);
        // The texts are read without a further wait, so the count has to change with the move and
        // not when the captured checker has shrunk away.
        Assert.Equal(("12", "11"), (t.Text("Myscore"), t.Text("Enemyscore")));
    }

    /// <summary>
    /// Follows the captured view from the jump to the pile: taps off at once, partly shrunk at 0.6
    /// s, gone from the board's lookup by 1.3 s.
    /// </summary>
    [Fact]
    public void A_captured_checker_shrinks_away_in_a_second_stops_taking_taps_and_joins_the_pile()
    {
        using var t = new CheckersTable(ShellMode.Player_VS_Player);
        t.WaitForDeal();
        // The second black man, on (1, 0), keeps the game going after the capture.
        t.Position(CheckerColor.White, ".b", ".", ".", ".", "...b", "..w", ".", "w");
        int victim = t.Core.GetSquare(Id(3, 4))!.Checker!.Id;
        // The view is held here because the board stops returning it once the shrink is over.
        var view = t.Board.ViewOf(victim)!;
        t.Move(2, 5, 4, 3);
        Assert.False(view.CheckerCollider!.Enabled);
        t.RunFor(0.6f);
        Assert.InRange(view.Transform.LocalScale.X, 0.01f, 0.9f);
        t.RunFor(0.7f);
        Assert.True(view.Transform.LocalScale.X < 0.01f);
        Assert.Null(t.Board.ViewOf(victim));
        Assert.Equal(1, t.Board.CapturedPile!.Count);
        // One captured checker raises the stack by one step. The restart below has to bring both
        // count and height back to zero, or the next game's pile would start too high.
        Assert.Equal(BoardController.StackStep, t.Board.WhiteRemoveStackHeight);
        t.Tap("Replay");
        t.RunFor(0.1f);
        t.Tap("Yes");
        Assert.Equal(0, t.Board.CapturedPile.Count);
        Assert.Equal(0, t.Board.WhiteRemoveStackHeight);
    }

    /// <summary>
    /// White's checker is tapped two frames into its slide. A shake that took the half-way pose as
    /// its resting place would leave the checker short of (3, 4), so the final position is compared
    /// with that square's.
    /// </summary>
    [Fact]
    public void A_shake_during_a_move_lets_the_move_land_first()
    {
        using var t = new CheckersTable(ShellMode.Player_VS_Player);
        t.WaitForDeal();
        t.Move(2, 5, 3, 4);
        t.Step(2);
        // Black to move: tapping the white checker that is still sliding shakes it.
        t.Tap("Checker42");
        t.RunFor(0.4f);
        var landed = t.Board.ViewOf(42)!.Transform.LocalPosition;
        Assert.True(Vector3.Distance(t.Board.CheckerScreenPosition(new Position(3, 4)), landed) < 1e-3f, $"checker 42 rests at {landed}");
    }

    /// <summary>
    /// Brackets the three-second delay: no request at 2.9 s, one by 3.1 s.
    /// </summary>
    [Fact]
    public void The_no_ads_information_shows_its_text_and_asks_for_the_video_after_the_delay()
    {
        using var t = new CheckersTable();
        t.WaitForDeal();
        int asked = 0;
        t.Ui.ShowNoAdsAction += () => asked++;
        t.Tap("NoAds");
        // The first check ties the text to its constant and the delay; the second pins the whole
        // wording, so a change to the constant is noticed too.
        Assert.Equal(UiViewController.NoAdsInfo + "3 seconds.", t.Text("AlertPopUpMessage"));
        Assert.Equal("After watching rewarded video Ads will be disappear for one game session. Video start from 3 seconds.", t.Text("AlertPopUpMessage"));
        t.RunFor(2.9f);
        Assert.Equal(0, asked);
        t.RunFor(0.2f);
        Assert.Equal(1, asked);
        t.Step(2);
        Assert.False(t.IsShown("AlertPopUp(Clone)"));
    }

    /// <summary>
    /// Switches the view with the key and back with the button, so both ways of toggling are
    /// covered.
    /// </summary>
    [Fact]
    public void The_top_down_view_names_whose_turn_it_is_in_the_sides_colours()
    {
        using var t = new CheckersTable();
        t.WaitForDeal();
        Assert.False(t.IsShown("TurnObjectParentTopDown"));
        t.Game.Host.Key(Key.C);
        Assert.False(t.Rig.IsPerspectiveCamera);
        Assert.True(Tavelo.Platform.Drawing.Camera.Main!.Orthographic);
        Assert.True(t.IsShown("TurnObjectParentTopDown"));
        Assert.Equal("Your Turn", t.Text("TurnText"));
        Assert.Equal(BoardController.WhiteTurnColor, t.Board.TurnText!.Color);
        Assert.True(t.IsShown("CurrentTurnWhiteColorImageForTopDownCamera"));
        Assert.False(t.IsShown("CurrentTurnBlackColorImageForTopDownCamera"));

        t.Move(2, 5, 1, 4);
        Assert.Equal("Computer Turn", t.Text("TurnText"));
        Assert.Equal(BoardController.BlackTurnColor, t.Board.TurnText.Color);
        Assert.True(t.IsShown("CurrentTurnBlackColorImageForTopDownCamera"));

        t.Tap("Camera");
        Assert.True(t.Rig.IsPerspectiveCamera);
        Assert.False(Tavelo.Platform.Drawing.Camera.Main!.Orthographic);
        Assert.False(t.IsShown("TurnObjectParentTopDown"));
        // Less than the computer's pause has passed since the move, so it is still black's turn,
        // and the perspective sprite must have followed a change made in the other view.
        Assert.Same(t.Board.CurrentColorBlackSprite, t.Board.CurrentTurnColor!.Picture);
    }

    [Fact]
    public void Two_players_see_first_and_second_player_turns()
    {
        using var t = new CheckersTable(ShellMode.Player_VS_Player);
        t.WaitForDeal();
        t.Game.Host.Key(Key.C);
        Assert.Equal("1st Player Turn", t.Text("TurnText"));
        t.Move(2, 5, 1, 4);
        Assert.Equal("2nd Player Turn", t.Text("TurnText"));
        // Twice the computer's pause goes by without a reply, which shows that black waits for the
        // second player's taps.
        t.RunFor(2);
        Assert.Equal(CheckerColor.Black, t.Core.CurrentMoveColor);
        t.Move(1, 2, 0, 3);
        Assert.Equal("1st Player Turn", t.Text("TurnText"));
    }

    /// <summary>
    /// The two drags differ in height alone, 0.47 and 0.53 of the screen, one on either side of the
    /// middle. Turned gives a signed angle, so the direction shows in its sign.
    /// </summary>
    [Fact]
    public void A_drag_in_the_upper_half_turns_the_view_the_other_way_and_the_spin_dies_away()
    {
        using var t = new CheckersTable();
        t.WaitForDeal();
        var host = t.Game.Host;
        var rig = t.Rig.Target!;
        float before = rig.LocalEulerAngles.Z;
        host.Drag(host.ToPixels(0.2f, 0.47f), host.ToPixels(0.4f, 0.47f), 0.2f);
        float lower = CheckersTable.Turned(before, rig.LocalEulerAngles.Z);
        Assert.True(lower > 0, $"a drag to the right low down turned {lower}");

        // The first spin has to die out before the second drag, or its remainder would be counted
        // into the second turn. The starting angle is read again for the same reason.
        t.RunFor(6);
        Assert.True(MathF.Abs(t.Rig.ValueToRotate) < 0.1f);
        before = rig.LocalEulerAngles.Z;
        host.Drag(host.ToPixels(0.2f, 0.53f), host.ToPixels(0.4f, 0.53f), 0.2f);
        float upper = CheckersTable.Turned(before, rig.LocalEulerAngles.Z);
        Assert.True(upper < 0, $"the same drag high up turned {upper} (low down {lower}, value {t.Rig.ValueToRotate})");
    }

    /// <summary>
    /// Uses a new table for each way home, because the first one leaves the checkers scene.
    /// </summary>
    [Fact]
    public void The_home_button_and_the_back_key_go_home()
    {
        using (var t = new CheckersTable())
        {
            t.Tap("Home");
            t.Step();
            Assert.Equal(Tavelo.Shell.SceneTable.Home, t.Game.App.Scenes.ActiveNumber);
        }
        using (var t = new CheckersTable())
        {
            t.Game.Host.Key(Key.Escape);
            t.Step();
            Assert.Equal(Tavelo.Shell.SceneTable.Home, t.Game.App.Scenes.ActiveNumber);
        }
    }

    /// <summary>
    /// Adds a second DataConfig beside the scene's own. The newcomer must go and the static
    /// Instance must still be the first, or code reading it would be handed a destroyed object.
    /// </summary>
    [Fact]
    public void A_second_scene_wide_component_logs_an_error_and_removes_itself()
    {
        using var t = new CheckersTable();
        var first = DataConfig.Instance;
        var extra = new Tavelo.Platform.Core.GameObject(t.Game.App, "Extra").AddComponent<DataConfig>();
        t.Step();
        Assert.True(extra.GameObject.IsDestroyed);
        Assert.Same(first, DataConfig.Instance);
        Assert.Equal(1, t.Game.App.Log.ErrorCount);
        // Tells the fixture that this one logged error was provoked on purpose.
        t.Game.ExpectedErrors = 1;
    }
}

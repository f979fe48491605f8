/*
 * Plays tic-tac-toe matches through presses, taps and keys on a simulated game and checks what the
 * player would see, hear and find stored. Each test opens its own TicTacToeMatch, which places the
 * marks and moves game time on. Presses give back the game time that later waits are measured
 * from. Waiting runs the game forward, so checks within a test must stay in the order the events
 * happen. TakeSounds empties the list it returns, so each call reports just what played since the
 * last one.
 */
using System.Numerics;
using Tavelo.Games.TicTacToe;
using Tavelo.Platform.Input;
using Tavelo.Platform.UI;
using Tavelo.Shell;
using static Tavelo.Games.TicTacToe.TicTacToeGameScript;
using static Tavelo.Tests.TicTacToe.TicTacToeMatch;

namespace Tavelo.Tests.TicTacToe;

/// <summary>Whole matches in scene 1: turns, timings, the win bar, the result panel, the ad request and the stored scores.</summary>
public class MatchFlowTests
{
    /// <summary>
    /// Game state changes on whole frames, so a delay may be seen up to one frame late but not
    /// early. With an expected 0.6, the accepted range is 0.6 to 0.6 + Frame; the extra 1e-4 at
    /// both ends absorbs rounding.
    /// </summary>
    static void AtAbout(double expected, double actual) => Assert.InRange(actual, expected - 1e-4, expected + Frame + 1e-4);

    /// <summary>
    /// Skips the fixture's usual jump past the countdown, so the clock starts with the 3 still
    /// showing. The steps are uneven: 2 appears at 0.4 s, 1 at 0.6 s and the board at 0.8 s.
    /// </summary>
    [Fact]
    public void The_match_opens_on_a_countdown_and_the_board_takes_taps_after_0_8_s()
    {
        using var m = new TicTacToeMatch(GameMode.Player_VS_Computer, pastCountdown: false);
        double start = m.Now;
        Assert.True(m.Shown("CountPanel"));
        Assert.Equal("3", m.Game.counterTxt!.Text);
        Assert.Equal("Turn: 1st Player", m.Game.Instructions!.Text);
        Assert.False(m.CanTap(4));
        AtAbout(0.4, m.SecondsUntil(() => m.Game.counterTxt.Text == "2", start));
        AtAbout(0.6, m.SecondsUntil(() => m.Game.counterTxt.Text == "1", start));
        AtAbout(0.8, m.SecondsUntil(() => m.Shown("GamePanel"), start));
        Assert.False(m.Shown("CountPanel"));
        // The panel fades in from clear; its cells count as tappable once they can be seen.
        Assert.InRange(m.SecondsUntil(() => m.CanTap(4), start), 0.8, 0.8 + 3 * Frame);
    }

    /// <summary>
    /// All delays here count from the press of the cross, not from one another. The turn text
    /// changes with the press, well before the nought is on the board.
    /// </summary>
    [Fact]
    public void Against_the_computer_its_nought_comes_0_6_s_after_the_cross_and_taps_wait_0_7_s()
    {
        using var m = new TicTacToeMatch(GameMode.Player_VS_Computer);
        var accent = m.Game.GamePanel!.GetComponent<TurnAnimator>()!;
        double cross = m.Press(4);
        Assert.Equal(["Move"], m.TakeSounds());
        Assert.Equal(Seed.CROSS, m.Board[4]);
        Assert.Equal("Turn: 2nd Player", m.Game.Instructions!.Text);
        Assert.False(m.CanTap(0));

        AtAbout(0.6, m.SecondsUntil(() => m.Board[0] == Seed.NOUGHT, cross));
        Assert.Equal("Turn: 1st Player", m.Game.Instructions.Text);
        // The cross's Move was already taken above, so an empty list here shows that the
        // computer's reply makes no sound of its own.
        Assert.Empty(m.TakeSounds());
        Assert.Contains(m.G.App.Objects, o => o.Name == "Nought(Clone)");
        Assert.False(accent.GetBool("isChange"));
        AtAbout(0.7, m.SecondsUntil(() => m.CanTap(1), cross));
        // This is the 0.6 s of the reply plus the 0.2 s that the accent also takes after a nought
        // in two-player mode.
        AtAbout(0.8, m.SecondsUntil(() => accent.GetBool("isChange"), cross));
    }

    /// <summary>
    /// The wait depends on who has just played: cells are locked for 0.7 s after a cross, yet can
    /// be tapped right after a nought. The later press on cell 2 relies on that and goes in without
    /// running the clock to unlock it.
    /// </summary>
    [Fact]
    public void In_two_player_mode_the_second_player_waits_0_7_s_and_the_first_not_at_all()
    {
        using var m = new TicTacToeMatch(GameMode.Player_VS_Player);
        var accent = m.Game.GamePanel!.GetComponent<TurnAnimator>()!;
        double cross = m.Press(0);
        Assert.False(m.CanTap(1));
        AtAbout(0.7, m.SecondsUntil(() => m.CanTap(1), cross));
        Assert.False(accent.GetBool("isChange"));
        Assert.Equal([Seed.CROSS, Seed.EMPTY], m.Board[..2]);

        double nought = m.Press(1);
        Assert.Equal(Seed.NOUGHT, m.Board[1]);
        Assert.Equal("Turn: 1st Player", m.Game.Instructions!.Text);
        Assert.True(m.CanTap(2));
        AtAbout(0.2, m.SecondsUntil(() => accent.GetBool("isChange"), nought));
        m.Press(2);
        Assert.Equal(Seed.CROSS, m.Board[2]);
        // Runs well past the 0.6 s a computer reply would take, so a count of three marks shows
        // that nobody but the two players moved.
        m.G.Host.RunFor(1.5f);
        Assert.Equal(3, m.Board.Count(s => s != Seed.EMPTY));
    }

    /// <summary>
    /// Crosses take 0, 1 and 2 while noughts hold 3 and 4, so the fifth move completes the top row.
    /// The score, the ad request and the bar must be there straight after that press; the panel and
    /// its sound come later.
    /// </summary>
    [Fact]
    public void A_win_shows_the_bar_and_asks_for_an_ad_at_once_then_the_panel_with_Blue_Win_0_8_s_later()
    {
        using var m = new TicTacToeMatch(GameMode.Player_VS_Player);
        double win = m.Play(0, 3, 1, 4, 2);
        Assert.Equal(Seed.EMPTY, m.Game.Turn);
        Assert.Equal("Player-1 has won!!!", m.Game.Instructions!.Text);
        Assert.Equal(1, m.Ads);
        Assert.Equal(1, m.G.App.Settings.GetInt(FirstScoreKey));
        var bar = Assert.IsType<Platform.Core.GameObject>(m.WinBar);
        Assert.Equal(90, bar.Transform.LocalEulerAngles.Z, 3);
        // The bar is centred on the middle cell of the line: cell 1 for the row 0-1-2.
        Assert.Equal(TicTacToeScene.CellPosition(1), bar.Transform.LocalPosition);
        Assert.False(m.Shown("WinPopUp"));
        // Drops the sounds of the moves, so that the list taken once the panel is up must hold Win
        // and nothing else.
        m.TakeSounds();

        AtAbout(0.8, m.SecondsUntil(() => m.Shown("WinPopUp"), win));
        Assert.Equal(["Win"], m.TakeSounds());
        Assert.False(m.Shown("GameBoard"));
        Assert.True(m.MusicPaused);
        Assert.Equal("Player-1 has won", m.Text("HeaderText"));
        Assert.Equal("Blue Win", m.Text("Player1Name"));
        Assert.Equal(("1", "0"), (m.Text("FirstPlayerScore"), m.Text("SecondPlayerScore")));
        // The loser's picture is hidden by an alpha of 0 while the winner's stays at 1.
        Assert.Equal(0, m.Game.PlayerBPop!.GetComponent<Image>()!.Color.A);
        Assert.Equal(1, m.Game.PlayerAPop!.GetComponent<Image>()!.Color.A);
        // Checked a second time because the panel's arrival must not ask for another ad.
        Assert.Equal(1, m.Ads);
    }

    /// <summary>
    /// The crosses on 0, 1 and 8 make no line, so the sixth move wins the middle row 3-4-5 for
    /// noughts. That is a row again, hence the same 90 degrees.
    /// </summary>
    [Fact]
    public void A_second_player_win_shows_Orange_Win_and_counts_for_the_second_side()
    {
        using var m = new TicTacToeMatch(GameMode.Player_VS_Player);
        double win = m.Play(0, 3, 1, 4, 8, 5);
        Assert.Equal("Player-2 has won!!!", m.Game.Instructions!.Text);
        Assert.Equal(90, m.WinBar!.Transform.LocalEulerAngles.Z, 3);
        AtAbout(0.8, m.SecondsUntil(() => m.Shown("WinPopUp"), win));
        Assert.Equal(("Player-2 has won", "Orange Win"), (m.Text("HeaderText"), m.Text("Player2Name")));
        Assert.Equal(0, m.Game.PlayerAPop!.GetComponent<Image>()!.Color.A);
        Assert.Equal((0, 1), (m.G.App.Settings.GetInt(FirstScoreKey), m.G.App.Settings.GetInt(SecondScoreKey)));
    }

    [Fact]
    public void The_computer_win_shows_its_bar_after_0_6_s_and_the_panel_with_CPU_Win_after_1_0_s()
    {
        using var m = new TicTacToeMatch(GameMode.Player_VS_Computer);
        // The computer answers 0 with 4 and 1 with the block on 2; 3 lets it finish the diagonal 2-4-6.
        double cross = m.Play(0, 1, 3);
        // The winning nought lands some time after the last cross, so the time is read again here
        // and the bar and panel are measured from the nought. Counted from the cross they come at
        // about 1.2 s and 1.6 s.
        m.SecondsUntil(() => m.Board[6] == Seed.NOUGHT, cross);
        double move = m.Now;
        Assert.Equal("Player-2 has won!!!", m.Game.Instructions!.Text);
        Assert.Equal(1, m.Ads);
        Assert.Equal(1, m.G.App.Settings.GetInt(SecondScoreKey));
        // Unlike a win in two-player mode, the score and the ad come with the move but the bar
        // does not.
        Assert.Null(m.WinBar);

        AtAbout(0.6, m.SecondsUntil(() => m.WinBar is not null, move));
        // Euler angles may be reported from 0 to 360, so 315 is brought back to -45 before
        // comparing; a value of 180 or less is left as it is.
        Assert.Equal(-45, m.WinBar!.Transform.LocalEulerAngles.Z is var z && z > 180 ? z - 360 : z, 3);
        Assert.Equal(TicTacToeScene.CellPosition(4), m.WinBar.Transform.LocalPosition);
        Assert.False(m.Shown("WinPopUp"));
        AtAbout(1.0, m.SecondsUntil(() => m.Shown("WinPopUp"), move));
        Assert.Equal(("Player-2 has won", "CPU Win"), (m.Text("HeaderText"), m.Text("Player2Name")));
        Assert.Equal(0, m.Game.PlayerAPop!.GetComponent<Image>()!.Color.A);
        // Looks for Win among the sounds instead of comparing the whole list, since the Move
        // sounds of the three presses have not been taken.
        Assert.Contains("Win", m.TakeSounds());
    }

    /// <summary>
    /// Against the computer the five listed cells are the crosses alone, and its noughts fill 2, 3,
    /// 4 and 7. In two-player mode the list holds both sides in turn, ending as XOX, XOO, OXX.
    /// Neither board has a line.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Player_VS_Computer, new[] { 0, 1, 6, 5, 8 })]
    [InlineData(GameMode.Player_VS_Player, new[] { 0, 1, 2, 4, 3, 5, 7, 6, 8 })]
    public void A_draw_shows_the_panel_at_once_with_no_effect_no_ad_and_no_score(GameMode mode, int[] cells)
    {
        using var m = new TicTacToeMatch(mode);
        m.Play(cells);
        Assert.True(m.Board.All(s => s != Seed.EMPTY));
        Assert.True(m.Shown("WinPopUp"));
        Assert.False(m.Shown("GameBoard"));
        Assert.True(m.MusicPaused);
        Assert.Equal("It is a draw!!", m.Game.Instructions!.Text);
        Assert.Equal("It is a draw", m.Text("HeaderText"));
        // Two seconds outlast the 0.8 s a win takes to show its panel, so a delayed sound, ad or
        // bar would have turned up by now.
        m.G.Host.RunFor(2f);
        Assert.DoesNotContain("Win", m.TakeSounds());
        Assert.Equal(0, m.Ads);
        Assert.Equal((0, 0), (m.G.App.Settings.GetInt(FirstScoreKey), m.G.App.Settings.GetInt(SecondScoreKey)));
        Assert.Null(m.WinBar);
    }

    /// <summary>
    /// The last cross fills the board and also completes 0-4-8, so the win has to be tested before
    /// the draw. The diagonal gives the bar its 45 degrees.
    /// </summary>
    [Fact]
    public void A_ninth_cross_that_completes_a_line_is_a_win_not_a_draw()
    {
        using var m = new TicTacToeMatch(GameMode.Player_VS_Player);
        double win = m.Play(0, 1, 2, 3, 4, 5, 7, 6, 8);
        Assert.Equal("Player-1 has won!!!", m.Game.Instructions!.Text);
        Assert.Equal(45, m.WinBar!.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(1, m.Ads);
        AtAbout(0.8, m.SecondsUntil(() => m.Shown("WinPopUp"), win));
        Assert.Equal("Player-1 has won", m.Text("HeaderText"));
    }

    /// <summary>
    /// Cells open again about 0.7 s after a cross and the panel comes at 0.8 s, which leaves a
    /// short gap where a tap still reaches a cell. Such a tap must leave the board, the score and
    /// the ad count alone.
    /// </summary>
    [Fact]
    public void A_tap_after_the_win_before_the_panel_plays_Move_and_only_removes_that_target()
    {
        using var m = new TicTacToeMatch(GameMode.Player_VS_Player);
        m.Play(0, 3, 1, 4, 2);
        Assert.True(m.G.Host.RunUntil(() => m.CanTap(8)));
        Assert.False(m.Shown("WinPopUp"));
        m.TakeSounds();
        m.Press(8);
        Assert.Equal(["Move"], m.TakeSounds());
        Assert.False(m.CanTap(8));
        Assert.Equal(Seed.EMPTY, m.Board[8]);
        Assert.Equal(1, m.G.App.Settings.GetInt(FirstScoreKey));
        Assert.Equal(1, m.Ads);
    }

    /// <summary>
    /// Both fingers go down before the single step, so the game meets the two presses in the same
    /// frame. The 1.5 s that follow leave time for a second reply, if one had been started.
    /// </summary>
    [Fact]
    public void Two_presses_on_one_cell_in_one_frame_place_one_mark_and_one_reply()
    {
        using var m = new TicTacToeMatch(GameMode.Player_VS_Computer);
        var at = Platform.Hosts.Targets.CentreOf(m.G.App, "Cell4")!.Value;
        m.G.Host.Press(at, finger: 0);
        m.G.Host.Press(at, finger: 1);
        m.G.Host.Step();
        m.G.Host.Release(at, finger: 0);
        m.G.Host.Release(at, finger: 1);
        m.G.Host.RunFor(1.5f);
        Assert.Equal(1, m.Board.Count(s => s == Seed.CROSS));
        Assert.Equal(1, m.Board.Count(s => s == Seed.NOUGHT));
        Assert.Equal(Seed.CROSS, m.Game.Turn);
    }

    [Fact]
    public void Next_plays_again_in_the_same_mode_and_the_stored_scores_carry_over_and_survive_a_relaunch()
    {
        // The test names the data folder itself so that two matches can open it in turn. The first
        // is disposed before the second starts, which plays the part of a relaunch, and the folder
        // is deleted whatever the outcome.
        string dir = Path.Combine(Path.GetTempPath(), "tavelo-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var m = new TicTacToeMatch(GameMode.Player_VS_Player, dir))
            {
                double win = m.Play(0, 3, 1, 4, 2);
                m.SecondsUntil(() => m.Shown("WinPopUp"), win);
                m.G.Host.RunFor(0.4f);
                // Next loads the scene that is already active, so the scene number alone could not
                // show a reload; the load count must also go up by one.
                int loads = m.G.App.Scenes.LoadCount;
                m.TakeSounds();
                m.G.Tap("Next");
                m.G.Host.Step();
                Assert.Contains("ClickButton", m.TakeSounds());
                Assert.Equal((loads + 1, TicTacToeEntry.SceneNumber), (m.G.App.Scenes.LoadCount, m.G.App.Scenes.ActiveNumber));
                Assert.False(m.MusicPaused);
                Assert.True(m.Shown("CountPanel"));
                Assert.Equal("3", m.Game.counterTxt!.Text);
                Assert.Equal(TwoPlayers, m.Game.gameMode);
                // Lets the 0.8 s countdown finish before the cards and the empty board are read.
                m.G.Host.RunFor(1f);
                Assert.Equal(("1", "0"), (m.Game.GameScreenFirstScore!.Text, m.Game.GameScreenSecondScore!.Text));
                Assert.All(m.Board, s => Assert.Equal(Seed.EMPTY, s));
            }
            using (var m = new TicTacToeMatch(GameMode.Player_VS_Computer, dir))
            {
                // Both modes add to the same two keys.
                Assert.Equal(("1", "0"), (m.Game.GameScreenFirstScore!.Text, m.Game.GameScreenSecondScore!.Text));
                m.Play(0, 1, 3);
                Assert.True(m.G.Host.RunUntil(() => m.Shown("WinPopUp")));
                Assert.Equal(("1", "1"), (m.Text("FirstPlayerScore"), m.Text("SecondPlayerScore")));
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// A stored -4 counts as 0, so the first win must store 1 and not -3, while the valid 2 of the
    /// other side is kept.
    /// </summary>
    [Fact]
    public void A_win_shows_at_once_on_the_cards_too_and_a_hand_edited_negative_count_starts_from_none()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavelo-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"FirstPlayerScore\": -4, \"SecondPlayerScore\": 2}");
        try
        {
            using var m = new TicTacToeMatch(GameMode.Player_VS_Player, dir);
            Assert.Equal(("0", "2"), (m.Game.GameScreenFirstScore!.Text, m.Game.GameScreenSecondScore!.Text));
            m.Play(0, 3, 1, 4, 2);
            // The cards behind the result panel agree with it.
            Assert.Equal(("1", "2"), (m.Game.GameScreenFirstScore!.Text, m.Game.GameScreenSecondScore!.Text));
            Assert.True(m.G.Host.RunUntil(() => m.Shown("WinPopUp")));
            Assert.Equal(("1", "2"), (m.Text("FirstPlayerScore"), m.Text("SecondPlayerScore")));
            Assert.Equal(1, m.G.App.Settings.GetInt("FirstPlayerScore"));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Uses a drawn game because its panel opens with the last move, so the music is already paused
    /// without waiting.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leaving_the_result_panel_for_home_by_button_or_back_key_keeps_the_music_going(bool button)
    {
        using var m = new TicTacToeMatch(GameMode.Player_VS_Computer);
        m.Play(0, 1, 6, 5, 8);
        Assert.True(m.MusicPaused);
        m.G.Host.RunFor(0.4f);
        if (button) m.G.Tap("Home");
        else m.G.Host.Key(Key.Escape);
        m.G.Host.Step();
        Assert.Equal(SceneTable.Home, m.G.App.Scenes.ActiveNumber);
        Assert.False(m.MusicPaused);
        Assert.Contains("ClickButton", m.TakeSounds());
        // The game script must not stay reachable through its static Instance once its scene has
        // been left.
        Assert.Null(Instance);
    }

    [Fact]
    public void The_home_button_works_during_play()
    {
        using var m = new TicTacToeMatch(GameMode.Player_VS_Player);
        m.Press(4);
        m.G.Tap("Home");
        m.G.Host.Step();
        Assert.Equal(SceneTable.Home, m.G.App.Scenes.ActiveNumber);
        Assert.Equal(GameMode.Player_VS_Player, DDOL.instance!.GameMode);
    }

    /// <summary>
    /// Digit keys count from 1 and cells from 0, so Digit5 plays cell 4. The first Digit3 comes
    /// during the wait and is dropped; after 0.8 s the same key places a nought for the second
    /// player, or the next cross against the computer.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Player_VS_Player)]
    [InlineData(GameMode.Player_VS_Computer)]
    public void Number_keys_play_the_cells_in_reading_order_and_wait_like_taps(GameMode mode)
    {
        using var m = new TicTacToeMatch(mode);
        m.G.Host.Key(Key.Digit5);
        Assert.Equal(Seed.CROSS, m.Board[4]);
        m.G.Host.Key(Key.Digit3);
        Assert.Equal(Seed.EMPTY, m.Board[2]);
        m.G.Host.RunFor(0.8f);
        if (mode == GameMode.Player_VS_Computer) Assert.Equal(Seed.NOUGHT, m.Board[0]);
        m.G.Host.Key(Key.Digit3);
        Assert.Equal(mode == GameMode.Player_VS_Player ? Seed.NOUGHT : Seed.CROSS, m.Board[2]);
    }

    /// <summary>
    /// Pairs each index in Lines with its angle: rows 0 to 2, columns 3 to 5, then the diagonals
    /// 0-4-8 and 2-4-6. The bar is upright at 0, so columns need no turn and rows a quarter turn.
    /// </summary>
    public static TheoryData<int, float> LineAngles() => new()
    {
        { 0, 90 }, { 1, 90 }, { 2, 90 }, { 3, 0 }, { 4, 0 }, { 5, 0 }, { 6, 45 }, { 7, -45 },
    };

    [Theory]
    [MemberData(nameof(LineAngles))]
    public void The_bar_lies_along_each_line(int line, float angle)
    {
        // The two end cells are enough to give the direction. The angle is compared without a
        // tolerance, so BarAngle must return these exact values.
        var cells = Lines[line];
        var first = TicTacToeScene.CellPosition(cells[0]);
        var third = TicTacToeScene.CellPosition(cells[2]);
        Assert.Equal(angle, BarAngle(new Vector2(first.X, first.Y), new Vector2(third.X, third.Y)));
    }
}

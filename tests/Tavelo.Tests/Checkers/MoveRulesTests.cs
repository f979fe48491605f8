/*
 * Checks the rules of checkers on the core alone, without a scene. RulesHarness sets up a position
 * from a diagram and records what the core reports: offers, marks, shaken checkers, sounds, the
 * score and the end message. A test sets the position, names the side to move with
 * FirstTurnPlayer, then chooses a checker or makes a move and reads those records. In a diagram
 * the first string is row 0, short strings leave the rest of the row empty, b and w are men and W
 * is a white super checker. White men move toward row 0 and black men toward row 7.
 */
using Tavelo.Games.Checkers;
using static Tavelo.Tests.Checkers.RulesHarness;

namespace Tavelo.Tests.Checkers;

/// <summary>What a chosen checker is offered, moves, capture sequences, promotion and the ends of a game.</summary>
public class MoveRulesTests
{
    /// <summary>A position, the side to move, the checker chosen (by its square) and what it is offered.</summary>
    public static TheoryData<string, string[], CheckerColor, int, int[], bool> Offers() => new()
    {
        {
            "white men step forward at the start", Start, CheckerColor.White, Id(2, 5), [Id(1, 4), Id(3, 4)], false
        },
        {
            "a blocked man is offered nothing and shaken", Start, CheckerColor.White, Id(3, 6), [], true
        },
        {
            "a capture is compulsory: the capturing man gets only its landing",
            [".", ".", ".", ".", "...b", "..w.w.w", ".", "b"], CheckerColor.White, Id(2, 5), [Id(4, 3)], false
        },
        {
            "the other capturing man too", [".", ".", ".", ".", "...b", "..w.w.w", ".", "b"], CheckerColor.White, Id(4, 5), [Id(2, 3)], false
        },
        {
            "a man that cannot capture while another can gets nothing",
            [".", ".", ".", ".", "...b", "..w.w.w", ".", "b"], CheckerColor.White, Id(6, 5), [], true
        },
        {
            "a white man never captures backward", [".", ".", ".", ".", ".", "..w", "...b", "b"], CheckerColor.White, Id(2, 5),
            [Id(1, 4), Id(3, 4)], false
        },
        {
            "a black man captures toward row 7", [".", ".", "...b", "....w", ".", ".", ".", "w"], CheckerColor.Black, Id(3, 2), [Id(5, 4)], false
        },
        {
            "a super checker captures backward", [".", ".", ".", ".", "....W", ".....b", ".", "b"], CheckerColor.White, Id(4, 4), [Id(6, 6)], false
        },
        {
            "a super checker's forward capture is listed twice", [".", ".", ".", "...b", "....W", ".", ".", "b"], CheckerColor.White, Id(4, 4),
            [Id(2, 2), Id(2, 2)], false
        },
        {
            "a super checker cannot jump onto an occupied square",
            [".", ".", ".", ".", "....W", ".....b", "......b", "b"], CheckerColor.White, Id(4, 4), [Id(3, 3), Id(5, 3), Id(3, 5)], false
        },
        {
            "a super checker never jumps from afar", [".", ".", ".", ".", "....W", ".", "......b", "b"], CheckerColor.White, Id(4, 4),
            [Id(3, 3), Id(5, 3), Id(3, 5), Id(5, 5)], false
        },
        {
            "a checker of the side not to move is offered nothing", Start, CheckerColor.Black, Id(2, 5), [], true
        },
    };

    /// <summary>
    /// Twelve men a side, black on rows 0 to 2 and white on rows 5 to 7, with rows 3 and 4 empty.
    /// </summary>
    static readonly string[] Start =
    [
        ".b.b.b.b", "b.b.b.b.", ".b.b.b.b", "........", "........", "w.w.w.w.", ".w.w.w.w", "w.w.w.w.",
    ];

    /// <summary>
    /// The offer is compared in order and with repeats, the marks as a sorted set. A super checker
    /// on (4, 4) that can take (3, 3) is offered square 18 twice, 2 * 8 + 2, but the square is
    /// marked once.
    /// </summary>
    [Theory]
    [MemberData(nameof(Offers))]
    public void A_chosen_checker_is_offered_its_legal_targets(string why, string[] rows, CheckerColor toMove, int square, int[] offer, bool shaken)
    {
        var h = new RulesHarness(GameMode.PlayerVsPlayer).Setup(rows);
        // The side to move has to be set before the choice, since a checker of the other side is
        // offered nothing.
        h.Core.FirstTurnPlayer(toMove);
        var checker = h.Core.GetSquare(square)!.Checker!;

        h.Core.FindAvailableSquares(checker.Id);

        // The description of the case goes into the message, because the rows and ids alone say
        // little about which rule failed.
        Assert.True(offer.SequenceEqual(h.Offer), $"{why}: offered [{string.Join(",", h.Offer)}]");
        Assert.Equal(shaken, h.Shaken.Contains(checker.Id));
        Assert.Equal(offer.Distinct().Order(), h.MarkedIds);
    }

    [Fact]
    public void The_start_position_of_a_new_game_offers_the_same_as_the_diagram()
    {
        var h = new RulesHarness();
        // PrepareBoard deals the real start, where a checker's id equals the id of its square: 42
        // stands on (2, 5) and 51 on (3, 6).
        h.Core.PrepareBoard();
        h.Core.FirstTurnPlayer(CheckerColor.White);
        h.Core.FindAvailableSquares(42);
        Assert.Equal([33, 35], h.Offer);
        h.Core.FindAvailableSquares(51);
        // Both squares in front of checker 51 hold its own men, so the earlier offer is replaced
        // by an empty one and the checker is shaken.
        Assert.Empty(h.Offer);
        Assert.Equal([51], h.Shaken);
    }

    [Fact]
    public void After_a_capture_that_can_go_on_only_the_same_checker_may_move_and_the_turn_stays()
    {
        // White's man on (1, 6) can take (2, 5), land on (3, 4) and go on over (4, 3) to (5, 2).
        // The black man on (1, 0) survives both captures, so the game does not end.
        var h = new RulesHarness().Setup(".b", ".", ".", "....b", ".", "..b", ".w.....w", ".");
        h.Core.FirstTurnPlayer(CheckerColor.White);

        h.Move(1, 6, 3, 4);

        Assert.Equal(CheckerColor.White, h.Core.CurrentMoveColor);
        Assert.True(h.Core.IsBeatProcessActive);
        Assert.Equal([Id(5, 2)], h.MarkedIds);
        Assert.Contains($"OnRemoveChecker({Id(2, 5)})", h.Calls);

        // Choosing another checker only marks the same offer again.
        h.Core.FindAvailableSquares(h.Core.GetSquare(Id(7, 6))!.Checker!.Id);
        Assert.Equal([Id(5, 2)], h.MarkedIds);
        Assert.Equal(h.Core.GetSquare(Id(3, 4))!.Checker, h.Core.CurrentChecker);
        // Square (6, 5) would be a plain step for the man on (7, 6). It must stay empty, because a
        // running capture sequence binds the turn to the checker that began it.
        h.Core.TryToMoveChecker(Id(6, 5));
        Assert.Null(h.Core.GetSquare(Id(6, 5))!.Checker);

        // The checker is still chosen, so naming the landing square is enough. No further capture
        // follows, and the turn passes to black.
        h.Core.TryToMoveChecker(Id(5, 2));
        Assert.Equal(CheckerColor.Black, h.Core.CurrentMoveColor);
        Assert.Empty(h.MarkedIds);
        Assert.Equal(2, h.Core.Checkers.Count(c => c.Color == CheckerColor.White));
        // Black began with three men and lost two in this one turn.
        Assert.Equal(1, h.Core.Checkers.Count(c => c.Color == CheckerColor.Black));
    }

    [Fact]
    public void A_plain_step_ends_the_turn_even_next_to_an_opponent_that_could_be_captured()
    {
        // After the step to (3, 4) the black man on (4, 3) is adjacent and (5, 2) behind it is
        // free. The turn still passes, because only a capture can be continued.
        var h = new RulesHarness().Setup(".", ".", ".", "....b", ".", "..w", ".", "b");
        h.Core.FirstTurnPlayer(CheckerColor.White);

        h.Move(2, 5, 3, 4);

        Assert.Equal(CheckerColor.Black, h.Core.CurrentMoveColor);
        Assert.Empty(h.MarkedIds);
        Assert.Null(h.Core.CurrentChecker);
        Assert.False(h.Core.IsBeatProcessActive);
    }

    [Fact]
    public void A_man_that_captures_onto_the_far_row_is_crowned_and_its_turn_ends()
    {
        // As a super checker on (4, 0) it could go on over (5, 1); as the man it still was, it cannot.
        var h = new RulesHarness().Setup(".", "...b.b", "..w", ".", ".", ".", ".", "b");
        h.Core.FirstTurnPlayer(CheckerColor.White);

        h.Move(2, 2, 4, 0);

        // The man took (3, 1) on its way, and the piece is looked up on its landing square, since
        // row 0 is where white is crowned.
        var king = h.Core.GetSquare(Id(4, 0))!.Checker!;
        Assert.True(king.IsSuperChecker);
        Assert.Contains(RulesSound.SuperChecker, h.Sounds);
        Assert.Contains($"SetSuperChecker({king.Id})", h.Calls);
        Assert.Equal(CheckerColor.Black, h.Core.CurrentMoveColor);
    }

    [Fact]
    public void Capturing_the_last_black_checker_wins_and_shows_the_remaining_counts()
    {
        // White has three men and black one, so the capture on (3, 4) leaves a score of 3 to 0,
        // white's count first.
        var h = new RulesHarness().Setup(".", ".", ".", ".", "...b", "..w", ".w", "w");
        h.Core.FirstTurnPlayer(CheckerColor.White);

        h.Move(2, 5, 4, 3);

        Assert.Equal("ShowUserWinMessage", h.EndMessage);
        Assert.Equal([RulesSound.Win], h.Sounds);
        Assert.Equal((3, 0), h.Score);
        Assert.True(h.Core.GameEnd);
        // The man on (1, 6) has free squares in front of it, so the empty offer comes from the
        // ended game and not from a blocked checker.
        h.Core.FindAvailableSquares(h.Core.GetSquare(Id(1, 6))!.Checker!.Id);
        Assert.Empty(h.Offer);
    }

    [Fact]
    public void Losing_the_last_white_checker_is_the_computers_win()
    {
        // Black takes white's only man on (4, 3) and keeps two of its own, hence the score of 0 to
        // 2.
        var h = new RulesHarness(GameMode.PlayerVsPlayer).Setup(".", ".", "...b", "....w", ".", ".", ".", "b");
        h.Core.FirstTurnPlayer(CheckerColor.Black);

        h.Move(3, 2, 5, 4);

        Assert.Equal("ShowAIWinMessage", h.EndMessage);
        Assert.Equal([RulesSound.Lose], h.Sounds);
        Assert.Equal((0, 2), h.Score);
    }

    [Fact]
    public void A_blocked_black_side_ends_the_game_after_a_hand_move_even_if_black_could_capture()
    {
        // Black's only man on (1, 4) has no free step but could take (2, 5); the test asks the side that just
        // moved, with its moved checker only, so that capture is not seen.
        var h = new RulesHarness().Setup(".", ".", ".", "w.w", ".b", "w.w", ".", "......w");
        // The men on (0, 3) and (2, 3) cover the squares behind black's man, so neither (0, 5) nor
        // (2, 5) can capture it. Without them a capture would be compulsory and the plain step
        // from (6, 7) would be refused.
        h.Core.FirstTurnPlayer(CheckerColor.White);

        h.Move(6, 7, 5, 6);

        Assert.Equal("ShowAINoMovesMessage", h.EndMessage);
        Assert.Equal([RulesSound.Win], h.Sounds);
        Assert.True(h.Core.GameEnd);
    }

    [Fact]
    public void A_white_side_without_steps_or_captures_loses()
    {
        // White's only man on (0, 7) could step only to (1, 6), which black holds, and its jump
        // would land on (2, 5), also held. Black's move elsewhere then hands the turn to a side
        // that can do nothing.
        var h = new RulesHarness(GameMode.PlayerVsPlayer).Setup(".....b", ".", ".", ".", ".", "..b", ".b", "w");
        h.Core.FirstTurnPlayer(CheckerColor.Black);

        h.Move(5, 0, 4, 1);

        Assert.Equal("ShowPlayerNoMovesMessage", h.EndMessage);
        Assert.Equal([RulesSound.Lose], h.Sounds);
    }

    [Fact]
    public void Setting_the_side_to_move_always_refreshes_the_turn_indicator()
    {
        var h = new RulesHarness();
        h.Core.CurrentMoveColor = CheckerColor.White;
        // Setting the same colour again must still report a change, so the setter may not skip
        // equal values.
        h.Core.CurrentMoveColor = CheckerColor.White;
        Assert.Equal(2, h.Calls.Count(c => c == "ChangeCurrentTurnImage"));
    }

    [Fact]
    public void Taps_that_are_no_move_leave_the_game_as_it_was()
    {
        var h = new RulesHarness().Setup(Start);
        h.Core.FirstTurnPlayer(CheckerColor.White);
        // The order matters: this attempt must come before a checker is chosen, while the next two
        // are made with one chosen.
        h.Core.TryToMoveChecker(Id(1, 4));  // nothing chosen
        h.Core.FindAvailableSquares(h.Core.GetSquare(Id(2, 5))!.Checker!.Id);
        h.Core.TryToMoveChecker(Id(2, 3));  // not on offer
        h.Core.TryToMoveChecker(99);        // not a square
        // Recorded calls carry their arguments, so the search goes by the beginning of the text.
        Assert.DoesNotContain(h.Calls, c => c.StartsWith("OnMoveChecker", StringComparison.Ordinal));
        Assert.Equal(CheckerColor.White, h.Core.CurrentMoveColor);
    }

    [Theory]
    [InlineData(GameMode.PlayerVsAI, false)]
    [InlineData(GameMode.PlayerVsPlayer, true)]
    public void A_black_checker_tapped_out_of_turn_is_shaken_only_when_a_person_plays_black(GameMode mode, bool shaken)
    {
        var h = new RulesHarness(mode).Setup(Start);
        h.Core.FirstTurnPlayer(CheckerColor.White);
        int id = h.Core.GetSquare(Id(1, 2))!.Checker!.Id;
        h.Core.FindAvailableSquares(id);
        // Against the computer the black men are not the person's to move, so a tap on one gets no
        // response. With two players it is a tap out of turn and is answered with a shake.
        Assert.Equal(shaken, h.Shaken.Contains(id));
        Assert.Empty(h.MarkedIds);
    }

    [Fact]
    public void Helpers_find_jumped_and_landing_squares_and_safe_captures()
    {
        var h = new RulesHarness().Setup(".", ".", ".", ".", "...b", "..w", ".", "b");
        h.Core.FirstTurnPlayer(CheckerColor.White);
        var core = h.Core;
        // Adjacent squares have nothing between them, which gives null. From (2, 5) to (4, 3) the
        // square between is (3, 4).
        Assert.Null(core.HasIntermediateSquare(core.GetSquare(Id(2, 5))!, core.GetSquare(Id(3, 4))!));
        Assert.Equal(Id(3, 4), core.HasIntermediateSquare(core.GetSquare(Id(2, 5))!, core.GetSquare(Id(4, 3))!)!.Id);
        Assert.Equal(Id(4, 3), core.GetSecondNextSquare(core.GetSquare(Id(2, 5))!, core.GetSquare(Id(3, 4))!)!.Id);
        // The second square continues the same diagonal. From (1, 6) over (0, 7) it would be (-1,
        // 8), off the board, so the result is null.
        Assert.Null(core.GetSecondNextSquare(core.GetSquare(Id(1, 6))!, core.GetSquare(Id(0, 7))!));
        // The checker is chosen first, so that the two safety questions below are asked about its
        // targets.
        core.FindAvailableSquares(core.GetSquare(Id(2, 5))!.Checker!.Id);
        Assert.True(core.IsSafeForMovingSquare(Id(4, 3)));
        Assert.False(core.IsSafeForMovingSquare(Id(1, 4)));
        // Only the man on (2, 5) has a capture, over (3, 4) to the free square (4, 3).
        Assert.Single(core.FindBeatCheckers());
    }
}

/*
 * Checks how the computer picks and plays its moves, and how the second person's turn is watched
 * in a two-person game. BotMove and SecondPlayerMove are routines that the tests advance by hand,
 * so pauses and flags can be seen between steps. A RulesHarness sets up each position from a
 * diagram, fixes the random seed and records the calls, sounds and shakes the core makes.
 * FirstTurnPlayer has to name the side on turn before a routine is run.
 */
using Tavelo.Games.Checkers;
using static Tavelo.Tests.Checkers.RulesHarness;

namespace Tavelo.Tests.Checkers;

/// <summary>The computer's step: a pause, then a random legal move among the checkers that may move, captures first.</summary>
public class ComputerPlayerTests
{
    static readonly string[] Start =
    [
        ".b.b.b.b", "b.b.b.b.", ".b.b.b.b", "........", "........", "w.w.w.w.", ".w.w.w.w", "w.w.w.w.",
    ];

    /// <summary>
    /// The front men have 2 + 2 + 2 + 1 = 7 moves between them. The checker is drawn first and its
    /// target second, so 400 runs give each man about 100. Drawing evenly among moves would give
    /// the man on (7, 2) only about 57, below the range checked.
    /// </summary>
    [Fact]
    public void At_the_start_the_four_front_men_are_the_candidates_and_every_move_gets_drawn()
    {
        var h = new RulesHarness().Setup(Start);
        h.Core.FirstTurnPlayer(CheckerColor.Black);
        var candidates = h.Core.BotCandidates().Select(c => (c.Checker.Square.Position, c.Targets.Select(t => t.Id).ToArray())).ToList();
        Assert.Equal(
        [
            (new Position(1, 2), new[] { Id(0, 3), Id(2, 3) }), (new Position(3, 2), new[] { Id(2, 3), Id(4, 3) }),
            (new Position(5, 2), new[] { Id(4, 3), Id(6, 3) }), (new Position(7, 2), new[] { Id(6, 3) }),
        ], candidates, new CandidateComparer());

        var drawn = new Dictionary<string, int>();
        var perChecker = new Dictionary<int, int>();
        for (int seed = 0; seed < 400; seed++)
        {
            var run = new RulesHarness(botSeed: seed).Setup(Start);
            run.Core.FirstTurnPlayer(CheckerColor.Black);
            RunToEnd(run.Core.BotMove());
            string move = run.Calls.Single(c => c.StartsWith("OnMoveChecker", StringComparison.Ordinal));
            drawn[move] = drawn.GetValueOrDefault(move) + 1;
            // The number between the opening bracket and the dash tells which checker moved.
            int from = int.Parse(move.Split('(', '-')[1]);
            perChecker[from] = perChecker.GetValueOrDefault(from) + 1;
        }
        Assert.Equal(7, drawn.Count);
        // Each of the four checkers about a quarter of the time, whatever its number of targets.
        Assert.All(perChecker.Values, n => Assert.InRange(n, 70, 130));
    }

    /// <summary>
    /// The man on (3, 2) can jump the white man on (4, 3), while men in row 0 have plain moves
    /// open. Those must drop out of the draw, whatever the seed.
    /// </summary>
    [Fact]
    public void When_a_black_checker_can_capture_the_computer_always_captures()
    {
        for (int seed = 0; seed < 60; seed++)
        {
            var h = new RulesHarness(botSeed: seed).Setup(".b.b.b.b", ".", "...b", "....w", ".", ".", ".", "w.w");
            h.Core.FirstTurnPlayer(CheckerColor.Black);
            RunToEnd(h.Core.BotMove());
            Assert.Contains($"OnRemoveChecker({Id(4, 3)})", h.Calls);
        }
    }

    [Fact]
    public void A_step_pauses_first_plays_move_and_clears_its_flags()
    {
        var h = new RulesHarness { AIMoveTime = 1.5f }.Setup(Start);
        h.Core.FirstTurnPlayer(CheckerColor.Black);
        var routine = h.Core.BotMove();
        // The first advance stops at the pause with IsAiMove already set and nothing played; the
        // second makes the move and ends the routine.
        Assert.True(routine.MoveNext());
        Assert.Equal(1.5f, Assert.IsType<PauseSeconds>(routine.Current).Seconds);
        Assert.True(h.Core.IsAiMove);
        Assert.Empty(h.Sounds);
        Assert.False(routine.MoveNext());
        Assert.Equal([RulesSound.Move], h.Sounds);
        Assert.False(h.Core.IsAiMove);
        Assert.Equal(CheckerColor.White, h.Core.CurrentMoveColor);
        // The computer's own queries mark nothing and shake nothing.
        Assert.Empty(h.Shaken);
        Assert.DoesNotContain(h.Calls, c => c.StartsWith("MarkSquares", StringComparison.Ordinal));
    }

    /// <summary>
    /// One step plays one jump. The man on (2, 1) takes (3, 2) and lands on (4, 3), from where it
    /// can take (5, 4), so black stays on turn until the second step. The white man on (0, 7) keeps
    /// the game from ending there.
    /// </summary>
    [Fact]
    public void A_capture_that_can_go_on_keeps_the_turn_for_the_next_step()
    {
        var h = new RulesHarness(botSeed: 3).Setup(".", "..b", "...w", ".", ".....w", ".", ".", "w");
        h.Core.FirstTurnPlayer(CheckerColor.Black);

        RunToEnd(h.Core.BotMove());
        Assert.Equal(CheckerColor.Black, h.Core.CurrentMoveColor);
        Assert.False(h.Core.IsBeatProcessActive);
        Assert.False(h.Core.IsAiMove);

        RunToEnd(h.Core.BotMove());
        Assert.Equal(2, h.Calls.Count(c => c.StartsWith("OnRemoveChecker", StringComparison.Ordinal)));
        Assert.Equal(CheckerColor.White, h.Core.CurrentMoveColor);
    }

    [Fact]
    public void A_step_with_nothing_to_move_plays_move_and_moves_nothing()
    {
        // Black's man on (0, 7) has reached the last row without being crowned (it was set there) and cannot move.
        var h = new RulesHarness().Setup(".", ".", ".", ".", ".", ".", ".", "b.w");
        h.Core.FirstTurnPlayer(CheckerColor.Black);
        RunToEnd(h.Core.BotMove());
        Assert.Equal([RulesSound.Move], h.Sounds);
        Assert.DoesNotContain(h.Calls, c => c.StartsWith("OnMoveChecker", StringComparison.Ordinal));
        Assert.Equal(CheckerColor.Black, h.Core.CurrentMoveColor);
    }

    /// <summary>
    /// White's jump from (2, 5) to (4, 3) takes black's last man. The empty result means the
    /// routine ends without even its opening pause.
    /// </summary>
    [Fact]
    public void After_the_game_is_decided_a_step_does_nothing()
    {
        var h = new RulesHarness().Setup(".", ".", ".", ".", "...b", "..w", ".", "w");
        h.Core.FirstTurnPlayer(CheckerColor.White);
        h.Move(2, 5, 4, 3);
        Assert.True(h.Core.GameEnd);
        Assert.Empty(RunToEnd(h.Core.BotMove()));
        Assert.False(h.Core.IsAiMove);
    }

    /// <summary>
    /// The watch makes no move itself. It yields null for each frame, keeps IsAiMove set during the
    /// second person's turn too, and ends once their move has handed the turn to white.
    /// </summary>
    [Fact]
    public void The_second_players_watch_waits_a_frame_at_a_time_until_the_turn_passes()
    {
        var h = new RulesHarness(GameMode.PlayerVsPlayer).Setup(Start);
        h.Core.FirstTurnPlayer(CheckerColor.Black);
        // Set beforehand to show that the watch clears it on starting.
        h.Core.IsBeatProcessActive = true;
        var watch = h.Core.SecondPlayerMove();
        for (int frame = 0; frame < 5; frame++)
        {
            Assert.True(watch.MoveNext());
            Assert.Null(watch.Current);
        }
        Assert.True(h.Core.IsAiMove);
        Assert.False(h.Core.IsBeatProcessActive);

        h.Move(1, 2, 0, 3);
        Assert.False(watch.MoveNext());
        Assert.False(h.Core.IsAiMove);
        Assert.Equal(CheckerColor.White, h.Core.CurrentMoveColor);
    }

    /// <summary>
    /// Arrays compare by reference, so targets are compared item by item, order included. Hashing
    /// the position alone is enough, as equal candidates share it.
    /// </summary>
    sealed class CandidateComparer : IEqualityComparer<(Position, int[])>
    {
        public bool Equals((Position, int[]) a, (Position, int[]) b) => a.Item1 == b.Item1 && a.Item2.SequenceEqual(b.Item2);
        public int GetHashCode((Position, int[]) x) => x.Item1.GetHashCode();
    }
}

using Tavelo.Games.Checkers;
using Tavelo.Games.TicTacToe;
using Tavelo.Shell;
using Tavelo.Shell.Levels;
using Tavelo.Tests.Checkers;
using Seed = Tavelo.Games.TicTacToe.TicTacToeGameScript.Seed;

namespace Tavelo.Tests.Levels;

/// <summary>
/// Short seeded runs of the bench's level table: against the sensible player each level scores more than the one
/// below, and the game's own computer is kept exactly at its level.
/// </summary>
public class LevelOrderTests
{
    public static TheoryData<string, int> Games => new() { { "TicTacToe", 200 }, { "Checkers", 12 } };

    [Theory, MemberData(nameof(Games))]
    public void Against_the_sensible_player_Easy_scores_below_Normal_and_Normal_below_Hard(string game, int matches)
    {
        var plugged = LevelMatches.Games.Single(g => g.Game.ToString() == game);
        double Score(ComputerLevel level) => LevelMatches.Score(plugged, level, ReferencePlayer.Sensible, matches).Score;
        double easy = Score(ComputerLevel.Easy), normal = Score(ComputerLevel.Normal), hard = Score(ComputerLevel.Hard);
        Assert.True(easy < normal && normal < hard, $"{game}: Easy {easy:F2}, Normal {normal:F2}, Hard {hard:F2}");
    }

    [Fact]
    public void Tic_tac_toes_Hard_is_the_full_search_exactly_and_never_rolls_its_dice()
    {
        var rules = new TicTacToeGameScript();
        var lines = new List<string>();
        rules.SearchLog = lines.Add;
        var dice = new CountingRandom();
        // Every position the crosses can reach with the noughts' replies as the search plays them.
        var cells = new Seed[9];
        int positions = 0;
        void Walk()
        {
            for (int i = 0; i < 9; i++)
            {
                if (cells[i] != Seed.EMPTY) continue;
                cells[i] = Seed.CROSS;
                Array.Copy(cells, rules.player, 9);
                if (!rules.Won(Seed.CROSS) && rules.IsAnyEmpty())
                {
                    var expected = rules.findBestMove(rules.ToGrid());
                    var played = rules.findLevelMove(rules.ToGrid(), ComputerLevel.Hard, dice);
                    Assert.Equal((expected.row, expected.col), (played.row, played.col));
                    positions++;
                    int reply = 3 * played.row + played.col;
                    cells[reply] = Seed.NOUGHT;
                    Array.Copy(cells, rules.player, 9);
                    if (!rules.Won(Seed.NOUGHT)) Walk();
                    cells[reply] = Seed.EMPTY;
                }
                cells[i] = Seed.EMPTY;
            }
        }
        Walk();
        Assert.True(positions > 100);
        Assert.Equal(0, dice.Calls);
        // Each move logs the search's line once, as the game's own computer does.
        Assert.Equal(2 * positions, lines.Count);
    }

    [Fact]
    public void Tic_tac_toes_mistakes_are_legal_and_as_often_as_the_level_says()
    {
        var rules = new TicTacToeGameScript();
        var grid = new int[3, 3];
        grid[0, 0] = 1;
        grid[1, 1] = 2;
        grid[2, 2] = 1;
        var best = rules.findBestMove(grid);
        var dice = new Random(5);
        foreach (var level in new[] { ComputerLevel.Easy, ComputerLevel.Normal })
        {
            int other = 0;
            const int tries = 4000;
            for (int i = 0; i < tries; i++)
            {
                var m = rules.findLevelMove(grid, level, dice);
                Assert.Equal(0, grid[m.row, m.col]);
                if ((m.row, m.col) != (best.row, best.col)) other++;
            }
            // A random cell is the best one a sixth of the time.
            double expected = TicTacToeGameScript.MistakeChance(level) * 5 / 6;
            Assert.InRange(other / (double)tries, expected - 0.03, expected + 0.03);
        }
    }

    [Theory]
    // Two black steps, one into a white man's jump: the search keeps its man (the random step loses it half the time).
    [InlineData(new[] { ".", ".", ".", "..b", ".", "....w", ".", "." }, 2 + 8 * 3, 1 + 8 * 4)]
    // Two captures: a single jump that is taken back, and a double jump later in the board's order.
    [InlineData(new[] { ".b", "..w...b", ".....w", ".", "...w", ".", ".", "." }, 6 + 8 * 1, 4 + 8 * 3)]
    public void Checkers_search_plays_the_move_that_keeps_material(string[] rows, int from, int to)
    {
        foreach (var level in new[] { ComputerLevel.Normal, ComputerLevel.Hard })
        {
            var h = new RulesHarness().Setup(rows);
            h.Core.FirstTurnPlayer(CheckerColor.Black);
            Assert.Equal((from, to), CheckersLevels.SearchFor(level)!.Choose(h.Core));
            // Played through the computer's own step, it is the move made.
            h.Core.Search = CheckersLevels.SearchFor(level);
            RulesHarness.RunToEnd(h.Core.BotMove());
            Assert.Contains(h.Calls, c => c.StartsWith("OnMoveChecker", StringComparison.Ordinal));
            Assert.Equal(CheckerColor.Black, h.Core.GetChecker(from)!.Color);
            Assert.Equal(to, h.Core.GetChecker(from)!.Square.Id);
        }
    }

    [Fact]
    public void A_checkers_search_stays_inside_its_node_budget_and_plays_only_what_the_rules_offer()
    {
        var plugged = new CheckersMatches();
        for (int seed = 1; seed <= 3; seed++) plugged.Play(ComputerLevel.Hard, ReferencePlayer.Random, seed);
        Assert.InRange(plugged.WorstSearchNodes, 1, CheckersLevels.HardNodes + 1);
        Assert.Equal(0, plugged.SearchMisses);
    }

    [Fact]
    public void A_checkers_search_allocates_nothing()
    {
        var h = new RulesHarness().Setup(".b.b.b.b", "b.b.b.b.", ".b.b.b.b", "........", "........", "w.w.w.w.", ".w.w.w.w", "w.w.w.w.");
        h.Core.FirstTurnPlayer(CheckerColor.Black);
        var search = CheckersLevels.SearchFor(ComputerLevel.Hard)!;
        search.Choose(h.Core);
        long fewest = long.MaxValue;
        // The fewest of several rounds: a one-off of the test process can land in any single one.
        for (int round = 0; round < 5; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            search.Choose(h.Core);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
        Assert.True(search.Nodes > 100);
    }

    sealed class CountingRandom : Random
    {
        public int Calls;
        public override double NextDouble() { Calls++; return base.NextDouble(); }
        public override int Next(int maxValue) { Calls++; return base.Next(maxValue); }
    }
}

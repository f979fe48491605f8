using System.Diagnostics;
using System.Globalization;
using Tavelo.Games.BoardSoccer;
using Tavelo.Platform.Core;
using Tavelo.Shell;
using Tavelo.Shell.Levels;
using Tavelo.Tests.Levels;

namespace Tavelo.Bench;

/// <summary>
/// "levels [game] [matches]": each level of each game's computer against each reference player over seeded
/// matches, as the computer's mean score (a win 1, a draw ½). A game not plugged in yet is listed as such; a game
/// without levels yet plays its one computer on every row. A game's frame or decision cost follows its table.
/// </summary>
static class LevelsBench
{
    /// <summary>What a game prints after its table: the cost of its computer's levels.</summary>
    static readonly Dictionary<GameName, Action<ILevelMatches>> Costs = new()
    {
        [GameName.Checkers] = game => CheckersCost((CheckersMatches)game),
        [GameName.BoardSoccer] = _ => KnockOffCost(),
        [GameName.Knife] = _ => KnifeBench.LevelCost(),
        [GameName.Snake] = _ => SnakeBench.LevelCost(),
        [GameName.AirHockey] = _ => AirHockeyBench.LevelCost(),
    };

    public static void Run(string? only, int matches)
    {
        var games = GameList.Shipped.Entries.Where(e => e.HasComputer &&
            (only is null || string.Equals(e.Key, only, StringComparison.OrdinalIgnoreCase))).ToList();
        if (games.Count == 0) Console.WriteLine($"no game with a computer named '{only}'");
        var all = Enum.GetValues<ReferencePlayer>();
        foreach (var entry in games)
        {
            var plugged = LevelMatches.Games.FirstOrDefault(g => g.Game == entry.Game);
            if (plugged is null)
            {
                Console.WriteLine($"{entry.Key}: no reference matches yet");
                continue;
            }
            var clock = Stopwatch.StartNew();
            Console.WriteLine($"{entry.Key}, {matches} matches a cell, computer's score (win 1, draw 0.5){(plugged.HasLevels ? "" : ", one computer for every level")}:");
            if (plugged is CheckersMatches warm)
            {
                foreach (var level in Enum.GetValues<ComputerLevel>()) warm.Play(level, ReferencePlayer.Sensible, 0);
                warm.ResetWorst();
            }
            Console.WriteLine($"  {"level",-8}" + string.Concat(all.Select(r => $"{r,10}")) + $"{"idle won",10}");
            foreach (var level in Enum.GetValues<ComputerLevel>())
            {
                var line = $"  {level + (level == entry.DefaultLevel ? "*" : ""),-8}";
                double idleWon = 0;
                foreach (var reference in all)
                {
                    if (!plugged.References.Contains(reference))
                    {
                        line += "-".PadLeft(10);
                        continue;
                    }
                    var (score, lost) = Score(plugged, level, reference, matches);
                    if (reference == ReferencePlayer.Idle) idleWon = lost;
                    line += score.ToString("F2", CultureInfo.InvariantCulture).PadLeft(10);
                }
                Console.WriteLine(line + (plugged.References.Contains(ReferencePlayer.Idle) ? $"{idleWon,9:P0}" : "-".PadLeft(10)));
            }
            Console.WriteLine($"  * the game's own computer, the level a new player starts on ({clock.Elapsed.TotalSeconds:F0} s)");
            if (Costs.TryGetValue(entry.Game, out var cost)) cost(plugged);
        }
    }

    /// <summary>
    /// One cell: the seeded matches in parallel, each in a host and data folder of its own; checkers' one after
    /// another, as its matches gather the computer's step timings into one list.
    /// </summary>
    static (double Score, double Lost) Score(ILevelMatches game, ComputerLevel level, ReferencePlayer reference, int matches)
    {
        if (game is CheckersMatches) return LevelMatches.Score(game, level, reference, matches);
        var scores = new double[matches];
        Parallel.For(0, matches, i => scores[i] = game.Play(level, reference, i + 1));
        return (scores.Average(), scores.Count(s => s == 0) / (double)matches);
    }

    static void CheckersCost(CheckersMatches checkers)
    {
        var steps = checkers.StepSeconds.Order().ToArray();
        Console.WriteLine($"  computer steps: {steps.Length}, median {steps[steps.Length / 2] * 1000:F3} ms, " +
            $"p99 {steps[(int)(steps.Length * 0.99)] * 1000:F3} ms, p99.9 {steps[(int)(steps.Length * 0.999)] * 1000:F3} ms, worst {checkers.WorstSearchSeconds * 1000:F2} ms");
        Console.WriteLine($"  the search alone at its costliest (quickest of 3 timings): {checkers.WorstSearchAlone * 1000:F3} ms; most positions searched {checkers.WorstSearchNodes}");
    }

    /// <summary>
    /// Board soccer's knock-off choice, the one level work that is more than a few sums: timed on the full board of
    /// eight against eight (the most pairs and blockers it ever weighs), and the bytes it allocates.
    /// </summary>
    static void KnockOffCost()
    {
        using var game = new LevelHost(GameName.BoardSoccer, ComputerLevel.Hard, seed: 1);
        game.Host.Step(5);
        var manager = game.Host.App.FindWithTag("GameManager")!.GetComponent<BS_GlobalGameManager>()!;
        List<GameObject> own = [.. manager.AllOpponentObj], targets = [.. manager.AllPlayerObj];
        for (int i = 0; i < 200; i++) BS_KnockOff.Easiest(own, targets);
        var times = new List<double>(2000);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 2000; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            BS_KnockOff.Easiest(own, targets);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        times.Sort();
        Console.WriteLine($"  knock-off choice, 8 against 8: median {times[times.Count / 2]:F3} ms, worst {times[^1]:F3} ms, {bytes / 2000.0:F1} bytes a choice");
    }

    /// <summary>Checkers' Hard with other depths and budgets: the score against the sensible player and the idle one, and the costliest search.</summary>
    public static void TuneCheckers(int matches)
    {
        Console.WriteLine($"checkers Hard, {matches} matches against the sensible player, {matches / 5} against the idle one:");
        foreach (int nodes in new[] { 2_000, 3_000, 4_000 })
        foreach (int depth in new[] { 6, 10 })
        {
            var tuned = new CheckersMatches { SearchFor = _ => new Games.Checkers.CheckersSearch(depth, nodes) };
            var (sensible, _) = LevelMatches.Score(tuned, ComputerLevel.Hard, ReferencePlayer.Sensible, matches);
            var (idle, _) = LevelMatches.Score(tuned, ComputerLevel.Hard, ReferencePlayer.Idle, Math.Max(1, matches / 5));
            Console.WriteLine($"  depth {depth,2}, {nodes,5} positions: sensible {sensible:F2}, idle {idle:F2}, costliest search {tuned.WorstSearchAlone * 1000:F2} ms");
        }
    }
}

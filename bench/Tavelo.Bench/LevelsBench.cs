using System.Globalization;
using Tavelo.Shell;
using Tavelo.Shell.Levels;
using Tavelo.Tests.Levels;

namespace Tavelo.Bench;

/// <summary>
/// "levels [game] [matches]": each level of each game's computer against each reference player over seeded
/// matches, as the computer's mean score (a win 1, a draw ½). A game not plugged in yet is listed as such; a game
/// without levels yet plays its one computer on every row.
/// </summary>
static class LevelsBench
{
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
                    var (score, lost) = LevelMatches.Score(plugged, level, reference, matches);
                    if (reference == ReferencePlayer.Idle) idleWon = lost;
                    line += score.ToString("F2", CultureInfo.InvariantCulture).PadLeft(10);
                }
                Console.WriteLine(line + $"{idleWon,9:P0}");
            }
            if (plugged is CheckersMatches checkers)
            {
                var steps = checkers.StepSeconds.Order().ToArray();
                Console.WriteLine($"  computer steps: {steps.Length}, median {steps[steps.Length / 2] * 1000:F3} ms, " +
                    $"p99 {steps[(int)(steps.Length * 0.99)] * 1000:F3} ms, p99.9 {steps[(int)(steps.Length * 0.999)] * 1000:F3} ms, worst {checkers.WorstSearchSeconds * 1000:F2} ms");
                Console.WriteLine($"  the search alone at its costliest (quickest of 3 timings): {checkers.WorstSearchAlone * 1000:F3} ms; most positions searched {checkers.WorstSearchNodes}");
            }
            Console.WriteLine("  * the game's own computer, the level a new player starts on");
        }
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

using System.Diagnostics;
using Tavelo.Games.BoardSoccer;
using Tavelo.Platform.Core;
using Tavelo.Shell;
using Tavelo.Shell.Levels;
using Tavelo.Tests.Levels;

namespace Tavelo.Bench;

/// <summary>
/// The level tables of basketball, board soccer and mini golf: each level against each reference player over seeded
/// matches (seeds 1 up), the computer's mean score (a win 1, a draw ½) and the share of matches the player won.
/// </summary>
static class Levels3dBench
{
    public static readonly ILevelMatches[] Games = [new BasketBallMatches(), new BoardSoccerMatches(), new MiniGolfMatches()];

    public static void Run(string? only, int matches)
    {
        if (only is null || only.Equals("boardsoccer", StringComparison.OrdinalIgnoreCase)) KnockOffCost();
        foreach (var game in Games)
        {
            if (only is not null && !string.Equals(only, game.Game.ToString(), StringComparison.OrdinalIgnoreCase)) continue;
            var clock = Stopwatch.StartNew();
            Console.WriteLine($"{game.Game}: {matches} matches a cell (computer's mean score; player won)");
            Console.Write($"{"level",-8}");
            foreach (var r in game.References) Console.Write($" {r,16}");
            Console.WriteLine();
            foreach (var level in new[] { ComputerLevel.Easy, ComputerLevel.Normal, ComputerLevel.Hard })
            {
                Console.Write($"{level,-8}");
                foreach (var r in game.References)
                {
                    var cells = new (double Score, bool Lost)[matches];
                    Parallel.For(0, matches, i =>
                    {
                        double s = game.Play(level, r, i + 1);
                        cells[i] = (s, s == 0);
                    });
                    double mean = cells.Average(c => c.Score), lost = cells.Count(c => c.Lost) / (double)matches;
                    Console.Write($" {mean,8:F2} ({lost,4:P0})");
                }
                Console.WriteLine();
            }
            Console.WriteLine($"({clock.Elapsed.TotalSeconds:F0} s)");
        }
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
        Console.WriteLine($"board soccer knock-off choice, 8 against 8: median {times[times.Count / 2]:F3} ms, worst {times[^1]:F3} ms, {bytes / 2000.0:F1} bytes a choice");
    }
}

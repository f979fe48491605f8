using System.Diagnostics;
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
}

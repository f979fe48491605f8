/*
 * Hands the kill soak to the tests' RecordKillSoak and prints the tallies it returns, which leave
 * the process exit code unchanged.
 */
using Tavelo.Tests.Shell;

namespace Tavelo.Bench;

/// <summary><c>record [kills]</c>: the game killed while its matches end (see <see cref="RecordKillSoak"/>).</summary>
static class RecordSoak
{
    /// <summary>
    /// The bench's record mode passes just the kill count, so its runs use seed 1.
    /// </summary>
    public static void Run(int kills, int seed = 1)
    {
        // Takes the game from the bench's own output folder, unlike StartupBench, which prefers
        // the game project's.
        var f = RecordKillSoak.Run(Path.Combine(AppContext.BaseDirectory, "Tavelo.dll"), kills, seed);
        Console.WriteLine($"record soak: {f.Kills} kills ({f.RanOut} runs ended before their kill), median life {f.MedianLifeMs:F0} ms");
        Console.WriteLine($"  matches recorded {f.Recorded}; unreadable files {f.Unreadable}; recorded matches lost {f.Lost}; most written-but-unsaid at a kill {f.MostUnsaid}");
        Console.WriteLine($"  files moved aside {f.MovedAside}; temporary files left by kills {f.TempLeft} (removed at a start once a minute old)");
    }
}

using System.Diagnostics;
using Tavelo.Shell;
using Tavelo.Shell.Match;

namespace Tavelo.Tests.Harness;

/// <summary>
/// Win rates of the computer's levels against the bench's reference players: a match won by the computer counts 1,
/// a draw (or a match that never ended) ½. Shared by the tests and the bench.
/// </summary>
public static class LevelTable
{
    public static readonly ComputerLevel[] Levels = [ComputerLevel.Easy, ComputerLevel.Normal, ComputerLevel.Hard];

    /// <summary>What a match was worth to the computer (the second side).</summary>
    public static double ComputerScore(MatchWinner? winner) => winner switch
    {
        MatchWinner.Second => 1,
        MatchWinner.First => 0,
        _ => 0.5,
    };

    /// <summary>The computer's mean score per match over seeds <c>1..matches</c>.</summary>
    public static double Rate(Func<int, MatchWinner?> play, int matches)
    {
        double sum = 0;
        for (int seed = 1; seed <= matches; seed++) sum += ComputerScore(play(seed));
        return sum / matches;
    }

    /// <summary>The computer's mean score at each level, over the same seeds.</summary>
    public static (double Easy, double Normal, double Hard) Rates(Func<ComputerLevel, int, MatchWinner?> play, int matches) =>
        (Rate(s => play(ComputerLevel.Easy, s), matches), Rate(s => play(ComputerLevel.Normal, s), matches), Rate(s => play(ComputerLevel.Hard, s), matches));

    /// <summary>
    /// What the frames of a match cost: the worst frame, and the fewest bytes allocated over windows of 30 frames
    /// (a steady cost shows in the fewest, events such as a spawn in the rest).
    /// </summary>
    public sealed class FrameCost
    {
        public double WorstMs, WorstDecisionMs;
        public long FewestBytesPerWindow = long.MaxValue;
        int inWindow;
        long windowBytes;
        double worstBefore;

        public void Frame(Action step)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            step();
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            windowBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            worstBefore = WorstMs;
            WorstMs = Math.Max(WorstMs, ms);
            if (++inWindow < 30) return;
            FewestBytesPerWindow = Math.Min(FewestBytesPerWindow, windowBytes);
            inWindow = 0;
            windowBytes = 0;
        }

        /// <summary>Times one of the computer's decisions on its own, made on the frame's state.</summary>
        public void Decision(Action decide)
        {
            long t0 = Stopwatch.GetTimestamp();
            decide();
            WorstDecisionMs = Math.Max(WorstDecisionMs, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }

        /// <summary>Leaves the last frame out (a scene load, say) and starts a new window after it.</summary>
        public void DropLast()
        {
            WorstMs = worstBefore;
            inWindow = 0;
            windowBytes = 0;
        }

        public override string ToString() =>
            $"worst frame {WorstMs:F2} ms, fewest bytes in 30 frames {(FewestBytesPerWindow == long.MaxValue ? 0 : FewestBytesPerWindow)}" +
            (WorstDecisionMs > 0 ? $", worst decision {WorstDecisionMs * 1000:F0} µs" : "");
    }
}

using System.Diagnostics;
using Tavelo.Platform.Storage;

namespace Tavelo.Platform.Hosts.Window;

/// <summary>Says when the first frame reached the screen and, at the end, how steady the frame rate was.</summary>
internal sealed class FrameReport
{
    const int Capacity = 1 << 16;
    readonly double[] intervals = new double[Capacity];
    long last;
    int count;
    readonly bool[] drawn = new bool[Capacity];
    bool first = true;

    /// <param name="redrawn">False when the frame on screen was left there because nothing in it changed.</param>
    public void Presented(GameLog log, bool redrawn = true)
    {
        long now = Stopwatch.GetTimestamp();
        if (first)
        {
            first = false;
            double sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            log.Write($"Window: first frame presented {sinceStart:F0} ms after start.");
        }
        else if (count < Capacity)
        {
            drawn[count] = redrawn;
            intervals[count++] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
        }
        last = now;
    }

    public void Report(GameLog log)
    {
        // The first second is start-up (textures, fonts); the steady rate is what follows.
        int skip = Math.Min(count, 60);
        int n = count - skip;
        if (n < 30) return;
        var span = intervals.AsSpan(skip, n).ToArray();
        int redrawn = drawn.AsSpan(skip, n).Count(true);
        Array.Sort(span);
        double total = 0;
        foreach (double d in span) total += d;
        int slow = 0;
        foreach (double d in span) if (d > 20.0) slow++;
        log.Write($"Frames: {n} steady frames, {1000.0 * n / total:F1} fps average, median {span[n / 2]:F2} ms, p99 {span[(int)(n * 0.99)]:F2} ms, {slow} over 20 ms, {redrawn} drawn.");
    }
}

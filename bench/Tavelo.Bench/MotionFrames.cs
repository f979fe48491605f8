using System.Diagnostics;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Hosts;

namespace Tavelo.Bench;

/// <summary>Frame cost (update and draw list) and bytes of a run of frames while things move, then bytes per frame at rest.</summary>
static class MotionFrames
{
    public readonly record struct Sample(double MedianMs, double P99Ms, double BytesPerFrame, int AllocatingFrames, int Frames);

    /// <param name="traceVariable">When this environment variable is "1", each allocating frame is printed.</param>
    public static Sample Measure(HeadlessHost host, DrawList list, int frames, string traceVariable)
    {
        var times = new List<double>(frames);
        long bytes = 0;
        int allocating = 0;
        bool trace = Environment.GetEnvironmentVariable(traceVariable) == "1";
        for (int i = 0; i < frames; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread(), t0 = Stopwatch.GetTimestamp();
            host.Step();
            host.App.Draw(list);
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long used = GC.GetAllocatedBytesForCurrentThread() - b0;
            times.Add(ms);
            bytes += used;
            if (used <= 0) continue;
            allocating++;
            if (trace) Console.WriteLine($"  frame {i}: {used} bytes");
        }
        times.Sort();
        return new Sample(times[times.Count / 2], times[(int)(times.Count * 0.99)], bytes / (double)frames, allocating, frames);
    }

    /// <summary>Bytes per frame over the given frames after a settling run.</summary>
    public static double AtRest(HeadlessHost host, DrawList list, int settle = 600, int frames = 300)
    {
        for (int i = 0; i < settle; i++) { host.Step(); host.App.Draw(list); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) { host.Step(); host.App.Draw(list); }
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    }
}

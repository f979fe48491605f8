/*
 * Queues timestamped trace marks while TAVELO_TRACE is 1 and prints them to the console at the
 * first "present" mark. Marks can come from several threads, since the queue is concurrent.
 * Separately, Nice sets the calling thread's priority through libc.
 */
using System.Diagnostics;
namespace Tavelo.Platform.Hosts;
public static class TraceTmp
{
    static readonly bool on = Environment.GetEnvironmentVariable("TAVELO_TRACE") == "1";
    static readonly long t0 = Stopwatch.GetTimestamp();
    static readonly System.Collections.Concurrent.ConcurrentQueue<string> lines = new();
    public static void Mark(string what)
    {
        if (!on) return;
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        lines.Enqueue($"{ms:F1}|{Environment.CurrentManagedThreadId}|{System.Runtime.JitInfo.GetCompiledMethodCount(true)}/{System.Runtime.JitInfo.GetCompilationTime(true).TotalMilliseconds:F1}ms|{what}");
        if (what == "present") { lines.Enqueue($"{ms:F1}|0|-|gc0={GC.CollectionCount(0)} gc1={GC.CollectionCount(1)} gc2={GC.CollectionCount(2)} pause={GC.GetTotalPauseDuration().TotalMilliseconds:F1}ms"); Flush(); }
    }
    static bool flushed;
    static void Flush()
    {
        if (flushed) return; flushed = true;
        // Process start on the t0 clock, usually negative. If the process began 300 ms ago and t0
        // was taken 120 ms ago, this is -180, so a mark at 50 prints as 230.0.
        double start = (Process.GetCurrentProcess().StartTime - DateTime.Now).TotalMilliseconds + Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        foreach (var l in lines)
        {
            var p = l.Split('|');
            Console.WriteLine($"TRACE {double.Parse(p[0]) - start,7:F1} [{p[1]}] jit={p[2]} {p[3]}");
        }
    }

    /// <summary>
    /// Unset or non-numeric text gives 0, and then Nice makes no libc call.
    /// </summary>
    static readonly int niceLevel = int.TryParse(Environment.GetEnvironmentVariable("TAVELO_X_NICE"), out int n) ? n : 0;
    [System.Runtime.InteropServices.DllImport("libc")] static extern int setpriority(int which, int who, int prio);
    [System.Runtime.InteropServices.DllImport("libc")] static extern int gettid();
    public static void Nice() { if (niceLevel != 0) setpriority(0, gettid(), niceLevel); }
}

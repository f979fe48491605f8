using System.Diagnostics;

namespace Tavelo.Platform.Hosts.Window;

/// <summary>
/// Holds the loop to 60 frames a second. While it waits it polls for input events every millisecond or so,
/// so a short click between two frames is seen as a press and a release instead of nothing.
/// </summary>
internal sealed class FramePacer
{
    const double PollSlice = 0.0015;

    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly double period;
    double last;
    double next;
    bool started;

    public FramePacer(double framesPerSecond = 60)
    {
        period = 1.0 / framesPerSecond;
        last = clock.Elapsed.TotalSeconds;
        next = last;
    }

    /// <summary>Real seconds since the previous frame began (one frame's worth the first time).</summary>
    public float BeginFrame()
    {
        double now = clock.Elapsed.TotalSeconds;
        double dt = now - last;
        last = now;
        if (!started) { started = true; return (float)period; }
        return dt > 0 ? (float)dt : (float)period;
    }

    /// <summary>Waits until the next frame is due, calling <paramref name="poll"/> between short sleeps.</summary>
    public void Wait(Action poll)
    {
        double now = clock.Elapsed.TotalSeconds;
        next += period;
        // A long frame does not make the following ones hurry to catch up.
        if (next < now - period) next = now;
        while (true)
        {
            double left = next - clock.Elapsed.TotalSeconds;
            if (left <= 0) return;
            if (left > PollSlice)
            {
                Thread.Sleep(1);
                poll();
            }
            else Thread.Yield();
        }
    }
}

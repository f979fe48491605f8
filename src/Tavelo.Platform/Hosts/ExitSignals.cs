using System.Runtime.InteropServices;

namespace Tavelo.Platform.Hosts;

/// <summary>
/// SIGTERM (a logout, a shutdown, `kill`), SIGINT (Ctrl+C) and SIGHUP (the terminal closed) ask the run to stop
/// instead of ending the process where it stands: the host's loop ends after the frame it is in, the settings
/// are committed on the way out, on the main loop as always, and the program exits with 128 + the signal's
/// number (143, 130, 129), as a shell reports a process ended by it. A second signal while that happens is not
/// caught, so a run that does not stop can still be ended at once.
/// </summary>
public sealed class ExitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> registrations = [];
    int exitCode;

    ExitSignals() { }

    /// <summary>Starts catching the signals; dispose to let them end the process again.</summary>
    public static ExitSignals Catch()
    {
        var signals = new ExitSignals();
        foreach (var (signal, number) in new[] { (PosixSignal.SIGTERM, 15), (PosixSignal.SIGINT, 2), (PosixSignal.SIGHUP, 1) })
        {
            try { signals.registrations.Add(PosixSignalRegistration.Create(signal, c => signals.Caught(c, number))); }
            // Not every system has every signal; the rest still count.
            catch (PlatformNotSupportedException) { }
        }
        return signals;
    }

    /// <summary>True once a signal asked the run to stop; read by the loop after each frame.</summary>
    public bool StopRequested => Volatile.Read(ref exitCode) != 0;

    /// <summary>The code to exit with once stopped: 128 + the signal's number; null while no signal came.</summary>
    public int? ExitCode => Volatile.Read(ref exitCode) is var code and not 0 ? code : null;

    // On a thread of the runtime's own: only a flag is set here, the loop does the rest.
    void Caught(PosixSignalContext context, int number)
    {
        if (Interlocked.CompareExchange(ref exitCode, 128 + number, 0) == 0) context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
        registrations.Clear();
    }
}

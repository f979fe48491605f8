namespace Tavelo.Platform.Hosts;

/// <summary>How a host starts: viewport size, notch, seed, data folder and log output.</summary>
public sealed record HostOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public bool Notch { get; init; }
    public int Seed { get; init; } = 1;
    /// <summary>Null: $TAVELO_DATA_DIR, else the per-user application-data folder.</summary>
    public string? DataDir { get; init; }
    public bool LogToConsole { get; init; } = true;
    /// <summary>Play sound on a real device (window host); headless runs always record instead.</summary>
    public bool UseSoundDevice { get; init; } = true;
    /// <summary>Whether SIGTERM, SIGINT and SIGHUP stop the loop and commit instead of ending the process (see <see cref="ExitSignals"/>); the program's own runs do.</summary>
    public bool CatchExitSignals { get; init; }
}

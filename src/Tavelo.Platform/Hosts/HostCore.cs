using Tavelo.Platform.Core;
using Tavelo.Platform.Services;
using Tavelo.Platform.Storage;

namespace Tavelo.Platform.Hosts;

/// <summary>What both hosts set up the same way: data folder, log, settings store, the app and its services.</summary>
public sealed class HostCore : IDisposable
{
    public HostCore(HostOptions options)
    {
        Options = options;
        if (options.CatchExitSignals) Signals = ExitSignals.Catch();
        string dir = DataFolder.Resolve(options.DataDir);
        Log = new GameLog(Path.Combine(dir, GameLog.FileName), options.LogToConsole);
        Folder = DataFolder.Open(dir, Log);
        Settings = SettingsStore.Open(Folder, Log);
        App = new App(Log, Settings, options.Seed);
        if (options.UseSoundDevice) App.UseAudio(Audio.AudioSystem.CreateWithDevice(Log.Warn));
        App.Screen.Notch = options.Notch;
        App.Screen.FitWindow(options.Width, options.Height);
        var info = new AppInfo(Settings);
        App.Services.PackageId = info.PackageId;
        App.Services.PlatformName = info.Platform;
        App.Services.DataFolder = Folder.Path;
    }

    public HostOptions Options { get; }
    public GameLog Log { get; }
    public DataFolder Folder { get; }
    public SettingsStore Settings { get; }
    public App App { get; }
    /// <summary>The caught exit signals, when the options asked for them.</summary>
    public ExitSignals? Signals { get; }

    /// <summary>True once a signal asked the run to stop: the loop ends after its frame.</summary>
    public bool StopRequested => Signals?.StopRequested == true;

    /// <summary>Saves settings on the way out, as quitting does.</summary>
    public void Dispose()
    {
        Settings.Commit();
        // The physics engines hold memory of their own.
        foreach (var system in App.FixedSystems) (system as IDisposable)?.Dispose();
        App.Audio.Dispose();
        if (Signals?.ExitCode is { } code) Log.Write($"Stopped by a signal; settings saved (exit code {code}).");
        Log.Dispose();
        // Caught until here, so the commit above is never cut short by the first signal.
        Signals?.Dispose();
    }
}

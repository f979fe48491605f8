using Tavelo.Platform.Core;
using Tavelo.Platform.Hosts;
using System.Text;
using Tavelo.Platform.Scripting;
using Tavelo.Platform.Storage;

namespace Tavelo;

/// <summary>A run with no window: play a script (or a couple of seconds of frames) in the headless host and exit.</summary>
public static class HeadlessRun
{
    public const int Success = 0, ScriptFailed = 1, BadScript = 2;
    /// <summary>How long a run with no script goes on.</summary>
    public const float PlainRunSeconds = 2f;

    /// <summary>Runs and returns the exit code: 0 done, 1 the script failed while running, 2 the script could not be read.</summary>
    /// <remarks><paramref name="sounds"/> gives the script's dumps the clips played, once the app has audio.
    /// A signal (SIGTERM, Ctrl+C) stops the run after its frame, commits the settings and gives 128 + its number.</remarks>
    public static int Run(LaunchOptions o, Action<App> register, Action<App> start, Func<App, ISoundEventSource?>? sounds = null) =>
        Run(o, register, start, sounds, Console.Out, Console.Error, logToConsole: true, catchSignals: true);

    internal static int Run(LaunchOptions o, Action<App> register, Action<App> start, Func<App, ISoundEventSource?>? sounds,
        TextWriter output, TextWriter errors, bool logToConsole, bool catchSignals = false)
    {
        ArgumentNullException.ThrowIfNull(o);
        if (!TryLoadScript(o, errors, out var commands, out string scriptName)) return BadScript;

        // With no player to keep waiting, every frame lets background work (the remote settings) land first:
        // a run's frames then see the same answers at the same frames every time.
        using var host = new HeadlessHost(ToHostOptions(o, logToConsole) with { CatchExitSignals = catchSignals }) { BackgroundWaitLimit = BackgroundWaitLimit };
        var app = host.App;
        try
        {
            register(app);
            start(app);
        }
        catch (Exception e)
        {
            app.Log.Error($"Could not start: {e.Message}");
            errors.WriteLine($"Tavelo: could not start: {e.Message}");
            return ScriptFailed;
        }

        var screenshot = ScriptRunner.SkipScreenshots(app.Log);
        if (commands is null)
        {
            float seconds = o.Screenshot is null ? PlainRunSeconds : LaunchOptions.SettleSeconds;
            int frames = (int)MathF.Ceiling(seconds / host.FrameSeconds - 1e-4f);
            for (int i = 0; i < frames && !host.Core.StopRequested; i++) host.Step();
        }
        else
        {
            var runner = new ScriptRunner(app, commands, scriptName, screenshot, output.WriteLine, sounds?.Invoke(app));
            while (!host.Core.StopRequested && runner.Tick()) host.Step();
            if (host.Core.Signals?.ExitCode is { } stopped) return stopped;
            if (runner.Error is { } error)
            {
                errors.WriteLine(error.Message);
                return ScriptFailed;
            }
        }
        if (host.Core.Signals?.ExitCode is { } signalled) return signalled;
        if (o.Screenshot is not null) screenshot(o.Screenshot);
        return Success;
    }

    static readonly TimeSpan BackgroundWaitLimit = TimeSpan.FromSeconds(10);

    internal static HostOptions ToHostOptions(LaunchOptions o, bool logToConsole = true)
    {
        var defaults = new HostOptions();
        return defaults with
        {
            Width = o.Size?.Width ?? defaults.Width,
            Height = o.Size?.Height ?? defaults.Height,
            Notch = o.Notch,
            Seed = o.Seed ?? defaults.Seed,
            DataDir = o.DataDir,
            LogToConsole = logToConsole,
        };
    }

    /// <summary>Reads and checks the whole script before anything starts, so a typo costs nothing.</summary>
    internal static bool TryLoadScript(LaunchOptions o, TextWriter errors, out IReadOnlyList<ScriptCommand>? commands, out string scriptName)
    {
        commands = null;
        scriptName = "";
        if (o.Script is null) return true;
        scriptName = Path.GetFileName(o.Script);
        if (!TryRead(o.Script, errors, out string text)) return false;
        try
        {
            commands = Script.Parse(text, scriptName);
            return true;
        }
        catch (ScriptError e)
        {
            errors.WriteLine(e.Message);
            return false;
        }
    }

    /// <summary>The most a script file may hold: scripts are a few hundred lines.</summary>
    public const int MaxScriptBytes = 1 << 20;

    static bool TryRead(string path, TextWriter errors, out string text)
    {
        text = "";
        string problem;
        try
        {
            // Regular files only, counted as they arrive: a pipe or /dev/zero must not hang or exhaust the run.
            if (AtomicFile.ReadAtMost(path, MaxScriptBytes) is { } bytes)
            {
                text = Encoding.UTF8.GetString(bytes);
                return true;
            }
            problem = "it does not exist";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
        }
        errors.WriteLine($"Tavelo: cannot read script '{LogText.Clean(path)}': {LogText.Clean(problem)}");
        return false;
    }
}

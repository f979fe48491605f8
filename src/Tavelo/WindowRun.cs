using Tavelo.Platform.Core;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.Scripting;
using Tavelo.Platform.Storage;

namespace Tavelo;

/// <summary>A run in the real window, optionally played by a script or ending in a screenshot.</summary>
public static class WindowRun
{
    public static int Run(LaunchOptions o, Action<App> register, Action<App> start, Action? prepare = null)
    {
        ArgumentNullException.ThrowIfNull(o);
        if (!HeadlessRun.TryLoadScript(o, DeferredStandardError.Instance, out var commands, out string scriptName)) return HeadlessRun.BadScript;

        var options = HeadlessRun.ToHostOptions(o) with { UseSoundDevice = true, CatchExitSignals = true };
        using var host = new WindowHost(options, app =>
        {
            register(app);
            start(app);
        }, prepare);
        // The game is set up on the loop once the window is open, so the app is first touched from there.
        ScriptRunner? runner = null;
        host.MouseIsFinger0 = commands is null;
        bool finished = false, failed = false;
        float settleUntil = LaunchOptions.SettleSeconds;
        // A picture is saved once its frame is drawn, so a failure shows up at the start of the next one.
        ScriptError? shotFailed = null;
        string? finalShotFailed = null;

        bool Shot(string path)
        {
            int line = runner?.CurrentLine ?? 0;
            host.SaveScreenshot(path, problem =>
                shotFailed ??= new ScriptError(scriptName, line, $"could not save screenshot '{LogText.Clean(path)}': {problem}"));
            return true;
        }

        bool PerFrame()
        {
            var app = host.App;
            if (shotFailed is { } shotError && !failed)
            {
                // The script may have ended in the frame that queued the picture: it failed all the same.
                if (runner is { IsDone: false }) runner.Stop(shotError);
                else app.Log.Error(shotError.Message);
                Console.Error.WriteLine(shotError.Message);
                failed = true;
                finished = true;
                return false;
            }
            if (finished) return false; // one more frame has been drawn, so a queued screenshot is saved
            if (commands is not null)
            {
                runner ??= new ScriptRunner(app, commands, scriptName, Shot, Console.WriteLine, new AudioSoundSource(app.Audio));
                if (runner.Tick()) return true;
                failed = runner.Error is not null;
                if (failed) Console.Error.WriteLine(runner.Error!.Message);
            }
            else if (o.Screenshot is not null)
            {
                if (app.Time.RealtimeSinceStartup < settleUntil) return true;
            }
            else return true;
            if (!failed && o.Screenshot is { } final)
                host.SaveScreenshot(final, problem => finalShotFailed ??= $"Tavelo: could not save screenshot '{LogText.Clean(final)}': {problem}");
            finished = true;
            return true;
        }

        int code = host.Run(PerFrame);
        // Closing the program mid-match tells the other machine at once.
        Shell.Network.NetPlay.Shutdown(host.App);
        if (code != 0) return code;
        if (finalShotFailed is not null)
        {
            Console.Error.WriteLine(finalShotFailed);
            return HeadlessRun.ScriptFailed;
        }
        return failed ? HeadlessRun.ScriptFailed : HeadlessRun.Success;
    }
}

using Tavelo.Platform.Core;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.Scripting;

namespace Tavelo;

/// <summary>A run in the real window, optionally played by a script or ending in a screenshot.</summary>
public static class WindowRun
{
    public static int Run(LaunchOptions o, Action<App> register, Action<App> start, Action? prepare = null)
    {
        ArgumentNullException.ThrowIfNull(o);
        if (!HeadlessRun.TryLoadScript(o, Console.Error, out var commands, out string scriptName)) return HeadlessRun.BadScript;

        var options = HeadlessRun.ToHostOptions(o) with { UseSoundDevice = true };
        using var host = new WindowHost(options, app =>
        {
            register(app);
            start(app);
        }, prepare);
        bool Shot(string path)
        {
            host.SaveScreenshot(path);
            return true;
        }

        // The game is set up on the loop once the window is open, so the app is first touched from there.
        ScriptRunner? runner = null;
        host.MouseIsFinger0 = commands is null;
        bool finished = false, failed = false;
        float settleUntil = LaunchOptions.SettleSeconds;

        bool PerFrame()
        {
            var app = host.App;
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
            if (!failed && o.Screenshot is not null) Shot(o.Screenshot);
            finished = true;
            return true;
        }

        int code = host.Run(PerFrame);
        if (code != 0) return code;
        return failed ? HeadlessRun.ScriptFailed : HeadlessRun.Success;
    }
}

using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.Storage;

namespace Tavelo.Platform.Scripting;

/// <summary>
/// Plays a script one frame at a time, so the same script runs in the headless host and in the window.
/// The host calls <see cref="Tick"/> before each frame; it feeds the next input into the app and says
/// whether there is more to do. Time is counted in real (unscaled) seconds of the frames that ran.
/// </summary>
public sealed class ScriptRunner
{
    /// <summary>A tap holds the finger down at least this many frames and this long, so every kind of button sees it.</summary>
    public const int TapHoldFrames = 3;
    public const double TapHoldSeconds = 0.05;
    // Frame times summed in floating point land a hair short of round numbers.
    const double TimeSlack = 1e-5;

    readonly App app;
    readonly IReadOnlyList<ScriptCommand> commands;
    readonly string fileName;
    readonly Func<string, bool> screenshot;
    readonly Action<string> output;
    readonly ISoundEventSource? sounds;

    int next;
    ScriptCommand? current;
    Phase phase;
    double startedAt;
    int framesHeld;
    Vector2 at;

    public ScriptRunner(App app, IReadOnlyList<ScriptCommand> commands, string fileName, Func<string, bool> screenshot,
        Action<string>? output = null, ISoundEventSource? sounds = null)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(commands);
        ArgumentNullException.ThrowIfNull(screenshot);
        this.app = app;
        this.commands = commands;
        this.fileName = fileName;
        this.screenshot = screenshot;
        this.output = output ?? Console.Out.WriteLine;
        this.sounds = sounds;
    }

    /// <summary>The finger the script taps and drags with; 0 is the mouse.</summary>
    public int Finger { get; init; }

    /// <summary>Set when the script stopped on a runtime error; the host should exit with a failure.</summary>
    public ScriptError? Error { get; private set; }

    public bool IsDone { get; private set; }

    /// <summary>The line being played, or 0 before the first command and after the last.</summary>
    public int CurrentLine => current?.Line ?? 0;

    /// <summary>Applies the next input to the app; false once the script has ended (or failed).</summary>
    public bool Tick()
    {
        if (IsDone) return false;
        // Instant commands (dump, screenshot, wait 0) run back to back until one needs a frame.
        while (true)
        {
            if (current is null)
            {
                if (next >= commands.Count) return Finish();
                current = commands[next++];
                phase = Phase.Start;
            }
            bool needsFrame;
            try { needsFrame = Advance(current); }
            catch (ScriptError e) { return Fail(e); }
            catch (Exception e) { return Fail(new ScriptError(fileName, current.Line, $"{Describe(current)} failed: {LogText.Clean(e.Message)}")); }
            if (needsFrame) return true;
            current = null;
        }
    }

    /// <summary>Moves the current command on; true when it needs a frame to run before it can go on.</summary>
    bool Advance(ScriptCommand command)
    {
        double now = app.Time.UnscaledTimeExact;
        bool starting = phase == Phase.Start;
        if (starting)
        {
            startedAt = now;
            framesHeld = 0;
            phase = Phase.Running;
        }
        double elapsed = now - startedAt + TimeSlack;
        switch (command)
        {
            case WaitCommand wait:
                return elapsed < wait.Seconds;

            case TapCommand tap:
                if (starting)
                {
                    at = tap.Target is null ? ToPixels(tap.At) : Resolve(tap);
                    app.Input.SetFinger(Finger, at, true);
                    return true;
                }
                if (phase == Phase.Releasing) return false;
                if (++framesHeld < TapHoldFrames || elapsed < TapHoldSeconds) return true;
                app.Input.SetFinger(Finger, at, false);
                phase = Phase.Releasing;
                return true;

            case DragCommand drag:
                if (starting)
                {
                    app.Input.SetFinger(Finger, ToPixels(drag.From), true);
                    return true;
                }
                if (phase == Phase.Releasing) return false;
                float progress = elapsed >= drag.Seconds ? 1f : (float)((elapsed - TimeSlack) / drag.Seconds);
                var to = ToPixels(drag.To);
                if (progress < 1f)
                {
                    app.Input.SetFinger(Finger, Vector2.Lerp(ToPixels(drag.From), to, progress), true);
                    return true;
                }
                if (framesHeld++ == 0)
                {
                    // One frame with the finger at the end point, then the lift.
                    app.Input.SetFinger(Finger, to, true);
                    return true;
                }
                app.Input.SetFinger(Finger, to, false);
                phase = Phase.Releasing;
                return true;

            case KeyCommand key:
                if (!starting) return false;
                app.Input.TapKey(key.Key);
                return true;

            case ScreenshotCommand shot:
                if (!screenshot(shot.File)) throw new ScriptError(fileName, shot.Line, $"could not save screenshot '{LogText.Clean(shot.File)}'");
                return false;

            case DumpCommand:
                output(Dump.Build(app, sounds));
                return false;

            default:
                throw new ScriptError(fileName, command.Line, $"{Describe(command)} cannot be played");
        }
    }

    Vector2 Resolve(TapCommand tap) =>
        Targets.CentreOf(app, tap.Target!)
        ?? throw new ScriptError(fileName, tap.Line, $"no visible object named '{Script.Excerpt(tap.Target!)}' accepts taps");

    Vector2 ToPixels(Vector2 fraction) => new(fraction.X * app.Screen.Width, fraction.Y * app.Screen.Height);

    /// <summary>Stops the script on an error found outside it (a screenshot the host could not save).</summary>
    public void Stop(ScriptError error)
    {
        ArgumentNullException.ThrowIfNull(error);
        if (IsDone) return;
        Fail(error);
    }

    bool Finish()
    {
        current = null;
        IsDone = true;
        return false;
    }

    bool Fail(ScriptError error)
    {
        Error = error;
        app.Log.Error(error.Message);
        // Let go of anything held, so a window host carries on cleanly if it keeps running.
        app.Input.SetFinger(Finger, at, false);
        return Finish();
    }

    static string Describe(ScriptCommand c) => c switch
    {
        WaitCommand => "wait",
        TapCommand => "tap",
        DragCommand => "drag",
        KeyCommand => "key",
        ScreenshotCommand => "screenshot",
        DumpCommand => "dump",
        _ => c.GetType().Name,
    };

    /// <summary>The screenshot action of a run with no window: it says so in the log and carries on.</summary>
    public static Func<string, bool> SkipScreenshots(GameLog log) => file =>
    {
        log.Write($"screenshot {LogText.Clean(file)} skipped: no window in a headless run");
        return true;
    };

    enum Phase { Start, Running, Releasing }
}

using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Input;

namespace Tavelo.Platform.Hosts;

/// <summary>
/// A host with no window and no sound device: a manual clock that adds a fixed step per frame,
/// injected input, and sound recorded instead of played. Tests, benchmarks and scripted runs use it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    readonly HostCore core;
    readonly DrawList drawList = new();

    public HeadlessHost(HostOptions? options = null, Action<App>? setup = null)
    {
        core = new HostCore((options ?? new HostOptions()) with { UseSoundDevice = false });
        App.Services.LinkHandler = _ => true;
        setup?.Invoke(App);
    }

    public App App => core.App;
    public HostCore Core => core;
    /// <summary>Real seconds each frame lasts.</summary>
    public float FrameSeconds { get; set; } = 1f / 60f;

    /// <summary>
    /// How long each frame may wait for background work (disk, network) to land first; zero (the default)
    /// never waits. Scripted runs and tests of that work set it, so an answer lands at the same frame every time.
    /// </summary>
    public TimeSpan BackgroundWaitLimit { get; set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            if (BackgroundWaitLimit > TimeSpan.Zero) App.Background.WaitIdle(BackgroundWaitLimit);
            App.Frame(FrameSeconds);
            App.RunAfterPresent();
        }
    }

    /// <summary>Runs frames until at least this many real seconds have passed.</summary>
    public void RunFor(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until the condition holds; false if it did not within the time limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        float t = 0;
        while (!condition())
        {
            if (t >= maxSeconds) return false;
            Step();
            t += FrameSeconds;
        }
        return true;
    }

    /// <summary>A viewport fraction (0..1, origin bottom left) to pixels.</summary>
    public Vector2 ToPixels(float fx, float fy) => new(fx * App.Screen.Width, fy * App.Screen.Height);

    public void Press(Vector2 pixel, int finger = 0) => App.Input.SetFinger(finger, pixel, true);
    public void MoveTo(Vector2 pixel, int finger = 0) => App.Input.SetFinger(finger, pixel, true);
    public void Release(Vector2 pixel, int finger = 0) => App.Input.SetFinger(finger, pixel, false);

    /// <summary>Presses, holds for a few frames, and releases at one point.</summary>
    public void Tap(Vector2 pixel, int finger = 0, int holdFrames = 3)
    {
        Press(pixel, finger);
        Step(holdFrames);
        Release(pixel, finger);
        Step();
    }

    /// <summary>Taps the centre of the visible, hittable object of that name; false if there is none.</summary>
    public bool Tap(string objectName, int finger = 0)
    {
        var at = Targets.CentreOf(App, objectName);
        if (at is null) return false;
        Tap(at.Value, finger);
        return true;
    }

    /// <summary>Drags from one point to another over the given seconds, a frame at a time.</summary>
    public void Drag(Vector2 from, Vector2 to, float seconds, int finger = 0)
    {
        Press(from, finger);
        Step();
        int frames = Math.Max(1, (int)MathF.Round(seconds / FrameSeconds));
        for (int i = 1; i <= frames; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)frames), finger);
            Step();
        }
        Release(to, finger);
        Step();
    }

    public void Key(Key key)
    {
        App.Input.TapKey(key);
        Step();
    }

    /// <summary>The draw list of the current state, as the window host would draw it.</summary>
    public DrawList Draw()
    {
        App.Draw(drawList);
        return drawList;
    }

    /// <summary>
    /// What a window would put on screen after this frame: the draw list, or null where it keeps the last picture
    /// (a scene loaded at this frame's end has not yet had its first update).
    /// </summary>
    public DrawList? Present() => App.ReadyToDraw ? Draw() : null;

    public void Dispose() => core.Dispose();
}

using Raylib_cs;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Hosts.Window;
using Tavelo.Platform.Services;
using Tavelo.Platform.Storage;
using static Raylib_cs.Raylib;

namespace Tavelo.Platform.Hosts;

/// <summary>
/// The host with a real window: raylib draws the frame, the mouse is finger 0, the keyboard is the keyboard,
/// and the loop runs at 60 frames a second until the window closes or the game quits.
/// </summary>
public sealed class WindowHost : IDisposable
{
    /// <summary>What <see cref="Run"/> returns when no window can be opened.</summary>
    public const int NoDisplayExitCode = 2;
    /// <summary>What the process ends with when the display is lost mid-run (Xlib's own code, after the settings are saved).</summary>
    public const int LostDisplayExitCode = 1;
    /// <summary>What <see cref="Run"/> returns when the game's own set-up failed.</summary>
    public const int StartFailedExitCode = 1;

    const string Title = "Tavelo";
    const int MinWindowWidth = 90, MinWindowHeight = 160, MaxWindowSide = 16384;

    readonly DrawList drawList = new();
    readonly FrameReport frames = new();
    readonly List<(string Path, bool WholeWindow, Action<string>? Failed)> pendingScreenshots = new();
    readonly Func<string, string?> environment;
    readonly Func<string, bool>? canOpenDisplay;
    readonly TextWriter error;
    readonly Action pollAndSample;
    WindowInput? input;
    bool windowOpen, ran, disposed;

    /// <summary>
    /// A host that runs <paramref name="setup"/> (register scenes, open the first) on the loop once the window is
    /// open. <paramref name="prepare"/> runs on a spare core while the window opens: it may make what the first
    /// build will ask for (synthesized clips, painted pictures, compiled code) but never touches the host's app.
    /// </summary>
    public WindowHost(HostOptions options, Action<App>? setup = null, Action? prepare = null)
        : this(options, setup, Environment.GetEnvironmentVariable, null, DeferredStandardError.Instance, prepare)
    {
    }

    /// <summary>For tests: where environment variables, the display probe and the error line go.</summary>
    internal WindowHost(HostOptions options, Action<App>? setup, Func<string, string?> environment,
        Func<string, bool>? canOpenDisplay, TextWriter error, Action? prepare = null)
    {
        this.environment = environment;
        this.canOpenDisplay = canOpenDisplay;
        this.error = error;
        pollAndSample = PollAndSample;
        this.options = options;
        // Without a display there is nothing to set up for: Run says so in one line.
        displayProblem = DisplayCheck.Problem(environment, canOpenDisplay);
        this.setup = setup;
        // Opening the window mostly waits on the display, so the data folder, settings, log and sound device
        // are made meanwhile; the game's own set-up (its scenes and the first one's build) runs on the loop.
        starting = new Task<HostCore>(() =>
        {
            var c = new HostCore(options);
            var links = new LinkOpener(c.Log);
            c.App.Services.LinkHandler = links.Open;
            c.App.Services.ClipboardWriter = text => { if (windowOpen) SetClipboardText(text); };
            return c;
        });
        if (displayProblem is null)
        {
            starting.Start();
            if (prepare is not null) preparing = Task.Run(prepare);
        }
    }

    Task preparing = Task.CompletedTask;

    readonly Task<HostCore> starting;
    readonly Action<App>? setup;
    readonly HostOptions options;
    readonly string? displayProblem;
    HostCore core
    {
        get
        {
            // Asked for without a display: made here and now.
            if (starting.Status == TaskStatus.Created) starting.RunSynchronously();
            return starting.GetAwaiter().GetResult();
        }
    }

    /// <summary>The application; waits for the host's own set-up, which runs while the window opens.</summary>
    public App App => core.App;
    public HostCore Core => core;

    /// <summary>The typeface to load instead of the one next to the binary (tests try missing and damaged ones).</summary>
    internal string? FontPath { get; init; }

    /// <summary>True between the window opening and closing.</summary>
    public bool IsRunning => windowOpen;
    /// <summary>False while a script drives finger 0, so the real mouse does not undo its taps.</summary>
    public bool MouseIsFinger0 { get; set; } = true;

    /// <summary>
    /// Saves the viewport as it is drawn this frame, as a PNG. Asked from the per-frame callback, the file
    /// is written before the next callback and before <see cref="Run"/> returns; asked in a frame that loads a
    /// scene (which is not drawn), it shows the next frame drawn, the new scene after its first update.
    /// </summary>
    /// <param name="failed">Called with the reason when the picture cannot be saved (after the frame is drawn).</param>
    public void SaveScreenshot(string path, Action<string>? failed = null) => QueueScreenshot(path, wholeWindow: false, failed);

    /// <summary>As <see cref="SaveScreenshot"/>, but the whole window, letterbox bars included (for tests).</summary>
    internal void SaveWindowScreenshot(string path) => QueueScreenshot(path, wholeWindow: true, null);

    void QueueScreenshot(string path, bool wholeWindow, Action<string>? failed)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        if (ran && !windowOpen)
        {
            core.Log.Warn($"Screenshot {LogText.Clean(path)} not saved: the window is closed.");
            failed?.Invoke("the window is closed");
            return;
        }
        pendingScreenshots.Add((path, wholeWindow, failed));
    }

    /// <summary>
    /// Opens the window and runs frames until it closes, the game quits or <paramref name="perFrame"/>
    /// (called once per frame, after the frame's update and before it is drawn) returns false.
    /// Returns 0, or <see cref="NoDisplayExitCode"/> with one line on stderr when no window can open.
    /// Settings are committed on the way out.
    /// </summary>
    public int Run(Func<bool>? perFrame = null)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (ran) throw new InvalidOperationException("A window host runs once.");
        ran = true;
        try
        {
            if (displayProblem is { } problem)
            {
                error.WriteLine(problem);
                return NoDisplayExitCode;
            }
            return RunWindow(perFrame);
        }
        finally { Dispose(); }
    }

    int RunWindow(Func<bool>? perFrame)
    {
        // Raylib's own lines would repeat what the host logs itself, so only its errors show.
        SetTraceLogLevel(TraceLogLevel.Error);
        // The typeface is rasterised on a spare core while the window opens.
        var fontParts = Task.Run(() => GameFont.Prepare(FontPath));
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        InitWindow(Side(options.Width, MinWindowWidth, 540), Side(options.Height, MinWindowHeight, 960), Title);
        if (!IsWindowReady())
        {
            error.WriteLine($"Tavelo: the window could not be opened {DisplayCheck.Advice}.");
            return NoDisplayExitCode;
        }
        windowOpen = true;
        try
        {
            _ = core;
            try { preparing.GetAwaiter().GetResult(); }
            // Whatever it did not make, the build makes itself.
            catch (Exception e) { core.Log.Warn($"Preparing the first scene failed: {LogText.Clean(e.Message)}"); }
            // The app was made on another thread; the set-up's class-wide values must find it on this one.
            App.MakeCurrent(App);
            setup?.Invoke(App);
        }
        catch (Exception e)
        {
            CloseWindow();
            windowOpen = false;
            error.WriteLine($"Tavelo: could not start: {e.GetBaseException().Message}");
            return StartFailedExitCode;
        }
        RaylibRenderer? renderer = null;
        try
        {
            // Escape is the game's back key, not a way out.
            SetExitKey(KeyboardKey.Null);
            SetWindowMinSize(MinWindowWidth, MinWindowHeight);
            renderer = new RaylibRenderer(core.Log, fontParts.GetAwaiter().GetResult());
            int loopThread = Environment.CurrentManagedThreadId;
            LostDisplay.Watch(() =>
            {
                // Called from inside a window call of the loop, between frames: the store is the loop's to save.
                if (Environment.CurrentManagedThreadId != loopThread) return;
                core.Settings.Commit();
                core.Log.Warn($"Lost the display; settings saved, leaving (exit code {LostDisplayExitCode}).");
                core.Log.Dispose();
            });
            input = new WindowInput(App.Input);
            var pacer = new FramePacer();
            var screen = App.Screen;
            bool focused = IsWindowFocused();
            FitScreen(screen);

            while (true)
            {
                focused = TrackFocus(focused);
                if (GetScreenWidth() != screen.WindowWidth || GetScreenHeight() != screen.WindowHeight) FitScreen(screen);
                input.Feed(screen, MouseIsFinger0);

                App.Frame(pacer.BeginFrame());
                bool keepGoing = perFrame?.Invoke() ?? true;

                // A scene loaded at this frame's end is first drawn after its Start and first Update; until then the
                // window keeps the last picture (a screenshot asked for meanwhile shows the next one drawn). A frame that
                // would paint what is on screen is left there too.
                bool redraw = false;
                if (App.ReadyToDraw || (!keepGoing && pendingScreenshots.Count > 0))
                {
                    App.Draw(drawList);
                    redraw = Redraw(screen, renderer);
                }
                if (redraw)
                {
                    FramesDrawn++;
                    BeginDrawing();
                    renderer.Draw(drawList, screen);
                    SavePendingScreenshots(screen);
                    EndDrawing();
                }
                // The picture on screen is an earlier frame's: only the events a swap would have read are read.
                else PollInputEvents();
                // Textures replaced or dropped while drawing go only now, when no queued draw can still use them.
                renderer.AfterPresent();
                input.Sample();
                frames.Presented(core.Log, redraw);
                App.RunAfterPresent();

                if (!keepGoing || WindowShouldClose() || App.Services.QuitRequested || core.StopRequested) break;
                pacer.Wait(pollAndSample);
            }
        }
        finally
        {
            LostDisplay.Watch(null);
            frames.Report(core.Log);
            renderer?.Dispose();
            CloseWindow();
            windowOpen = false;
        }
        return core.Signals?.ExitCode ?? 0;
    }

    /// <summary>
    /// Whether this frame must be drawn: a frame whose draw list paints exactly what the one on screen was drawn from
    /// is left there (no drawing, no swap, so both buffers stay as they were), which is most of an idle screen's cost.
    /// Pictures asked for, a moved or resized viewport and a frame after new uploads are always drawn, and so is one
    /// frame a second, should the window system have lost what was shown.
    /// </summary>
    bool Redraw(Screen screen, RaylibRenderer renderer)
    {
        var placement = (screen.WindowX, screen.WindowY, screen.Width, screen.Height, screen.WindowWidth, screen.WindowHeight);
        if (!SkipUnchangedFrames || pendingScreenshots.Count > 0 || renderer.Uploaded || ++framesSinceDrawn >= RefreshFrames
            || !drawn.Matches(drawList, placement))
        {
            drawn.Keep(drawList, placement);
            framesSinceDrawn = 0;
            return true;
        }
        return false;
    }

    const int RefreshFrames = 60;
    readonly DrawnFrame drawn = new();
    int framesSinceDrawn;

    /// <summary>Frames drawn and presented so far (the rest were left on screen unchanged).</summary>
    internal long FramesDrawn { get; private set; }

    /// <summary>False draws every frame, changed or not (to compare the two).</summary>
    internal bool SkipUnchangedFrames { get; init; } = true;

    static int Side(int requested, int min, int fallback) => requested > 0 ? Math.Clamp(requested, min, MaxWindowSide) : fallback;

    void PollAndSample()
    {
        PollInputEvents();
        input!.Sample();
    }

    /// <summary>Focus lost and regained are the app going to the background and back.</summary>
    bool TrackFocus(bool wasFocused)
    {
        bool now = IsWindowFocused();
        if (now == wasFocused) return now;
        if (!now)
        {
            input!.ReleaseAll();
            App.Services.SetState(AppState.Background);
        }
        else App.Services.SetState(AppState.Foreground);
        return now;
    }

    static void FitScreen(Screen screen)
    {
        screen.FitWindow(GetScreenWidth(), GetScreenHeight());
        var scale = GetWindowScaleDPI();
        if (float.IsFinite(scale.X) && scale.X > 0) screen.Dpi = scale.X * 96f;
    }

    void SavePendingScreenshots(Screen screen)
    {
        if (pendingScreenshots.Count == 0) return;
        foreach (var (path, whole, failed) in pendingScreenshots)
        {
            if (ScreenCapture.Save(path, screen, whole) is not { } problem) continue;
            core.Log.Warn($"Screenshot {LogText.Clean(path)} not saved: {problem}.");
            failed?.Invoke(problem);
        }
        pendingScreenshots.Clear();
    }

    /// <summary>Commits settings and closes the log; <see cref="Run"/> does this on its way out.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (starting.Status == TaskStatus.Created) return; // never set up: there was no display
        try { core.Dispose(); }
        catch (Exception e) { error.WriteLine($"Tavelo: could not start: {e.GetBaseException().Message}"); }
    }
}


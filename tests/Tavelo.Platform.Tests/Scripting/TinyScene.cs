/*
 * Gives the script tests a small game to drive without a window. The TinyScene constructor starts
 * a HeadlessHost on a temporary data folder, then registers and opens the scene, whose Builder
 * creates the objects and hands the button and recorder back to its owner. Run alternates script
 * ticks with host steps, while Recorder notes the input each frame sees. Clicks, dump lines and
 * screenshot names gather on the TinyScene for the tests to read.
 */
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.Input;
using Tavelo.Platform.Scenes;
using Tavelo.Platform.Scripting;
using Tavelo.Platform.UI;

namespace Tavelo.Platform.Tests.Scripting;

/// <summary>A headless host showing one scene: a "Play" button in the middle of the screen, a title label and a recorder.</summary>
sealed class TinyScene : IDisposable
{
    public const int Number = 3;
    public const string Name = "Tiny";

    /// <summary>
    /// Field initialisers run before the constructor body, so the folder is there when the host
    /// asks for its path.
    /// </summary>
    readonly TempFolder tmp = new();

    public TinyScene()
    {
        Host = new HeadlessHost(new HostOptions { DataDir = tmp.Path, LogToConsole = false });
        // The scene must be registered before Open can find it by number.
        App.Scenes.Register(new Builder(this));
        App.Scenes.Open(Number);
    }

    public HeadlessHost Host { get; }
    public App App => Host.App;
    /// <summary>
    /// Null until Builder.Build has set it, as is Record.
    /// </summary>
    public Button Play { get; private set; } = null!;
    public Recorder Record { get; private set; } = null!;
    public int Clicks { get; private set; }
    public List<string> Output { get; } = new();
    public List<string> Screenshots { get; } = new();
    /// <summary>
    /// The answer the screenshot callback gives the runner. False makes the script stop with an
    /// error, but the name is recorded either way.
    /// </summary>
    public bool ScreenshotsWork { get; set; } = true;

    /// <summary>Plays a script to its end, a frame after each tick; returns the runner and the frames it took.</summary>
    public (ScriptRunner Runner, int Frames) Run(string script, ISoundEventSource? sounds = null)
    {
        var runner = new ScriptRunner(App, Script.Parse(script, "test.txt"), "test.txt",
            file => { Screenshots.Add(file); return ScreenshotsWork; }, Output.Add, sounds);
        int frames = 0;
        // The tick comes first so that the step after it sees the input the tick has set. The tick
        // that returns false ends the loop without a frame.
        while (runner.Tick())
        {
            Host.Step();
            frames++;
            // Turns a script that never finishes into a failed test instead of a hung run.
            Assert.True(frames < 100_000, "script never ended");
        }
        return (runner, frames);
    }

    public void Dispose()
    {
        // The host goes first because its data directory is the folder that tmp owns.
        Host.Dispose();
        tmp.Dispose();
    }

    sealed class Builder(TinyScene owner) : Scene
    {
        public override int Number => TinyScene.Number;
        public override string Name => TinyScene.Name;

        public override void Build(App app)
        {
            var canvas = new GameObject(app, "Canvas").AddComponent<Canvas>();
            var title = new GameObject(app, "Title", canvas.Transform);
            title.AddComponent<UiRect>().Place(new Vector2(0.5f, 1f), new Vector2(800, 120));
            title.AddComponent<Label>().Text = "Hello";

            var play = new GameObject(app, "Play", canvas.Transform);
            // Sizes are in reference units. At half a pixel per unit this is 200 x 100 pixels at
            // (170, 430), a rectangle DumpTests expects exactly, so moving or resizing the button
            // breaks that test.
            play.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(400, 200));
            play.AddComponent<Image>();
            owner.Play = play.AddComponent<Button>();
            owner.Play.OnClick = () => owner.Clicks++;

            owner.Record = new GameObject(app, "Recorder").AddComponent<Recorder>();
        }
    }
}

/// <summary>Writes down, frame by frame, what the game saw of the pointer and the Escape key.</summary>
sealed class Recorder : Behaviour
{
    public int Frames { get; private set; }
    public List<int> EscapeDownFrames { get; } = new();
    public List<int> PointerHeldFrames { get; } = new();
    public List<(TouchPhase Phase, Vector2 At)> Touches { get; } = new();

    protected internal override void Update()
    {
        // Counted before anything is recorded, so the first frame is number 1 and the lists hold
        // numbers on that scale.
        Frames++;
        if (Input.GetKeyDown(Key.Escape)) EscapeDownFrames.Add(Frames);
        if (Input.GetPointer()) PointerHeldFrames.Add(Frames);
        foreach (var t in Input.Touches) Touches.Add((t.Phase, t.Position));
    }
}

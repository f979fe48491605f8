using Tavelo.Platform.Core;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.Scenes;

namespace Tavelo.Platform.Tests.Core;

/// <summary>
/// A headless host on its own temporary data folder, with a shared journal for recorders.
/// Disposing it fails the test if the log holds more error lines than the test said it expects.
/// </summary>
sealed class RuntimeFixture : IDisposable
{
    readonly TempFolder _folder = new();

    public RuntimeFixture(int width = 540, int height = 960)
    {
        Host = new HeadlessHost(new HostOptions { DataDir = _folder.Path, LogToConsole = false, Width = width, Height = height });
    }

    public HeadlessHost Host { get; }
    public App App => Host.App;
    public List<string> Journal { get; } = [];
    /// <summary>Error lines the test provokes on purpose.</summary>
    public int ExpectedErrors { get; set; }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Registers a scene that runs the given builder, under a number and a name.</summary>
    public void Register(int number, string name, Action<App> build) =>
        App.Scenes.Register(new BuiltScene(number, name, build));

    /// <summary>Registers scene 1 with the builder and opens it.</summary>
    public void Open(Action<App> build)
    {
        Register(1, "Test", build);
        App.Scenes.Open(1);
    }

    public GameObject Make(string name, Transform? parent = null) => new(App, name, parent);

    /// <summary>Adds a recorder that writes "label.Hook" lines into the journal.</summary>
    public Recorder Record(GameObject go, string label, Action<Recorder>? setup = null) =>
        go.Add<Recorder>(r =>
        {
            r.Label = label;
            r.Journal = Journal;
            setup?.Invoke(r);
        });

    /// <summary>The journal without the per-frame hooks.</summary>
    public List<string> Events() => Journal.Where(e => !e.EndsWith("Update", StringComparison.Ordinal)).ToList();

    public int CountOf(string entry) => Journal.Count(e => e == entry);

    public void Dispose()
    {
        int errors = App.Log.ErrorCount;
        var lines = App.Log.Drain();
        Host.Dispose();
        _folder.Dispose();
        Assert.True(errors == ExpectedErrors, $"{errors} error lines, expected {ExpectedErrors}:\n{string.Join("\n", lines)}");
    }
}

/// <summary>A scene whose objects come from a lambda.</summary>
sealed class BuiltScene(int number, string name, Action<App> build) : Scene
{
    public override int Number => number;
    public override string Name => name;
    public int Builds { get; private set; }

    public override void Build(App app)
    {
        Builds++;
        build(app);
    }
}

/// <summary>Writes each lifecycle call into a journal; optional hooks let a test act from inside one.</summary>
sealed class Recorder : Behaviour
{
    public string Label { get; set; } = "";
    public List<string> Journal { get; set; } = [];
    public Action<Recorder>? OnAwake { get; set; }
    public Action<Recorder>? OnStart { get; set; }
    public Action<Recorder>? OnFixedUpdate { get; set; }
    public Action<Recorder>? OnUpdate { get; set; }
    public Action<Recorder>? OnLateUpdate { get; set; }

    void Note(string hook) => Journal.Add(Label + "." + hook);

    protected internal override void Awake() { Note(nameof(Awake)); OnAwake?.Invoke(this); }
    protected internal override void OnEnable() => Note(nameof(OnEnable));
    protected internal override void Start() { Note(nameof(Start)); OnStart?.Invoke(this); }
    protected internal override void FixedUpdate() { Note(nameof(FixedUpdate)); OnFixedUpdate?.Invoke(this); }
    protected internal override void Update() { Note(nameof(Update)); OnUpdate?.Invoke(this); }
    protected internal override void LateUpdate() { Note(nameof(LateUpdate)); OnLateUpdate?.Invoke(this); }
    protected internal override void OnDisable() => Note(nameof(OnDisable));
    protected internal override void OnDestroy() => Note(nameof(OnDestroy));
}

/// <summary>An empty component, something for a sibling to look for.</summary>
sealed class Marker : Component;

using Tavelo.Platform.Core;

namespace Tavelo.Platform.Scenes;

/// <summary>
/// The scene table and scene changes. A load asked for during a frame happens at that frame's end;
/// a background load on a later frame. Loading drops every object that is not kept alive.
/// </summary>
public sealed class SceneManager
{
    readonly App app;
    readonly SortedDictionary<int, Scene> byNumber = new();
    SceneLoad? pending;

    internal SceneManager(App app) => this.app = app;

    public Scene? Active { get; private set; }
    public int ActiveNumber => Active?.Number ?? -1;
    public string ActiveName => Active?.Name ?? "";
    public IEnumerable<Scene> All => byNumber.Values;
    public int LoadCount { get; private set; }
    public bool IsLoadPending => pending is not null;

    public event Action<Scene>? Loaded;

    public void Register(Scene scene)
    {
        if (byNumber.TryGetValue(scene.Number, out var existing) && existing.GetType() != scene.GetType())
            throw new InvalidOperationException($"Scene {scene.Number} is already {existing.Name}.");
        byNumber[scene.Number] = scene;
    }

    public Scene? Find(int number) => byNumber.GetValueOrDefault(number);

    public Scene? Find(string name)
    {
        foreach (var s in byNumber.Values)
            if (s.Name == name) return s;
        return null;
    }

    public void Load(int number) => Request(Find(number), number.ToString(), background: false);
    public void Load(string name) => Request(Find(name), name, background: false);
    public SceneLoad? LoadInBackground(int number) => Request(Find(number), number.ToString(), background: true);
    public SceneLoad? LoadInBackground(string name) => Request(Find(name), name, background: true);

    public void ReloadActive()
    {
        if (Active is not null) Request(Active, Active.Name, background: false);
    }

    SceneLoad? Request(Scene? scene, string what, bool background)
    {
        if (scene is null)
        {
            app.Log.Warn($"No scene {what} to load.");
            return null;
        }
        // The latest request wins, as it would if each load ran in turn.
        pending = new SceneLoad(scene, app.Time.FrameCount + (background ? 1 : 0));
        return pending;
    }

    /// <summary>Opens a scene straight away (hosts and tests use it to start).</summary>
    public void Open(int number)
    {
        var s = Find(number) ?? throw new ArgumentException($"No scene {number}.");
        Switch(s);
    }

    public void Open(string name)
    {
        var s = Find(name) ?? throw new ArgumentException($"No scene {name}.");
        Switch(s);
    }

    internal void ApplyPending()
    {
        if (pending is null || app.Time.FrameCount < pending.ReadyFrame) return;
        var load = pending;
        pending = null;
        Switch(load.Scene);
        load.IsDone = true;
    }

    void Switch(Scene scene)
    {
        // Open may be called between frames while another app was made last; the build and its
        // Awake calls must see this app's class-wide values.
        App.MakeCurrent(app);
        app.UnloadSceneObjects();
        app.Pointers.SceneUnloaded();
        foreach (var system in app.FixedSystems)
        {
            try { system.ResetForScene(); }
            catch (Exception e) { app.ReportException(null, $"resetting {system.GetType().Name}", e); }
        }
        Active = scene;
        LoadCount++;
        app.SceneBuilt();
        app.BeginConstruction();
        try { scene.Build(app); }
        catch (Exception e) { app.ReportException(null, $"building scene {scene.Name}", e); }
        finally { app.EndConstruction(); }
        app.Log.Write($"Scene {scene.Number} ({scene.Name}) loaded.");
        Loaded?.Invoke(scene);
    }
}

using System.Collections.Concurrent;
using Tavelo.Platform.Audio;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Drawing3D;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.Input;
using Tavelo.Platform.Overlays;
using Tavelo.Platform.Routines;
using Tavelo.Platform.Scenes;
using Tavelo.Platform.Services;
using Tavelo.Platform.Storage;
using Tavelo.Platform.Timing;
using Tavelo.Platform.Tweens;
using Tavelo.Platform.UI;

namespace Tavelo.Platform.Core;

/// <summary>A system stepped inside each fixed step (the physics worlds).</summary>
public interface IFixedStepSystem
{
    void Step(float dt);

    /// <summary>
    /// A scene is about to be built (the old one's objects are gone): put world settings such as gravity and
    /// collision layers back to their defaults, so nothing one scene set leaks into the next.
    /// </summary>
    void ResetForScene() { }
}

/// <summary>
/// One application context: clock, input, scenes, objects, routines, UI, services and every
/// class-wide value. A host owns one; tests make a fresh one each.
/// </summary>
public sealed partial class App
{
    static readonly AsyncLocal<App?> current = new();

    internal readonly Dictionary<object, object> ClassWideValues = new();
    internal readonly Lifecycle Lifecycle;
    readonly List<GameObject> objects = new();
    readonly List<GameObject> pendingDestroy = new();
    readonly List<Component> pendingComponentDestroy = new();
    readonly ConcurrentQueue<Action> mainThreadQueue = new();
    readonly PointerDispatcher pointers;
    bool objectsDirty;

    public App(GameLog log, SettingsStore settings, int seed = 1)
    {
        Log = log;
        Settings = settings;
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneManager(this);
        Routines = new RoutineRunner(this);
        Delayed = new DelayedCalls(this);
        Services = new PlatformServices(this);
        Random = new GameRandom(seed);
        Tweens = new TweenEngine(this);
        pointers = new PointerDispatcher(this);
        SyncContext = new MainLoopContext(this);
        Audio = AudioSystem.CreateSilent(log.Warn);
        MakeCurrent(this);
    }

    /// <summary>The application whose frame is running (or that was made last on this flow).</summary>
    public static App Current => current.Value ?? throw new InvalidOperationException("No application is running.");
    public static App? CurrentOrNull => current.Value;
    public static void MakeCurrent(App app) => current.Value = app;

    public Clock Time { get; } = new();
    public InputState Input { get; } = new();
    public Screen Screen { get; } = new();
    public SceneManager Scenes { get; }
    public RoutineRunner Routines { get; }
    public DelayedCalls Delayed { get; }
    public UiSystem Ui { get; } = new();
    public TweenEngine Tweens { get; }
    public OverlayStack Overlays { get; } = new();
    public Toasts Toasts { get; } = new();
    public PlatformServices Services { get; }
    public GameLog Log { get; }
    public SettingsStore Settings { get; }
    /// <summary>Sound sources and output; silent (recording) until a host brings a device.</summary>
    public AudioSystem Audio { get; private set; }
    public GameRandom Random { get; }
    public List<IFixedStepSystem> FixedSystems { get; } = new();
    internal List<Camera> Cameras { get; } = new();
    internal List<WorldRenderer> WorldRenderers { get; } = new();
    /// <summary>The 3D meshes and lights, drawn before the 2D world.</summary>
    public World3D World3D { get; } = new();
    internal MainLoopContext SyncContext { get; }
    internal PointerDispatcher Pointers => pointers;

    /// <summary>The camera the world is drawn with: the one of greatest depth.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in Cameras)
                if (c.IsActiveAndEnabled && (best is null || c.Depth > best.Depth)) best = c;
            return best;
        }
    }

    public IReadOnlyList<GameObject> Objects => objects;
    public int ObjectCount => objects.Count;

    /// <summary>Queues work for the main loop (safe from any thread); it runs at the start of the next frame.</summary>
    public void Post(Action action) => mainThreadQueue.Enqueue(action);

    /// <summary>Swaps in another audio system (a host with a sound device does, before the first scene).</summary>
    public void UseAudio(AudioSystem audio)
    {
        var old = Audio;
        Audio = audio;
        old.Dispose();
    }

    internal void BeginConstruction() => Lifecycle.BeginConstruction();
    internal void EndConstruction() => Lifecycle.EndConstruction();

    internal void Track(GameObject go) => objects.Add(go);

    internal void OnComponentAdded(Component c)
    {
        if (c is Behaviour b) Lifecycle.Added(b);
    }

    internal void OnActivationChanged(GameObject go, bool wasActive) => Lifecycle.ActivationChanged(go, wasActive);
    internal void OnHierarchyChanged(GameObject go, bool wasActive) => Lifecycle.ActivationChanged(go, wasActive);

    /// <summary>Removes an object (and its children) at the end of this frame, or after a delay of game time.</summary>
    public void Destroy(GameObject? go, float delay = 0)
    {
        if (go is null || go.IsDestroyed) return;
        if (delay > 0)
        {
            Delayed.ScheduleDestroy(go, delay);
            return;
        }
        if (go.DestroyPending) return;
        go.DestroyPending = true;
        pendingDestroy.Add(go);
    }

    public void Destroy(Component? c)
    {
        if (c is null || c.IsDestroyed) return;
        pendingComponentDestroy.Add(c);
    }

    /// <summary>Exempts a root object from scene changes.</summary>
    public void KeepAlive(GameObject go)
    {
        if (go.Transform.Parent is not null) go.Transform.SetParent(null);
        go.IsKeptAlive = true;
    }

    internal void FlushDestroys()
    {
        for (int i = 0; i < pendingComponentDestroy.Count; i++) DestroyComponentNow(pendingComponentDestroy[i]);
        pendingComponentDestroy.Clear();
        // Destroying may ask for more destroys; take them in the same pass.
        for (int i = 0; i < pendingDestroy.Count; i++) DestroyNow(pendingDestroy[i]);
        pendingDestroy.Clear();
    }

    void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b) Lifecycle.Destroyed(b);
        c.IsDestroyed = true;
        c.OnRemoved();
        c.GameObject.components.Remove(c);
    }

    internal void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        for (int i = go.Transform.ChildCount - 1; i >= 0; i--) DestroyNow(go.Transform.GetChild(i).GameObject);
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && !b.IsDestroyed) Lifecycle.Destroyed(b);
        for (int i = 0; i < comps.Count; i++)
        {
            comps[i].IsDestroyed = true;
            comps[i].OnRemoved();
        }
        go.IsDestroyed = true;
        go.Transform.DetachForDestroy();
        objectsDirty = true;
    }

    internal void UnloadSceneObjects()
    {
        FlushDestroys();
        for (int i = objects.Count - 1; i >= 0; i--)
        {
            var go = objects[i];
            if (!go.IsDestroyed && go.Transform.Parent is null && !go.IsKeptAlive) DestroyNow(go);
        }
        Compact();
    }

    void Compact()
    {
        if (objectsDirty)
        {
            objects.RemoveAll(static o => o.IsDestroyed);
            objectsDirty = false;
        }
        Lifecycle.Compact();
    }

    // ---- look-ups (active objects only) ----

    public GameObject? Find(string name)
    {
        foreach (var go in objects)
            if (go.Name == name && go.ActiveInHierarchy) return go;
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in objects)
            if (go.Tag == tag && go.ActiveInHierarchy) return go;
        return null;
    }

    public List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        FindAllWithTag(tag, list);
        return list;
    }

    /// <summary>Fills the caller's list (emptied first) with the active objects with a tag, so a routine look-up allocates nothing; returns how many.</summary>
    public int FindAllWithTag(string tag, List<GameObject> results)
    {
        results.Clear();
        foreach (var go in objects)
            if (go.Tag == tag && go.ActiveInHierarchy) results.Add(go);
        return results.Count;
    }

    /// <summary>How many active objects have a tag.</summary>
    public int CountWithTag(string tag)
    {
        int n = 0;
        foreach (var go in objects)
            if (go.Tag == tag && go.ActiveInHierarchy) n++;
        return n;
    }

    public T? FindFirstOfType<T>() where T : class
    {
        foreach (var go in objects)
        {
            if (!go.ActiveInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public List<T> FindAllOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var go in objects)
            if (go.ActiveInHierarchy) go.GetComponents(list);
        return list;
    }

    internal void ReportException(Behaviour? b, string where, Exception e)
    {
        string who = b is null ? "" : $" of {b.GetType().Name} on {b.GameObject.Name}";
        Log.Error($"{where}{who} failed: {e}");
    }
}

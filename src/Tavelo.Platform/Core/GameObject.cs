using System.Numerics;

namespace Tavelo.Platform.Core;

/// <summary>A named, tagged thing in a scene: a transform and a list of components.</summary>
public sealed class GameObject
{
    internal readonly List<Component> components = new();
    bool activeSelf = true;

    /// <summary>Creates an object in the current application (and under a parent, if given).</summary>
    public GameObject(string name, Transform? parent = null) : this(App.Current, name, parent) { }

    public GameObject(App app, string name, Transform? parent = null)
    {
        App = app;
        Name = name;
        Transform = new Transform(this);
        app.Track(this);
        if (parent is not null) Transform.SetParent(parent, keepWorldPose: false);
    }

    public App App { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    int layer;

    /// <summary>
    /// The collision layer, 0 to 31 (0 unless set). Each physics world keeps its own matrix of which layers meet;
    /// a change takes effect at the next physics step. A value outside the range is refused with a log line.
    /// </summary>
    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value < 32) layer = value;
            else App.Log.Warn($"Layer {value} of {Name} is outside 0 to 31; it stays {layer}.");
        }
    }
    public Transform Transform { get; }
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeSelf && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true) && !IsDestroyed;
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyPending { get; set; }
    /// <summary>Set by <see cref="App.KeepAlive"/>: the object survives scene changes.</summary>
    public bool IsKeptAlive { get; internal set; }
    public IReadOnlyList<Component> Components => components;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"Object {Name} is destroyed.");
        component.Attach(this);
        components.Add(component);
        App.OnComponentAdded(component);
        return component;
    }

    /// <summary>Adds a component and sets it up before it wakes, e.g. <c>go.Add&lt;Label&gt;(l =&gt; l.Text = "Hi")</c>.</summary>
    public T Add<T>(Action<T> setup) where T : Component, new()
    {
        var c = new T();
        App.BeginConstruction();
        try
        {
            AddComponent(c);
            setup(c);
        }
        finally { App.EndConstruction(); }
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        bool was = ActiveInHierarchy;
        activeSelf = value;
        App.OnActivationChanged(this, was);
    }

    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }

    public override string ToString() => Name;
}

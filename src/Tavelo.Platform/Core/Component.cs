using Tavelo.Platform.Input;
using Tavelo.Platform.Timing;

namespace Tavelo.Platform.Core;

/// <summary>A piece of data or behaviour attached to a <see cref="GameObject"/>.</summary>
public abstract class Component
{
    GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => GameObject.Transform;
    public App App => GameObject.App;
    public Clock Time => App.Time;
    public InputState Input => App.Input;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    public bool IsDestroyed { get; internal set; }

    internal void Attach(GameObject owner) => gameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Removes an object at the end of the frame (or after a delay of game time).</summary>
    public void Destroy(GameObject target, float delay = 0) => App.Destroy(target, delay);

    public void Destroy(Component target) => App.Destroy(target);

    /// <summary>Called by the owning object when it is destroyed or the component removed.</summary>
    internal virtual void OnRemoved() { }
}

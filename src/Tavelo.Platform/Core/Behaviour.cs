using System.Collections;
using Tavelo.Platform.Routines;

namespace Tavelo.Platform.Core;

/// <summary>
/// A component with a lifecycle: Awake at creation, OnEnable, Start before its first Update,
/// Update / FixedUpdate / LateUpdate, OnDisable and OnDestroy.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabled = true;
    internal bool awoken, started, enableCalled;
    internal readonly List<Routine> routines = new();

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!GameObject.ActiveInHierarchy || !awoken) return;
            if (value) App.Lifecycle.Enable(this);
            else App.Lifecycle.Disable(this, stopRoutines: false);
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Runs an iterator as a routine owned by this behaviour; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => App.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        for (int i = routines.Count - 1; i >= 0; i--) routines[i].Stop();
        routines.Clear();
    }

    /// <summary>Calls an action after a delay of game time; cancelled when this behaviour is destroyed.</summary>
    public DelayedCall Invoke(Action action, float delay) => App.Delayed.Schedule(this, action, delay, repeatEvery: -1);

    public DelayedCall InvokeRepeating(Action action, float delay, float repeatEvery) =>
        App.Delayed.Schedule(this, action, delay, Math.Max(repeatEvery, 0.0001f));

    public void CancelInvoke(DelayedCall? call) => call?.Cancel();

    public void CancelInvoke() => App.Delayed.CancelAll(this);

    public bool IsInvoking() => App.Delayed.HasAny(this);
}

/*
 * Takes each behaviour from waking to destruction and keeps the lists that the frame passes walk.
 * A behaviour joins its update lists when it is added; Wake then leads to Enable, which queues it
 * for RunStarts, and the update passes skip it until it is marked started. Progress is held in
 * three flags on the behaviour itself (awoken, enableCalled, started), which tell the steps here
 * what has already been called. Exceptions thrown by the lifecycle methods are caught per
 * behaviour and handed to the app.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tavelo.Platform.Core;

/// <summary>Calls behaviours' lifecycle methods in order; only behaviours that override a method are visited for it.</summary>
internal sealed class Lifecycle
{
    [Flags]
    internal enum Hooks
    {
        None = 0, Update = 1, FixedUpdate = 2, LateUpdate = 4,
    }

    // Type metadata never changes, so one cache serves every application in the process.
    static readonly ConcurrentDictionary<Type, Hooks> hooksByType = new();

    readonly App app;
    readonly List<Behaviour> updates = new(), fixedUpdates = new(), lateUpdates = new();
    readonly List<Behaviour> pendingStart = new();
    readonly List<Behaviour> pendingWake = new();
    /// <summary>
    /// Number of open construction scopes; above zero, added or activated behaviours wait in
    /// pendingWake.
    /// </summary>
    int constructionDepth;
    bool needsCompact;

    internal Lifecycle(App app) => this.app = app;

    static Hooks HooksOf(Type t) => hooksByType.GetOrAdd(t, static type =>
    {
        var h = Hooks.None;
        if (Overrides(type, nameof(Behaviour.Update))) h |= Hooks.Update;
        if (Overrides(type, nameof(Behaviour.FixedUpdate))) h |= Hooks.FixedUpdate;
        if (Overrides(type, nameof(Behaviour.LateUpdate))) h |= Hooks.LateUpdate;
        return h;
    });

    /// <summary>
    /// Without an override, the lookup resolves to Behaviour's own declaration. The empty parameter
    /// list keeps an overload such as Update(float) from counting.
    /// </summary>
    static bool Overrides(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);

    internal void BeginConstruction() => constructionDepth++;

    internal void EndConstruction()
    {
        // Only the outermost scope wakes: with two open, the inner end goes from 2 to 1 and
        // returns. A spawn inside Awake runs this method again over the same list and clears it,
        // which ends the outer loop at its Count check.
        if (--constructionDepth > 0) return;
        // Wake in creation order; waking may construct more, which appends.
        for (int i = 0; i < pendingWake.Count; i++) Wake(pendingWake[i]);
        pendingWake.Clear();
    }

    internal void Added(Behaviour b)
    {
        var h = HooksOf(b.GetType());
        if ((h & Hooks.Update) != 0) updates.Add(b);
        if ((h & Hooks.FixedUpdate) != 0) fixedUpdates.Add(b);
        if ((h & Hooks.LateUpdate) != 0) lateUpdates.Add(b);
        if (constructionDepth > 0) pendingWake.Add(b);
        else Wake(b);
    }

    /// <summary>Awake (once) and OnEnable, if the object is active.</summary>
    internal void Wake(Behaviour b)
    {
        // An inactive object leaves awoken unset, so a later activation can still wake the
        // behaviour.
        if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy) return;
        if (!b.awoken)
        {
            // Set before the call, so a re-entrant wake or an Awake that throws does not lead to a
            // second Awake.
            b.awoken = true;
            try { b.Awake(); }
            catch (Exception e) { app.ReportException(b, nameof(Behaviour.Awake), e); }
            // Awake may itself have destroyed or deactivated the object.
            if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy) return;
        }
        if (b.Enabled && !b.enableCalled) Enable(b);
    }

    internal void Enable(Behaviour b)
    {
        if (!b.awoken) { Wake(b); return; }
        if (b.enableCalled || b.IsDestroyed) return;
        b.enableCalled = true;
        try { b.OnEnable(); }
        catch (Exception e) { app.ReportException(b, nameof(Behaviour.OnEnable), e); }
        // Switching off and on again before RunStarts queues the behaviour twice; the started
        // check there skips the second entry.
        if (!b.started) pendingStart.Add(b);
    }

    internal void Disable(Behaviour b, bool stopRoutines)
    {
        // Stands before the enableCalled guard so routines stop even on a behaviour that is not
        // enabled. Setting Enabled to false passes false and leaves them running.
        if (stopRoutines) b.StopAllRoutines();
        if (!b.enableCalled) return;
        b.enableCalled = false;
        try { b.OnDisable(); }
        catch (Exception e) { app.ReportException(b, nameof(Behaviour.OnDisable), e); }
    }

    /// <summary>Applies an object's change of active-in-hierarchy to its whole subtree.</summary>
    internal void ActivationChanged(GameObject go, bool wasActive)
    {
        bool now = go.ActiveInHierarchy;
        // Toggling an object under an inactive parent changes nothing in effect: both values are
        // false.
        if (now == wasActive) return;
        Walk(go.Transform, now, isRoot: true);
    }

    void Walk(Transform t, bool nowActive, bool isRoot = false)
    {
        var go = t.GameObject;
        // Below the changed object, an inactive child's subtree was and stays inactive; the changed
        // object itself may have just been switched off, so it is always visited.
        if (!isRoot && !go.ActiveSelf) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.IsDestroyed) continue;
            if (nowActive)
            {
                if (constructionDepth > 0) pendingWake.Add(b);
                else Wake(b);
            }
            else Disable(b, stopRoutines: true);
        }
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), nowActive);
    }

    internal void Destroyed(Behaviour b)
    {
        if (b.GameObject.ActiveInHierarchy || b.enableCalled) Disable(b, stopRoutines: true);
        else b.StopAllRoutines();
        // A behaviour that never woke gets no OnDestroy.
        if (b.awoken)
        {
            try { b.OnDestroy(); }
            catch (Exception e) { app.ReportException(b, nameof(Behaviour.OnDestroy), e); }
        }
        app.Delayed.CancelAll(b);
        // Removal from the lists waits for Compact, because a pass may be walking them by index
        // right now.
        needsCompact = true;
    }

    internal void RunStarts()
    {
        // Count is read afresh each turn, so behaviours enabled by a Start are started in this
        // same pass.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            if (b.started || !b.IsActiveAndEnabled || b.GameObject.DestroyPending) continue;
            b.started = true;
            try { b.Start(); }
            catch (Exception e) { app.ReportException(b, nameof(Behaviour.Start), e); }
        }
        // Disabled entries can go, since Enable queues them again; an enabled one that was skipped
        // stays for the next pass.
        pendingStart.RemoveAll(static b => b.started || !b.enableCalled);
    }

    internal void RunUpdate() => Run(updates, 0);
    internal void RunFixedUpdate() => Run(fixedUpdates, 1);
    internal void RunLateUpdate() => Run(lateUpdates, 2);

    void Run(List<Behaviour> list, int which)
    {
        // Fixed up front, so behaviours added during the pass are not visited until the next one.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (!b.started || !b.enableCalled || b.IsDestroyed) continue;
            try
            {
                switch (which)
                {
                    case 0: b.Update(); break;
                    case 1: b.FixedUpdate(); break;
                    default: b.LateUpdate(); break;
                }
            }
            catch (Exception e) { app.ReportException(b, which == 0 ? "Update" : which == 1 ? "FixedUpdate" : "LateUpdate", e); }
        }
    }

    internal void Compact()
    {
        if (!needsCompact) return;
        needsCompact = false;
        updates.RemoveAll(static b => b.IsDestroyed);
        fixedUpdates.RemoveAll(static b => b.IsDestroyed);
        lateUpdates.RemoveAll(static b => b.IsDestroyed);
        pendingStart.RemoveAll(static b => b.IsDestroyed);
    }

    internal int UpdateCount => updates.Count;
}

/*
 * Schedule and ScheduleDestroy only append an entry with an absolute due time, and Tick does the
 * rest: it runs the due actions, sweeps out calls that are no longer pending, then handles the
 * timed destroys. Cancelling just clears a flag, so a cancelled call still counts in Count until
 * that sweep.
 */
using Tavelo.Platform.Core;

namespace Tavelo.Platform.Routines;

/// <summary>A call scheduled after a delay of game time, optionally repeating; can be cancelled.</summary>
public sealed class DelayedCall
{
    internal DelayedCall(Behaviour? owner, Action action, double due, float repeatEvery)
    {
        Owner = owner;
        Action = action;
        Due = due;
        RepeatEvery = repeatEvery;
    }

    internal Behaviour? Owner { get; }
    internal Action Action { get; }
    internal double Due { get; set; }
    internal float RepeatEvery { get; }
    public bool IsPending { get; internal set; } = true;

    public void Cancel() => IsPending = false;
}

/// <summary>Runs delayed and repeating calls in the update phase, in the order they fall due.</summary>
public sealed class DelayedCalls
{
    readonly List<DelayedCall> calls = new();
    // Destroys after a delay are kept apart as plain entries, so a timed destroy (an effect's) allocates nothing.
    readonly List<(GameObject Target, double Due)> destroys = new();
    readonly App app;

    internal DelayedCalls(App app) => this.app = app;

    public int Count => calls.Count + destroys.Count;

    internal void ScheduleDestroy(GameObject target, float delay) => destroys.Add((target, app.Time.TimeExact + Math.Max(0, delay)));

    public DelayedCall Schedule(Behaviour? owner, Action action, float delay, float repeatEvery)
    {
        var call = new DelayedCall(owner, action, app.Time.TimeExact + Math.Max(0, delay), repeatEvery);
        calls.Add(call);
        return call;
    }

    internal void Tick()
    {
        double now = app.Time.TimeExact;
        // Calls added by an action land past this count and wait for the next tick, even with no
        // delay.
        int count = calls.Count;
        for (int i = 0; i < count; i++)
        {
            var c = calls[i];
            if (!c.IsPending || c.Due > now + 1e-6) continue;
            if (c.Owner is { IsDestroyed: true }) { c.IsPending = false; continue; }
            // Settled before the action runs, so a Cancel from inside it holds and a repeat that
            // throws stays scheduled. One tick runs a call at most once: with Due 1.0, a repeat of
            // 0.5 and now 2.2, it runs on this tick and the next two, then waits for 2.5.
            if (c.RepeatEvery > 0) c.Due += c.RepeatEvery;
            else c.IsPending = false;
            try { c.Action(); }
            catch (Exception e) { app.ReportException(c.Owner, "delayed call", e); }
        }
        calls.RemoveAll(static c => !c.IsPending);
        // Compacts in place: kept never passes i, so no unread entry is overwritten.
        int kept = 0;
        for (int i = 0; i < destroys.Count; i++)
        {
            var d = destroys[i];
            if (d.Due > now + 1e-6 && !d.Target.IsDestroyed) destroys[kept++] = d;
            else app.Destroy(d.Target);
        }
        destroys.RemoveRange(kept, destroys.Count - kept);
    }

    /// <summary>
    /// Removes nothing, so an action may call it while Tick walks the list by index.
    /// </summary>
    internal void CancelAll(Behaviour owner)
    {
        foreach (var c in calls)
            if (c.Owner == owner) c.IsPending = false;
    }

    internal bool HasAny(Behaviour owner)
    {
        foreach (var c in calls)
            if (c.Owner == owner && c.IsPending) return true;
        return false;
    }
}

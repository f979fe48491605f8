/*
 * Keeps started routines in one list and moves each on by calling MoveNext on the top of its
 * iterator stack. Start and Restart go through Launch, which runs the first step at once; Advance
 * keeps stepping until Park records a wait, and a later tick whose Ready check passes calls
 * Advance again. A routine ends when its stack runs empty, a step throws or it is stopped, but
 * stays in the list until a tick's sweep.
 */
using System.Collections;
using Tavelo.Platform.Core;
using Tavelo.Platform.Timing;

namespace Tavelo.Platform.Routines;

/// <summary>Advances routines: frame, game-time, real-time and condition waits after Update; step waits after physics.</summary>
public sealed class RoutineRunner
{
    readonly List<Routine> running = new();
    readonly App app;
    Clock Clock => app.Time;

    internal RoutineRunner(App app) => this.app = app;

    public int Count => running.Count;

    public Routine Start(Behaviour? owner, IEnumerator body) => Launch(new Routine(this, owner), body);

    internal Routine Restart(Routine r, IEnumerator body)
    {
        if (r.IsRunning) r.Stop();
        r.Condition = null;
        r.Awaited = null;
        return Launch(r, body);
    }

    Routine Launch(Routine r, IEnumerator body)
    {
        var owner = r.Owner;
        if (owner is not null)
        {
            // Refused only when both tests fail, so a disabled behaviour on an active object can
            // still start routines. The refused handle comes back with IsRunning false.
            if (!owner.IsActiveAndEnabled && !owner.GameObject.ActiveInHierarchy)
            {
                app.Log.Warn($"Routine not started: {owner.GameObject.Name} is inactive.");
                r.IsRunning = false;
                return r;
            }
            owner.routines.Add(r);
        }
        r.IsRunning = true;
        r.Stack.Push(body);
        // A routine stopped and restarted before the sweep is still in the list; a second entry
        // would let it advance twice a tick.
        if (!r.Listed)
        {
            running.Add(r);
            r.Listed = true;
        }
        Advance(r);
        return r;
    }

    internal void TickFrame() => Tick(fixedStep: false);

    internal void TickFixed() => Tick(fixedStep: true);

    void Tick(bool fixedStep)
    {
        // Routines started during this pass have already run their first step and wait for the
        // next tick.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            if (!r.IsRunning) continue;
            if (Ready(r, fixedStep)) Advance(r);
        }
        running.RemoveAll(static r =>
        {
            if (r.IsRunning) return false;
            r.Listed = false;
            return true;
        });
    }

    bool Ready(Routine r, bool fixedStep)
    {
        if (r.State == WaitState.FixedStep) return fixedStep;
        if (fixedStep) return false;
        // A game-time wait of 0.5 parked in frame 10 at time 2.0 resumes from frame 11 on, once
        // the clock reaches 2.5 less the tolerance; a wait of 0 still lasts until the next frame.
        // Conditions have no frame check.
        return r.State switch
        {
            WaitState.Frame => Clock.FrameCount >= r.ResumeFrame,
            WaitState.GameTime => Clock.FrameCount >= r.ResumeFrame && Clock.TimeExact >= r.ResumeAt - 1e-6,
            WaitState.RealTime => Clock.FrameCount >= r.ResumeFrame && Clock.UnscaledTimeExact >= r.ResumeAt - 1e-6,
            WaitState.Condition => r.Condition!.Done(),
            WaitState.Routine => !r.Awaited!.IsRunning,
            _ => true,
        };
    }

    void Advance(Routine r)
    {
        while (r.IsRunning)
        {
            if (r.Stack.Count == 0) { Finish(r); return; }
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                // Ends the whole routine: outer bodies on the stack are not resumed and cannot
                // catch the exception.
                app.ReportException(r.Owner, "routine", e);
                Finish(r);
                return;
            }
            // Stopped or restarted from inside its own step: the new body (if any) has already run its first step.
            if (!r.IsRunning || r.Stack.Count == 0 || r.Stack.Peek() != top) return;
            // When a nested body ends, the one below it goes on in the same tick; once the last is
            // popped, the loop finishes the routine.
            if (!moved)
            {
                if (r.Stack.Count > 0) r.Stack.Pop();
                continue;
            }
            if (Park(r, top.Current)) return;
        }
    }

    /// <summary>Records what the routine waits for; false when it should go on at once (a nested iterator).</summary>
    bool Park(Routine r, object? yielded)
    {
        int next = Clock.FrameCount + 1;
        switch (yielded)
        {
            case null:
                r.State = WaitState.Frame;
                r.ResumeFrame = next;
                return true;
            case WaitSeconds w:
                r.State = w.Real ? WaitState.RealTime : WaitState.GameTime;
                r.ResumeAt = (w.Real ? Clock.UnscaledTimeExact : Clock.TimeExact) + w.Seconds;
                r.ResumeFrame = next;
                return true;
            case WaitCondition c:
                // A condition already met, like an awaited routine already over, costs no frame:
                // the body goes on at once.
                if (c.Done()) return false;
                r.State = WaitState.Condition;
                r.Condition = c;
                return true;
            case WaitFixedStep:
                r.State = WaitState.FixedStep;
                return true;
            case Routine other:
                if (!other.IsRunning) return false;
                r.State = WaitState.Routine;
                r.Awaited = other;
                return true;
            case IEnumerator nested:
                r.Stack.Push(nested);
                return false;
            default:
                // Anything else waits one frame, as a plain yield would.
                r.State = WaitState.Frame;
                r.ResumeFrame = next;
                return true;
        }
    }

    void Finish(Routine r)
    {
        r.IsRunning = false;
        r.Stack.Clear();
        r.Owner?.routines.Remove(r);
    }

    internal void StopAll()
    {
        foreach (var r in running)
        {
            r.Stop();
            // No sweep will see these routines again, so the flag is cleared here; left true, a
            // later Restart would not list the routine and no tick would reach it.
            r.Listed = false;
        }
        running.Clear();
    }
}

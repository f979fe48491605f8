using System.Collections;
using Tavelo.Platform.Core;

namespace Tavelo.Platform.Routines;

/// <summary>A running iterator owned by a behaviour; stopped when the owner is destroyed or deactivated.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitState State;
    internal double ResumeAt;
    internal int ResumeFrame;
    internal WaitCondition? Condition;
    internal Routine? Awaited;
    /// <summary>Whether the runner's list holds it (a stopped one stays there until the runner's next sweep).</summary>
    internal bool Listed;
    readonly RoutineRunner runner;

    internal Routine(RoutineRunner runner, Behaviour? owner)
    {
        this.runner = runner;
        Owner = owner;
    }

    public Behaviour? Owner { get; }
    public bool IsRunning { get; internal set; } = true;

    /// <summary>
    /// Runs a new body on this handle, stopping the one it runs if it still runs; its first step runs at once, as
    /// at a start. A routine a game starts again and again (after every goal) then makes no new handle.
    /// </summary>
    public Routine Restart(IEnumerator body) => runner.Restart(this, body);

    public void Stop()
    {
        IsRunning = false;
        Stack.Clear();
        Owner?.routines.Remove(this);
    }
}

internal enum WaitState : byte { Frame, GameTime, RealTime, Condition, FixedStep, Routine }

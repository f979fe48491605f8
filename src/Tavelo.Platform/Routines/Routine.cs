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

    internal Routine(Behaviour? owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Behaviour? Owner { get; }
    public bool IsRunning { get; internal set; } = true;

    public void Stop()
    {
        IsRunning = false;
        Stack.Clear();
        Owner?.routines.Remove(this);
    }
}

internal enum WaitState : byte { Frame, GameTime, RealTime, Condition, FixedStep, Routine }

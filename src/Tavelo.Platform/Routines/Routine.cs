using System.Collections;
using Tavelo.Platform.Core;

namespace Tavelo.Platform.Routines;

/// <summary>A running iterator owned by a behaviour; stopped when the owner is destroyed or deactivated.</summary>
public sealed class Routine
{
    // The iterator running now, and (made only when one yields another) those waiting under it.
    internal IEnumerator? Top;
    internal Stack<IEnumerator>? Outer;
    internal WaitState State;
    internal double ResumeAt;
    internal int ResumeFrame;
    internal WaitCondition? Condition;
    internal Routine? Awaited;

    internal Routine(Behaviour? owner, IEnumerator body)
    {
        Owner = owner;
        Top = body;
    }

    public Behaviour? Owner { get; }
    public bool IsRunning { get; internal set; } = true;

    public void Stop()
    {
        IsRunning = false;
        Clear();
        Owner?.routines.Remove(this);
    }

    internal void Push(IEnumerator nested)
    {
        if (Top is not null) (Outer ??= new Stack<IEnumerator>()).Push(Top);
        Top = nested;
    }

    internal void Pop() => Top = Outer is { Count: > 0 } outer ? outer.Pop() : null;

    internal void Clear()
    {
        Top = null;
        Outer?.Clear();
    }
}

internal enum WaitState : byte { Frame, GameTime, RealTime, Condition, FixedStep, Routine }

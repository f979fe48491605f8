namespace Tavelo.Platform.Routines;

/// <summary>The things a routine can wait for. <c>yield return null</c> waits one frame.</summary>
public static class Wait
{
    /// <summary>Seconds of game time (stops while the time scale is 0).</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds, real: false);

    /// <summary>Seconds of real time (goes on while the time scale is 0).</summary>
    public static WaitSeconds RealSeconds(float seconds) => new(seconds, real: true);

    public static WaitCondition Until(Func<bool> condition) => new(condition, until: true);

    public static WaitCondition While(Func<bool> condition) => new(condition, until: false);

    /// <summary>Resumes right after the next physics step.</summary>
    public static readonly WaitFixedStep FixedStep = new();

    public static readonly object? NextFrame = null;
}

public sealed class WaitSeconds(float seconds, bool real)
{
    public float Seconds { get; } = seconds;
    public bool Real { get; } = real;
}

public sealed class WaitCondition(Func<bool> condition, bool until)
{
    internal bool Done() => condition() == until;
}

public sealed class WaitFixedStep { internal WaitFixedStep() { } }

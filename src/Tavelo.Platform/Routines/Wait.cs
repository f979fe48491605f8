using System.Collections.Concurrent;

namespace Tavelo.Platform.Routines;

/// <summary>The things a routine can wait for. <c>yield return null</c> waits one frame.</summary>
public static class Wait
{
    // A routine reads a wait's length when it parks and keeps nothing of the object, so one object per length serves
    // every routine in the process; routines ask for the same few lengths again and again, and so allocate nothing.
    const int MostCached = 1024;
    static readonly ConcurrentDictionary<int, WaitSeconds> gameSeconds = new(), realSeconds = new();
    static int cached;

    /// <summary>Seconds of game time (stops while the time scale is 0).</summary>
    public static WaitSeconds Seconds(float seconds) => Cached(gameSeconds, seconds, real: false);

    /// <summary>Seconds of real time (goes on while the time scale is 0).</summary>
    public static WaitSeconds RealSeconds(float seconds) => Cached(realSeconds, seconds, real: true);

    static WaitSeconds Cached(ConcurrentDictionary<int, WaitSeconds> cache, float seconds, bool real)
    {
        int key = BitConverter.SingleToInt32Bits(seconds);
        if (cache.TryGetValue(key, out var wait)) return wait;
        wait = new WaitSeconds(seconds, real);
        // Lengths drawn at random would fill it for ever: past a bound they are made each time.
        if (Volatile.Read(ref cached) < MostCached && cache.TryAdd(key, wait)) Interlocked.Increment(ref cached);
        return wait;
    }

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

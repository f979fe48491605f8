namespace Tavelo.Platform.Timing;

/// <summary>Game time and real time. Only the host advances it, so a test steps it by hand.</summary>
public sealed class Clock
{
    float timeScale = 1f;
    float fixedDeltaTime = 0.02f;

    /// <summary>Scaled seconds of this frame (0 while the time scale is 0).</summary>
    public float DeltaTime { get; private set; }
    /// <summary>Real seconds of this frame, never scaled.</summary>
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>The longest frame the game is allowed to see, so a stall does not tunnel physics.</summary>
    public float MaxDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = float.IsFinite(value) && value > 0.0005f ? value : 0.02f;
    }

    /// <summary>Scaled seconds since start; inside a fixed step, the time of that step.</summary>
    public float Time => (float)(InFixedStep ? FixedTimeExact : TimeExact);
    public double TimeExact { get; private set; }
    public double FixedTimeExact { get; private set; }
    public float FixedTime => (float)FixedTimeExact;
    public float UnscaledTime => (float)UnscaledTimeExact;
    public double UnscaledTimeExact { get; private set; }
    /// <summary>Real seconds since the application started.</summary>
    public float RealtimeSinceStartup => (float)UnscaledTimeExact;
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    internal double Accumulator;

    /// <summary>How far the frame is between the last physics step and the next (0 to 1): drawing blends moving bodies by it.</summary>
    public float InterpolationAlpha => (float)Math.Clamp(Accumulator / fixedDeltaTime, 0, 1);

    internal void BeginFrame(float realSeconds)
    {
        if (!float.IsFinite(realSeconds) || realSeconds < 0) realSeconds = 0;
        FrameCount++;
        UnscaledDeltaTime = realSeconds;
        UnscaledTimeExact += realSeconds;
        DeltaTime = Math.Min(realSeconds, MaxDeltaTime) * timeScale;
        TimeExact += DeltaTime;
        Accumulator += DeltaTime;
    }

    internal void BeginFrozenFrame(float realSeconds)
    {
        if (!float.IsFinite(realSeconds) || realSeconds < 0) realSeconds = 0;
        FrameCount++;
        UnscaledDeltaTime = realSeconds;
        UnscaledTimeExact += realSeconds;
        DeltaTime = 0;
    }

    internal void AdvanceFixed() => FixedTimeExact += fixedDeltaTime;
}

namespace Tavelo.Platform.Tweens;

/// <summary>How a looping tween begins each new loop.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value.</summary>
    Restart,
    /// <summary>Plays backwards on every second loop.</summary>
    Yoyo,
}

/// <summary>
/// A handle on one tween. Defaults: ease <see cref="Ease.OutQuad"/>, no delay, one loop, scaled game time
/// (a time scale of 0 holds it) unless <see cref="SetUpdate"/> puts it on real time. Setters return the tween so calls chain.
/// </summary>
public abstract class Tween
{
    // Frame deltas are floats; this absorbs their rounding so a 1 s tween ends on the frame that reaches 1 s.
    const double Epsilon = 1e-5;

    readonly TweenEngine engine;
    Action? onComplete, onUpdate;
    double delayLeft, loopTime, played;
    int loopsDone;
    bool started, paused;

    private protected Tween(TweenEngine engine, float duration)
    {
        this.engine = engine;
        Duration = float.IsFinite(duration) && duration > 0 ? duration : 0;
    }

    /// <summary>Seconds one loop lasts (negative or NaN counts as 0: the tween jumps to its end).</summary>
    public float Duration { get; }
    /// <summary>Seconds waited before the start value is read and the tween starts moving; 0 by default.</summary>
    public float Delay { get; private set; }
    /// <summary>The curve of each loop; <see cref="Ease.OutQuad"/> by default.</summary>
    public Ease Ease { get; private set; } = Ease.OutQuad;
    /// <summary>How many times it plays: 1 by default, -1 for ever.</summary>
    public int Loops { get; private set; } = 1;
    /// <summary>How each loop after the first begins.</summary>
    public LoopType LoopType { get; private set; }
    /// <summary>True when it runs on real time, which the time scale does not affect.</summary>
    public bool IgnoreTimeScale { get; private set; }
    /// <summary>What it animates, for <see cref="TweenEngine.KillAll(object?, bool)"/>; once that is destroyed the tween ends silently.</summary>
    public object? Target { get; private set; }
    /// <summary>False once it has completed or been killed.</summary>
    public bool IsActive { get; private set; } = true;
    /// <summary>Active and not paused; true during the delay as well.</summary>
    public bool IsPlaying => IsActive && !paused;
    /// <summary>Seconds played since the delay ended, over all loops.</summary>
    public float Elapsed => (float)played;

    internal int CreatedFrame { get; set; }

    /// <summary>Whether the engine's list holds it (an ended tween stays there until the engine's next sweep).</summary>
    internal bool Listed { get; set; }

    /// <summary>Sets the wait before starting, counted from creation; no effect once the tween has started.</summary>
    public Tween SetDelay(float seconds)
    {
        if (started) return this;
        float delay = float.IsFinite(seconds) && seconds > 0 ? seconds : 0;
        delayLeft += delay - Delay;
        Delay = delay;
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (any negative number: for ever; 0 counts as 1).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(loops, 1);
        LoopType = type;
        return this;
    }

    /// <summary>True: real time, which runs on while the game is slowed or stopped. False (the default): scaled game time.</summary>
    public Tween SetUpdate(bool realTime)
    {
        IgnoreTimeScale = realTime;
        return this;
    }

    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    /// <summary>Called once when it completes, or is killed with completion; replaces an earlier callback.</summary>
    public Tween OnComplete(Action? action)
    {
        onComplete = action;
        return this;
    }

    /// <summary>Called after every change of value; replaces an earlier callback.</summary>
    public Tween OnUpdate(Action? action)
    {
        onUpdate = action;
        return this;
    }

    public Tween Pause()
    {
        paused = true;
        return this;
    }

    public Tween Play()
    {
        paused = false;
        return this;
    }

    /// <summary>
    /// Plays it again from the beginning, whether it is running, has completed or was killed: its delay is waited
    /// again and its start value read anew, with every setting and callback kept. A tween a game plays again and
    /// again (a pop at every goal) is made once. A restarted tween first moves in the next frame.
    /// </summary>
    public Tween Restart()
    {
        started = paused = false;
        delayLeft = Delay;
        loopTime = played = 0;
        loopsDone = 0;
        if (!IsActive)
        {
            IsActive = true;
            engine.Revive(this);
        }
        else engine.Touch(this);
        return this;
    }

    /// <summary>
    /// Stops the tween where it is. With <paramref name="complete"/> it first jumps to its final value and calls
    /// OnComplete; with a destroyed target it just stops. Killing an ended tween does nothing.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (!complete || TweenEngine.IsGone(Target)) { End(); return; }
        try
        {
            if (!started) Start();
            Finish();
        }
        catch (Exception e)
        {
            engine.Report(this, e);
            End();
        }
    }

    /// <summary>Advances by a frame's seconds. The engine catches what the getter, setter or OnUpdate throw.</summary>
    internal void Step(double dt)
    {
        if (paused) return;
        if (!started)
        {
            delayLeft -= dt;
            if (delayLeft > Epsilon) return;
            dt = Math.Max(0, -delayLeft);
            Start();
        }
        if (Duration <= 0)
        {
            // Nothing to play: infinite loops sit at the end, finite ones complete now.
            if (Loops >= 0) { Finish(); return; }
            Apply(1f);
            onUpdate?.Invoke();
            return;
        }
        played += dt;
        loopTime += dt;
        while (loopTime >= Duration - Epsilon)
        {
            if (Loops >= 0 && loopsDone + 1 >= Loops) { Finish(); return; }
            loopsDone++;
            loopTime = Math.Max(0, loopTime - Duration);
        }
        Apply(Eases.Evaluate(Ease, Fraction(loopsDone, (float)(loopTime / Duration))));
        onUpdate?.Invoke();
    }

    /// <summary>Ends without touching the value or calling back.</summary>
    internal void End()
    {
        if (!IsActive) return;
        IsActive = false;
        engine.Ended();
    }

    /// <summary>Reads the start value (and prepares anything drawn once per tween).</summary>
    private protected abstract void Begin();

    /// <summary>Sets the value for an eased progress: exactly the start at 0 and the end at 1.</summary>
    private protected abstract void Apply(float progress);

    void Start()
    {
        started = true;
        delayLeft = 0;
        Begin();
    }

    void Finish()
    {
        // Where the last loop stops: the end, or back at the start after an even number of yoyo loops.
        float last = Loops < 0 ? 1f : Fraction(Loops - 1, 1f);
        if (Loops >= 0) played = (double)Loops * Duration;
        Apply(Eases.Evaluate(Ease, last));
        onUpdate?.Invoke();
        End();
        engine.Invoke(onComplete, this);
    }

    float Fraction(int loop, float t) => LoopType == LoopType.Yoyo && (loop & 1) == 1 ? 1f - t : t;
}

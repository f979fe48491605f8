using System.Numerics;
using System.Runtime.CompilerServices;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;

namespace Tavelo.Platform.Tweens;

/// <summary>
/// Runs every tween of one application, once a frame after routines and delayed calls. A tween made during a frame
/// first moves in the next frame's update; tweens may be made and killed from inside tween callbacks.
/// </summary>
public sealed class TweenEngine
{
    readonly App app;
    readonly List<Tween> tweens = new();
    int live;

    internal TweenEngine(App app)
    {
        this.app = app;
        Random = new GameRandom(app.Random.Seed);
    }

    /// <summary>
    /// Where shakes draw their offsets: seeded with the app's seed, and apart from <see cref="App.Random"/> so a shake
    /// never shifts the game's own draws. Reseed it for a repeatable shake.
    /// </summary>
    public GameRandom Random { get; }

    /// <summary>Tweens that have not yet completed or been killed.</summary>
    public int Count => live;

    /// <summary>Tweens a value from what <paramref name="getter"/> reads when the tween starts (after its delay) to <paramref name="end"/>.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Add(new ValueTween<float>(this, NotNull(getter), default, setter, end, duration), null);

    /// <inheritdoc cref="To(Func{float}, Action{float}, float, float)"/>
    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Add(new ValueTween<Vector2>(this, NotNull(getter), default, setter, end, duration), null);

    /// <inheritdoc cref="To(Func{float}, Action{float}, float, float)"/>
    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Add(new ValueTween<Vector3>(this, NotNull(getter), default, setter, end, duration), null);

    /// <inheritdoc cref="To(Func{float}, Action{float}, float, float)"/>
    public Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Add(new ValueTween<Color>(this, NotNull(getter), default, setter, end, duration), null);

    /// <summary>Tweens a plain number from one value to another, handing each step to <paramref name="onUpdate"/>.</summary>
    public Tween Value(float from, float to, float duration, Action<float> onUpdate) =>
        Add(new ValueTween<float>(this, null, from, onUpdate, to, duration), null);

    /// <summary>Kills every tween whose target is <paramref name="target"/>; with <paramref name="complete"/> each jumps to its end and calls back.</summary>
    public void KillAll(object? target, bool complete = false)
    {
        if (target is null) return;
        // Tweens that completion callbacks start are appended past this count and live on.
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
            if (tweens[i].IsActive && ReferenceEquals(tweens[i].Target, target)) tweens[i].Kill(complete);
    }

    /// <summary>Kills every tween without completing it.</summary>
    public void KillAll()
    {
        for (int i = 0; i < tweens.Count; i++) tweens[i].End();
    }

    /// <summary>Whether any active tween has this target.</summary>
    public bool IsTweening(object? target)
    {
        if (target is null) return false;
        for (int i = 0; i < tweens.Count; i++)
            if (tweens[i].IsActive && ReferenceEquals(tweens[i].Target, target)) return true;
        return false;
    }

    internal Tween Add(Tween tween, object? target)
    {
        tween.CreatedFrame = app.Time.FrameCount;
        tween.SetTarget(target);
        tweens.Add(tween);
        tween.Listed = true;
        live++;
        return tween;
    }

    /// <summary>An ended tween restarted: counted again, and listed again unless the sweep has not yet let it go.</summary>
    internal void Revive(Tween tween)
    {
        live++;
        Touch(tween);
        if (tween.Listed) return;
        tweens.Add(tween);
        tween.Listed = true;
    }

    /// <summary>A restarted tween waits for the next frame, like a new one.</summary>
    internal void Touch(Tween tween) => tween.CreatedFrame = app.Time.FrameCount;

    internal void Update(float scaledDelta, float unscaledDelta)
    {
        if (tweens.Count == 0) return;
        int frame = app.Time.FrameCount;
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (!t.IsActive || t.CreatedFrame >= frame) continue;
            if (IsGone(t.Target)) { t.End(); continue; }
            try { t.Step(t.IgnoreTimeScale ? unscaledDelta : scaledDelta); }
            catch (Exception e)
            {
                Report(t, e);
                t.End();
            }
        }
        if (live < tweens.Count) Compact();
    }

    internal void Ended() => live--;

    internal void Invoke(Action? callback, Tween tween)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { Report(tween, e); }
    }

    internal void Report(Tween tween, Exception e) => app.ReportException(tween.Target as Behaviour, "tween", e);

    internal static bool IsGone(object? target) => target switch
    {
        Component c => c.IsDestroyed,
        GameObject go => go.IsDestroyed,
        Transform t => t.GameObject.IsDestroyed,
        _ => false,
    };

    void Compact()
    {
        // Keeps creation order, so tweens on one value apply in the order they were made.
        int kept = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            if (tweens[i].IsActive) tweens[kept++] = tweens[i];
            else tweens[i].Listed = false;
        }
        tweens.RemoveRange(kept, tweens.Count - kept);
    }

    static T NotNull<T>(T? value, [CallerArgumentExpression(nameof(value))] string? name = null) where T : class =>
        value ?? throw new ArgumentNullException(name);
}

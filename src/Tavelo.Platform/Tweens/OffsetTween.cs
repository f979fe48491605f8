using System.Numerics;

namespace Tavelo.Platform.Tweens;

/// <summary>
/// Moves a vector away from where it was at the start and back: the base of punches and shakes. The value
/// is set absolutely (start + offset), so it lands exactly on the start at the end.
/// </summary>
internal abstract class OffsetTween : Tween
{
    const int MaxSwings = 10_000;

    readonly Func<Vector3> getter;
    readonly Action<Vector3> setter;
    Vector3 start;

    private protected OffsetTween(TweenEngine engine, Func<Vector3> getter, Action<Vector3> setter, float duration, int vibrato)
        : base(engine, duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        this.getter = getter;
        this.setter = setter;
        // Vibrato is swings per second; even a short tween gets two so it reads as a wobble, and a silly
        // vibrato cannot make a shake allocate without bound.
        Swings = (int)Math.Clamp(Math.Round((double)Math.Max(vibrato, 0) * Duration), 2, MaxSwings);
    }

    /// <summary>How many times the value changes direction over one loop.</summary>
    protected int Swings { get; }

    private protected override void Begin()
    {
        start = getter();
        Prepare();
    }

    private protected override void Apply(float progress) => setter(start + Offset(progress));

    /// <summary>Draws whatever stays fixed for the whole tween.</summary>
    private protected virtual void Prepare() { }

    /// <summary>The offset at an eased progress; exactly zero at (and beyond) both ends.</summary>
    private protected abstract Vector3 Offset(float progress);

    internal static Vector3 Finite(Vector3 v) =>
        new(float.IsFinite(v.X) ? v.X : 0, float.IsFinite(v.Y) ? v.Y : 0, float.IsFinite(v.Z) ? v.Z : 0);
}

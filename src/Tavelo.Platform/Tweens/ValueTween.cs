using System.Numerics;
using Tavelo.Platform.Drawing;

namespace Tavelo.Platform.Tweens;

/// <summary>Tweens one value from its start to an end with a straight blend; T is float, Vector2, Vector3 or Color.</summary>
internal sealed class ValueTween<T> : Tween where T : struct
{
    // One blend per type, picked once, so stepping never boxes.
    static readonly Func<T, T, float, T> blend = Blends.For<T>();

    readonly Func<T>? getter;
    readonly Action<T> setter;
    readonly T end;
    T start;

    /// <summary>With a getter the start is read when the tween starts; without one <paramref name="start"/> is used.</summary>
    internal ValueTween(TweenEngine engine, Func<T>? getter, T start, Action<T> setter, T end, float duration) : base(engine, duration)
    {
        ArgumentNullException.ThrowIfNull(setter);
        this.getter = getter;
        this.setter = setter;
        this.start = start;
        this.end = end;
    }

    private protected override void Begin()
    {
        if (getter is not null) start = getter();
    }

    private protected override void Apply(float progress) =>
        setter(progress == 1f ? end : progress == 0f ? start : blend(start, end, progress));
}

/// <summary>The straight blend for each value type a tween can move.</summary>
internal static class Blends
{
    internal static Func<T, T, float, T> For<T>()
    {
        object blend = typeof(T) == typeof(float) ? new Func<float, float, float, float>(Float)
            : typeof(T) == typeof(Vector2) ? new Func<Vector2, Vector2, float, Vector2>(Vec2)
            : typeof(T) == typeof(Vector3) ? new Func<Vector3, Vector3, float, Vector3>(Vec3)
            : typeof(T) == typeof(Color) ? new Func<Color, Color, float, Color>(Color.Lerp)
            : throw new NotSupportedException($"Cannot tween a {typeof(T).Name}.");
        return (Func<T, T, float, T>)blend;
    }

    static float Float(float a, float b, float t) => a + (b - a) * t;
    static Vector2 Vec2(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    static Vector3 Vec3(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
}

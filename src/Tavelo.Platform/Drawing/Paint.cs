using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Tavelo.Platform.Drawing;

/// <summary>What fills a shape: a solid colour or a two-colour linear or radial gradient, in canvas-local pixels.</summary>
public readonly struct Paint
{
    enum Kind : byte { Solid, Linear, Radial }

    readonly Kind kind;
    readonly bool sameAlpha;
    // Start colour and the step to the end colour, (r, g, b, a). Premultiplied unless both alphas match,
    // so a fade to transparent does not darken midway and an opaque blend needs no division.
    readonly Vector128<float> from, span;
    readonly float ox, oy, dx, dy;

    Paint(Kind kind, Color from, Color to, float ox, float oy, float dx, float dy)
    {
        this.kind = kind;
        sameAlpha = from.A == to.A;
        var a = sameAlpha ? Vector128.Create(from.R, from.G, from.B, from.A) : Vector128.Create(from.R * from.A, from.G * from.A, from.B * from.A, from.A);
        var b = sameAlpha ? Vector128.Create(to.R, to.G, to.B, to.A) : Vector128.Create(to.R * to.A, to.G * to.A, to.B * to.A, to.A);
        this.from = a;
        span = b - a;
        (this.ox, this.oy, this.dx, this.dy) = (ox, oy, dx, dy);
    }

    public static Paint Solid(Color color) => new(Kind.Solid, color, color, 0, 0, 0, 0);

    public static implicit operator Paint(Color color) => Solid(color);

    /// <summary>Blends from <paramref name="from"/> at (x0, y0) to <paramref name="to"/> at (x1, y1), flat beyond both ends.</summary>
    public static Paint Linear(float x0, float y0, Color from, float x1, float y1, Color to)
    {
        float ex = x1 - x0, ey = y1 - y0;
        float len2 = ex * ex + ey * ey;
        if (len2 < 1e-12f) return Solid(from);
        return new(Kind.Linear, from, to, x0, y0, ex / len2, ey / len2);
    }

    public static Paint Vertical(float top, Color from, float bottom, Color to) => Linear(0, top, from, 0, bottom, to);

    public static Paint Horizontal(float left, Color from, float right, Color to) => Linear(left, 0, from, right, 0, to);

    /// <summary>Blends from <paramref name="inner"/> at the centre to <paramref name="outer"/> at <paramref name="radius"/>.</summary>
    public static Paint Radial(float cx, float cy, float radius, Color inner, Color outer) =>
        new(Kind.Radial, inner, outer, cx, cy, 1f / MathF.Max(radius, 1e-3f), 0);

    public bool IsSolid => kind == Kind.Solid;

    /// <summary>Straight-alpha (r, g, b, a) at a local point.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
    internal Vector128<float> At(float x, float y)
    {
        float t;
        if (kind == Kind.Linear)
            t = Math.Clamp((x - ox) * dx + (y - oy) * dy, 0, 1);
        else if (kind == Kind.Radial)
        {
            float ux = (x - ox) * dx, uy = (y - oy) * dx;
            t = MathF.Min(MathF.Sqrt(ux * ux + uy * uy), 1);
        }
        else
            t = 0;
        var c = from + span * t;
        if (sameAlpha) return c;
        float a = c.GetElement(3);
        if (a <= 0) return Vector128<float>.Zero;
        return (c * (1f / a)).WithElement(3, a);
    }
}

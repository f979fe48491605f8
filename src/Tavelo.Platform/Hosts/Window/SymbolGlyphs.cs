/*
 * Rasterises a fixed set of symbols into greyscale coverage from outlines held in a unit box, y
 * down, built once when the type initialises. Paint stretches the box to the bitmap's proportions
 * and asks SignedDistance for each pixel's distance to the shape, which comes from a filled
 * polygon, a set of strokes or a disc. Codepoints, Aspect and SignedDistance are separate tables
 * over the same symbols, so a new symbol needs an entry in the first and last, and in Aspect
 * unless its box is square.
 */
using System.Numerics;

namespace Tavelo.Platform.Hosts.Window;

/// <summary>
/// Glyphs the game's typeface lacks (hearts, stars, ticks, arrows), painted in code at the font's
/// cap height so they sit on the line like letters.
/// </summary>
internal static class SymbolGlyphs
{
    /// <summary>
    /// Full stroke width as a fraction of glyph height; ink reaches half of it, 0.075, past the end
    /// points, so those points must stay inside the box by that much.
    /// </summary>
    const float Stroke = 0.15f;

    static readonly Vector2[] Heart = HeartOutline();
    static readonly Vector2[] Star = StarOutline();
    static readonly Vector2[] PlayRight = [new(0.1f, 0.05f), new(0.95f, 0.5f), new(0.1f, 0.95f)];
    static readonly Vector2[] PlayLeft = [new(0.9f, 0.05f), new(0.05f, 0.5f), new(0.9f, 0.95f)];
    static readonly Vector2[] Tick = [new(0.1f, 0.55f), new(0.38f, 0.85f), new(0.9f, 0.15f)];
    /// <summary>
    /// Tail, tip, upper barb, back to the tip, lower barb: retracing lets one chain draw all three
    /// strokes.
    /// </summary>
    static readonly Vector2[] ArrowRight = [new(0.08f, 0.5f), new(0.9f, 0.5f), new(0.58f, 0.18f), new(0.9f, 0.5f), new(0.58f, 0.82f)];
    /// <summary>
    /// Static fields initialise in textual order, so this must stay below ArrowRight and above
    /// ArrowUp, or the helper receives null.
    /// </summary>
    static readonly Vector2[] ArrowLeft = MirrorX(ArrowRight);
    static readonly Vector2[] ArrowUp = Transpose(ArrowLeft);
    static readonly Vector2[] ArrowDown = Transpose(ArrowRight);
    /// <summary>
    /// Two separate diagonals, read as pairs; chained, they would gain a bar down the right side.
    /// </summary>
    static readonly Vector2[] Cross = [new(0.15f, 0.15f), new(0.85f, 0.85f), new(0.85f, 0.15f), new(0.15f, 0.85f)];

    /// <summary>Every codepoint this can paint.</summary>
    public static ReadOnlySpan<int> Codepoints => [0x2665, 0x2605, 0x2713, 0x2717, 0x2190, 0x2191, 0x2192, 0x2193, 0x25CF, 0x25B6, 0x25C0];

    public static bool CanPaint(int codepoint) => Codepoints.Contains(codepoint);

    /// <summary>Width of the glyph's box for a box one unit tall.</summary>
    public static float Aspect(int codepoint) => codepoint switch
    {
        0x2665 => 1.15f,
        0x2605 => 1.05f,
        0x2190 or 0x2192 => 1.25f,
        0x2191 or 0x2193 => 0.8f,
        0x2717 => 0.9f,
        _ => 1f,
    };

    /// <summary>Paints coverage (0 to 255) for the codepoint into a width by height grey image, top row first.</summary>
    public static void Paint(int codepoint, Span<byte> pixels, int width, int height)
    {
        // Shapes are measured in units of the glyph's height, x running to its aspect, so one unit is
        // `height` pixels and a signed distance gives antialiased coverage with one test per pixel.
        float aspect = width / (float)height;
        var scale = new Vector2(aspect, 1);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Samples the pixel's centre; x is also divided by height, so both axes share one
                // unit.
                var p = new Vector2((x + 0.5f) / height, (y + 0.5f) / height);
                float d = SignedDistance(codepoint, p, scale) * height;
                // Coverage ramps over one pixel: d = 0 on the edge gives 128, half a pixel inside
                // 255, half a pixel outside 0. An unknown codepoint's infinite distance gives 0.
                pixels[y * width + x] = (byte)(Math.Clamp(0.5f - d, 0f, 1f) * 255f + 0.5f);
            }
        }
    }

    /// <summary>Distance to the shape's edge, negative inside, in glyph-height units.</summary>
    static float SignedDistance(int codepoint, Vector2 p, Vector2 scale) => codepoint switch
    {
        0x2665 => PolygonDistance(Heart, p, scale),
        0x2605 => PolygonDistance(Star, p, scale),
        0x25B6 => PolygonDistance(PlayRight, p, scale),
        0x25C0 => PolygonDistance(PlayLeft, p, scale),
        0x25CF => Vector2.Distance(p, new Vector2(0.5f) * scale) - 0.45f,
        0x2713 => StrokeDistance(Tick, p, scale, chain: true),
        0x2717 => StrokeDistance(Cross, p, scale, chain: false),
        0x2192 => StrokeDistance(ArrowRight, p, scale, chain: true),
        0x2190 => StrokeDistance(ArrowLeft, p, scale, chain: true),
        0x2191 => StrokeDistance(ArrowUp, p, scale, chain: true),
        0x2193 => StrokeDistance(ArrowDown, p, scale, chain: true),
        _ => float.PositiveInfinity,
    };

    /// <summary>
    /// Points are scaled before measuring, since distances taken in the unit box would be skewed by
    /// the aspect.
    /// </summary>
    static float PolygonDistance(Vector2[] poly, Vector2 p, Vector2 scale)
    {
        bool inside = false;
        float best = float.PositiveInfinity;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i] * scale;
            var b = poly[j] * scale;
            // Even-odd test with a ray towards +x. The first condition skips horizontal edges, so
            // the division is never by zero, and counts a shared vertex consistently.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
            best = MathF.Min(best, DistanceToSegment(p, a, b));
        }
        return inside ? -best : best;
    }

    /// <summary>Round-capped strokes through the points: one polyline, or separate pairs.</summary>
    static float StrokeDistance(Vector2[] points, Vector2 p, Vector2 scale, bool chain)
    {
        float best = float.PositiveInfinity;
        int step = chain ? 1 : 2;
        for (int i = 0; i + 1 < points.Length; i += step)
            best = MathF.Min(best, DistanceToSegment(p, points[i] * scale, points[i + 1] * scale));
        return best - Stroke / 2;
    }

    static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping makes the ends round; a zero-length segment uses its start point, avoiding 0/0.
        float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1) : 0;
        return Vector2.Distance(p, a + ab * t);
    }

    static Vector2[] HeartOutline()
    {
        const int n = 72;
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float t = i * MathF.Tau / n;
            float s = MathF.Sin(t);
            // Negated because the curve is y up: t = 0 gives the notch at y = -5, t = π the bottom
            // tip at y = 17.
            pts[i] = new Vector2(16 * s * s * s, -(13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t)));
        }
        return FitUnitBox(pts, 0.04f);
    }

    static Vector2[] StarOutline()
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts straight up and turns 36 degrees a step, alternating outer points and inner
            // notches.
            float angle = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? 1f : 0.42f;
            pts[i] = new Vector2(r * MathF.Cos(angle), r * MathF.Sin(angle));
        }
        return FitUnitBox(pts, 0.02f);
    }

    /// <summary>
    /// Stretches each axis separately and overwrites the array passed in, so Aspect alone sets the
    /// final proportions. Points need some extent on both axes, or the division yields NaN.
    /// </summary>
    static Vector2[] FitUnitBox(Vector2[] pts, float margin)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in pts) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        var size = max - min;
        for (int i = 0; i < pts.Length; i++)
            pts[i] = new Vector2(margin, margin) + (pts[i] - min) / size * (1 - 2 * margin);
        return pts;
    }

    static Vector2[] MirrorX(Vector2[] pts)
    {
        var result = new Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++) result[i] = new Vector2(1 - pts[i].X, pts[i].Y);
        return result;
    }

    /// <summary>
    /// Swapping x and y turns left into up and right into down: the tip (0.9, 0.5) becomes (0.5,
    /// 0.9).
    /// </summary>
    static Vector2[] Transpose(Vector2[] pts)
    {
        var result = new Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++) result[i] = new Vector2(pts[i].Y, pts[i].X);
        return result;
    }
}

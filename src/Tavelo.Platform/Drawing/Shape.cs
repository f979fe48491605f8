/*
 * Describes outlines as immutable values and measures how far a point lies from them. The factory
 * methods store a kind, up to seven numbers or a point list, and a bounding box; Grow, Offset and
 * Stroke return altered copies. Distance moves the point by the offset, lets Raw choose the
 * formula for the kind, then applies the border and the growth, in that order. The painter visits
 * only Bounds and steps by the distance, so the two have to agree whenever a kind is added or
 * changed.
 */
using System.Runtime.CompilerServices;
using System.Numerics;

namespace Tavelo.Platform.Drawing;

/// <summary>A filled outline described by its signed distance (negative inside), in canvas-local pixels.</summary>
public readonly struct Shape
{
    enum Kind : byte { Circle, Ellipse, Ring, RoundedRect, Capsule, Arc, Polygon, Polyline }

    readonly Kind kind;
    /// <summary>
    /// The meaning depends on kind. Circle, Ellipse, Ring, RoundedRect and Arc keep their centre in
    /// a and b. Then c is a radius (x radius for Ellipse, half width for RoundedRect); d is the y
    /// radius, half height or half thickness; e is the corner radius or start angle; f is the
    /// sweep; g is non-zero for round caps. Capsule keeps its ends in a to d and half its thickness
    /// in e; Polyline keeps half its thickness in a.
    /// </summary>
    readonly float a, b, c, d, e, f, g;
    /// <summary>
    /// Set for Polygon and Polyline and null for the other kinds, which Raw relies on.
    /// </summary>
    readonly Vector2[]? points;
    /// <summary>
    /// Subtracted from the distance last, so a positive value widens the shape and a negative one
    /// shrinks it.
    /// </summary>
    readonly float grow;
    /// <summary>
    /// Half the border thickness; Distance applies it only when it is above zero.
    /// </summary>
    readonly float band;
    readonly Vector2 offset;
    // Local bounds before grow/offset.
    readonly float minX, minY, maxX, maxY;

    Shape(Kind kind, float a, float b, float c, float d, float e, float f, float g, Vector2[]? points,
        float minX, float minY, float maxX, float maxY, float grow = 0, Vector2 offset = default, float band = 0)
    {
        this.band = band;
        this.kind = kind;
        (this.a, this.b, this.c, this.d, this.e, this.f, this.g) = (a, b, c, d, e, f, g);
        this.points = points;
        (this.minX, this.minY, this.maxX, this.maxY) = (minX, minY, maxX, maxY);
        this.grow = grow;
        this.offset = offset;
    }

    public static Shape Circle(float cx, float cy, float radius) =>
        new(Kind.Circle, cx, cy, radius, 0, 0, 0, 0, null, cx - radius, cy - radius, cx + radius, cy + radius);

    public static Shape Ellipse(float cx, float cy, float rx, float ry)
    {
        // EllipseDistance divides by both radii, so neither may reach zero.
        rx = MathF.Max(rx, 1e-3f);
        ry = MathF.Max(ry, 1e-3f);
        return new(Kind.Ellipse, cx, cy, rx, ry, 0, 0, 0, null, cx - rx, cy - ry, cx + rx, cy + ry);
    }

    /// <summary>The band between two radii around a centre.</summary>
    public static Shape Ring(float cx, float cy, float innerRadius, float outerRadius) =>
        new(Kind.Ring, cx, cy, (innerRadius + outerRadius) * 0.5f, MathF.Abs(outerRadius - innerRadius) * 0.5f, 0, 0, 0, null,
            cx - outerRadius, cy - outerRadius, cx + outerRadius, cy + outerRadius);

    public static Shape Rect(float x, float y, float w, float h) => RoundedRect(x, y, w, h, 0);

    public static Shape RoundedRect(float x, float y, float w, float h, float radius)
    {
        // A negative width or height extends the other way: x = 10 with w = -4 has its centre at 8
        // and covers 6..10.
        float hx = MathF.Abs(w) * 0.5f, hy = MathF.Abs(h) * 0.5f;
        // A corner can't be rounder than half the shorter side: a 20×10 rect asked for radius 8
        // gets 5.
        float r = Math.Clamp(radius, 0, MathF.Min(hx, hy));
        float cx = x + w * 0.5f, cy = y + h * 0.5f;
        return new(Kind.RoundedRect, cx, cy, hx, hy, r, 0, 0, null, cx - hx, cy - hy, cx + hx, cy + hy);
    }

    /// <summary>A border of the given thickness lying just inside the rounded rect's edge.</summary>
    public static Shape RoundedRectStroke(float x, float y, float w, float h, float radius, float thickness)
    {
        return RoundedRect(x, y, w, h, radius).Stroke(thickness);
    }

    /// <summary>A thick segment with round ends.</summary>
    public static Shape Capsule(float x0, float y0, float x1, float y1, float thickness)
    {
        float h = thickness * 0.5f;
        return new(Kind.Capsule, x0, y0, x1, y1, h, 0, 0, null,
            MathF.Min(x0, x1) - h, MathF.Min(y0, y1) - h, MathF.Max(x0, x1) + h, MathF.Max(y0, y1) + h);
    }

    /// <summary>
    /// A thick arc along a circle, from <paramref name="startAngle"/> to <paramref name="endAngle"/> in radians;
    /// y points down, so increasing angles turn clockwise on screen.
    /// </summary>
    public static Shape Arc(float cx, float cy, float radius, float thickness, float startAngle, float endAngle, bool roundCaps = true)
    {
        float sweep = endAngle - startAngle;
        // A reversed arc covers the same angles from the other end: 2 to 1 becomes start 1 with
        // sweep 1. ArcDistance needs a sweep that isn't negative.
        if (sweep < 0) (startAngle, sweep) = (endAngle, -sweep);
        float h = thickness * 0.5f, outer = radius + h;
        // The sweep is capped at one turn, which ArcDistance treats as a closed ring. The box
        // covers the whole circle, however short the arc.
        return new(Kind.Arc, cx, cy, radius, h, startAngle, MathF.Min(sweep, MathF.Tau), roundCaps ? 1 : 0, null,
            cx - outer, cy - outer, cx + outer, cy + outer);
    }

    /// <summary>A closed simple polygon (convex or not, either winding).</summary>
    public static Shape Polygon(ReadOnlySpan<Vector2> points)
    {
        if (points.Length < 3) throw new ArgumentException("A polygon needs at least three points.", nameof(points));
        // The points are copied, so later changes to the caller's memory don't move the shape or
        // make its bounds stale.
        var copy = points.ToArray();
        Extent(copy, 0, out float x0, out float y0, out float x1, out float y1);
        return new(Kind.Polygon, 0, 0, 0, 0, 0, 0, 0, copy, x0, y0, x1, y1);
    }

    /// <summary>An open thick path with round joins and ends.</summary>
    public static Shape Polyline(ReadOnlySpan<Vector2> points, float thickness)
    {
        if (points.Length < 2) throw new ArgumentException("A polyline needs at least two points.", nameof(points));
        var copy = points.ToArray();
        float h = thickness * 0.5f;
        Extent(copy, h, out float x0, out float y0, out float x1, out float y1);
        return new(Kind.Polyline, h, 0, 0, 0, 0, 0, 0, copy, x0, y0, x1, y1);
    }

    /// <summary>
    /// A star whose tips reach <paramref name="outerRadius"/>; <paramref name="rounding"/> softens the tips
    /// without making the star bigger. Rotation 0 points the first tip straight up.
    /// </summary>
    public static Shape Star(float cx, float cy, float outerRadius, float innerRadius, int tips = 5, float rotation = 0, float rounding = 0)
    {
        // One tip would give just two points, which Polygon refuses.
        ArgumentOutOfRangeException.ThrowIfLessThan(tips, 2);
        // Tips and notches alternate, so this is half the angle between tips: five tips give ten
        // points, 36 degrees apart.
        float step = MathF.PI / tips;
        // Growing by the rounding pushes each tip out by the same amount; shrink to compensate.
        float k = outerRadius > 0 ? MathF.Max(0.05f, (outerRadius - rounding) / outerRadius) : 1;
        var pts = new Vector2[tips * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            // With y pointing down, minus a quarter turn is straight up.
            float ang = rotation - MathF.PI / 2 + i * step;
            // With outer radius 10 and rounding 2, k is 0.8, so the tip is placed at 8 and the
            // growth brings it back to 10. The notches shrink by the same factor.
            float r = (i % 2 == 0 ? outerRadius : innerRadius) * k;
            pts[i] = new Vector2(cx + r * MathF.Cos(ang), cy + r * MathF.Sin(ang));
        }
        // Growing by distance turns each sharp tip into a circular arc, which is what does the
        // rounding.
        return Polygon(pts).Grow(rounding);
    }

    /// <summary>The same outline pushed outwards (or inwards when negative) by <paramref name="amount"/> pixels.</summary>
    public Shape Grow(float amount) =>
        new(kind, a, b, c, d, e, f, g, points, minX, minY, maxX, maxY, grow + amount, offset, band);

    public Shape Offset(float dx, float dy) =>
        new(kind, a, b, c, d, e, f, g, points, minX, minY, maxX, maxY, grow, offset + new Vector2(dx, dy), band);

    /// <summary>Only a border of the given thickness lying just inside this outline.</summary>
    public Shape Stroke(float thickness)
    {
        // Distance applies the border before the growth. Stroking a grown shape would therefore
        // put the border on the outline as it was before growing, and the single band field can't
        // hold a second border.
        if (band > 0 || grow != 0) throw new InvalidOperationException("Stroke a plain shape, then grow it.");
        return new(kind, a, b, c, d, e, f, g, points, minX, minY, maxX, maxY, 0, offset, MathF.Max(thickness, 0) * 0.5f);
    }

    /// <summary>Local bounding box, including grow and offset.</summary>
    public (float MinX, float MinY, float MaxX, float MaxY) Bounds
    {
        get
        {
            // Negative growth is ignored, which only leaves the box larger than needed. A border
            // needs no extra room because it lies inside the outline.
            float gr = MathF.Max(grow, 0);
            return (minX - gr + offset.X, minY - gr + offset.Y, maxX + gr + offset.X, maxY + gr + offset.Y);
        }
    }

    /// <summary>Signed distance from a local point to the outline: negative inside, never more than the true distance far away.</summary>
    public float Distance(float x, float y) => Distance(x, y, float.PositiveInfinity);

    /// <summary>As <see cref="Distance(float, float)"/>, but free to return a cheaper lower bound once farther than <paramref name="exactWithin"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal float Distance(float x, float y, float exactWithin)
    {
        // Moving the point back has the same effect as moving the outline forward.
        x -= offset.X;
        y -= offset.Y;
        // The steps below shift the value by up to twice band plus grow, so the raw distance must
        // be exact that much further out. With band 3, the border's inner edge lies at a raw
        // distance of -6.
        float dist = Raw(x, y, exactWithin + 2 * band + MathF.Abs(grow));
        // Folds the distance around the middle of the border. With band 2, raw 0 and raw -4 both
        // give 0, the two edges; raw -2 gives -2, the middle; raw -10 gives 6, outside in the
        // hollow.
        if (band > 0) dist = MathF.Abs(dist + band) - band;
        return dist - grow;
    }

    /// <summary>
    /// Distance to the plain outline, before border and growth. Only the ellipse uses exactWithin;
    /// the other kinds compute the same formula at any range.
    /// </summary>
    float Raw(float x, float y, float exactWithin)
    {
        switch (kind)
        {
            case Kind.Circle:
            {
                float dx = x - a, dy = y - b;
                return MathF.Sqrt(dx * dx + dy * dy) - c;
            }
            case Kind.Ring:
            {
                float dx = x - a, dy = y - b;
                // Measured from the middle radius: radii 6 and 10 are stored as 8 and 2, so a
                // point 9 from the centre gives -1.
                return MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - c) - d;
            }
            case Kind.Ellipse:
                return EllipseDistance(MathF.Abs(x - a), MathF.Abs(y - b), c, d, exactWithin);
            case Kind.RoundedRect:
                return RoundedRectDistance(x, y);
            case Kind.Capsule:
                return SegmentDistance(x, y, a, b, c, d) - e;
            case Kind.Arc:
                return ArcDistance(x, y);
            case Kind.Polygon:
                return PolygonDistance(points!, x, y);
            default:
            {
                var pts = points!;
                float best = float.MaxValue;
                for (int i = 1; i < pts.Length; i++)
                    best = MathF.Min(best, SegmentDistance(x, y, pts[i - 1].X, pts[i - 1].Y, pts[i].X, pts[i].Y));
                // The nearest segment decides, and taking off half the thickness gives the path
                // its round joins and ends.
                return best - a;
            }
        }
    }

    float RoundedRectDistance(float x, float y)
    {
        // Folds the point into one quadrant and measures it from a box shrunk by the corner
        // radius; subtracting the radius at the end restores the size and rounds the corners.
        float qx = MathF.Abs(x - a) - c + e, qy = MathF.Abs(y - b) - d + e;
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        // The root applies outside the shrunk box and the Min term inside it. For half sizes 10
        // and 5 with radius 2, the centre gives -3 - 2 = -5, the distance to the nearest side.
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - e;
    }

    float ArcDistance(float x, float y)
    {
        float dx = x - a, dy = y - b;
        float len = MathF.Sqrt(dx * dx + dy * dy);
        if (f >= MathF.Tau) return MathF.Abs(len - c) - d;
        float rel = MathF.Atan2(dy, dx) - e;
        // Wraps the angle into one turn counted from the start. With start 3 and a point at angle
        // -3, rel is -6 and becomes about 0.28.
        rel -= MathF.Floor(rel / MathF.Tau) * MathF.Tau;
        // Within the sweep the arc is measured like a ring; beyond it only the two ends count.
        if (rel <= f) return MathF.Abs(len - c) - d;
        float c0 = MathF.Cos(e), s0 = MathF.Sin(e), c1 = MathF.Cos(e + f), s1 = MathF.Sin(e + f);
        if (g != 0)
        {
            // A round cap is a disc centred on the end of the middle line, with half the thickness
            // as its radius.
            float d0 = Hypot(dx - c0 * c, dy - s0 * c), d1 = Hypot(dx - c1 * c, dy - s1 * c);
            return MathF.Min(d0, d1) - d;
        }
        // A flat end is the straight line from inner to outer radius. The distance to it is never
        // negative, so points outside the sweep don't count as inside.
        float lo = c - d, hi = c + d;
        return MathF.Min(
            SegmentDistance(dx, dy, c0 * lo, s0 * lo, c0 * hi, s0 * hi),
            SegmentDistance(dx, dy, c1 * lo, s1 * lo, c1 * hi, s1 * hi));
    }

    static float Hypot(float x, float y) => MathF.Sqrt(x * x + y * y);

    /// <summary>Exact distance to an axis-aligned ellipse, for a point in the first quadrant.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float EllipseDistance(float px, float py, float rx, float ry, float exactWithin)
    {
        if (MathF.Abs(rx - ry) < 1e-3f) return MathF.Sqrt(px * px + py * py) - rx;
        // Scaling the unit-circle distance by the short radius never overshoots, and is enough away from the edge.
        float ux = px / rx, uy = py / ry;
        // Distance from the centre after squeezing the ellipse to a unit circle: below 1 is
        // inside, 1 is on the outline.
        float k = MathF.Sqrt(ux * ux + uy * uy);
        // With radii 10 and 5 and a point at (20, 0), k is 2 and the bound is 5, while the true
        // distance is 10.
        float bound = (k - 1) * MathF.Min(rx, ry);
        if (MathF.Abs(bound) > exactWithin) return bound;
        // Closest point by iterating on the evolute; three rounds are plenty at pixel scale.
        float tx = 0.70710677f, ty = 0.70710677f;
        float focal = rx * rx - ry * ry;
        for (int i = 0; i < 3; i++)
        {
            float x = rx * tx, y = ry * ty;
            // Centre of the circle that best fits the ellipse at the current guess.
            float ex = focal * tx * tx * tx / rx, ey = -focal * ty * ty * ty / ry;
            float qx = px - ex, qy = py - ey;
            // The floor avoids a division by zero when the point coincides with that centre.
            float r = Hypot(x - ex, y - ey), q = MathF.Max(Hypot(qx, qy), 1e-6f);
            // Projects the point onto that circle and converts back to ellipse parameters; the
            // clamp keeps the guess in the first quadrant, and the steps below restore unit
            // length.
            tx = Math.Clamp((qx * r / q + ex) / rx, 0, 1);
            ty = Math.Clamp((qy * r / q + ey) / ry, 0, 1);
            float t = MathF.Max(Hypot(tx, ty), 1e-6f);
            tx /= t;
            ty /= t;
        }
        float dist = Hypot(px - rx * tx, py - ry * ty);
        // The length carries no sign, so k decides which side the point is on.
        return k < 1 ? -dist : dist;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float SegmentDistance(float px, float py, float ax, float ay, float bx, float by)
    {
        float pax = px - ax, pay = py - ay, bax = bx - ax, bay = by - ay;
        float len2 = bax * bax + bay * bay;
        // Position of the nearest point along the segment, from 0 to 1. For (0, 0) to (10, 0) and
        // the point (13, 4), 1.3 is clamped to 1 and the distance is 5. A segment of almost no
        // length is treated as its first point.
        float h = len2 > 1e-12f ? Math.Clamp((pax * bax + pay * bay) / len2, 0, 1) : 0;
        float dx = pax - bax * h, dy = pay - bay * h;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float PolygonDistance(Vector2[] v, float px, float py)
    {
        float best = float.MaxValue;
        bool inside = false;
        // j trails i by one and starts at the last point, so the closing edge is included.
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            float ex = v[j].X - v[i].X, ey = v[j].Y - v[i].Y;
            float wx = px - v[i].X, wy = py - v[i].Y;
            float len2 = ex * ex + ey * ey;
            float h = len2 > 1e-12f ? Math.Clamp((wx * ex + wy * ey) / len2, 0, 1) : 0;
            float bx = wx - ex * h, by = wy - ey * h;
            // Squared distances are compared, which leaves a single root for the end.
            best = MathF.Min(best, bx * bx + by * by);
            bool c1 = py >= v[i].Y, c2 = py < v[j].Y, c3 = ex * wy > ey * wx;
            // Each edge crossing the point's row on one side of it flips the flag, so an odd count
            // means inside, whichever way the points wind. One comparison includes the row and the
            // other excludes it, so a vertex exactly on the row isn't counted twice.
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) inside = !inside;
        }
        float dist = MathF.Sqrt(best);
        return inside ? -dist : dist;
    }

    static void Extent(Vector2[] pts, float pad, out float x0, out float y0, out float x1, out float y1)
    {
        // Starting from the opposite extremes lets the first point replace all four; callers make
        // sure there is at least one.
        x0 = y0 = float.MaxValue;
        x1 = y1 = float.MinValue;
        foreach (var p in pts)
        {
            x0 = MathF.Min(x0, p.X);
            y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X);
            y1 = MathF.Max(y1, p.Y);
        }
        x0 -= pad; y0 -= pad; x1 += pad; y1 += pad;
    }
}

using System.Numerics;
using Raylib_cs;
using Tavelo.Platform.Drawing;

namespace Tavelo.Platform.Hosts.Window;

/// <summary>
/// Solid geometry in window pixels, sent as rlgl quads with the default texture: the same mode and texture raylib's
/// own shapes and pictures use, so consecutive shapes stay in one GPU draw call instead of one per change of mode.
/// Lines that follow on from each other (same transform, width and colour, each starting where the last ended) are
/// drawn as one path: its nearly straight runs merged, round joins only on the outer side of a turn and round caps
/// at its two ends, so a long chain of short links costs its length, not a disc per link.
/// </summary>
internal sealed class SolidBatch
{
    /// <summary>How far a merged run may pass from the points it leaves out, in pixels (well under a sample).</summary>
    const float Tolerance = 0.05f;
    const float MinPixels = 0.05f;

    Vector2[] points = new Vector2[64];
    Vector2[] kept = new Vector2[64];

    /// <summary>Draws the line at <paramref name="start"/> and every line that continues it; returns the index of the last one drawn.</summary>
    public int DrawLines(ReadOnlySpan<DrawCommand> items, int start, in Matrix3x2 viewportToWindow)
    {
        ref readonly var first = ref items[start];
        int end = start;
        while (end + 1 < items.Length && Continues(first, items[end], items[end + 1])) end++;

        var toWindow = first.Transform * viewportToWindow;
        float thick = MathF.Max(0, first.Radius) * MathF.Sqrt(MathF.Abs(toWindow.GetDeterminant()));
        if (thick < MinPixels) return end;
        int n = end - start + 2;
        if (points.Length < n) points = new Vector2[Math.Max(n, points.Length * 2)];
        points[0] = Vector2.Transform(first.From, toWindow);
        for (int i = start; i <= end; i++) points[i - start + 1] = Vector2.Transform(items[i].To, toWindow);
        int m = Simplify(points.AsSpan(0, n));
        Path(kept.AsSpan(0, m), thick / 2, TextPainter.ToRaylib(first.Color));
        return end;
    }

    static bool Continues(in DrawCommand first, in DrawCommand last, in DrawCommand next) =>
        next.Kind == DrawKind.Line && next.From == last.To && next.Radius == first.Radius && next.Color == first.Color
        && next.Transform == first.Transform;

    /// <summary>
    /// Keeps the points where the path really turns: a run from an anchor goes on while one straight line from the anchor
    /// passes within <see cref="Tolerance"/> of every point of the run (the cone of such directions narrows with each
    /// point) and the run never doubles back.
    /// </summary>
    int Simplify(ReadOnlySpan<Vector2> pts)
    {
        if (kept.Length < pts.Length) kept = new Vector2[Math.Max(pts.Length, kept.Length * 2)];
        int m = 0;
        kept[m++] = pts[0];
        int anchor = 0;
        int i = 1;
        while (i < pts.Length)
        {
            var a = pts[anchor];
            float baseAngle = 0, lo = 0, hi = 0, reach = 0;
            bool aimed = false;
            int last = anchor;
            for (; i < pts.Length; i++)
            {
                var d = pts[i] - a;
                float len = d.Length();
                if (len < reach - Tolerance) break; // doubles back
                if (len > Tolerance)
                {
                    float angle = MathF.Atan2(d.Y, d.X);
                    float half = MathF.Asin(MathF.Min(1, Tolerance / len));
                    if (!aimed)
                    {
                        aimed = true;
                        baseAngle = angle;
                        (lo, hi) = (-half, half);
                    }
                    else
                    {
                        // The line to this point must pass every earlier one closely enough, and leave room for later ones.
                        float rel = angle - baseAngle;
                        if (rel > MathF.PI) rel -= MathF.Tau;
                        else if (rel < -MathF.PI) rel += MathF.Tau;
                        if (rel < lo || rel > hi) break;
                        (lo, hi) = (MathF.Max(lo, rel - half), MathF.Min(hi, rel + half));
                    }
                }
                reach = MathF.Max(reach, len);
                last = i;
            }
            if (last == anchor) last = i++; // a lone point that ends nothing: keep it and go on
            kept[m++] = pts[last];
            anchor = last;
        }
        return m;
    }

    /// <summary>A thick path through window points with round caps and joins.</summary>
    static void Path(ReadOnlySpan<Vector2> v, float r, Raylib_cs.Color colour)
    {
        Begin(colour);
        float step = SegmentAngle(r);
        // Points closer than a hair are one point; a path of one point is a dot.
        int firstLink = -1;
        for (int i = 0; i + 1 < v.Length; i++)
            if (Vector2.DistanceSquared(v[i], v[i + 1]) > 1e-8f) { firstLink = i; break; }
        if (firstLink < 0)
        {
            Fan(v[0], r, 0, MathF.Tau, step);
            End();
            return;
        }
        Vector2 prevDir = default;
        bool havePrev = false;
        for (int i = firstLink; i + 1 < v.Length; i++)
        {
            var d = v[i + 1] - v[i];
            float len = d.Length();
            if (len <= 1e-4f) continue;
            d /= len;
            var n = new Vector2(-d.Y, d.X) * r;
            float along = MathF.Atan2(d.Y, d.X);
            if (!havePrev) Fan(v[i], r, along + MathF.PI / 2, along + 3 * MathF.PI / 2, step);
            else
            {
                // The gap on the outer side of the turn, between the two links' edges.
                float turn = MathF.Atan2(prevDir.X * d.Y - prevDir.Y * d.X, Vector2.Dot(prevDir, d));
                float before = MathF.Atan2(prevDir.Y, prevDir.X);
                if (turn > 0) Fan(v[i], r, before - MathF.PI / 2, before - MathF.PI / 2 + turn, step);
                else if (turn < 0) Fan(v[i], r, before + MathF.PI / 2 + turn, before + MathF.PI / 2, step);
            }
            Quad(v[i] + n, v[i] - n, v[i + 1] - n, v[i + 1] + n);
            prevDir = d;
            havePrev = true;
            if (i + 2 >= v.Length || !NextLinkExists(v, i + 1))
            {
                Fan(v[i + 1], r, along - MathF.PI / 2, along + MathF.PI / 2, step);
                break;
            }
        }
        End();
    }

    /// <summary>A ribbon with a colour at each corner (strip order), as quads: no flush and no change of culling.</summary>
    public static void Strip(ReadOnlySpan<StripVertex> corners, in Matrix3x2 toWindow)
    {
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(0, 0);
        for (int i = 2; i < corners.Length; i++)
        {
            var a = Vector2.Transform(corners[i - 2].Position, toWindow);
            var b = Vector2.Transform(corners[i - 1].Position, toWindow);
            var c = Vector2.Transform(corners[i].Position, toWindow);
            var (ca, cb, cc) = (corners[i - 2].Color, corners[i - 1].Color, corners[i].Color);
            if (Cross(b - a, c - a) > 0) ((b, cb), (c, cc)) = ((c, cc), (b, cb));
            Corner(a, ca); Corner(b, cb); Corner(c, cc); Corner(c, cc);
        }
        End();
    }

    static void Corner(Vector2 p, Drawing.Color colour)
    {
        var c = TextPainter.ToRaylib(colour);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    static bool NextLinkExists(ReadOnlySpan<Vector2> v, int from)
    {
        for (int k = from; k + 1 < v.Length; k++)
            if (Vector2.DistanceSquared(v[k], v[k + 1]) > 1e-8f) return true;
        return false;
    }

    /// <summary>The angle one edge of a round part may span and stay within half a pixel of the true circle (raylib's rule).</summary>
    static float SegmentAngle(float r)
    {
        if (r <= 0.5f) return MathF.PI / 2;
        float c = 1 - 0.5f / r;
        return MathF.Max(0.05f, MathF.Acos(2 * c * c - 1));
    }

    /// <summary>A pie slice from angle <paramref name="from"/> to <paramref name="to"/> (radians, window axes).</summary>
    static void Fan(Vector2 centre, float r, float from, float to, float step)
    {
        float sweep = to - from;
        if (sweep <= 1e-5f) return;
        int segments = Math.Max(1, (int)MathF.Ceiling(sweep / step));
        float each = sweep / segments;
        var a = centre + r * new Vector2(MathF.Cos(from), MathF.Sin(from));
        for (int s = 1; s <= segments; s++)
        {
            float t = from + s * each;
            var b = centre + r * new Vector2(MathF.Cos(t), MathF.Sin(t));
            Triangle(centre, a, b);
            a = b;
        }
    }

    static void Begin(Raylib_cs.Color colour)
    {
        // Pictures leave their texture on the batch; shapes sample the default white one.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.TexCoord2f(0, 0);
    }

    static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A triangle as a quad with its last corner twice, wound as raylib winds on screen so culling keeps it.</summary>
    static void Triangle(Vector2 a, Vector2 b, Vector2 c)
    {
        if (Cross(b - a, c - a) > 0) (b, c) = (c, b);
        Vertex(a); Vertex(b); Vertex(c); Vertex(c);
    }

    static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        if (Cross(b - a, c - a) > 0) { Vertex(a); Vertex(d); Vertex(c); Vertex(b); }
        else { Vertex(a); Vertex(b); Vertex(c); Vertex(d); }
    }

    static float Cross(Vector2 u, Vector2 w) => u.X * w.Y - u.Y * w.X;

    static void Vertex(Vector2 p) => Rlgl.Vertex2f(p.X, p.Y);
}

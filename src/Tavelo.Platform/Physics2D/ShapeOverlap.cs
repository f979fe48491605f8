using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Tavelo.Platform.Physics2D;

/// <summary>
/// Exact overlap of two placed shapes, for triggers. The engine's own test builds a vertex array per call,
/// so triggers use this instead. Shapes that only touch count as overlapping.
/// </summary>
internal static class ShapeOverlap
{
    // Boxes have four corners; the engine allows up to eight per polygon.
    const int MaxCorners = 8;
    const float Touch = 1e-5f;

    public static bool Test(Fixture a, Fixture b)
    {
        Span<Vector2> pa = stackalloc Vector2[MaxCorners];
        Span<Vector2> pb = stackalloc Vector2[MaxCorners];
        int na = PieceCount(a.Shape), nb = PieceCount(b.Shape);
        for (int i = 0; i < na; i++)
        {
            int ca = Piece(a, i, pa, out var centreA, out float radiusA);
            for (int j = 0; j < nb; j++)
            {
                int cb = Piece(b, j, pb, out var centreB, out float radiusB);
                if (Overlap(pa[..ca], centreA, radiusA, pb[..cb], centreB, radiusB)) return true;
            }
        }
        return false;
    }

    /// <summary>A chain is tested one segment at a time; every other shape is one piece.</summary>
    static int PieceCount(Shape shape) => shape is ChainShape chain ? Math.Max(0, chain.Vertices.Count - 1) : 1;

    /// <summary>Fills the piece's world corners and returns their count; 0 means a circle (centre, radius).</summary>
    static int Piece(Fixture f, int index, Span<Vector2> corners, out Vector2 centre, out float radius)
    {
        var body = f.Body;
        centre = default;
        radius = 0;
        switch (f.Shape)
        {
            case CircleShape circle:
                centre = Num(body.GetWorldPoint(circle.Position));
                radius = circle.Radius;
                return 0;
            case PolygonShape polygon:
            {
                int n = Math.Min(polygon.Vertices.Count, MaxCorners);
                for (int i = 0; i < n; i++) corners[i] = Num(body.GetWorldPoint(polygon.Vertices[i]));
                return n;
            }
            case EdgeShape edge:
                corners[0] = Num(body.GetWorldPoint(edge.Vertex1));
                corners[1] = Num(body.GetWorldPoint(edge.Vertex2));
                return 2;
            case ChainShape chain:
                corners[0] = Num(body.GetWorldPoint(chain.Vertices[index]));
                corners[1] = Num(body.GetWorldPoint(chain.Vertices[index + 1]));
                return 2;
            default:
                // An unknown shape stands in as its centre point, so it still meets what covers it.
                centre = Num(body.Position);
                return 0;
        }
    }

    static bool Overlap(ReadOnlySpan<Vector2> a, Vector2 centreA, float radiusA, ReadOnlySpan<Vector2> b, Vector2 centreB, float radiusB)
    {
        if (a.Length == 0 && b.Length == 0)
        {
            float r = radiusA + radiusB + Touch;
            return Vector2.DistanceSquared(centreA, centreB) <= r * r;
        }
        if (a.Length == 0) return CirclePolygon(centreA, radiusA, b);
        if (b.Length == 0) return CirclePolygon(centreB, radiusB, a);
        return !Separated(a, b) && !Separated(b, a);
    }

    /// <summary>A disc against a convex polygon, or a segment when there are two corners.</summary>
    static bool CirclePolygon(Vector2 centre, float radius, ReadOnlySpan<Vector2> poly)
    {
        if (poly.Length >= 3 && Inside(centre, poly)) return true;
        float limit = (radius + Touch) * (radius + Touch);
        for (int i = 0; i < poly.Length; i++)
            if (SegmentDistanceSquared(centre, poly[i], poly[(i + 1) % poly.Length]) <= limit) return true;
        return false;
    }

    static bool Inside(Vector2 p, ReadOnlySpan<Vector2> poly)
    {
        // Either winding: the point is inside when it is on the same side of every edge.
        bool left = false, right = false;
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            float cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            if (cross > 0) left = true;
            else if (cross < 0) right = true;
            if (left && right) return false;
        }
        return true;
    }

    static float SegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float t = len > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len, 0, 1) : 0;
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    /// <summary>Whether some edge normal of <paramref name="a"/> separates the two corner sets.</summary>
    static bool Separated(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        for (int i = 0; i < a.Length; i++)
        {
            var e = a[(i + 1) % a.Length] - a[i];
            var axis = new Vector2(-e.Y, e.X);
            float len = axis.Length();
            if (!(len > 1e-9f)) continue;
            axis /= len;
            Project(a, axis, out float minA, out float maxA);
            Project(b, axis, out float minB, out float maxB);
            if (maxA < minB - Touch || maxB < minA - Touch) return true;
        }
        return false;
    }

    static void Project(ReadOnlySpan<Vector2> points, Vector2 axis, out float min, out float max)
    {
        min = max = Vector2.Dot(points[0], axis);
        for (int i = 1; i < points.Length; i++)
        {
            float d = Vector2.Dot(points[i], axis);
            if (d < min) min = d;
            else if (d > max) max = d;
        }
    }

    static Vector2 Num(nkast.Aether.Physics2D.Common.Vector2 v) => new(v.X, v.Y);
}

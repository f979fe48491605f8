/*
 * Keeps a line's local points and turns them into an engine shape: MakeShape builds it, and
 * UpdateShape checks an existing one against the current points. Both map Offset plus point
 * through the frame; if they differed, an unchanged line would look moved.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Tavelo.Platform.Physics2D;

/// <summary>An open line through two or more local points: a wall with no inside.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    Vector2[] points = [new(-0.5f, 0), new(0.5f, 0)];

    /// <summary>The line's points in local units; fewer than two, or any not finite, leaves the line as it was.</summary>
    public IReadOnlyList<Vector2> Points => points;

    public void SetPoints(ReadOnlySpan<Vector2> value)
    {
        if (value.Length < 2) return;
        foreach (var p in value)
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return;
        // Reached only once the whole input has passed, so a bad point never leaves half a line;
        // the copy cuts ties with the caller's memory.
        points = value.ToArray();
        ShapeChanged();
    }

    private protected override Shape MakeShape(in ShapeFrame frame)
    {
        if (points.Length == 2) return new EdgeShape(frame.Map(Offset + points[0]), frame.Map(Offset + points[1]));
        var v = new Vertices(points.Length);
        foreach (var p in points) v.Add(frame.Map(Offset + p));
        return new ChainShape(v, false);
    }

    private protected override ShapeUpdate UpdateShape(Shape shape, in ShapeFrame frame)
    {
        if (points.Length == 2 && shape is EdgeShape edge)
        {
            var a = frame.Map(Offset + points[0]);
            var b = frame.Map(Offset + points[1]);
            if (Near(edge.Vertex1, a) && Near(edge.Vertex2, b)) return ShapeUpdate.Unchanged;
            edge.Vertex1 = a;
            edge.Vertex2 = b;
            return ShapeUpdate.Updated;
        }
        // A chain is only compared, never edited: one moved point asks for a rebuild.
        if (shape is ChainShape chain && chain.Vertices.Count == points.Length)
        {
            for (int i = 0; i < points.Length; i++)
                if (!Near(chain.Vertices[i], frame.Map(Offset + points[i]))) return ShapeUpdate.Rebuild;
            return ShapeUpdate.Unchanged;
        }
        // The shape no longer fits the count, as when 2 points become 3 and an EdgeShape is still
        // in place.
        return ShapeUpdate.Rebuild;
    }
}

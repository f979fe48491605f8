using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Tavelo.Platform.Physics2D;

/// <summary>A rectangle of a size in local units, turned and scaled with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    Vector2 size = Vector2.One;

    public Vector2 Size
    {
        get => size;
        set
        {
            size = float.IsFinite(value.X) && float.IsFinite(value.Y) ? Vector2.Max(new Vector2(0.001f), Vector2.Abs(value)) : Vector2.One;
            ShapeChanged();
        }
    }

    /// <summary>The corners in the body's frame, counter-clockwise (reversed for a mirrored object).</summary>
    void Corners(in ShapeFrame frame, Span<AVec> into)
    {
        var h = size / 2;
        into[0] = frame.Map(Offset + new Vector2(-h.X, -h.Y));
        into[1] = frame.Map(Offset + new Vector2(h.X, -h.Y));
        into[2] = frame.Map(Offset + new Vector2(h.X, h.Y));
        into[3] = frame.Map(Offset + new Vector2(-h.X, h.Y));
        if (frame.Mirrored) into.Reverse();
    }

    Vertices Corners(in ShapeFrame frame)
    {
        Span<AVec> c = stackalloc AVec[4];
        Corners(frame, c);
        return new Vertices(4) { c[0], c[1], c[2], c[3] };
    }

    private protected override Shape MakeShape(in ShapeFrame frame) => new PolygonShape(Corners(frame), 1f);

    private protected override ShapeUpdate UpdateShape(Shape shape, in ShapeFrame frame)
    {
        if (shape is not PolygonShape polygon || polygon.Vertices.Count != 4) return ShapeUpdate.Rebuild;
        Span<AVec> c = stackalloc AVec[4];
        Corners(frame, c);
        if (SameLoop(polygon.Vertices, c)) return ShapeUpdate.Unchanged;
        polygon.Vertices = Corners(frame);
        return ShapeUpdate.Updated;
    }

    /// <summary>
    /// Whether the stored corners are these: the engine keeps a polygon's corners from its lowest right one on,
    /// not in the order given, so a turned box must be compared as a loop or it looks changed on every step.
    /// </summary>
    static bool SameLoop(Vertices stored, ReadOnlySpan<AVec> corners)
    {
        for (int shift = 0; shift < 4; shift++)
        {
            bool all = true;
            for (int i = 0; i < 4 && all; i++) all = Near(stored[(i + shift) % 4], corners[i]);
            if (all) return true;
        }
        return false;
    }
}

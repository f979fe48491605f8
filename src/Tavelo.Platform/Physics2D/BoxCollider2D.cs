using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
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

    Vertices Corners(in ShapeFrame frame)
    {
        var h = size / 2;
        var v = new Vertices(4)
        {
            frame.Map(Offset + new Vector2(-h.X, -h.Y)),
            frame.Map(Offset + new Vector2(h.X, -h.Y)),
            frame.Map(Offset + new Vector2(h.X, h.Y)),
            frame.Map(Offset + new Vector2(-h.X, h.Y)),
        };
        if (frame.Mirrored) v.Reverse();
        return v;
    }

    private protected override Shape MakeShape(in ShapeFrame frame) => new PolygonShape(Corners(frame), 1f);

    private protected override ShapeUpdate UpdateShape(Shape shape, in ShapeFrame frame)
    {
        if (shape is not PolygonShape polygon || polygon.Vertices.Count != 4) return ShapeUpdate.Rebuild;
        var h = size / 2;
        var v = polygon.Vertices;
        // Corners in the order they were made (reversed for a mirrored object), compared without allocating.
        bool same = frame.Mirrored
            ? Near(v[3], frame.Map(Offset + new Vector2(-h.X, -h.Y))) && Near(v[2], frame.Map(Offset + new Vector2(h.X, -h.Y))) &&
              Near(v[1], frame.Map(Offset + new Vector2(h.X, h.Y))) && Near(v[0], frame.Map(Offset + new Vector2(-h.X, h.Y)))
            : Near(v[0], frame.Map(Offset + new Vector2(-h.X, -h.Y))) && Near(v[1], frame.Map(Offset + new Vector2(h.X, -h.Y))) &&
              Near(v[2], frame.Map(Offset + new Vector2(h.X, h.Y))) && Near(v[3], frame.Map(Offset + new Vector2(-h.X, h.Y)));
        if (same) return ShapeUpdate.Unchanged;
        polygon.Vertices = Corners(frame);
        return ShapeUpdate.Updated;
    }
}

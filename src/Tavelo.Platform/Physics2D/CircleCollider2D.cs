/*
 * Gives the base collider a round engine shape, which MakeShape builds and UpdateShape edits in
 * place from the same scaled radius and mapped offset.
 */
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Tavelo.Platform.Physics2D;

/// <summary>A disc of a radius in local units; the larger of the object's X and Y scales applies.</summary>
public sealed class CircleCollider2D : Collider2D
{
    float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = float.IsFinite(value) ? Math.Max(0.001f, value) : 0.5f;
            ShapeChanged();
        }
    }

    /// <summary>
    /// The floor is applied again after scaling: a radius of 0.5 at scale 0.001 gives 0.0005, which
    /// is raised to 0.001.
    /// </summary>
    float WorldRadius(in ShapeFrame frame) => Math.Max(0.001f, radius * frame.Scale);

    private protected override Shape MakeShape(in ShapeFrame frame) =>
        new CircleShape(WorldRadius(frame), 1f) { Position = frame.Map(Offset) };

    private protected override ShapeUpdate UpdateShape(Shape shape, in ShapeFrame frame)
    {
        if (shape is not CircleShape circle) return ShapeUpdate.Rebuild;
        float r = WorldRadius(frame);
        var centre = frame.Map(Offset);
        // The tolerance absorbs rounding in the mapped centre, so an unmoved disc is not reported
        // as updated.
        if (MathF.Abs(circle.Radius - r) < 1e-6f && Near(circle.Position, centre)) return ShapeUpdate.Unchanged;
        circle.Radius = r;
        circle.Position = centre;
        return ShapeUpdate.Updated;
    }
}

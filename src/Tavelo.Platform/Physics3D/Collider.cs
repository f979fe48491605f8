using System.Numerics;
using Jitter2.Collision.Shapes;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Drawing3D;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.Input;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Tavelo.Platform.Physics3D;

/// <summary>
/// A solid in the 3D world, sized in its object's local units (the object's scale applies). It moves with the
/// nearest <see cref="Rigidbody"/> above it, or stands still on its own (moving its object moves it). It is also a
/// pointer target: the nearest hit along the camera's ray through a press takes it. Disable it to take it out of
/// both.
/// </summary>
public abstract class Collider : Behaviour, IWorldPointerTarget, IHasPixelBounds
{
    Vector3 center;
    bool isTrigger;
    PhysicMaterial material = PhysicMaterial.Default;

    // Engine side, kept by the world.
    internal Physics3DWorld? World;
    internal RigidBodyShape? Shape;
    /// <summary>A mesh's other triangles (the first is <see cref="Shape"/>).</summary>
    internal List<RigidBodyShape>? MoreShapes;
    internal JRigidBody? StaticBody;
    internal Rigidbody? Attached;
    internal bool ShapeDirty = true;
    internal bool InWorld;
    internal int BuiltVersion = -1;
    internal Vector3 BuiltScale;
    internal float HalfExtent, Reach;
    internal Vector3 BuiltTranslation;
    internal Quaternion BuiltTurn = Quaternion.Identity;

    /// <summary>Serial number in the world, so pairs and their events have one order.</summary>
    internal int Order { get; set; }

    /// <summary>The solid's centre in the object's own frame.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeDirty = true;
        }
    }

    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            ShapeDirty = true;
        }
    }

    /// <summary>Friction and bounciness; a pair uses the geometric mean of the frictions and the smaller bounciness (a change counts for pairs that meet afterwards).</summary>
    public PhysicMaterial Material
    {
        get => material;
        set
        {
            material = new PhysicMaterial(
                float.IsFinite(value.Friction) ? Math.Max(0, value.Friction) : 0,
                float.IsFinite(value.Bounciness) ? Math.Clamp(value.Bounciness, 0, 1) : 0);
        }
    }

    /// <summary>The body this solid moves with, or null for one that stands still on its own.</summary>
    public Rigidbody? AttachedRigidbody => Attached;

    // ---- pointer ----

    /// <summary>
    /// Distance along the camera's ray through the pixel to the first hit, or null. A trigger takes presses only when
    /// its object (or a parent) handles them: a region over a ball must not swallow the press meant for the ball.
    /// </summary>
    public float? HitTest(Camera camera, Vector2 screenPoint)
    {
        if (isTrigger && !HandlesPointer()) return null;
        return Raycast(camera.ScreenPointToRay(screenPoint));
    }

    bool HandlesPointer() => PointerHandlers.OnOrAbove(Transform);

    /// <summary>Distance along a world ray (unit direction) to the first hit, or null. Exact, whatever the engine holds.</summary>
    public float? Raycast(Ray ray)
    {
        if (!Matrix4x4.Invert(Transform.WorldMatrix, out var toLocal)) return null;
        // An affine map keeps the ray's parameter, so t in the object's frame is the world distance.
        var origin = Vector3.Transform(ray.Origin, toLocal) - center;
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        return LocalHit(origin, direction);
    }

    /// <summary>The screen rectangle around the solid; null when any of it is behind the camera (or a press would pass through it).</summary>
    public PixelRect? PixelBounds(Camera camera)
    {
        if (isTrigger && !HandlesPointer()) return null;
        var toClip = Transform.WorldMatrix * camera.ViewMatrix * camera.ProjectionMatrix;
        var h = LocalHalfExtents;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var screen = new Vector2(App.Screen.Width, App.Screen.Height);
        for (int i = 0; i < 8; i++)
        {
            var corner = center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            var clip = Vector4.Transform(new Vector4(corner, 1), toClip);
            if (clip.W <= 1e-6f) return null;
            var p = (new Vector2(clip.X, clip.Y) / clip.W + Vector2.One) * 0.5f * screen;
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new PixelRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>The hit of a ray given in the solid's own frame, centred on <see cref="Center"/>.</summary>
    protected abstract float? LocalHit(Vector3 origin, Vector3 direction);

    /// <summary>Half the size of the box around the solid, in the object's frame.</summary>
    protected abstract Vector3 LocalHalfExtents { get; }

    // ---- engine shape ----

    /// <summary>The engine's shape for this solid at a scale, centred on its origin, upright as the engine has it.</summary>
    internal abstract RigidBodyShape MakeShape(Vector3 scale);

    /// <summary>The turn from the engine's upright shape to the solid's axis in its object's frame.</summary>
    internal virtual Quaternion AxisTurn => Quaternion.Identity;

    /// <summary>Where the engine's shape sits from <see cref="Center"/>, in the object's own units.</summary>
    internal virtual Vector3 ShapeOffset => Vector3.Zero;

    /// <summary>Half the solid's smallest size in world units, for choosing sub-steps.</summary>
    internal float SmallestHalfExtent
    {
        get
        {
            var s = Vector3.Abs(Transform.LossyScale) * LocalHalfExtents;
            return MathF.Min(s.X, MathF.Min(s.Y, s.Z));
        }
    }

    /// <summary>Half the diagonal of the box around the solid in world units (how far a turning point can be).</summary>
    internal float BoundingRadius => (Vector3.Abs(Transform.LossyScale) * LocalHalfExtents).Length() + (center * Transform.LossyScale).Length();

    // ---- lifecycle ----

    protected internal override void OnEnable()
    {
        World ??= Physics3DWorld.Of(App);
        World.Add(this);
    }

    protected internal override void OnDisable() => World?.Remove(this);

    protected internal override void OnDestroy() => World?.Remove(this);

    internal static float Positive(float v, float fallback) => float.IsFinite(v) && v > 0 ? v : fallback;

    internal static Quaternion TurnFor(Axis3 axis) => axis switch
    {
        // The engine's round shapes stand along Y; turn Y onto the asked-for axis.
        Axis3.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2),
        Axis3.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
        _ => Quaternion.Identity,
    };

    /// <summary>Swaps coordinates so an axis is Y (a swap of two axes keeps the hit distances).</summary>
    internal static Vector3 ToUpright(Vector3 v, Axis3 axis) => axis switch
    {
        Axis3.X => new(v.Y, v.X, v.Z),
        Axis3.Z => new(v.X, v.Z, v.Y),
        _ => v,
    };

    internal static Vector3 FromUpright(Vector3 v, Axis3 axis) => ToUpright(v, axis);

    /// <summary>Sizes along and across an axis from a scale: the length scales with it, the radius with the larger other one.</summary>
    internal static (float Along, float Across) AxisScale(Vector3 scale, Axis3 axis)
    {
        var s = Vector3.Abs(ToUpright(scale, axis));
        return (s.Y, MathF.Max(s.X, s.Z));
    }
}

/// <summary>A box of the given full size around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            size = Vector3.Max(Vector3.Abs(value), new Vector3(1e-4f));
            ShapeDirty = true;
        }
    }

    protected override float? LocalHit(Vector3 origin, Vector3 direction) => RayMath.Box(origin, direction, size / 2);

    protected override Vector3 LocalHalfExtents => size / 2;

    internal override RigidBodyShape MakeShape(Vector3 scale)
    {
        var s = Vector3.Max(size * Vector3.Abs(scale), new Vector3(1e-4f));
        return new BoxShape(s.X, s.Y, s.Z);
    }
}

/// <summary>A ball around <see cref="Collider.Center"/>; the object's largest scale sizes it.</summary>
public sealed class SphereCollider : Collider
{
    float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = Positive(value, radius);
            ShapeDirty = true;
        }
    }

    protected override float? LocalHit(Vector3 origin, Vector3 direction) => RayMath.Sphere(origin, direction, radius);

    protected override Vector3 LocalHalfExtents => new(radius);

    internal override RigidBodyShape MakeShape(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        return new SphereShape(Math.Max(1e-4f, radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z))));
    }
}

/// <summary>A closed cylinder around <see cref="Collider.Center"/>, standing along one of the object's axes.</summary>
public sealed class CylinderCollider : Collider
{
    float radius = 0.5f, height = 1f;
    Axis3 axis = Axis3.Y;

    public float Radius { get => radius; set { radius = Positive(value, radius); ShapeDirty = true; } }
    /// <summary>Full height along the axis.</summary>
    public float Height { get => height; set { height = Positive(value, height); ShapeDirty = true; } }
    public Axis3 Axis { get => axis; set { axis = value; ShapeDirty = true; } }

    protected override float? LocalHit(Vector3 origin, Vector3 direction) =>
        RayMath.Cylinder(ToUpright(origin, axis), ToUpright(direction, axis), radius, height / 2);

    protected override Vector3 LocalHalfExtents => FromUpright(new Vector3(radius, height / 2, radius), axis);

    internal override Quaternion AxisTurn => TurnFor(axis);

    internal override RigidBodyShape MakeShape(Vector3 scale)
    {
        var (along, across) = AxisScale(scale, axis);
        return new CylinderShape(Math.Max(1e-4f, height * along), Math.Max(1e-4f, radius * across));
    }
}

/// <summary>A capsule (a cylinder with round ends) around <see cref="Collider.Center"/>, along one of the object's axes.</summary>
public sealed class CapsuleCollider : Collider
{
    float radius = 0.5f, height = 2f;
    Axis3 axis = Axis3.Y;

    public float Radius { get => radius; set { radius = Positive(value, radius); ShapeDirty = true; } }
    /// <summary>Full length from tip to tip; never shorter than the diameter.</summary>
    public float Height { get => height; set { height = Positive(value, height); ShapeDirty = true; } }
    public Axis3 Axis { get => axis; set { axis = value; ShapeDirty = true; } }

    float HalfShaft => MathF.Max(0, height / 2 - radius);

    protected override float? LocalHit(Vector3 origin, Vector3 direction) =>
        RayMath.Capsule(ToUpright(origin, axis), ToUpright(direction, axis), radius, HalfShaft);

    protected override Vector3 LocalHalfExtents => FromUpright(new Vector3(radius, HalfShaft + radius, radius), axis);

    internal override Quaternion AxisTurn => TurnFor(axis);

    internal override RigidBodyShape MakeShape(Vector3 scale)
    {
        var (along, across) = AxisScale(scale, axis);
        float r = Math.Max(1e-4f, radius * across);
        return new CapsuleShape(r, Math.Max(0, height * along - 2 * r));
    }
}

/// <summary>
/// A flat surface for a table top or a floor: the object's XZ plane through <see cref="Collider.Center"/>, of the
/// given full size, facing the object's +Y. Underneath it is a solid slab, so a fast ball cannot sink through it.
/// </summary>
public sealed class PlaneCollider : Collider
{
    Vector2 size = new(10, 10);
    float thickness = 2f;

    /// <summary>Full size along the object's X and Z.</summary>
    public Vector2 Size { get => size; set { size = Vector2.Max(Vector2.Abs(value), new Vector2(1e-3f)); ShapeDirty = true; } }
    /// <summary>Depth of the slab below the surface.</summary>
    public float Thickness { get => thickness; set { thickness = Positive(value, thickness); ShapeDirty = true; } }

    // The slab hangs below the surface: its centre sits half a thickness down.
    Vector3 SlabOffset => new(0, -thickness / 2, 0);

    protected override float? LocalHit(Vector3 origin, Vector3 direction) =>
        RayMath.Box(origin - SlabOffset, direction, new Vector3(size.X / 2, thickness / 2, size.Y / 2));

    protected override Vector3 LocalHalfExtents => new(size.X / 2, thickness, size.Y / 2);

    internal override Vector3 ShapeOffset => SlabOffset;

    internal override RigidBodyShape MakeShape(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        return new BoxShape(Math.Max(1e-3f, size.X * s.X), Math.Max(1e-3f, thickness * s.Y), Math.Max(1e-3f, size.Y * s.Z));
    }
}

/// <summary>
/// A solid surface of triangles from a mesh, for a shaped table top or floor. It always stands still (a body above it
/// is not followed; move the object to move it), and meets moving solids from either side of each triangle; keep
/// fast balls to surfaces with something thick beneath.
/// </summary>
public sealed class MeshCollider : Collider
{
    Mesh? mesh;

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            ShapeDirty = true;
        }
    }

    protected override float? LocalHit(Vector3 origin, Vector3 direction)
    {
        if (mesh is null) return null;
        float? best = null;
        var p = mesh.Positions;
        var ix = mesh.Indices;
        for (int i = 0; i + 2 < ix.Length; i += 3)
            if (RayMath.Triangle(origin, direction, p[ix[i]], p[ix[i + 1]], p[ix[i + 2]]) is { } t && (best is null || t < best)) best = t;
        return best;
    }

    protected override Vector3 LocalHalfExtents => mesh is null ? Vector3.Zero : (mesh.BoundsMax - mesh.BoundsMin) / 2;

    /// <summary>
    /// The triangles at a scale, one engine shape each, in the object's frame or (on a body) placed and turned into
    /// the body's frame.
    /// </summary>
    internal List<RigidBodyShape> MakeShapes(Vector3 scale, Vector3 translation = default, Quaternion? turn = null)
    {
        var shapes = new List<RigidBodyShape>();
        if (mesh is null || mesh.Indices.Length < 3) return shapes;
        var corners = new Jitter2.LinearMath.JVector[mesh.Positions.Length];
        var q = turn ?? Quaternion.Identity;
        for (int i = 0; i < corners.Length; i++) corners[i] = translation + Vector3.Transform((mesh.Positions[i] + Center) * scale, q);
        var triangles = new TriangleMesh(corners, mesh.Indices, true);
        foreach (var s in TriangleShape.CreateAllShapes(triangles)) shapes.Add(s);
        return shapes;
    }

    internal override RigidBodyShape MakeShape(Vector3 scale) => throw new InvalidOperationException("A mesh is made of many shapes.");
}

using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Tavelo.Platform.Core;
using Camera = Tavelo.Platform.Drawing.Camera;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.Input;
using static Tavelo.Platform.Physics2D.Physics2DWorld;

namespace Tavelo.Platform.Physics2D;

/// <summary>
/// A 2D shape in the physics world, sized in its object's local units (the object's scale applies). It belongs
/// to the nearest <see cref="Rigidbody2D"/> above it, or stands still on its own. Pointer presses reach the object
/// through it.
/// </summary>
public abstract class Collider2D : Behaviour, IWorldPointerTarget, IHasPixelBounds
{
    Physics2DWorld? world;
    Fixture? fixture;
    Body? ownBody;
    Rigidbody2D? attached;
    bool isTrigger, shapeDirty;
    Vector2 offset;
    PhysicsMaterial2D material = PhysicsMaterial2D.Default;
    int seenVersion = -1, appliedLayer;

    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            Rebuild();
        }
    }

    /// <summary>Where the shape's centre sits in the object's local units.</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            offset = value;
            shapeDirty = true;
        }
    }

    public PhysicsMaterial2D Material
    {
        get => material;
        set
        {
            material = value with
            {
                Friction = float.IsFinite(value.Friction) ? Math.Max(0, value.Friction) : 0,
                Bounciness = float.IsFinite(value.Bounciness) ? Math.Max(0, value.Bounciness) : 0,
            };
            if (fixture is not null)
            {
                fixture.Friction = material.Friction;
                fixture.Restitution = material.Bounciness;
            }
        }
    }

    /// <summary>The body this shape moves with, or null for a shape standing on its own.</summary>
    public Rigidbody2D? AttachedRigidbody => attached;

    internal bool HasFixture => fixture is not null;

    internal Fixture? EngineFixture => fixture;

    /// <summary>How many ignore pairs name this collider (so destroying one without any costs nothing).</summary>
    internal int IgnorePairs { get; set; }

    /// <summary>Judges this shape's contacts again (layers or ignore pairs changed).</summary>
    internal void Refilter()
    {
        if (fixture is null) return;
        // The engine judges a fixture's pairs again whenever its categories change; changing them and back does just that.
        var categories = fixture.CollisionCategories;
        fixture.CollisionCategories = categories == Category.Cat31 ? Category.Cat30 : Category.Cat31;
        fixture.CollisionCategories = categories;
    }

    /// <summary>Takes in a change of the object's layer since the last step.</summary>
    internal void CheckLayer()
    {
        int layer = GameObject.Layer;
        if (layer == appliedLayer) return;
        appliedLayer = layer;
        Refilter();
    }

    /// <summary>Place in the world's list of colliders, so trigger pairs are visited in one order.</summary>
    internal int Order { get; set; }

    /// <summary>Half the shape's smallest size in world units (0 for a line).</summary>
    internal float HalfExtent => fixture?.Shape switch
    {
        CircleShape circle => circle.Radius,
        PolygonShape polygon => HalfShortestSide(polygon),
        _ => 0,
    };

    static float HalfShortestSide(PolygonShape polygon)
    {
        var v = polygon.Vertices;
        float shortest = float.PositiveInfinity;
        for (int i = 0; i < v.Count; i++)
        {
            var a = v[i];
            var b = v[(i + 1) % v.Count];
            float dx = b.X - a.X, dy = b.Y - a.Y;
            shortest = MathF.Min(shortest, MathF.Sqrt(dx * dx + dy * dy));
        }
        return float.IsFinite(shortest) ? shortest / 2 : 0;
    }

    /// <summary>Whether a world point lies inside the shape (false while it is switched off).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (fixture is null || !fixture.Body.Enabled) return false;
        var p = Aether(point);
        return fixture.TestPoint(ref p);
    }

    /// <summary>The pointer hits the object where its shape is; nearer objects (smaller z) win.</summary>
    public float? HitTest(Camera camera, Vector2 screenPoint)
    {
        if (fixture is null) return null;
        var w = camera.ScreenToWorldPoint(screenPoint);
        return OverlapPoint(new Vector2(w.X, w.Y)) ? Transform.Position.Z - camera.Transform.Position.Z : null;
    }

    /// <summary>Where the shape is on screen, for scripts and dumps; only for objects that handle presses.</summary>
    public PixelRect? PixelBounds(Camera camera)
    {
        if (fixture is null || !fixture.Body.Enabled || !HandlesPointer()) return null;
        fixture.GetAABB(out var box, 0);
        for (int i = 1; i < fixture.Shape.ChildCount; i++)
        {
            fixture.GetAABB(out var more, i);
            box.Combine(ref more);
        }
        var a = camera.WorldToScreenPoint(new Vector3(box.LowerBound.X, box.LowerBound.Y, 0));
        var b = camera.WorldToScreenPoint(new Vector3(box.UpperBound.X, box.UpperBound.Y, 0));
        return new PixelRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    bool HandlesPointer() => PointerHandlers.OnOrAbove(Transform);

    // ---- lifecycle ----

    protected internal override void OnEnable() => Attach();

    protected internal override void OnDisable() => Detach();

    /// <summary>Takes the shape out and puts it back (after a change the engine cannot make in place).</summary>
    internal void Rebuild()
    {
        if (fixture is null) return;
        Detach();
        if (IsActiveAndEnabled) Attach();
    }

    void Attach()
    {
        if (fixture is not null || !IsActiveAndEnabled) return;
        world = Physics2DWorld.Of(App);
        if (world.Engine.IsLocked)
        {
            world.Change(Attach);
            return;
        }
        var rb = Rigidbody2D.NearestTo(GameObject);
        var body = rb?.EnsureBody();
        if (body is null)
        {
            rb = null;
            var t = Transform;
            ownBody = world.Engine.CreateBody(Aether(Rigidbody2D.Flat(t.Position)), t.EulerAngles.Z * MathF.PI / 180f, BodyType.Static);
            ownBody.Tag = this;
            body = ownBody;
        }
        attached = rb;
        var shape = MakeShape(Frame(body));
        // Marked a sensor before it joins the body, so the engine never pairs it (triggers are tested by the world).
        fixture = new Fixture(shape)
        {
            Tag = this,
            IsSensor = isTrigger,
            Friction = material.Friction,
            Restitution = material.Bounciness,
        };
        body.Add(fixture);
        if (rb is not null)
        {
            rb.Attached.Add(this);
            rb.ApplyMass();
        }
        seenVersion = Transform.Version;
        appliedLayer = GameObject.Layer;
        shapeDirty = false;
        world.Add(this);
    }

    void Detach()
    {
        if (fixture is null || world is null) return;
        if (world.Engine.IsLocked)
        {
            world.Change(Detach);
            return;
        }
        var f = fixture;
        fixture = null;
        world.Remove(this);
        if (ownBody is not null)
        {
            if (ownBody.World is not null) world.Engine.Remove(ownBody);
            ownBody = null;
        }
        else if (f.Body is { World: not null } b)
        {
            b.Remove(f);
        }
        if (attached is not null)
        {
            attached.Attached.Remove(this);
            attached.ApplyMass();
            attached = null;
        }
    }

    protected internal override void OnDestroy()
    {
        Detach();
        if (IgnorePairs > 0) Physics2DWorld.Of(App).ForgetPairs(this);
    }

    // ---- shape sync, called by the world before each step ----

    /// <summary>Takes in a change of size, offset, scale or placement made since the last step.</summary>
    internal void SyncShape()
    {
        if (fixture is null) return;
        var t = Transform;
        if (t.Version == seenVersion && !shapeDirty) return;
        seenVersion = t.Version;
        shapeDirty = false;
        // Moved to another place in the hierarchy: the shape belongs to the body now above it (or to none).
        var owner = Rigidbody2D.NearestTo(GameObject);
        if (owner != attached && (owner is null || owner.EngineBody is not null))
        {
            Rebuild();
            return;
        }
        var body = fixture.Body;
        if (ownBody is not null)
            ownBody.SetTransform(Aether(Rigidbody2D.Flat(t.Position)), t.EulerAngles.Z * MathF.PI / 180f);
        var result = UpdateShape(fixture.Shape, Frame(body));
        if (result == ShapeUpdate.Rebuild)
        {
            Rebuild();
            return;
        }
        if (result == ShapeUpdate.Unchanged) return;
        body.ResetMassData();
        attached?.ApplyMass();
        // Refreshes the shape's bounds in the broad phase without dropping its contacts.
        body.SetTransform(body.Position, body.Rotation);
    }

    internal void MarkSynced()
    {
        if (fixture is not null) seenVersion = Transform.Version;
    }

    /// <summary>Marks the shape for rebuilding at the next step (a size changed).</summary>
    protected void ShapeChanged() => shapeDirty = true;

    /// <summary>Builds the engine shape with points mapped into the body's frame.</summary>
    private protected abstract Shape MakeShape(in ShapeFrame frame);

    /// <summary>Reshapes in place, keeping contacts, where the engine allows it.</summary>
    private protected abstract ShapeUpdate UpdateShape(Shape shape, in ShapeFrame frame);

    private protected enum ShapeUpdate : byte { Unchanged, Updated, Rebuild }

    private protected static bool Near(nkast.Aether.Physics2D.Common.Vector2 a, nkast.Aether.Physics2D.Common.Vector2 b) =>
        MathF.Abs(a.X - b.X) < 1e-6f && MathF.Abs(a.Y - b.Y) < 1e-6f;

    ShapeFrame Frame(Body body) => new(Transform.WorldMatrix, Transform.LossyScale, Num(body.Position), body.Rotation);
}

/// <summary>Maps a collider's local points into its body's frame (the body's own position and turn, unscaled).</summary>
internal readonly struct ShapeFrame
{
    readonly Matrix4x4 toWorld;
    readonly Vector2 origin;
    readonly float cos, sin;

    public ShapeFrame(Matrix4x4 toWorld, Vector3 lossyScale, Vector2 bodyPosition, float bodyAngle)
    {
        this.toWorld = toWorld;
        origin = bodyPosition;
        cos = MathF.Cos(bodyAngle);
        sin = MathF.Sin(bodyAngle);
        Scale = MathF.Max(MathF.Abs(lossyScale.X), MathF.Abs(lossyScale.Y));
        Mirrored = lossyScale.X * lossyScale.Y < 0;
    }

    /// <summary>The larger of the object's X and Y scales, for round shapes.</summary>
    public float Scale { get; }
    public bool Mirrored { get; }

    public nkast.Aether.Physics2D.Common.Vector2 Map(Vector2 local)
    {
        var w = Vector3.Transform(new Vector3(local, 0), toWorld);
        float dx = w.X - origin.X, dy = w.Y - origin.Y;
        return new(dx * cos + dy * sin, -dx * sin + dy * cos);
    }
}

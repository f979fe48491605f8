using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tavelo.Platform.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Tavelo.Platform.Physics3D;

/// <summary>
/// The application's 3D physics: made on first use and stepped in every fixed step, cut into sub-steps of about
/// 1/240 s (more when something moves fast). Before a step it takes in what code changed (new colliders, moved
/// transforms); after it, it writes moving bodies back to their transforms and then reports contacts. No game
/// code runs inside the engine's step, so callbacks may create, destroy, move and switch anything.
/// World units are 10 cm: a pool ball has a radius of 0.29, gravity is 98.1 units/s².
/// </summary>
public sealed partial class Physics3DWorld : IFixedStepSystem, IDisposable
{
    /// <summary>Longest ray a cast follows when given no limit.</summary>
    public const float MaxRayDistance = 10_000f;
    /// <summary>Engine steps per second at least.</summary>
    public const float SubStepRate = 240f;
    /// <summary>Most engine steps one fixed step is cut into.</summary>
    public const int MaxSubSteps = 16;
    /// <summary>Gravity at the runtime's scale of 1 unit = 10 cm; every scene starts with it.</summary>
    public static readonly Vector3 DefaultGravity = new(0, -98.1f, 0);

    // Solids closer than this count as touching (the engine also reports pairs about to touch).
    const float TouchSlop = 0.002f;

    static readonly object slot = new();

    readonly App app;
    readonly List<Rigidbody> bodies = new();
    readonly List<Collider> colliders = new();
    readonly Dictionary<ulong, Collider> byShape = new();
    // Sized for a racked table (about sixty touching pairs, each entering at once) so its first contacts do not grow them.
    readonly Dictionary<long, Pair> pairs = new(256);
    readonly List<long> scratchKeys = new(256);
    // Its own list: a collider leaving during the stay reports must not disturb the list those run over.
    readonly List<long> endingKeys = new();
    readonly List<ContactEvent> events = new(256);
    readonly HashSet<long> ignoredPairs = new();
    readonly uint[] layerCollides = new uint[32];
    readonly Collision report = new();
    readonly ContactFilter filter;
    readonly DynamicTree.RayCastFilterPre rayFilter;
    int serial;
    long subStep;
    Vector3 gravity = DefaultGravity;

    // Ray cast scratch, so casts allocate nothing.
    int rayMask;
    bool rayTriggers;

    Physics3DWorld(App app)
    {
        this.app = app;
        Engine = new JWorld
        {
            // The regular solver differs between processes; this one repeats exactly.
            SolveMode = SolveMode.Deterministic,
            Gravity = gravity,
        };
        EngineCapacity.Reserve(Engine);
        filter = new ContactFilter(this);
        Engine.NarrowPhaseFilter = filter;
        rayFilter = RayPre;
        ResetSettings();
    }

    /// <summary>The world of an application, made (and added to its fixed-step systems) on first use.</summary>
    public static Physics3DWorld Of(App app)
    {
        if (app.ClassWideValues.TryGetValue(slot, out object? found)) return (Physics3DWorld)found;
        var world = new Physics3DWorld(app);
        app.ClassWideValues[slot] = world;
        app.FixedSystems.Add(world);
        return world;
    }

    internal JWorld Engine { get; }

    /// <summary>World units per second squared; <see cref="DefaultGravity"/> at the start of every scene.</summary>
    public Vector3 Gravity
    {
        get
        {
                return gravity;
        }
        set
        {
                if (!Rigidbody.IsFinite(value)) return;
            gravity = value;
            Engine.Gravity = value;
        }
    }

    /// <summary>Physics steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>What the last fixed step cost, contacts reported included, in milliseconds of real time.</summary>
    public double LastStepMilliseconds { get; private set; }

    /// <summary>Engine steps the last fixed step was cut into.</summary>
    public int LastSubSteps { get; private set; } = 1;

    public int BodyCount => bodies.Count;
    public int ColliderCount => colliders.Count;

    /// <summary>Solid contacts and trigger overlaps going on now.</summary>
    public int ContactCount => pairs.Count;

    /// <summary>Bodies awake (moving or able to).</summary>
    public int AwakeCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < bodies.Count; i++)
                if (bodies[i].EngineBody is { IsActive: true }) n++;
            return n;
        }
    }

    // ---- layers ----

    /// <summary>Whether colliders on two layers (0–31) meet; all do at the start of every scene.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a > 31 || (uint)b > 31) return;
        if (ignore)
        {
            layerCollides[a] &= ~(1u << b);
            layerCollides[b] &= ~(1u << a);
        }
        else
        {
            layerCollides[a] |= 1u << b;
            layerCollides[b] |= 1u << a;
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        return (uint)a <= 31 && (uint)b <= 31 && (layerCollides[a] & (1u << b)) == 0;
    }

    /// <summary>Keeps two colliders from meeting (or lets them again), whatever their layers.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a is null || b is null || a == b) return;
        long key = Key(OrderOf(a), OrderOf(b));
        if (ignore) ignoredPairs.Add(key);
        else ignoredPairs.Remove(key);
    }

    internal bool Ignored(Collider a, Collider b)
    {
        if ((layerCollides[a.GameObject.Layer] & (1u << b.GameObject.Layer)) == 0) return true;
        return ignoredPairs.Count > 0 && ignoredPairs.Contains(Key(a.Order, b.Order));
    }

    /// <summary>A scene load puts gravity and layers back to their defaults before the new scene sets its own.</summary>
    public void ResetForScene() => ResetSettings();

    void ResetSettings()
    {
        gravity = DefaultGravity;
        Engine.Gravity = gravity;
        Array.Fill(layerCollides, uint.MaxValue);
    }

    // ---- the step ----

    /// <summary>Frees the engine's memory when the application ends; the world does nothing afterwards.</summary>
    public void Dispose()
    {
        if (Engine.IsDisposed) return;
        // Components may still be read afterwards: they must not reach into the freed engine.
        foreach (var rb in bodies) rb.ForgetBody();
        foreach (var c in colliders)
        {
            c.Shape = null;
            c.MoreShapes = null;
            c.StaticBody = null;
        }
        Engine.Dispose();
    }

    public void Step(float dt)
    {
        if (!(dt > 0) || Engine.IsDisposed) return;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        StepCount++;
        Sync();
        bool nested = OrderBodies();
        for (int i = 0; i < bodies.Count; i++) bodies[i].BeforeStep(dt);
        FindBalls();
        int pieces = ChooseSubSteps(dt);
        LastSubSteps = pieces;
        float h = dt / pieces;
        var up = gravity.LengthSquared() > 1e-12f ? -Vector3.Normalize(gravity) : Vector3.UnitY;
        if (nested)
            for (int i = 0; i < bodies.Count; i++) bodies[i].BeginRide();
        for (int s = 0; s < pieces; s++)
        {
            subStep++;
            if (nested)
                for (int i = 0; i < bodies.Count; i++) bodies[i].Ride(s, pieces);
            for (int i = 0; i < bodies.Count; i++) bodies[i].BeforeSubStep(h);
            filter.Up = up;
            BallsBeforeSubStep(h);
            Engine.Step(h, multiThread: false);
            BallsAfterSubStep();
            for (int i = 0; i < bodies.Count; i++) bodies[i].AfterSubStep(h, subStep, up);
        }
        if (nested)
            for (int i = 0; i < bodies.Count; i++) bodies[i].Ride(pieces, pieces);
        // Parents first: a body's pose written back last is what its transform keeps.
        for (int i = 0; i < bodies.Count; i++) bodies[i].AfterStep();
        EndUnseenPairs();
        Dispatch();
        LastStepMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    /// <summary>Bodies that hang under others come after them (stable, nearly sorted from the last step); false when none hang.</summary>
    bool OrderBodies()
    {
        bool nested = false;
        for (int i = 0; i < bodies.Count; i++) nested |= bodies[i].FindCarrier() > 0;
        if (!nested) return false;
        for (int i = 1; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            int j = i - 1;
            while (j >= 0 && bodies[j].Depth > rb.Depth) { bodies[j + 1] = bodies[j]; j--; }
            bodies[j + 1] = rb;
        }
        return true;
    }

    /// <summary>
    /// Engine steps for a fixed step: at least <see cref="SubStepRate"/> a second, and enough that no body moves
    /// more than half of its own smallest half-size plus the thinnest solid's in one of them.
    /// </summary>
    int ChooseSubSteps(float dt)
    {
        int pieces = Math.Max(1, (int)MathF.Round(dt * SubStepRate));
        float thinnest = float.PositiveInfinity;
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i] is { Shape: not null, IsTrigger: false } c) thinnest = MathF.Min(thinnest, c.HalfExtent);
        if (!float.IsFinite(thinnest)) return pieces;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            // A body struck while asleep wakes only inside the engine's step; its new speed counts already.
            if (rb.EngineBody is not { } b || rb.Attached.Count == 0) continue;
            float own = float.PositiveInfinity, reach = 0;
            for (int k = 0; k < rb.Attached.Count; k++)
            {
                var c = rb.Attached[k];
                if (c.IsTrigger) continue;
                own = MathF.Min(own, c.HalfExtent);
                reach = MathF.Max(reach, c.Reach);
            }
            if (!float.IsFinite(own)) continue;
            // A body carried by what it hangs under counts that speed too.
            float speed = ((Vector3)b.Velocity).Length() + ((Vector3)b.AngularVelocity).Length() * reach + rb.CarriedSpeed(dt);
            // A kinematic body counts double: what it strikes leaves at up to twice its speed.
            if (rb.IsKinematic) speed *= 2;
            float limit = 0.5f * (own + thinnest);
            int need = (int)MathF.Ceiling(speed * dt / limit);
            if (need > pieces) pieces = need;
        }
        return Math.Min(pieces, MaxSubSteps);
    }

    // ---- structure: what code changed, taken in outside the engine's step ----

    internal void Add(Rigidbody rb)
    {
        if (!bodies.Contains(rb)) bodies.Add(rb);
    }

    internal void Remove(Rigidbody rb)
    {
        bodies.Remove(rb);
        if (Engine.IsDisposed) return;
        for (int i = rb.Attached.Count - 1; i >= 0; i--)
        {
            var c = rb.Attached[i];
            Detach(c);
            c.ShapeDirty = true;
        }
        rb.Attached.Clear();
        if (rb.EngineBody is { } b) Engine.Remove(b);
        rb.ForgetBody();
    }

    internal void Add(Collider c)
    {
        OrderOf(c);
        if (!colliders.Contains(c)) colliders.Add(c);
        c.ShapeDirty = true;
    }

    internal void Remove(Collider c)
    {
        colliders.Remove(c);
        Detach(c);
    }

    int OrderOf(Collider c)
    {
        if (c.Order == 0) c.Order = ++serial;
        return c.Order;
    }

    /// <summary>Brings the engine up to date with the components: bodies made, shapes built, moved solids placed.</summary>
    internal void Sync()
    {
        if (Engine.IsDisposed) return;
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].EngineBody is null) bodies[i].CreateBody(Engine);
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var rb = BodyOf(c);
            var t = c.Transform;
            if (c.ShapeDirty || c.Shape is null || rb != c.Attached || t.LossyScale != c.BuiltScale) Build(c, rb);
            else if (rb is not null && rb.GameObject != c.GameObject && t.Version != c.BuiltVersion)
            {
                if (MovedInBody(c, rb)) Build(c, rb);
                else c.BuiltVersion = t.Version;
            }
            else if (c.StaticBody is { } sb && t.Version != c.BuiltVersion && Rigidbody.IsFinite(t.Position))
            {
                // A solid on its own moved by code (a tweened piece): carry its engine body along.
                sb.Position = t.Position;
                sb.Orientation = Quaternion.Normalize(t.Rotation);
                c.BuiltVersion = t.Version;
            }
        }
    }

    /// <summary>
    /// The nearest enabled body at or above the collider, if any. A mesh joins only a kinematic body: triangles have
    /// no volume to weigh or turn a dynamic one by, so under a dynamic body a mesh stands still on its own.
    /// </summary>
    static Rigidbody? BodyOf(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody { IsDestroyed: false } rb)
                    return rb.IsActiveAndEnabled && (c is not MeshCollider || rb.IsKinematic) ? rb : null;
        }
        return null;
    }

    void Build(Collider c, Rigidbody? rb)
    {
        Detach(c);
        var t = c.Transform;
        var scale = t.LossyScale;
        // An object put nowhere (not a number) by code stays out of the world until it is somewhere.
        if (!Rigidbody.IsFinite(t.Position) || !Rigidbody.IsFinite(scale)) return;
        if (c is MeshCollider mc)
        {
            BuildMesh(mc, rb, scale);
            return;
        }
        RigidBodyShape shape = c.MakeShape(scale);
        var offset = (c.Center + c.ShapeOffset) * scale;
        Vector3 translation;
        Quaternion turn;
        JRigidBody body;
        if (rb is null || rb.EngineBody is null)
        {
            body = Engine.CreateRigidBody();
            EngineCapacity.Reserve(body, standing: true);
            body.Tag = c;
            translation = offset;
            turn = c.AxisTurn;
            c.StaticBody = body;
        }
        else
        {
            body = rb.EngineBody;
            (translation, turn) = PoseInBody(c, rb, offset);
            c.BuiltTranslation = translation;
            c.BuiltTurn = turn;
        }
        if (translation.LengthSquared() > 1e-12f || MathF.Abs(MathF.Abs(turn.W) - 1) > 1e-6f)
            shape = new TransformedShape(shape, translation, JMatrix.CreateFromQuaternion(Quaternion.Normalize(turn)));
        if (c.StaticBody is { } own)
        {
            own.AddShape(shape);
            own.Position = t.Position;
            own.Orientation = Quaternion.Normalize(t.Rotation);
            own.MotionType = MotionType.Static;
        }
        else
        {
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.Attached = rb;
            rb!.Attached.Add(c);
            rb.ApplyMass();
        }
        c.Shape = shape;
        byShape[shape.ShapeId] = c;
        c.BuiltScale = scale;
        c.BuiltVersion = t.Version;
        c.HalfExtent = c.SmallestHalfExtent;
        c.Reach = c.BoundingRadius;
        c.ShapeDirty = false;
    }

    /// <summary>A mesh is one engine shape per triangle: on its kinematic body, placed in the body's frame, or else on a static body of its own.</summary>
    void BuildMesh(MeshCollider c, Rigidbody? rb, Vector3 scale)
    {
        var t = c.Transform;
        c.ShapeDirty = false;
        c.BuiltScale = scale;
        c.BuiltVersion = t.Version;
        // Triangles have no thickness to choose sub-steps from; they are left out of that choice.
        c.HalfExtent = float.PositiveInfinity;
        c.Reach = c.BoundingRadius;
        List<RigidBodyShape> shapes;
        if (rb?.EngineBody is { } carrier)
        {
            var (translation, turn) = PoseInBody(c, rb, Vector3.Zero);
            shapes = c.MakeShapes(scale, translation, Quaternion.Normalize(turn));
            if (shapes.Count == 0) return;
            carrier.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
            c.Attached = rb;
            rb.Attached.Add(c);
            c.BuiltTranslation = translation;
            c.BuiltTurn = turn;
        }
        else
        {
            shapes = c.MakeShapes(scale);
            if (shapes.Count == 0) return;
            var body = Engine.CreateRigidBody();
            EngineCapacity.Reserve(body, standing: true);
            body.Tag = c;
            body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
            body.Position = t.Position;
            body.Orientation = Quaternion.Normalize(t.Rotation);
            body.MotionType = MotionType.Static;
            c.StaticBody = body;
        }
        c.Shape = shapes[0];
        c.MoreShapes = shapes;
        foreach (var s in shapes) byShape[s.ShapeId] = c;
    }

    /// <summary>Where a collider's shape sits in its body's frame (from the two transforms, which the step keeps on the bodies).</summary>
    static (Vector3 Translation, Quaternion Turn) PoseInBody(Collider c, Rigidbody rb, Vector3 offset)
    {
        var inv = Quaternion.Conjugate(Quaternion.Normalize(rb.Transform.Rotation));
        var rot = Quaternion.Normalize(c.Transform.Rotation);
        var centre = c.Transform.Position + Vector3.Transform(offset, rot);
        return (Vector3.Transform(centre - rb.Transform.Position, inv), inv * rot * c.AxisTurn);
    }

    /// <summary>Whether a collider on a child of its body has moved within the body (an animated part) since it was built.</summary>
    static bool MovedInBody(Collider c, Rigidbody rb)
    {
        // A mesh's centre is in its corners, placed from the object's own origin.
        var offset = c is MeshCollider ? Vector3.Zero : (c.Center + c.ShapeOffset) * c.BuiltScale;
        var (translation, turn) = PoseInBody(c, rb, offset);
        return Vector3.DistanceSquared(translation, c.BuiltTranslation) > 1e-8f || MathF.Abs(Quaternion.Dot(turn, c.BuiltTurn)) < 0.999999f;
    }

    /// <summary>Takes a collider's shape out of the engine; its contacts end (reported at the next dispatch).</summary>
    void Detach(Collider c)
    {
        if (c.Shape is { } shape && !Engine.IsDisposed)
        {
            byShape.Remove(shape.ShapeId);
            if (c.MoreShapes is { } more)
                foreach (var s in more) byShape.Remove(s.ShapeId);
            if (c.StaticBody is { } own) Engine.Remove(own);
            else if (c.Attached?.EngineBody is { } b)
            {
                if (c.MoreShapes is { } triangles) b.RemoveShapes(triangles, MassInertiaUpdateMode.Preserve);
                else b.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                c.Attached.ApplyMass();
            }
        }
        c.Attached?.Attached.Remove(c);
        c.Shape = null;
        c.MoreShapes = null;
        c.StaticBody = null;
        c.Attached = null;
        EndPairs(c);
    }
}

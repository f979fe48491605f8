using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Tavelo.Platform.Core;
using static Tavelo.Platform.Physics2D.Physics2DWorld;
using EngineBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Tavelo.Platform.Physics2D;

/// <summary>
/// Puts its object under 2D physics. Colliders on the object and its children move with it. Angles are in
/// degrees, positions in world units; moving the transform from outside teleports the body at the next step.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    const float Deg = 180f / MathF.PI;

    internal readonly List<Collider2D> Attached = new();
    Physics2DWorld? world;
    Body? body;
    RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    CollisionDetectionMode2D detection;
    RigidbodyConstraints2D constraints;
    RigidbodySleepMode2D sleepMode;
    Vector2 velocity;
    float angularVelocity, mass = 1, drag, angularDrag = 0.05f, gravityScale = 1;
    bool simulated = true, leaving;

    // Step bookkeeping.
    int syncedVersion = -1;
    bool hasMoveTarget, hasRotateTarget, overrodeLinear, overrodeAngular;
    Vector2 moveTarget, savedVelocity, poseBeforeStep;
    float rotateTarget, savedAngular;
    Vector2 writtenPosition;
    float writtenAngle;
    Action? teleportNow;
    bool interpolate = true;
    float maxSpeed = float.PositiveInfinity;
    Vector2 drawnFrom;
    float drawnFromAngle;

    // Under another body: the nearest one above in the hierarchy, and how this one rides on it this step.
    Rigidbody2D? parentBody;
    bool following, riding;
    nkast.Aether.Physics2D.Common.Vector2 rideOffset, parentWas;
    float rideAngle, parentAngleWas;
    nkast.Aether.Physics2D.Common.Vector2 ownVelocity;
    float ownAngular;

    public RigidbodyType2D BodyType
    {
        get => bodyType;
        set
        {
            if (bodyType == value) return;
            bodyType = value;
            Change(b =>
            {
                b.BodyType = Map(value);
                ApplySettings(b);
            });
        }
    }

    public bool IsKinematic
    {
        get => bodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>World units per second.</summary>
    public Vector2 Velocity
    {
        get => body is null ? velocity : Num(body.LinearVelocity);
        set
        {
            velocity = Finite(value);
            if (body is not null) body.LinearVelocity = Aether(velocity);
        }
    }

    /// <summary>Degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => body is null ? angularVelocity : body.AngularVelocity * Deg;
        set
        {
            angularVelocity = float.IsFinite(value) ? value : 0;
            if (body is not null) body.AngularVelocity = angularVelocity / Deg;
        }
    }

    /// <summary>The body's position; setting it teleports body and transform at once.</summary>
    public Vector2 Position
    {
        get => body is null ? Flat(Transform.Position) : Num(body.Position);
        set
        {
            value = Finite(value);
            Transform.Position = new Vector3(value, Transform.Position.Z);
            Teleport();
        }
    }

    /// <summary>The body's turn about the screen axis in degrees; setting it teleports.</summary>
    public float Rotation
    {
        get => body is null ? Transform.EulerAngles.Z : body.Rotation * Deg;
        set
        {
            if (!float.IsFinite(value)) return;
            var e = Transform.EulerAngles;
            Transform.EulerAngles = e with { Z = value };
            Teleport();
        }
    }

    /// <summary>Mass of a dynamic body, whatever the colliders' sizes (1 unless set).</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = float.IsFinite(value) && value > 0 ? value : 1;
            Change(ApplyMass);
        }
    }

    /// <summary>Linear damping: each second the speed falls by the factor 1 / (1 + drag × dt) per step.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = float.IsFinite(value) ? Math.Max(0, value) : 0;
            if (body is not null) body.LinearDamping = drag;
        }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = float.IsFinite(value) ? Math.Max(0, value) : 0;
            if (body is not null) body.AngularDamping = angularDrag;
        }
    }

    /// <summary>How much of the world's gravity pulls on this body (1 = all of it, 0 = none).</summary>
    public float GravityScale
    {
        get => gravityScale;
        set
        {
            gravityScale = float.IsFinite(value) ? value : 1;
            if (body is not null) body.IgnoreGravity = gravityScale != 1;
        }
    }

    /// <summary>Off takes the body and its colliders out of the world (no contacts, no movement) until switched on.</summary>
    public bool Simulated
    {
        get => simulated;
        set
        {
            if (simulated == value) return;
            simulated = value;
            // Out of the steps it stands where the last one left it: no blend back towards the pose before that.
            if (!value) Transform.ClearDrawnMotion();
            Change(b => b.Enabled = simulated && IsActiveAndEnabled);
        }
    }

    public CollisionDetectionMode2D CollisionDetectionMode
    {
        get => detection;
        set
        {
            detection = value;
        }
    }

    public RigidbodyConstraints2D Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            Change(ApplySettings);
        }
    }

    /// <summary>Kinematic bodies never sleep, whatever this says: asleep, they would stop meeting sleeping bodies.</summary>
    public RigidbodySleepMode2D SleepMode
    {
        get => sleepMode;
        set
        {
            sleepMode = value;
            Change(ApplySettings);
        }
    }

    public bool IsAwake => body?.Awake ?? false;

    /// <summary>
    /// Drawn between its last two physics poses, so motion looks smooth at any display rate (on unless switched off).
    /// Game code always reads the pose after the last step; a teleport is drawn at once where it lands.
    /// </summary>
    public bool Interpolate
    {
        get => interpolate;
        set
        {
            interpolate = value;
            if (!value) Transform.ClearDrawnMotion();
        }
    }

    /// <summary>
    /// The body's top speed in units per second (no limit unless set), held after every engine sub-step, and the
    /// farthest a sub-step may carry it: nothing (a squeeze, a solver kick) can fling it faster.
    /// </summary>
    public float MaxSpeed
    {
        get => maxSpeed;
        set => maxSpeed = value > 0 ? value : float.PositiveInfinity;
    }

    /// <summary>The nearest body above this one in the hierarchy, which it rides on; null for none.</summary>
    public Rigidbody2D? ParentBody => parentBody;

    /// <summary>Moves the body to a point during the next physics step, pushing what is in its way.</summary>
    public void MovePosition(Vector2 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y)) return;
        moveTarget = position;
        hasMoveTarget = true;
    }

    /// <summary>Turns the body to an angle (degrees) during the next physics step.</summary>
    public void MoveRotation(float degrees)
    {
        if (!float.IsFinite(degrees)) return;
        rotateTarget = degrees;
        hasRotateTarget = true;
    }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (DynamicBody() is not { } b || !float.IsFinite(force.X) || !float.IsFinite(force.Y)) return;
        if (mode == ForceMode2D.Impulse) b.ApplyLinearImpulse(Aether(force));
        else b.ApplyForce(Aether(force));
    }

    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode2D mode = ForceMode2D.Force)
    {
        if (DynamicBody() is not { } b || !float.IsFinite(force.X) || !float.IsFinite(force.Y)) return;
        if (mode == ForceMode2D.Impulse) b.ApplyLinearImpulse(Aether(force), Aether(position));
        else b.ApplyForce(Aether(force), Aether(position));
    }

    /// <summary>Torque in the engine's units (mass × units² per second², counter-clockwise positive).</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (DynamicBody() is not { } b || !float.IsFinite(torque)) return;
        if (mode == ForceMode2D.Impulse) b.ApplyAngularImpulse(torque);
        else b.ApplyTorque(torque);
    }

    /// <summary>The velocity of the body at a world point, turning included.</summary>
    public Vector2 GetPointVelocity(Vector2 point) =>
        body is null ? velocity : Num(body.GetLinearVelocityFromWorldPoint(Aether(point)));

    public void WakeUp()
    {
        if (body is not null) body.Awake = true;
    }

    // ---- lifecycle ----

    protected internal override void OnEnable()
    {
        var b = EnsureBody();
        if (b is not null) world!.Change(() => { if (body is not null) body.Enabled = simulated && IsActiveAndEnabled; });
    }

    protected internal override void OnDisable()
    {
        Transform.ClearDrawnMotion();
        if (body is null) return;
        velocity = Num(body.LinearVelocity);
        angularVelocity = body.AngularVelocity * Deg;
        world!.Change(() => { if (body is not null && !IsActiveAndEnabled) body.Enabled = false; });
    }

    protected internal override void OnDestroy()
    {
        leaving = true;
        Transform.ClearDrawnMotion();
        if (body is null || world is null) return;
        var b = body;
        var w = world;
        body = null;
        w.Remove(this);
        w.Change(() => { if (b.World is not null) w.Engine.Remove(b); });
        // Colliders left behind on objects that live on join the body above, or stand still on their own.
        for (int i = Attached.Count - 1; i >= 0; i--)
            if (!Attached[i].IsDestroyed && !Attached[i].GameObject.DestroyPending) Attached[i].Rebuild();
        Attached.Clear();
    }

    /// <summary>The engine body, made on first need while the object is active; null before then.</summary>
    internal Body? EnsureBody()
    {
        if (body is not null) return body;
        if (IsDestroyed || leaving || !GameObject.ActiveInHierarchy) return null;
        world = Physics2DWorld.Of(App);
        if (world.Engine.IsLocked) return null;
        var t = Transform;
        body = world.Engine.CreateBody(Aether(Flat(t.Position)), t.EulerAngles.Z / Deg, Map(bodyType));
        body.Tag = this;
        body.LinearVelocity = Aether(velocity);
        body.AngularVelocity = angularVelocity / Deg;
        body.LinearDamping = drag;
        body.AngularDamping = angularDrag;
        body.IgnoreGravity = gravityScale != 1;
        body.Enabled = simulated && Enabled;
        ApplySettings(body);
        syncedVersion = t.Version;
        writtenPosition = Num(body.Position);
        writtenAngle = body.Rotation;
        world.Add(this);
        // Colliders that woke before this body (or were there before it was added) join it now.
        AdoptColliders(t);
        return body;
    }

    void AdoptColliders(Transform t)
    {
        foreach (var c in t.GameObject.Components)
            if (c is Collider2D col && col.AttachedRigidbody != this && col.HasFixture && NearestTo(col.GameObject) == this)
                col.Rebuild();
        for (int i = 0; i < t.ChildCount; i++) AdoptColliders(t.GetChild(i));
    }

    internal Body? EngineBody => body;

    /// <summary>The body a shape on this object belongs to: the nearest one at or above it that is not being destroyed.</summary>
    internal static Rigidbody2D? NearestTo(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Rigidbody2D>() is { leaving: false } rb) return rb;
        return null;
    }

    /// <summary>Whether one body sits under the other in the hierarchy: they move as one rig and never collide.</summary>
    internal static bool SameRig(Rigidbody2D? a, Rigidbody2D? b)
    {
        if (a is null || b is null || a == b) return false;
        return Below(a.Transform, b.Transform) || Below(b.Transform, a.Transform);
    }

    static bool Below(Transform t, Transform ancestor)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>Half the smallest size among the body's solid shapes; infinite when it has none.</summary>
    internal float SmallestHalfExtent()
    {
        float smallest = float.PositiveInfinity;
        for (int i = 0; i < Attached.Count; i++)
            if (!Attached[i].IsTrigger && Attached[i].HasFixture) smallest = MathF.Min(smallest, Attached[i].HalfExtent);
        return smallest;
    }

    /// <summary>How far the body's solid shapes reach from the point it turns about (its centre of mass).</summary>
    internal float Reach()
    {
        if (body is null) return 0;
        var centre = body.LocalCenter;
        float reach = 0;
        for (int i = 0; i < Attached.Count; i++)
        {
            if (Attached[i].IsTrigger || Attached[i].EngineFixture is not { } f) continue;
            switch (f.Shape)
            {
                case nkast.Aether.Physics2D.Collision.Shapes.CircleShape c:
                    reach = MathF.Max(reach, (c.Position - centre).Length() + c.Radius);
                    break;
                case nkast.Aether.Physics2D.Collision.Shapes.PolygonShape p:
                    for (int k = 0; k < p.Vertices.Count; k++) reach = MathF.Max(reach, (p.Vertices[k] - centre).Length());
                    break;
                case nkast.Aether.Physics2D.Collision.Shapes.EdgeShape e:
                    reach = MathF.Max(reach, MathF.Max((e.Vertex1 - centre).Length(), (e.Vertex2 - centre).Length()));
                    break;
                case nkast.Aether.Physics2D.Collision.Shapes.ChainShape ch:
                    for (int k = 0; k < ch.Vertices.Count; k++) reach = MathF.Max(reach, (ch.Vertices[k] - centre).Length());
                    break;
            }
        }
        return reach;
    }

    /// <summary>After a collider joined or left: the engine recomputes the mass from shapes; keep the set mass.</summary>
    internal void ApplyMass()
    {
        if (body is not null) ApplyMass(body);
    }

    void ApplyMass(Body b)
    {
        if (b.BodyType != EngineBodyType.Dynamic) return;
        float auto = b.Mass;
        float inertia = b.Inertia;
        b.Mass = mass;
        if (auto > 0 && inertia > 0 && !b.FixedRotation) b.Inertia = inertia * (mass / auto);
    }

    void ApplySettings(Body b)
    {
        b.FixedRotation = (constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        b.SleepingAllowed = bodyType != RigidbodyType2D.Kinematic && sleepMode != RigidbodySleepMode2D.NeverSleep;
        ApplyMass(b);
        b.Awake = true;
    }

    void Change(Action<Body> change)
    {
        if (body is null || world is null) return;
        world.Change(() => { if (body is not null) change(body); });
    }

    Body? DynamicBody()
    {
        var b = EnsureBody();
        return b is not null && b.BodyType == EngineBodyType.Dynamic && b.Enabled ? b : null;
    }

    void Teleport()
    {
        if (body is null || world is null) return;
        // One delegate for the body's life: games teleport mid-play (a puck put back after a goal).
        world.Change(teleportNow ??= TeleportNow);
    }

    void TeleportNow()
    {
        if (body is null) return;
        var t = Transform;
        body.SetTransform(Aether(Flat(t.Position)), t.EulerAngles.Z / Deg);
        body.Awake = true;
        syncedVersion = t.Version;
        writtenPosition = Num(body.Position);
        writtenAngle = body.Rotation;
    }

    // ---- the step, called by the world ----

    internal void BeforeStep(float dt)
    {
        var b = body;
        overrodeLinear = overrodeAngular = false;
        if (b is null || !b.Enabled) { hasMoveTarget = hasRotateTarget = false; return; }
        var t = Transform;
        if (t.Version != syncedVersion)
        {
            b.SetTransform(Aether(Flat(t.Position)), t.EulerAngles.Z / Deg);
            b.Awake = true;
            syncedVersion = t.Version;
            writtenPosition = Num(b.Position);
            writtenAngle = b.Rotation;
        }
        drawnFrom = Num(b.Position);
        drawnFromAngle = b.Rotation;
        if (b.BodyType == EngineBodyType.Static && parentBody is null) { hasMoveTarget = hasRotateTarget = false; return; }
        poseBeforeStep = Num(b.Position);
        if (hasMoveTarget)
        {
            hasMoveTarget = false;
            savedVelocity = Num(b.LinearVelocity);
            b.LinearVelocity = Aether((moveTarget - poseBeforeStep) / dt);
            overrodeLinear = true;
        }
        if (hasRotateTarget)
        {
            hasRotateTarget = false;
            savedAngular = b.AngularVelocity;
            b.AngularVelocity = (rotateTarget / Deg - b.Rotation) / dt;
            overrodeAngular = true;
        }
        if ((constraints & RigidbodyConstraints2D.FreezePosition) != 0)
        {
            var v = b.LinearVelocity;
            if ((constraints & RigidbodyConstraints2D.FreezePositionX) != 0) v.X = 0;
            if ((constraints & RigidbodyConstraints2D.FreezePositionY) != 0) v.Y = 0;
            b.LinearVelocity = v;
        }
        if (gravityScale != 1 && gravityScale != 0 && b.BodyType == EngineBodyType.Dynamic)
            b.ApplyForce(world!.Engine.Gravity * (gravityScale * b.Mass));
    }

    internal void AfterStep()
    {
        var b = body;
        if (b is null || !b.Enabled) return;
        if (following)
        {
            // A kinematic or fixed body under another keeps its place on it: its local pose stays as set,
            // and it is drawn through its parent's drawn pose.
            following = false;
            // Its own velocity back (a move-to asked of it is dropped: where it is comes from its parent).
            b.LinearVelocity = overrodeLinear ? Aether(savedVelocity) : ownVelocity;
            b.AngularVelocity = overrodeAngular ? savedAngular : ownAngular;
            writtenPosition = Num(b.Position);
            writtenAngle = b.Rotation;
            syncedVersion = Transform.Version;
            Transform.ClearDrawnMotion();
            return;
        }
        if (b.BodyType == EngineBodyType.Static) return;
        // A move-to lasts one step; the body keeps the velocity it had.
        if (overrodeLinear) b.LinearVelocity = Aether(savedVelocity);
        if (overrodeAngular) b.AngularVelocity = savedAngular;
        if ((constraints & RigidbodyConstraints2D.FreezePosition) != 0)
        {
            var p = Num(b.Position);
            if ((constraints & RigidbodyConstraints2D.FreezePositionX) != 0) p.X = poseBeforeStep.X;
            if ((constraints & RigidbodyConstraints2D.FreezePositionY) != 0) p.Y = poseBeforeStep.Y;
            if (p != Num(b.Position)) b.SetTransform(Aether(p), b.Rotation);
        }
        var pos = Num(b.Position);
        float angle = b.Rotation;
        var t = Transform;
        if (pos != writtenPosition)
        {
            t.Position = new Vector3(pos, t.Position.Z);
            writtenPosition = pos;
        }
        if (angle != writtenAngle)
        {
            var e = t.EulerAngles;
            t.EulerAngles = e with { Z = angle * Deg };
            writtenAngle = angle;
        }
        syncedVersion = t.Version;
        if (interpolate && (pos != drawnFrom || angle != drawnFromAngle))
        {
            var from = new Vector3(drawnFrom, t.Position.Z);
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, drawnFromAngle - angle);
            t.SetDrawnMotion(from, turn * t.Rotation);
        }
        else t.ClearDrawnMotion();
    }

    // ---- riding on a parent body ----

    /// <summary>Finds the body above this one (the hierarchy may have changed) and its depth; a new parent body re-judges contacts.</summary>
    internal int FindParentBody()
    {
        Rigidbody2D? found = null;
        int depth = 0;
        for (var p = Transform.Parent; p is not null; p = p.Parent)
        {
            depth++;
            if (found is null && p.GameObject.GetComponent<Rigidbody2D>() is { IsDestroyed: false, body: not null } r) found = r;
        }
        if (found != parentBody)
        {
            parentBody = found;
            for (int i = 0; i < Attached.Count; i++) Attached[i].Refilter();
        }
        Depth = depth;
        return depth;
    }

    internal int Depth { get; private set; }

    /// <summary>Before the step's first sub-step: how this body sits on its parent body.</summary>
    internal void BeginRide()
    {
        following = riding = false;
        if (parentBody?.body is not { Enabled: true } pb || body is not { Enabled: true } b) return;
        if (b.BodyType == EngineBodyType.Dynamic)
        {
            // A dynamic body is carried by its parent's motion on top of its own.
            riding = true;
            parentWas = pb.Position;
            parentAngleWas = pb.Rotation;
            return;
        }
        following = true;
        rideOffset = pb.GetLocalPoint(b.Position);
        rideAngle = b.Rotation - pb.Rotation;
        ownVelocity = b.LinearVelocity;
        ownAngular = b.AngularVelocity;
    }

    /// <summary>Before each sub-step (and after the last): put the body where its parent body now carries it.</summary>
    internal void Ride()
    {
        if (parentBody?.body is not { } pb || body is not { } b) return;
        if (following)
        {
            b.SetTransform(pb.GetWorldPoint(rideOffset), pb.Rotation + rideAngle);
            // Moving with the parent (not jumping), so what it strikes is struck at the parent's speed there.
            b.LinearVelocity = pb.GetLinearVelocityFromWorldPoint(b.Position);
            b.AngularVelocity = pb.AngularVelocity;
        }
        else if (riding)
        {
            if (pb.Position == parentWas && pb.Rotation == parentAngleWas) return;
            var local = RelativeTo(parentWas, parentAngleWas, b.Position);
            b.SetTransform(pb.GetWorldPoint(local), b.Rotation + (pb.Rotation - parentAngleWas));
            parentWas = pb.Position;
            parentAngleWas = pb.Rotation;
        }
    }

    static nkast.Aether.Physics2D.Common.Vector2 RelativeTo(nkast.Aether.Physics2D.Common.Vector2 origin, float angle, nkast.Aether.Physics2D.Common.Vector2 point)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        float dx = point.X - origin.X, dy = point.Y - origin.Y;
        return new(c * dx + s * dy, -s * dx + c * dy);
    }

    // ---- the speed limit, held in every sub-step ----

    nkast.Aether.Physics2D.Common.Vector2 subStepStart;

    internal bool HasSpeedLimit => float.IsFinite(maxSpeed) && body is { Enabled: true, BodyType: EngineBodyType.Dynamic };

    internal void BeginSubStep() => subStepStart = body!.Position;

    internal void HoldSpeed(float h)
    {
        var b = body!;
        var v = b.LinearVelocity;
        float speed = v.Length();
        if (speed > maxSpeed) b.LinearVelocity = v * (maxSpeed / speed);
        // Position corrections move a body without velocity: a squeeze must not carry it farther than its top speed,
        // though a faster paddle that touches it may still push it along ahead of itself.
        var moved = b.Position - subStepStart;
        float reach = MathF.Max(maxSpeed, FastestPusher(b)) * h;
        float d = moved.Length();
        if (d > reach) b.SetTransform(subStepStart + moved * (reach / d), b.Rotation);
    }

    /// <summary>The speed of the fastest kinematic body touching this one.</summary>
    static float FastestPusher(Body b)
    {
        float fastest = 0;
        for (var edge = b.ContactList; edge is not null; edge = edge.Next)
        {
            if (!edge.Contact.IsTouching || edge.Other.BodyType != EngineBodyType.Kinematic) continue;
            fastest = MathF.Max(fastest, edge.Other.LinearVelocity.Length());
        }
        return fastest;
    }

    static EngineBodyType Map(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => EngineBodyType.Kinematic,
        RigidbodyType2D.Static => EngineBodyType.Static,
        _ => EngineBodyType.Dynamic,
    };

    internal static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    static Vector2 Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) ? v : Vector2.Zero;
}

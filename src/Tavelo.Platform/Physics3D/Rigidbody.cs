using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tavelo.Platform.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Tavelo.Platform.Physics3D;

/// <summary>
/// Puts its object under 3D physics. Colliders on the object and its children move with it. Positions in world
/// units, angular velocity in radians per second; moving the transform from outside teleports the body at the
/// next step.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    internal readonly List<Collider> Attached = new();
    Physics3DWorld? world;
    JRigidBody? body;
    bool kinematic, useGravity = true, interpolate = true;
    float mass = 1, drag, angularDrag = 0.05f, rollingResistance, sleepThreshold = 0.316f;
    Vector3 velocity, angularVelocity;
    RigidbodyConstraints constraints;

    // Step bookkeeping.
    internal int SyncedVersion = -1;
    // The local pose when the body and transform last agreed: a change of version with these unchanged means a parent moved.
    Vector3 localAtSync, localEulerAtSync;
    // Where the parent was then, so a parent moved by code carries a dynamic body through the step's sub-steps.
    Vector3 parentAtSync;
    Quaternion parentTurnAtSync = Quaternion.Identity;
    // Riding: a dynamic body carried by what it hangs under, on top of its own motion, before every sub-step.
    Rigidbody? carrier;
    bool rideByCode, rideOnCarrier;
    Vector3 rideFrom, rideTo;
    Quaternion rideFromTurn, rideToTurn;
    // Following: a kinematic body without motion of its own keeps its place on the body it hangs under.
    bool following;
    Vector3 followOffset;
    Quaternion followTurn;
    internal long SupportedAtSubStep = -1;
    Vector3 pendingForce, pendingAcceleration, pendingTorque;
    bool hasMoveTarget, hasRotateTarget, overrode, wakePending;
    Vector3 moveTarget, savedVelocity, savedAngular;
    Quaternion rotateTarget;

    // The last two physics poses, for drawing between them.
    internal Vector3 PreviousPosition, CurrentPosition;
    internal Quaternion PreviousRotation = Quaternion.Identity, CurrentRotation = Quaternion.Identity;

    /// <summary>Moved only by its velocity or <see cref="MovePosition"/>; pushes dynamic bodies, feels nothing.</summary>
    public bool IsKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value) return;
            kinematic = value;
            if (body is not null) ApplyMotion(body);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (body is not null) body.AffectedByGravity = value;
        }
    }

    /// <summary>Mass of the body whatever its colliders' sizes (1 unless set).</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = float.IsFinite(value) && value > 0 ? Math.Clamp(value, 1e-4f, 1e6f) : 1;
            if (body is not null) ApplyMass();
        }
    }

    /// <summary>Linear drag per second: each sub-step of length h multiplies the velocity by 1 / (1 + drag × h).</summary>
    public float Drag
    {
        get => drag;
        set => drag = float.IsFinite(value) ? Math.Max(0, value) : 0;
    }

    /// <summary>Angular drag per second, applied as <see cref="Drag"/> is.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = float.IsFinite(value) ? Math.Max(0, value) : 0;
    }

    /// <summary>
    /// Rolling resistance as a constant deceleration (units/s²) against the motion across gravity while the body
    /// rests on something below it; it never reverses the body. Turning slows with it, so a rolling ball keeps
    /// rolling. A ball on cloth: 0.01 × g.
    /// </summary>
    public float RollingResistance
    {
        get => rollingResistance;
        set => rollingResistance = float.IsFinite(value) ? Math.Max(0, value) : 0;
    }

    /// <summary>
    /// A ball: a body with a single sphere whose hits on other such balls, and fast hits on standing solids, are met at
    /// the moment of touch within each sub-step, so a cut ball leaves along the line of centres at first touch and a
    /// fast ball does not sink into a cushion. Balls do not meet each other through the engine at all.
    /// </summary>
    public bool ExactBall { get; set; }

    // This step's place among the world's exact balls, or -1.
    internal int BallSlot = -1;

    /// <summary>Speed (units/s, and radians/s for turning) below which the body falls asleep after a second.</summary>
    public float SleepThreshold
    {
        get => sleepThreshold;
        set
        {
            sleepThreshold = float.IsFinite(value) ? Math.Max(0, value) : 0.316f;
            if (body is not null) body.DeactivationThreshold = (sleepThreshold, sleepThreshold);
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (body is not null) body.AllowedMotion = Motion(value);
        }
    }

    /// <summary>World units per second.</summary>
    public Vector3 Velocity
    {
        get => body is null ? velocity : (Vector3)body.Velocity;
        set
        {
            velocity = Finite(value);
            if (body is null) return;
            body.Velocity = velocity;
            if (velocity != Vector3.Zero) Wake(body);
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => body is null ? angularVelocity : (Vector3)body.AngularVelocity;
        set
        {
            angularVelocity = Finite(value);
            if (body is null) return;
            body.AngularVelocity = angularVelocity;
            if (angularVelocity != Vector3.Zero) Wake(body);
        }
    }

    /// <summary>The body's position; setting it teleports body and transform at once.</summary>
    public Vector3 Position
    {
        get => body is null ? Transform.Position : (Vector3)body.Position;
        set
        {
            if (!IsFinite(value)) return;
            Transform.Position = value;
            Teleport();
        }
    }

    /// <summary>The body's world rotation; setting it teleports.</summary>
    public Quaternion Rotation
    {
        get => body is null ? Transform.Rotation : (Quaternion)body.Orientation;
        set
        {
            if (!float.IsFinite(value.X + value.Y + value.Z + value.W) || value.LengthSquared() < 1e-12f) return;
            Transform.Rotation = Quaternion.Normalize(value);
            Teleport();
        }
    }

    /// <summary>Asleep: at rest, costing nothing until something touches it or it is pushed.</summary>
    public bool IsSleeping => body is not null && !body.IsActive && !wakePending;

    /// <summary>Puts the body to sleep at the next step.</summary>
    public void Sleep()
    {
        wakePending = false;
        body?.SetActivationState(false);
    }

    public void WakeUp() => Wake(body);

    // The engine wakes a body at its next step; until then the body already counts as awake.
    void Wake(JRigidBody? b)
    {
        if (b is null) return;
        b.SetActivationState(true);
        wakePending = true;
    }

    /// <summary>Reaches a point during the next physics step, pushing what is in its way (kinematic bodies are moved so).</summary>
    public void MovePosition(Vector3 position)
    {
        if (!IsFinite(position)) return;
        moveTarget = position;
        hasMoveTarget = true;
    }

    /// <summary>Reaches a rotation during the next physics step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W) || rotation.LengthSquared() < 1e-12f) return;
        rotateTarget = Quaternion.Normalize(rotation);
        hasRotateTarget = true;
    }

    /// <summary>Pushes the body at its centre.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force) || DynamicBody() is not { } b) return;
        switch (mode)
        {
            case ForceMode.Impulse: b.ApplyImpulse(force, true); Wake(b); break;
            case ForceMode.VelocityChange: b.ApplyImpulse(force * mass, true); Wake(b); break;
            case ForceMode.Acceleration: pendingAcceleration += force; Wake(b); break;
            default: pendingForce += force; Wake(b); break;
        }
    }

    /// <summary>Pushes the body at a world point, so it turns too. Forces act over the next fixed step.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force) || !IsFinite(position) || DynamicBody() is not { } b) return;
        var arm = position - (Vector3)b.Position;
        if (mode is ForceMode.Impulse or ForceMode.VelocityChange)
        {
            var j = mode == ForceMode.Impulse ? force : force * mass;
            b.ApplyImpulse(j, position, true);
            Wake(b);
            return;
        }
        var f = mode == ForceMode.Acceleration ? force * mass : force;
        pendingForce += f;
        pendingTorque += Vector3.Cross(arm, f);
        Wake(b);
    }

    /// <summary>Turns the body: a torque (Force) or an angular impulse (Impulse), about world axes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(torque) || DynamicBody() is not { } b) return;
        if (mode is ForceMode.Impulse or ForceMode.VelocityChange) ApplyAngularImpulse(b, mode == ForceMode.Impulse ? torque : torque * mass);
        else
        {
            pendingTorque += mode == ForceMode.Acceleration ? torque * mass : torque;
            Wake(b);
        }
    }

    /// <summary>The velocity of the body at a world point, turning included.</summary>
    public Vector3 GetPointVelocity(Vector3 point)
    {
        if (body is null) return velocity;
        return (Vector3)body.Velocity + Vector3.Cross(body.AngularVelocity, point - (Vector3)body.Position);
    }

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

    // ---- lifecycle ----

    protected internal override void OnEnable()
    {
        world ??= Physics3DWorld.Of(App);
        world.Add(this);
    }

    protected internal override void OnDisable()
    {
        if (body is not null)
        {
            velocity = body.Velocity;
            angularVelocity = body.AngularVelocity;
        }
        world?.Remove(this);
    }

    protected internal override void OnDestroy() => world?.Remove(this);

    internal JRigidBody? EngineBody => body;

    /// <summary>Makes the engine body at the object's pose (the world calls it outside the step).</summary>
    internal JRigidBody CreateBody(Jitter2.World engine)
    {
        var b = engine.CreateRigidBody();
        EngineCapacity.Reserve(b, standing: false);
        body = b;
        b.Tag = this;
        var t = Transform;
        b.Position = t.Position;
        b.Orientation = Quaternion.Normalize(t.Rotation);
        b.Damping = (0, 0);
        b.AffectedByGravity = useGravity;
        b.DeactivationThreshold = (sleepThreshold, sleepThreshold);
        b.AllowedMotion = Motion(constraints);
        ApplyMotion(b);
        b.Velocity = velocity;
        b.AngularVelocity = angularVelocity;
        Synced(t);
        PreviousPosition = CurrentPosition = t.Position;
        PreviousRotation = CurrentRotation = b.Orientation;
        return b;
    }

    internal void ForgetBody() => body = null;

    /// <summary>After a collider joined or left: the engine's mass follows the shapes; keep the set mass.</summary>
    internal void ApplyMass()
    {
        if (body is null || body.Shapes.Count == 0 || kinematic) return;
        body.SetMassInertia(mass);
    }

    void ApplyMotion(JRigidBody b)
    {
        b.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!kinematic) ApplyMass();
        Wake(b);
    }

    JRigidBody? DynamicBody()
    {
        if (body is null && IsActiveAndEnabled) world?.Sync();
        return body is not null && !kinematic ? body : null;
    }

    void Teleport()
    {
        if (body is null) return;
        var t = Transform;
        // A transform broken by code (not a number) must not reach the engine; the body stays where it was.
        if (!IsFinite(t.Position))
        {
            SyncedVersion = t.Version;
            return;
        }
        body.Position = t.Position;
        body.Orientation = Quaternion.Normalize(t.Rotation);
        Wake(body);
        Synced(t);
        PreviousPosition = CurrentPosition = t.Position;
        PreviousRotation = CurrentRotation = body.Orientation;
    }

    void Synced(Transform t)
    {
        SyncedVersion = t.Version;
        localAtSync = t.LocalPosition;
        localEulerAtSync = t.LocalEulerAngles;
        if (t.Parent is { } parent)
        {
            parentAtSync = parent.Position;
            parentTurnAtSync = Quaternion.Normalize(parent.Rotation);
        }
    }

    // ---- riding on what it hangs under ----

    /// <summary>The nearest body above this one (found every step: the hierarchy may change) and how deep it hangs.</summary>
    internal int FindCarrier()
    {
        carrier = null;
        int depth = 0;
        for (var p = Transform.Parent; p is not null; p = p.Parent)
        {
            depth++;
            if (carrier is null && p.GameObject.GetComponent<Rigidbody>() is { IsDestroyed: false, body: not null } r) carrier = r;
        }
        Depth = depth;
        return depth;
    }

    internal int Depth { get; private set; }

    /// <summary>Before the first sub-step: where the body's carrier (a body above it) starts, or where on it this one sits.</summary>
    internal void BeginRide()
    {
        rideOnCarrier = following = false;
        if (body is not { } b || rideByCode || carrier?.body is not { } cb) return;
        if (!kinematic)
        {
            rideOnCarrier = true;
            rideFrom = cb.Position;
            rideFromTurn = cb.Orientation;
            return;
        }
        // A kinematic body moving by itself (its own velocity, a move-to) goes its own way.
        if (overrode || b.Velocity != JVector.Zero || b.AngularVelocity != JVector.Zero) return;
        following = true;
        var undo = Quaternion.Conjugate(Quaternion.Normalize(cb.Orientation));
        followOffset = Vector3.Transform((Vector3)b.Position - (Vector3)cb.Position, undo);
        followTurn = undo * Quaternion.Normalize(b.Orientation);
    }

    /// <summary>
    /// Before sub-step <paramref name="piece"/> of <paramref name="pieces"/> (and with piece = pieces after the last):
    /// a body under a parent moved by code takes its share of the parent's move; one under a body follows what that
    /// body did in the sub-step before. Its own velocity is left as it is.
    /// </summary>
    internal void Ride(int piece, int pieces)
    {
        if (body is not { } b) return;
        if (following)
        {
            if (carrier?.body is { } carrierBody) Follow(b, carrierBody, moving: piece < pieces);
            return;
        }
        if (rideByCode)
        {
            if (piece >= pieces)
            {
                rideByCode = false;
                return;
            }
            float a = (float)piece / pieces, z = (float)(piece + 1) / pieces;
            Carry(b, Vector3.Lerp(rideFrom, rideTo, a), Quaternion.Slerp(rideFromTurn, rideToTurn, a),
                Vector3.Lerp(rideFrom, rideTo, z), Quaternion.Slerp(rideFromTurn, rideToTurn, z));
        }
        else if (rideOnCarrier && carrier?.body is { } cb)
        {
            Vector3 now = cb.Position;
            Quaternion turn = cb.Orientation;
            if (now == rideFrom && turn == rideFromTurn) return;
            Carry(b, rideFrom, rideFromTurn, now, turn);
            rideFrom = now;
            rideFromTurn = turn;
        }
    }

    /// <summary>
    /// Puts a following body where its carrier now holds it and, for the coming sub-step, moves it with the carrier's
    /// velocity at that point, so what it strikes is struck as by the carrier (a paddle on a swinging arm).
    /// </summary>
    void Follow(JRigidBody b, JRigidBody cb, bool moving)
    {
        var turn = Quaternion.Normalize(cb.Orientation);
        var at = (Vector3)cb.Position + Vector3.Transform(followOffset, turn);
        var facing = Quaternion.Normalize(turn * followTurn);
        if (Vector3.DistanceSquared(at, b.Position) > 1e-12f) b.Position = at;
        if (MathF.Abs(Quaternion.Dot(facing, b.Orientation)) < 1 - 1e-9f) b.Orientation = facing;
        if (!moving)
        {
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            return;
        }
        Vector3 w = cb.AngularVelocity;
        b.Velocity = (Vector3)cb.Velocity + Vector3.Cross(w, at - (Vector3)cb.Position);
        b.AngularVelocity = w;
    }

    /// <summary>Moves the body as a point fixed to something that went from one pose to another.</summary>
    static void Carry(JRigidBody b, Vector3 from, Quaternion fromTurn, Vector3 to, Quaternion toTurn)
    {
        var delta = Quaternion.Normalize(toTurn * Quaternion.Conjugate(fromTurn));
        b.Position = to + Vector3.Transform((Vector3)b.Position - from, delta);
        if (MathF.Abs(MathF.Abs(delta.W) - 1) > 1e-7f) b.Orientation = Quaternion.Normalize(delta * b.Orientation);
    }

    /// <summary>How fast the body is carried this step (units/s), for choosing sub-steps.</summary>
    internal float CarriedSpeed(float dt)
    {
        if (body is not { } b) return 0;
        if (rideByCode)
        {
            float angle = 2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(rideFromTurn, rideToTurn)), 0, 1));
            return (Vector3.Distance(rideFrom, rideTo) + angle * Vector3.Distance((Vector3)b.Position, rideFrom)) / dt;
        }
        if (carrier?.body is not { } cb) return 0;
        return ((Vector3)cb.Velocity).Length() + ((Vector3)cb.AngularVelocity).Length() * Vector3.Distance((Vector3)b.Position, (Vector3)cb.Position);
    }

    static void ApplyAngularImpulse(JRigidBody b, Vector3 angular)
    {
        // The engine takes only linear impulses: two opposite ones at opposite arms give a pure turn.
        float len = angular.Length();
        if (len < 1e-12f) return;
        var axis = angular / len;
        var arm = MathF.Abs(axis.X) < 0.9f ? Vector3.Normalize(Vector3.Cross(axis, Vector3.UnitX)) : Vector3.Normalize(Vector3.Cross(axis, Vector3.UnitY));
        var j = Vector3.Cross(angular, arm) * 0.5f;
        var p = (Vector3)b.Position;
        b.ApplyImpulse(j, p + arm, true);
        b.ApplyImpulse(-j, p - arm, true);
    }

    // ---- the step, called by the world ----

    internal void BeforeStep(float dt)
    {
        var b = body;
        overrode = false;
        if (b is null) { hasMoveTarget = hasRotateTarget = false; return; }
        wakePending = false;
        var t = Transform;
        if (t.Version != SyncedVersion)
        {
            // A kinematic body carried by a moving parent follows it through the step, pushing what is in the way,
            // instead of jumping there; anything else moved by code is teleported.
            if (kinematic && t.Parent is not null && t.LocalPosition == localAtSync && t.LocalEulerAngles == localEulerAtSync
                && !hasMoveTarget && !hasRotateTarget && IsFinite(t.Position))
            {
                MovePosition(t.Position);
                MoveRotation(t.Rotation);
                SyncedVersion = t.Version;
            }
            else if (!kinematic && carrier is null && t.Parent is { } parent && t.LocalPosition == localAtSync
                && t.LocalEulerAngles == localEulerAtSync && IsFinite(parent.Position))
            {
                // Carried by a parent moved by code: the move is shared out over the sub-steps, so the body sweeps
                // along with its parent (and meets what lies between) instead of jumping there.
                rideByCode = true;
                rideFrom = parentAtSync;
                rideFromTurn = parentTurnAtSync;
                rideTo = parent.Position;
                rideToTurn = Quaternion.Normalize(parent.Rotation);
                SyncedVersion = t.Version;
            }
            else Teleport();
        }
        PreviousPosition = CurrentPosition;
        PreviousRotation = CurrentRotation;
        if (hasMoveTarget || hasRotateTarget)
        {
            savedVelocity = b.Velocity;
            savedAngular = b.AngularVelocity;
            overrode = true;
            if (hasMoveTarget) b.Velocity = (moveTarget - (Vector3)b.Position) / dt;
            if (hasRotateTarget)
            {
                var delta = rotateTarget * Quaternion.Conjugate(Quaternion.Normalize(b.Orientation));
                if (delta.W < 0) delta = -delta;
                float angle = 2 * MathF.Acos(Math.Clamp(delta.W, -1, 1));
                float s = MathF.Sqrt(Math.Max(0, 1 - delta.W * delta.W));
                b.AngularVelocity = s < 1e-6f ? Vector3.Zero : new Vector3(delta.X, delta.Y, delta.Z) / s * (angle / dt);
            }
            hasMoveTarget = hasRotateTarget = false;
            Wake(b);
        }
    }

    /// <summary>Forces set for this fixed step act over each of its sub-steps.</summary>
    internal void BeforeSubStep(float h)
    {
        var b = body;
        if (b is null || kinematic || (pendingForce == Vector3.Zero && pendingAcceleration == Vector3.Zero && pendingTorque == Vector3.Zero)) return;
        var j = (pendingForce + pendingAcceleration * mass) * h;
        if (j != Vector3.Zero) b.ApplyImpulse(j, true);
        if (pendingTorque != Vector3.Zero) ApplyAngularImpulse(b, pendingTorque * h);
    }

    /// <summary>Drag and rolling resistance, after each engine sub-step.</summary>
    internal void AfterSubStep(float h, long subStep, Vector3 up)
    {
        var b = body;
        if (b is null || kinematic || !b.IsActive) return;
        bool slowRoll = rollingResistance > 0 && SupportedAtSubStep == subStep;
        if (drag == 0 && angularDrag == 0 && !slowRoll) return;
        // Straight into the engine's data: the setters would also restart the body's way to sleep.
        ref var data = ref b.Data;
        Vector3 v = data.Velocity, w = data.AngularVelocity;
        if (drag > 0) v /= 1 + drag * h;
        if (angularDrag > 0) w /= 1 + angularDrag * h;
        if (slowRoll)
        {
            var across = v - Vector3.Dot(v, up) * up;
            float speed = across.Length();
            float slower = Math.Max(0, speed - rollingResistance * h);
            float keep = speed > 1e-9f ? slower / speed : 0;
            v = v - across + across * keep;
            w *= keep;
        }
        data.Velocity = v;
        data.AngularVelocity = w;
    }

    /// <summary>Writes the body's pose back to the transform after the fixed step.</summary>
    internal void AfterStep()
    {
        pendingForce = pendingAcceleration = pendingTorque = Vector3.Zero;
        var b = body;
        if (b is null) return;
        if (overrode)
        {
            // A move-to lasts one step; the body keeps the velocity it had.
            b.Velocity = savedVelocity;
            b.AngularVelocity = savedAngular;
            overrode = false;
        }
        Vector3 pos = b.Position;
        Quaternion rot = b.Orientation;
        var t = Transform;
        if (pos != CurrentPosition || rot != CurrentRotation)
        {
            t.Position = pos;
            if (rot != CurrentRotation) t.Rotation = rot;
        }
        CurrentPosition = pos;
        CurrentRotation = rot;
        Synced(t);
        // A following body keeps its place on its carrier, so it is drawn through the carrier's drawn pose.
        if (interpolate && !following && (pos != PreviousPosition || rot != PreviousRotation)) t.SetDrawnMotion(PreviousPosition, PreviousRotation);
        else t.ClearDrawnMotion();
        following = false;
    }

    static MotionAxes Motion(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    static Vector3 Finite(Vector3 v) => IsFinite(v) ? v : Vector3.Zero;
}

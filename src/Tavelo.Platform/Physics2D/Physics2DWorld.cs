using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Dynamics;
using Tavelo.Platform.Core;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Tavelo.Platform.Physics2D;

/// <summary>
/// The application's 2D physics: made on first use and stepped in every fixed step. Before a step it takes
/// poses and shapes changed from outside (teleports, scale changes), after it writes moving bodies back to
/// their transforms and then reports the contacts. No game code runs inside the engine's step, so callbacks
/// may create, destroy, move and switch anything.
/// This part steps the world and keeps its bodies; layers, queries, contacts and triggers have parts of their own.
/// </summary>
public sealed partial class Physics2DWorld : IFixedStepSystem
{
    /// <summary>Longest ray a cast follows when given no limit.</summary>
    public const float MaxRayDistance = 10_000f;

    /// <summary>The gravity every scene starts with.</summary>
    public static readonly Vector2 DefaultGravity = new(0, -9.81f);

    static readonly object slot = new();

    readonly App app;
    readonly List<Rigidbody2D> bodies = new();
    readonly List<Collider2D> colliders = new();
    readonly List<Action> deferred = new();
    readonly TunnelGuard guard;
    Body? ground;
    int colliderSerial;

    // Forces set before a step act over all its sub-steps; they are cleared once at its end.
    SolverIterations iterations = new()
    {
        VelocityIterations = Settings.VelocityIterations,
        PositionIterations = Settings.PositionIterations,
        TOIVelocityIterations = Settings.TOIVelocityIterations,
        TOIPositionIterations = Settings.TOIPositionIterations,
        AutoClearForces = false,
    };

    // The engine's sweep (continuous collision) builds a vertex array per swept pair on every step; the world
    // cuts fast steps into sub-steps instead (see SubSteps). It is an engine-wide switch, so it is set once here.
    static Physics2DWorld() => Settings.ContinuousPhysics = false;

    Physics2DWorld(App app)
    {
        this.app = app;
        Engine = new AWorld(Aether(DefaultGravity));
        Array.Fill(layerMatrix, AllLayers);
        Engine.ContactManager.BeginContact = OnBeginContact;
        Engine.ContactManager.EndContact = OnEndContact;
        // Sensors never reach the engine's contacts: its overlap test for them allocates on every step.
        Engine.ContactManager.ContactFilter = SolidPair;
        pointQuery = PointQuery;
        triggerQuery = TriggerQuery;
        guard = new TunnelGuard(Engine);
        rayQuery = RayQuery;
    }

    /// <summary>The world of an application, made (and added to its fixed-step systems) on first use.</summary>
    public static Physics2DWorld Of(App app)
    {
        if (app.ClassWideValues.TryGetValue(slot, out object? found)) return (Physics2DWorld)found;
        var world = new Physics2DWorld(app);
        app.ClassWideValues[slot] = world;
        app.FixedSystems.Add(world);
        return world;
    }

    internal AWorld Engine { get; }

    /// <summary>World units per second squared; <see cref="DefaultGravity"/> at each scene load until the scene sets its own.</summary>
    public Vector2 Gravity
    {
        get => Num(Engine.Gravity);
        set => Engine.Gravity = Aether(value);
    }

    /// <summary>Physics steps taken so far.</summary>
    public long StepCount { get; private set; }

    public int BodyCount => bodies.Count;
    public int ColliderCount => colliders.Count;

    /// <summary>Engine steps the last fixed step was cut into (1 unless something moved fast).</summary>
    internal int LastSubSteps { get; private set; } = 1;

    public void Step(float dt)
    {
        if (!(dt > 0)) return;
        StepCount++;
        RunDeferred();
        // A layer changed since the last step: the shape's pairs are judged again.
        for (int i = 0; i < colliders.Count; i++) colliders[i].CheckLayer();
        OrderBodies();
        for (int i = 0; i < bodies.Count; i++) bodies[i].BeforeStep(dt);
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.SyncShape();
            // Rebuilt (on another body, or a shape the engine cannot change in place), it went to the end of the
            // list and the next one slid into its place: that one is taken in now, not a step late.
            if (i < colliders.Count && colliders[i] != c) i--;
        }
        for (int i = 0; i < bodies.Count; i++) bodies[i].BeginRide();
        SubStep(dt);
        Engine.ClearForces();
        for (int i = 0; i < bodies.Count; i++) bodies[i].AfterStep();
        // What was written back above is the physics' own doing, not a change to take in next step.
        for (int i = 0; i < colliders.Count; i++) colliders[i].MarkSynced();
        UpdateTriggers();
        MergeSubStepContacts();
        Dispatch();
        RunDeferred();
    }

    /// <summary>Steps the engine through <paramref name="dt"/> in as many equal pieces as the fastest body needs.</summary>
    void SubStep(float dt)
    {
        // Bodies under moving bodies take their places first, so the count sees how fast they are carried.
        for (int i = 0; i < bodies.Count; i++) bodies[i].Ride();
        int pieces = SubSteps.Choose(bodies, colliders, dt);
        LastSubSteps = pieces;
        float h = dt / pieces;
        for (int i = 0; i < pieces; i++)
        {
            if (i > 0)
                for (int k = 0; k < bodies.Count; k++) bodies[k].Ride();
            for (int k = 0; k < bodies.Count; k++)
                if (bodies[k].HasSpeedLimit) bodies[k].BeginSubStep();
            guard.Begin(bodies);
            Engine.Step(h, ref iterations);
            guard.End();
            for (int k = 0; k < bodies.Count; k++)
                if (bodies[k].HasSpeedLimit) bodies[k].HoldSpeed(h);
        }
        for (int i = 0; i < bodies.Count; i++) bodies[i].Ride();
    }

    /// <summary>Parents before the bodies that ride on them (stable, and nearly sorted already from the last step).</summary>
    void OrderBodies()
    {
        bool nested = false;
        for (int i = 0; i < bodies.Count; i++) nested |= bodies[i].FindParentBody() > 0;
        if (!nested) return;
        for (int i = 1; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            int j = i - 1;
            while (j >= 0 && bodies[j].Depth > rb.Depth) { bodies[j + 1] = bodies[j]; j--; }
            bodies[j + 1] = rb;
        }
    }

    // ---- registry, used by the components ----

    internal void Add(Rigidbody2D rb) => bodies.Add(rb);
    internal void Remove(Rigidbody2D rb) => bodies.Remove(rb);
    internal void Add(Collider2D c)
    {
        c.Order = ++colliderSerial;
        colliders.Add(c);
    }

    internal void Remove(Collider2D c)
    {
        colliders.Remove(c);
        EndOverlaps(c);
    }

    /// <summary>The static body at the origin that joints with no connected body hold on to.</summary>
    internal Body Ground => ground ??= Engine.CreateBody(AVec.Zero, 0, BodyType.Static);

    /// <summary>Runs a change now, or after the step when the engine is mid-step (it refuses changes then).</summary>
    internal void Change(Action change)
    {
        if (Engine.IsLocked) deferred.Add(change);
        else change();
    }

    void RunDeferred()
    {
        for (int i = 0; i < deferred.Count; i++)
        {
            try { deferred[i](); }
            catch (Exception e) { app.ReportException(null, "physics change", e); }
        }
        deferred.Clear();
    }

    // ---- conversions ----

    internal static AVec Aether(Vector2 v) => new(v.X, v.Y);
    internal static Vector2 Num(AVec v) => new(v.X, v.Y);
}

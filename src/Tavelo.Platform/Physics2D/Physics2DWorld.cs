using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Tavelo.Platform.Core;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Tavelo.Platform.Physics2D;

/// <summary>
/// The application's 2D physics: made on first use and stepped in every fixed step. Before a step it takes
/// poses and shapes changed from outside (teleports, scale changes), after it writes moving bodies back to
/// their transforms and then reports the contacts. No game code runs inside the engine's step, so callbacks
/// may create, destroy, move and switch anything.
/// </summary>
public sealed class Physics2DWorld : IFixedStepSystem
{
    /// <summary>Longest ray a cast follows when given no limit.</summary>
    public const float MaxRayDistance = 10_000f;

    /// <summary>The gravity every scene starts with.</summary>
    public static readonly Vector2 DefaultGravity = new(0, -9.81f);

    const uint AllLayers = uint.MaxValue;

    static readonly object slot = new();

    readonly App app;
    readonly List<Rigidbody2D> bodies = new();
    readonly List<Collider2D> colliders = new();
    readonly List<ContactEvent> events = new(64);
    readonly List<TriggerPair> overlaps = new(32);
    readonly List<Action> deferred = new();
    readonly Collision2D report = new();
    // Bit b of entry a: layer a meets layer b (kept symmetric).
    readonly uint[] layerMatrix = new uint[32];
    readonly HashSet<(Collider2D, Collider2D)> ignoredPairs = new();
    readonly List<(Collider2D, Collider2D)> pairScratch = new();
    readonly TunnelGuard guard;
    readonly QueryReportFixtureDelegate pointQuery;
    readonly QueryReportFixtureDelegate triggerQuery;
    readonly RayCastReportFixtureDelegate rayQuery;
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

    // Query scratch, so queries allocate nothing.
    AVec queryPoint;
    bool queryTriggers;
    Collider2D? queryHit;
    RaycastHit2D rayHit;
    float rayLength;
    Collider2D? queryTrigger;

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

    // ---- collision layers ----

    /// <summary>Keeps colliders on layers <paramref name="a"/> and <paramref name="b"/> apart (solids and triggers), or lets them meet again.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a >= 32 || (uint)b >= 32)
        {
            app.Log.Warn($"Layers {a} and {b}: a layer is 0 to 31.");
            return;
        }
        if (ignore)
        {
            layerMatrix[a] &= ~(1u << b);
            layerMatrix[b] &= ~(1u << a);
        }
        else
        {
            layerMatrix[a] |= 1u << b;
            layerMatrix[b] |= 1u << a;
        }
        RefilterAll();
    }

    /// <summary>Whether layers <paramref name="a"/> and <paramref name="b"/> are kept apart (false for a layer out of range).</summary>
    public bool GetIgnoreLayerCollision(int a, int b) =>
        (uint)a < 32 && (uint)b < 32 && (layerMatrix[a] & (1u << b)) == 0;

    /// <summary>Keeps two colliders apart (solids and triggers), or lets them meet again; forgotten when either is destroyed.</summary>
    public void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true)
    {
        if (a is null || b is null || a == b) return;
        if (ignore)
        {
            if (!ignoredPairs.Add((a, b))) return;
            ignoredPairs.Add((b, a));
            a.IgnorePairs++;
            b.IgnorePairs++;
        }
        else
        {
            if (!ignoredPairs.Remove((a, b))) return;
            ignoredPairs.Remove((b, a));
            a.IgnorePairs--;
            b.IgnorePairs--;
        }
        Change(a.Refilter);
    }

    public bool GetIgnoreCollision(Collider2D a, Collider2D b) => ignoredPairs.Contains((a, b));

    /// <summary>Whether two colliders may meet: their layers, their ignore pair, and not two bodies of one rig.</summary>
    internal bool MayMeet(Collider2D a, Collider2D b)
    {
        if ((layerMatrix[a.GameObject.Layer] & (1u << b.GameObject.Layer)) == 0) return false;
        if (ignoredPairs.Count > 0 && ignoredPairs.Contains((a, b))) return false;
        return !Rigidbody2D.SameRig(a.AttachedRigidbody, b.AttachedRigidbody);
    }

    /// <summary>A destroyed collider's ignore pairs go with it.</summary>
    internal void ForgetPairs(Collider2D c)
    {
        if (c.IgnorePairs == 0) return;
        pairScratch.Clear();
        foreach (var p in ignoredPairs)
            if (p.Item1 == c) pairScratch.Add(p);
        foreach (var (x, y) in pairScratch)
        {
            ignoredPairs.Remove((x, y));
            ignoredPairs.Remove((y, x));
            y.IgnorePairs--;
        }
        c.IgnorePairs = 0;
    }

    void RefilterAll()
    {
        for (int i = 0; i < colliders.Count; i++) Change(colliders[i].Refilter);
    }

    /// <summary>Back to a fresh scene's settings: default gravity, every layer meeting every other, no ignored pairs.</summary>
    public void ResetForScene()
    {
        Gravity = DefaultGravity;
        bool layersSet = false;
        for (int i = 0; i < 32; i++) layersSet |= layerMatrix[i] != AllLayers;
        Array.Fill(layerMatrix, AllLayers);
        foreach (var (a, _) in ignoredPairs) a.IgnorePairs = 0;
        bool hadPairs = ignoredPairs.Count > 0;
        ignoredPairs.Clear();
        if (layersSet || hadPairs) RefilterAll();
    }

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

    // ---- queries ----

    /// <summary>The first collider that contains the point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, bool includeTriggers = true)
    {
        queryPoint = Aether(point);
        queryTriggers = includeTriggers;
        queryHit = null;
        var box = new AABB(new AVec(point.X - 1e-4f, point.Y - 1e-4f), new AVec(point.X + 1e-4f, point.Y + 1e-4f));
        Engine.QueryAABB(pointQuery, ref box);
        var hit = queryHit;
        queryHit = null;
        return hit;
    }

    bool PointQuery(Fixture f)
    {
        if (f.Tag is not Collider2D c || (!queryTriggers && f.IsSensor) || !f.Body.Enabled) return true;
        if (!f.TestPoint(ref queryPoint)) return true;
        queryHit = c;
        return false;
    }

    /// <summary>
    /// The nearest collider along a ray from <paramref name="origin"/>. Triggers are passed through unless asked for;
    /// a ray that starts inside a collider does not hit that collider.
    /// </summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, bool hitTriggers = false)
    {
        float len = direction.Length();
        if (!(len > 1e-9f) || !(distance > 0) || !float.IsFinite(origin.X) || !float.IsFinite(origin.Y)) return default;
        rayLength = MathF.Min(distance, MaxRayDistance);
        var end = origin + direction / len * rayLength;
        queryTriggers = hitTriggers;
        rayHit = default;
        Engine.RayCast(rayQuery, Aether(origin), Aether(end));
        var hit = rayHit;
        rayHit = default;
        return hit;
    }

    float RayQuery(Fixture f, AVec point, AVec normal, float fraction)
    {
        if (f.Tag is not Collider2D c || (!queryTriggers && f.IsSensor)) return -1;
        // Hits come in no order; returning the fraction shortens the ray, so the last one kept is the nearest.
        rayHit = new RaycastHit2D(c, Num(point), Num(normal), fraction * rayLength, fraction);
        return fraction;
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

    // ---- contacts ----

    enum EventKind : byte { TriggerEnter, TriggerExit, CollisionEnter, CollisionExit, Dropped }

    readonly record struct ContactEvent(EventKind Kind, Collider2D A, Collider2D B, Vector2 Point, Vector2 Normal, Vector2 VelocityA, Vector2 VelocityB);

    /// <summary>A trigger overlap: since which step, and the last step it was found.</summary>
    record struct TriggerPair(Collider2D A, Collider2D B, long Since)
    {
        public long Seen = Since;
    }

    bool SolidPair(Fixture a, Fixture b) =>
        !a.IsSensor && !b.IsSensor && (a.Tag is not Collider2D ca || b.Tag is not Collider2D cb || MayMeet(ca, cb));

    bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return true;
        if (contact.FixtureA.IsSensor || contact.FixtureB.IsSensor) return true;
        contact.GetWorldManifold(out AVec normal, out var points);
        int count = contact.Manifold.PointCount;
        AVec p = count > 1 ? (points[0] + points[1]) * 0.5f : points[0];
        var va = contact.FixtureA.Body.GetLinearVelocityFromWorldPoint(p);
        var vb = contact.FixtureB.Body.GetLinearVelocityFromWorldPoint(p);
        events.Add(new ContactEvent(EventKind.CollisionEnter, a, b, Num(p), Num(normal), Num(va), Num(vb)));
        return true;
    }

    void OnEndContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return;
        if (!contact.FixtureA.IsSensor && !contact.FixtureB.IsSensor)
            events.Add(new ContactEvent(EventKind.CollisionExit, a, b, default, default, default, default));
    }

    // ---- triggers: found after the step with our own shape tests ----

    void UpdateTriggers()
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var t = colliders[i];
            if (!t.IsTrigger || t.EngineFixture is not { Body.Enabled: true } f) continue;
            // The bounds come from the shape where its body is now: the engine's stored proxy bounds are not
            // refreshed when a body is placed by hand, so a trigger moved by code kept meeting where it was made.
            f.Body.GetTransform(out var placed);
            f.Shape.ComputeAABB(out var box, ref placed, 0);
            for (int c = 1; c < f.Shape.ChildCount; c++)
            {
                f.Shape.ComputeAABB(out var more, ref placed, c);
                box.Combine(ref more);
            }
            queryTrigger = t;
            Engine.QueryAABB(triggerQuery, ref box);
        }
        queryTrigger = null;
        for (int i = 0; i < overlaps.Count; i++)
        {
            var o = overlaps[i];
            if (o.Seen == StepCount) continue;
            overlaps.RemoveAt(i--);
            events.Add(new ContactEvent(EventKind.TriggerExit, o.A, o.B, default, default, default, default));
        }
    }

    bool TriggerQuery(Fixture f)
    {
        var t = queryTrigger!;
        var own = t.EngineFixture!;
        if (f.Tag is not Collider2D other || f == own || f.Body == own.Body) return true;
        // As in the engine: two bodies that do not move by contacts never meet.
        if (own.Body.BodyType != BodyType.Dynamic && f.Body.BodyType != BodyType.Dynamic) return true;
        // Two triggers meet once, from the one added first.
        if (other.IsTrigger && other.Order < t.Order) return true;
        if (!MayMeet(t, other)) return true;
        if (!ShapeOverlap.Test(own, f)) return true;
        int pair = FindOverlap(t, other);
        if (pair >= 0)
        {
            var o = overlaps[pair];
            o.Seen = StepCount;
            overlaps[pair] = o;
        }
        else
        {
            overlaps.Add(new TriggerPair(t, other, StepCount));
            events.Add(new ContactEvent(EventKind.TriggerEnter, t, other, default, default, default, default));
        }
        return true;
    }

    /// <summary>A collider leaving the world ends its overlaps, reported at the next dispatch.</summary>
    void EndOverlaps(Collider2D c)
    {
        for (int i = 0; i < overlaps.Count; i++)
        {
            var o = overlaps[i];
            if (o.A != c && o.B != c) continue;
            overlaps.RemoveAt(i--);
            events.Add(new ContactEvent(EventKind.TriggerExit, o.A, o.B, default, default, default, default));
        }
    }

    int FindOverlap(Collider2D a, Collider2D b)
    {
        for (int i = 0; i < overlaps.Count; i++)
        {
            var o = overlaps[i];
            if ((o.A == a && o.B == b) || (o.A == b && o.B == a)) return i;
        }
        return -1;
    }

    /// <summary>
    /// A contact that ends and begins again between the sub-steps of one step never stopped touching as far as
    /// the step is concerned: both reports are dropped, so a resting or pressed contact does not flicker.
    /// </summary>
    void MergeSubStepContacts()
    {
        for (int j = 0; j < events.Count; j++)
        {
            var e = events[j];
            if (e.Kind != EventKind.CollisionEnter) continue;
            for (int i = j - 1; i >= 0; i--)
            {
                var before = events[i];
                if (before.Kind == EventKind.Dropped || !SamePair(before, e)) continue;
                if (before.Kind == EventKind.CollisionExit)
                {
                    events[i] = before with { Kind = EventKind.Dropped };
                    events[j] = e with { Kind = EventKind.Dropped };
                }
                break;
            }
        }
    }

    static bool SamePair(in ContactEvent x, in ContactEvent y) => (x.A == y.A && x.B == y.B) || (x.A == y.B && x.B == y.A);

    void Dispatch()
    {
        // Callbacks may end contacts (switching objects off, say); those exits join the end of this list.
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case EventKind.TriggerEnter:
                    SendTrigger(e.A, e.B, ContactHandlers.Kind.TriggerEnter);
                    SendTrigger(e.B, e.A, ContactHandlers.Kind.TriggerEnter);
                    break;
                case EventKind.TriggerExit:
                    SendTrigger(e.A, e.B, ContactHandlers.Kind.TriggerExit);
                    SendTrigger(e.B, e.A, ContactHandlers.Kind.TriggerExit);
                    break;
                case EventKind.CollisionEnter:
                    // The engine's normal points from A to B.
                    report.Set(e.B, e.A, e.Point, -e.Normal, e.VelocityA - e.VelocityB, exit: false);
                    SendCollision(e.A, ContactHandlers.Kind.CollisionEnter);
                    report.Set(e.A, e.B, e.Point, e.Normal, e.VelocityB - e.VelocityA, exit: false);
                    SendCollision(e.B, ContactHandlers.Kind.CollisionEnter);
                    break;
                case EventKind.Dropped:
                    break;
                default:
                    report.Set(e.B, e.A, default, default, default, exit: true);
                    SendCollision(e.A, ContactHandlers.Kind.CollisionExit);
                    report.Set(e.A, e.B, default, default, default, exit: true);
                    SendCollision(e.B, ContactHandlers.Kind.CollisionExit);
                    break;
            }
        }
        events.Clear();
        for (int i = 0; i < overlaps.Count; i++)
        {
            var o = overlaps[i];
            if (o.Since == StepCount) continue;
            SendTrigger(o.A, o.B, ContactHandlers.Kind.TriggerStay);
            if (i < overlaps.Count && overlaps[i] == o) SendTrigger(o.B, o.A, ContactHandlers.Kind.TriggerStay);
        }
    }

    // Sent to the collider's object, and to its body's object when that is another one (a collider on a child).
    void SendTrigger(Collider2D self, Collider2D other, ContactHandlers.Kind hook)
    {
        if (self.IsDestroyed) return;
        var go = self.GameObject;
        if (go.ActiveInHierarchy) TriggerTo(go, other, hook);
        if (self.AttachedRigidbody is { IsDestroyed: false } rb && rb.GameObject != go && rb.GameObject.ActiveInHierarchy)
            TriggerTo(rb.GameObject, other, hook);
    }

    void SendCollision(Collider2D self, ContactHandlers.Kind hook)
    {
        if (self.IsDestroyed) return;
        var go = self.GameObject;
        if (go.ActiveInHierarchy) CollisionTo(go, hook);
        if (self.AttachedRigidbody is { IsDestroyed: false } rb && rb.GameObject != go && rb.GameObject.ActiveInHierarchy)
            CollisionTo(rb.GameObject, hook);
    }

    void TriggerTo(GameObject go, Collider2D other, ContactHandlers.Kind hook)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b) continue;
            var h = ContactHandlers.Of(b);
            if ((h.Kinds & hook) == 0 || !b.IsActiveAndEnabled) continue;
            try
            {
                var call = hook == ContactHandlers.Kind.TriggerEnter ? h.TriggerEnter : hook == ContactHandlers.Kind.TriggerStay ? h.TriggerStay : h.TriggerExit;
                call!(b, other);
            }
            catch (Exception ex) { app.ReportException(b, ContactHandlers.Name(hook), ex); }
        }
    }

    void CollisionTo(GameObject go, ContactHandlers.Kind hook)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b) continue;
            var h = ContactHandlers.Of(b);
            if ((h.Kinds & hook) == 0 || !b.IsActiveAndEnabled) continue;
            try
            {
                var call = hook == ContactHandlers.Kind.CollisionEnter ? h.CollisionEnter : h.CollisionExit;
                call!(b, report);
            }
            catch (Exception ex) { app.ReportException(b, ContactHandlers.Name(hook), ex); }
        }
    }

    // ---- conversions ----

    internal static AVec Aether(Vector2 v) => new(v.X, v.Y);
    internal static Vector2 Num(AVec v) => new(v.X, v.Y);
}

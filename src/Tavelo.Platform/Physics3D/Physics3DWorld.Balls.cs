using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBodyRef = Jitter2.Dynamics.RigidBody;

namespace Tavelo.Platform.Physics3D;

/// <summary>
/// Exact balls (<see cref="Rigidbody.ExactBall"/>): hits between them, and fast hits on standing solids, are met at the
/// moment of touch within each sub-step instead of when the engine finds the overlap afterwards. The engine, left to
/// itself, meets a fast ball only after it has sunk into what it struck, and pushes along the line of centres of that
/// overlap, which at a cut is turned away from the line at first touch: cut balls left several degrees wide.
/// Each sub-step, before the engine steps, every ball's straight path over the sub-step is searched for the earliest
/// touch (two balls, or a ball and a standing solid, swept by the engine's tree); the impulse is applied there, and
/// the search goes on from that moment until the sub-step's end. The engine then steps the balls with their new
/// velocities, and each ball struck is moved afterwards by what it would have gained or lost by changing velocity
/// part-way through rather than at the start. Ball pairs are kept out of the engine's own contacts.
/// </summary>
public sealed partial class Physics3DWorld
{
    /// <summary>Slower approaches to standing solids are left to the engine: they sink less than its own allowance.</summary>
    const float SolidHitSpeed = 1f;
    /// <summary>How far exact balls may overlap before they are set apart: what the engine lets resting bodies sink.</summary>
    const float RestingOverlap = 0.01f;

    struct Track
    {
        public Rigidbody Body;
        public Collider Sphere;
        /// <summary>Where the straight path over the sub-step would start for the velocity it has now.</summary>
        public Vector3 Start, Origin, Velocity, Angular;
        public float Radius;
        public bool Awake, Changed;
        /// <summary>The next touch with a standing solid on the path: when, where on the solid, with what.</summary>
        public float SolidAt;
        public Vector3 SolidPoint;
        public Collider? Solid;
    }

    Track[] tracks = new Track[32];
    int trackCount;

    // Sweep scratch, so the filters are made once.
    int sweeping;
    Vector3 sweepFrom, sweepWay;
    DynamicTree.SweepCastFilterPre? sweepPre;
    DynamicTree.SweepCastFilterPost? sweepPost;

    /// <summary>Finds this step's exact balls: a single solid sphere on a dynamic body.</summary>
    void FindBalls()
    {
        trackCount = 0;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            rb.BallSlot = -1;
            if (!rb.ExactBall || rb.IsKinematic || rb.EngineBody is null || rb.Attached.Count != 1) continue;
            if (rb.Attached[0] is not SphereCollider { IsTrigger: false, Shape: SphereShape } sphere) continue;
            if (trackCount == tracks.Length) Array.Resize(ref tracks, tracks.Length * 2);
            rb.BallSlot = trackCount;
            tracks[trackCount++] = new Track { Body = rb, Sphere = sphere, Radius = ((SphereShape)sphere.Shape!).Radius };
        }
    }

    internal static bool BothBalls(Collider a, Collider b) => a.Attached is { BallSlot: >= 0 } && b.Attached is { BallSlot: >= 0 };

    /// <summary>Before an engine sub-step of length h: every touch of exact balls on their straight paths, in time order.</summary>
    void BallsBeforeSubStep(float h)
    {
        int n = trackCount;
        if (n == 0) return;
        for (int i = 0; i < n; i++)
        {
            ref var t = ref tracks[i];
            var b = t.Body.EngineBody!;
            ref var data = ref b.Data;
            t.Origin = t.Start = data.Position;
            t.Velocity = data.Velocity;
            t.Angular = data.AngularVelocity;
            t.Awake = b.IsActive;
            t.Changed = false;
            NextSolid(i, 0, h);
        }
        // Touching pairs are reported whether they strike or rest against each other; balls pressed into each other
        // (by what else pushed them, or put there by code) are set apart.
        for (int i = 0; i < n; i++)
        for (int j = i + 1; j < n; j++)
        {
            ref var a = ref tracks[i];
            ref var c = ref tracks[j];
            float reach = a.Radius + c.Radius + TouchSlop;
            if (Vector3.DistanceSquared(a.Start, c.Start) >= reach * reach || Ignored(a.Sphere, c.Sphere)) continue;
            ReportBalls(i, j);
            Separate(ref a, ref c);
        }
        float now = 0;
        for (int guard = 0; guard < 8 * n + 16; guard++)
        {
            float best = float.PositiveInfinity;
            int first = -1, second = -1;
            for (int i = 0; i < n; i++)
            {
                ref var a = ref tracks[i];
                if (a.SolidAt < best)
                {
                    best = a.SolidAt;
                    first = i;
                    second = -1;
                }
                for (int j = i + 1; j < n; j++)
                {
                    ref var c = ref tracks[j];
                    if (!a.Awake && !c.Awake) continue;
                    float at = PairTime(ref a, ref c, now, h);
                    if (at < best && !Ignored(a.Sphere, c.Sphere))
                    {
                        best = at;
                        first = i;
                        second = j;
                    }
                }
            }
            if (first < 0) break;
            now = best;
            if (second < 0) HitSolid(first, now);
            else HitBall(first, second, now);
            NextSolid(first, now, h);
            if (second >= 0) NextSolid(second, now, h);
        }
        for (int i = 0; i < n; i++)
        {
            ref var t = ref tracks[i];
            if (!t.Changed) continue;
            var b = t.Body.EngineBody!;
            if (!b.IsActive) b.SetActivationState(true);
            ref var data = ref b.Data;
            data.Velocity = t.Velocity;
            data.AngularVelocity = t.Angular;
        }
    }

    /// <summary>After the engine's sub-step: each struck ball is moved by what changing velocity part-way through made up.</summary>
    void BallsAfterSubStep()
    {
        for (int i = 0; i < trackCount; i++)
        {
            ref var t = ref tracks[i];
            if (!t.Changed) continue;
            ref var data = ref t.Body.EngineBody!.Data;
            data.Position += (JVector)(t.Start - t.Origin);
        }
    }

    /// <summary>Moves two overlapping balls apart, by their shares of the inverse mass, to the engine's own resting overlap.</summary>
    static void Separate(ref Track a, ref Track b)
    {
        var axis = b.Start - a.Start;
        float len = axis.Length(), excess = a.Radius + b.Radius - RestingOverlap - len;
        if (excess <= 0 || len < 1e-6f) return;
        float wa = 1 / a.Body.Mass, wb = 1 / b.Body.Mass;
        var n = axis / len * (excess / (wa + wb));
        a.Start -= n * wa;
        a.Origin -= n * wa;
        b.Start += n * wb;
        b.Origin += n * wb;
        a.Body.EngineBody!.Data.Position = a.Origin;
        b.Body.EngineBody!.Data.Position = b.Origin;
    }

    /// <summary>When two balls' paths first touch after <paramref name="now"/> within the sub-step, or never.</summary>
    static float PairTime(ref Track a, ref Track b, float now, float h)
    {
        var dv = b.Velocity - a.Velocity;
        var d0 = b.Start - a.Start;
        float reach = a.Radius + b.Radius;
        var dNow = d0 + dv * now;
        float approach = Vector3.Dot(dNow, dv);
        if (approach >= 0) return float.PositiveInfinity;
        if (dNow.LengthSquared() <= reach * reach) return now;
        float aa = dv.LengthSquared();
        if (aa < 1e-12f) return float.PositiveInfinity;
        float bb = Vector3.Dot(d0, dv), cc = d0.LengthSquared() - reach * reach;
        float disc = bb * bb - aa * cc;
        if (disc < 0) return float.PositiveInfinity;
        float at = (-bb - MathF.Sqrt(disc)) / aa;
        return at > h ? float.PositiveInfinity : MathF.Max(at, now);
    }

    void HitBall(int i, int j, float at)
    {
        ref var a = ref tracks[i];
        ref var b = ref tracks[j];
        var pa = a.Start + a.Velocity * at;
        var pb = b.Start + b.Velocity * at;
        var axis = pb - pa;
        float len = axis.Length();
        if (len < 1e-9f) return;
        var n = axis / len;
        ReportBalls(i, j);
        var ba = a.Body.EngineBody!;
        var bb = b.Body.EngineBody!;
        float bounce = MathF.Min(a.Sphere.Material.Bounciness, b.Sphere.Material.Bounciness);
        float grip = MathF.Sqrt(a.Sphere.Material.Friction * b.Sphere.Material.Friction);
        var ra = n * a.Radius;
        var rb = -n * b.Radius;
        var impulse = Impulse(ba, bb, a.Velocity, a.Angular, b.Velocity, b.Angular, ra, rb, n, bounce, grip);
        if (impulse == Vector3.Zero) return;
        Push(ref a, ba, -impulse, ra, at);
        Push(ref b, bb, impulse, rb, at);
    }

    void HitSolid(int i, float at)
    {
        ref var t = ref tracks[i];
        t.SolidAt = float.PositiveInfinity;
        if (t.Solid is not { } solid) return;
        var centre = t.Start + t.Velocity * at;
        var away = centre - t.SolidPoint;
        float len = away.Length();
        if (len < 1e-9f) return;
        var n = away / len;
        var body = t.Body.EngineBody!;
        Touch(t.Sphere, solid, trigger: false, (JVector)(centre - n * t.Radius), (JVector)t.SolidPoint, (JVector)(-n));
        float bounce = MathF.Min(t.Sphere.Material.Bounciness, solid.Material.Bounciness);
        float grip = MathF.Sqrt(t.Sphere.Material.Friction * solid.Material.Friction);
        var r = -n * t.Radius;
        // The solid stands still: it is the first body, weightless to the impulse.
        var impulse = Impulse(null, body, Vector3.Zero, Vector3.Zero, t.Velocity, t.Angular, Vector3.Zero, r, n, bounce, grip);
        if (impulse != Vector3.Zero) Push(ref t, body, impulse, r, at);
    }

    void ReportBalls(int i, int j)
    {
        ref var a = ref tracks[i];
        ref var b = ref tracks[j];
        var axis = b.Start - a.Start;
        float len = axis.Length();
        var n = len > 1e-9f ? axis / len : Vector3.UnitY;
        Touch(a.Sphere, b.Sphere, trigger: false, (JVector)(a.Start + n * a.Radius), (JVector)(b.Start - n * b.Radius), (JVector)n);
    }

    /// <summary>
    /// The impulse on the second body at a touch with normal <paramref name="n"/> (from the first towards the second):
    /// along the normal, bounced by <paramref name="bounce"/>, and across it, grip times that at most, never reversing
    /// the slip. Zero when they are not closing.
    /// </summary>
    static Vector3 Impulse(JRigidBodyRef? first, JRigidBodyRef second, Vector3 v1, Vector3 w1, Vector3 v2, Vector3 w2,
        Vector3 r1, Vector3 r2, Vector3 n, float bounce, float grip)
    {
        var slip = v2 + Vector3.Cross(w2, r2) - v1 - Vector3.Cross(w1, r1);
        float closing = Vector3.Dot(slip, n);
        if (closing >= 0) return Vector3.Zero;
        float k = Weight(first, r1, n) + Weight(second, r2, n);
        if (!(k > 0)) return Vector3.Zero;
        float along = -(1 + bounce) * closing / k;
        var impulse = n * along;
        var across = slip - closing * n;
        float slide = across.Length();
        if (grip > 0 && slide > 1e-6f)
        {
            var dir = across / slide;
            float kt = Weight(first, r1, dir) + Weight(second, r2, dir);
            if (kt > 0) impulse -= dir * MathF.Min(slide / kt, grip * along);
        }
        return impulse;
    }

    /// <summary>How much a unit impulse along <paramref name="dir"/> at offset <paramref name="r"/> changes the point's speed along it.</summary>
    static float Weight(JRigidBodyRef? body, Vector3 r, Vector3 dir)
    {
        if (body is null) return 0;
        ref var data = ref body.Data;
        Vector3 inverseMass = data.InverseMassVector;
        Vector3 turn = JVector.Transform(Vector3.Cross(r, dir), data.InverseInertiaWorld);
        return Vector3.Dot(dir * inverseMass, dir) + Vector3.Dot(Vector3.Cross(turn, r), dir);
    }

    static void Push(ref Track t, JRigidBodyRef body, Vector3 impulse, Vector3 r, float at)
    {
        ref var data = ref body.Data;
        Vector3 inverseMass = data.InverseMassVector;
        var dv = impulse * inverseMass;
        t.Velocity += dv;
        t.Angular += JVector.Transform(Vector3.Cross(r, impulse), data.InverseInertiaWorld);
        // The path stays continuous at the touch: from then on it runs with the new velocity.
        t.Start -= dv * at;
        t.Awake = true;
        t.Changed = true;
    }

    /// <summary>The next fast touch with a standing solid on ball i's path from <paramref name="from"/> to the sub-step's end.</summary>
    void NextSolid(int i, float from, float h)
    {
        ref var t = ref tracks[i];
        t.SolidAt = float.PositiveInfinity;
        t.Solid = null;
        if (!t.Awake || t.Velocity.LengthSquared() < SolidHitSpeed * SolidHitSpeed) return;
        float left = h - from;
        if (left <= 0) return;
        sweeping = i;
        sweepFrom = t.Start + t.Velocity * from;
        sweepWay = t.Velocity * left;
        sweepPre ??= SweepPre;
        sweepPost ??= SweepPost;
        if (!Engine.DynamicTree.SweepCastSphere(t.Radius, sweepFrom, sweepWay, 1f, sweepPre, sweepPost, out var proxy, out _, out var pointB, out _, out float lambda))
            return;
        if (proxy is not RigidBodyShape s || ColliderOf(s) is not { } solid || !(lambda > 0)) return;
        t.SolidAt = from + lambda * left;
        t.SolidPoint = pointB;
        t.Solid = solid;
    }

    bool SweepPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || s.RigidBody.MotionType != MotionType.Static) return false;
        return ColliderOf(s) is { IsTrigger: false } c && !Ignored(tracks[sweeping].Sphere, c);
    }

    bool SweepPost(DynamicTree.SweepCastResult r)
    {
        // A touch at the very start is an overlap the engine already holds; one the ball is not closing on fast is its too.
        if (!(r.Lambda > 0)) return false;
        var centre = sweepFrom + sweepWay * r.Lambda;
        var away = centre - (Vector3)r.PointB;
        float len = away.Length();
        if (len < 1e-9f) return false;
        return Vector3.Dot(tracks[sweeping].Velocity, away / len) <= -SolidHitSpeed;
    }
}

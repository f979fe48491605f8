using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Tavelo.Platform.Physics2D;

/// <summary>
/// Catches a continuous body whose centre crossed into a fixed (static or kinematic) shape during one sub-step,
/// as a body squeezed between a paddle and a rail can be flung: it is put back against the surface it crossed and
/// bounces off it. Sub-steps keep ordinary motion from tunnelling; this covers the solver's rare wild kicks.
/// </summary>
internal sealed class TunnelGuard
{
    readonly AWorld engine;
    readonly RayCastReportFixtureDelegate castQuery;
    readonly List<Rigidbody2D> guarded = new();
    readonly List<AVec> starts = new();
    Body? casting;
    Fixture? hit;
    AVec hitPoint, hitNormal;
    float hitFraction;

    public TunnelGuard(AWorld engine)
    {
        this.engine = engine;
        castQuery = CastQuery;
    }

    /// <summary>Notes where the continuous bodies start a sub-step.</summary>
    public void Begin(List<Rigidbody2D> bodies)
    {
        guarded.Clear();
        starts.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.CollisionDetectionMode != CollisionDetectionMode2D.Continuous) continue;
            if (rb.EngineBody is not { Enabled: true, BodyType: BodyType.Dynamic } b) continue;
            guarded.Add(rb);
            starts.Add(b.Position);
        }
    }

    /// <summary>After the sub-step: any guarded body whose centre entered a fixed shape is set back on its surface.</summary>
    public void End()
    {
        for (int i = 0; i < guarded.Count; i++)
        {
            if (guarded[i].EngineBody is not { Enabled: true } b) continue;
            var from = starts[i];
            var to = b.Position;
            float dx = to.X - from.X, dy = to.Y - from.Y;
            if (dx * dx + dy * dy < 1e-10f) continue;
            casting = b;
            hit = null;
            hitFraction = 1;
            engine.RayCast(castQuery, from, to);
            casting = null;
            if (hit is null) continue;
            var f = hit;
            hit = null;
            float radius = MathF.Max(guarded[i].SmallestHalfExtent(), 0);
            if (!float.IsFinite(radius)) radius = 0;
            b.SetTransform(hitPoint + hitNormal * radius, b.Rotation);
            var v = b.LinearVelocity;
            float into = v.X * hitNormal.X + v.Y * hitNormal.Y;
            if (into < 0)
            {
                float bounce = MaxBounce(b, f);
                b.LinearVelocity = v - hitNormal * ((1 + bounce) * into);
            }
        }
    }

    float CastQuery(Fixture f, AVec point, AVec normal, float fraction)
    {
        if (f.IsSensor || f.Body == casting || f.Body.BodyType == BodyType.Dynamic) return -1;
        if (fraction < hitFraction)
        {
            hit = f;
            hitPoint = point;
            hitNormal = normal;
            hitFraction = fraction;
        }
        return fraction;
    }

    static float MaxBounce(Body body, Fixture other)
    {
        float bounce = other.Restitution;
        for (int i = 0; i < body.FixtureList.Count; i++)
            if (!body.FixtureList[i].IsSensor) bounce = MathF.Max(bounce, body.FixtureList[i].Restitution);
        return bounce;
    }
}

using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Tavelo.Platform.Physics2D;

/// <summary>
/// Catches a continuous body whose centre crossed into a fixed (static or kinematic) shape during one sub-step, or
/// whose leading point went deep into one (a long thin body moving too fast for the sub-steps): it is put back
/// against the surface it crossed, by its own extent at its present turn, and bounces off it. Sub-steps keep
/// ordinary motion from tunnelling; this covers what they cannot.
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

    /// <summary>
    /// After the sub-step: a guarded body whose centre entered a fixed shape, or whose leading point went deep into
    /// one, is set back against the surface it crossed and bounces off it.
    /// </summary>
    public void End()
    {
        for (int i = 0; i < guarded.Count; i++)
        {
            if (guarded[i].EngineBody is not { Enabled: true } b) continue;
            var from = starts[i];
            var to = b.Position;
            var delta = to - from;
            float length = delta.Length();
            if (length < 1e-5f) continue;

            // The centre: set back so the body's own extent in the surface's direction just touches it.
            Cast(b, from, to);
            var f = hit;
            AVec place = default;
            AVec normal = hitNormal;
            float fraction = hitFraction;
            if (f is not null) place = hitPoint + hitNormal * Extent(b, -hitNormal);

            // The point leading the way (a long box's tip): set back along its path to where it met the surface.
            var lead = Farthest(b, delta / length);
            Cast(b, from + lead, to + lead);
            if (hit is not null && hitFraction < fraction && (1 - hitFraction) * length > 0.5f * HalfExtent(hit))
            {
                f = hit;
                normal = hitNormal;
                place = from + delta * hitFraction + hitNormal * Backoff;
            }
            hit = null;
            if (f is null) continue;
            b.SetTransform(place, b.Rotation);
            var v = b.LinearVelocity;
            float into = v.X * normal.X + v.Y * normal.Y;
            if (into < 0) b.LinearVelocity = v - normal * ((1 + MaxBounce(b, f)) * into);
        }
    }

    /// <summary>Left between a body set back and the surface, inside the engine's contact skin so the hit is still reported.</summary>
    const float Backoff = 0.004f;

    void Cast(Body b, AVec from, AVec to)
    {
        casting = b;
        hit = null;
        hitFraction = 1;
        engine.RayCast(castQuery, from, to);
        casting = null;
    }

    static float HalfExtent(Fixture f) => f.Tag is Collider2D c ? c.HalfExtent : 0;

    /// <summary>How far the body's solid shapes reach from its position in a direction, at its present turn.</summary>
    static float Extent(Body b, AVec direction)
    {
        var p = Farthest(b, direction);
        return MathF.Max(0, p.X * direction.X + p.Y * direction.Y);
    }

    /// <summary>The point of the body's solid shapes farthest in a direction, relative to its position.</summary>
    static AVec Farthest(Body b, AVec direction)
    {
        AVec best = default;
        float most = float.NegativeInfinity;
        var list = b.FixtureList;
        for (int i = 0; i < list.Count; i++)
        {
            var f = list[i];
            if (f.IsSensor) continue;
            switch (f.Shape)
            {
                case CircleShape c:
                {
                    var p = b.GetWorldPoint(c.Position) - b.Position + direction * c.Radius;
                    Keep(p, direction, ref best, ref most);
                    break;
                }
                case PolygonShape poly:
                    for (int k = 0; k < poly.Vertices.Count; k++) Keep(b.GetWorldPoint(poly.Vertices[k]) - b.Position, direction, ref best, ref most);
                    break;
            }
        }
        return float.IsFinite(most) ? best : default;
    }

    static void Keep(AVec p, AVec direction, ref AVec best, ref float most)
    {
        float d = p.X * direction.X + p.Y * direction.Y;
        if (d > most)
        {
            most = d;
            best = p;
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

using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Tavelo.Platform.Physics2D;

// Point tests and ray casts, through the engine's own queries.
public sealed partial class Physics2DWorld
{
    readonly QueryReportFixtureDelegate pointQuery;
    readonly RayCastReportFixtureDelegate rayQuery;

    // Query scratch, so queries allocate nothing.
    AVec queryPoint;
    bool queryTriggers;
    Collider2D? queryHit;
    RaycastHit2D rayHit;
    float rayLength;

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
}

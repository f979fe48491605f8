using nkast.Aether.Physics2D.Dynamics;

namespace Tavelo.Platform.Physics2D;

/// <summary>
/// How many engine steps one fixed step is cut into, so fast bodies do not pass through what they should hit.
/// The engine's own sweep is off (it allocates every step); cutting the step is the cheaper guard.
/// </summary>
internal static class SubSteps
{
    /// <summary>Enough for a body of 0.1 units at 90 units/s to meet a plate of 0.05 at 50 Hz.</summary>
    public const int Max = 16;

    /// <summary>Of the two half-sizes that meet, how far a body may move in one sub-step (a quarter keeps contacts shallow).</summary>
    const float Share = 0.25f;

    public static int Choose(List<Rigidbody2D> bodies, List<Collider2D> colliders, float dt)
    {
        // Thinnest solid shape on a body that does not move by contacts; the two thinnest on ones that do
        // (the second for the body that holds the first).
        float thinFixed = float.PositiveInfinity, thinMoving = float.PositiveInfinity, nextMoving = float.PositiveInfinity;
        Body? thinnest = null;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsTrigger || c.EngineFixture is not { Body: { Enabled: true } b }) continue;
            float h = c.HalfExtent;
            if (b.BodyType != BodyType.Dynamic) thinFixed = MathF.Min(thinFixed, h);
            else if (h < thinMoving)
            {
                if (b != thinnest) nextMoving = thinMoving;
                thinMoving = h;
                thinnest = b;
            }
            else if (b != thinnest) nextMoving = MathF.Min(nextMoving, h);
        }
        int count = 1;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.EngineBody is not { Enabled: true, Awake: true } b || b.BodyType == BodyType.Static) continue;
            float travel = b.LinearVelocity.Length() * dt;
            float own = rb.SmallestHalfExtent();
            if (!(travel > 0) || !float.IsFinite(own)) continue;
            float moving = b == thinnest ? nextMoving : thinMoving;
            float limit;
            if (b.BodyType != BodyType.Dynamic)
            {
                // A kinematic body may strike a moving one off at twice its own speed; that one must still not
                // pass the kinematic body or a fixed wall.
                if (!float.IsFinite(moving)) continue;
                travel *= 2;
                limit = Share * (moving + MathF.Min(own, thinFixed));
            }
            else
            {
                // What the body must not pass: fixed shapes always, moving ones too when it is continuous.
                float other = rb.CollisionDetectionMode == CollisionDetectionMode2D.Continuous ? MathF.Min(thinFixed, moving) : thinFixed;
                if (!float.IsFinite(other)) continue;
                // Well short of the middle of what it meets, so contacts push it back the way it came.
                limit = Share * (own + other);
            }
            limit = MathF.Max(limit, 1e-3f);
            float needed = travel / limit;
            if (needed >= Max) return Max;
            count = Math.Max(count, (int)MathF.Ceiling(needed));
        }
        return count;
    }
}

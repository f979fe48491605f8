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
            // The farthest point of a turning body moves faster than its centre: a blade tip, a target's rim.
            float turn = MathF.Abs(b.AngularVelocity) * dt;
            float swing = turn > 0 ? turn * rb.Reach() : 0;
            float own = rb.SmallestHalfExtent();
            if (!(travel > 0 || swing > 0) || !float.IsFinite(own)) continue;
            float moving = b == thinnest ? nextMoving : thinMoving;
            float needed;
            if (b.BodyType != BodyType.Dynamic)
            {
                // A kinematic body may strike a moving one off at twice its own speed; that one must still not
                // pass the kinematic body or a fixed wall.
                if (!float.IsFinite(moving)) continue;
                needed = 2 * (travel + swing) / MathF.Max(Share * (moving + MathF.Min(own, thinFixed)), 1e-3f);
            }
            else
            {
                // What the centre must not pass: fixed shapes always, moving ones too when it is continuous.
                float other = rb.CollisionDetectionMode == CollisionDetectionMode2D.Continuous ? MathF.Min(thinFixed, moving) : thinFixed;
                // A swinging tip must not pass anything, moving or not (a turning bar sweeping a slow ball).
                float struck = MathF.Min(thinFixed, moving);
                // Well short of the middle of what it meets, so contacts push it back the way it came.
                float linear = float.IsFinite(other) ? travel / MathF.Max(Share * (own + other), 1e-3f) : 0;
                float angular = float.IsFinite(struck) && swing > 0 ? (travel + swing) / MathF.Max(Share * (own + struck), 1e-3f) : 0;
                needed = MathF.Max(linear, angular);
            }
            if (needed >= Max) return Max;
            count = Math.Max(count, (int)MathF.Ceiling(needed));
        }
        return count;
    }
}

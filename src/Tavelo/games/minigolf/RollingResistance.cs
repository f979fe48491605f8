using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Physics2D;

namespace Tavelo.Games.MiniGolf;

/// <summary>
/// The green's grip on a rolling ball: a steady slowing against its motion (a ball on carpet glides, then stops,
/// rather than crawling for ever as it would under plain drag), applied each physics step and never reversing it.
/// </summary>
public sealed class RollingResistance : Behaviour
{
    /// <summary>Slowing in world units per second squared.</summary>
    public float Deceleration = 6f;
    /// <summary>Below this speed the ball is simply stopped.</summary>
    public float StopSpeed = 0.05f;

    Rigidbody2D? rb;

    protected override void Start() => rb = GetComponent<Rigidbody2D>();

    protected override void FixedUpdate()
    {
        if (rb is null || (rb.Constraints & RigidbodyConstraints2D.FreezePositionX) != 0) return;
        var v = rb.Velocity;
        float speed = v.Length();
        if (speed == 0) return;
        float slowed = speed - Deceleration * Time.FixedDeltaTime;
        rb.Velocity = slowed <= StopSpeed ? Vector2.Zero : v * (slowed / speed);
    }
}

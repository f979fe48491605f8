using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Physics2D;

namespace Tavelo.Games.MiniGolf;

/// <summary>
/// The hole's capture rule. A ball drops when its centre is over the cup and it is slow enough for where it crosses:
/// up to <see cref="CaptureSpeed"/> over the middle, falling to nothing at the rim. A faster ball lips out: the rim
/// takes a little of its speed and turns it aside. Near the rim the cup's slope draws a slow ball in, so one that
/// dies on the lip still drops.
/// </summary>
public sealed class Cup : Behaviour, ITriggerEnter2DHandler, ITriggerStay2DHandler, ITriggerExit2DHandler
{
    public float Radius = 0.5f;
    public float CaptureSpeed = 13f;
    /// <summary>Pull of the slope toward the middle, in world units per second squared.</summary>
    public float SlopePull = 14f;
    /// <summary>How far beyond the rim the slope reaches.</summary>
    public float SlopeReach = 0.12f;

    Rigidbody2D? lipped;

    /// <summary>Whether a ball at this place and speed drops in.</summary>
    public bool Captures(Vector2 ballCentre, Vector2 velocity)
    {
        float d = Vector2.Distance(ballCentre, Centre);
        if (d >= Radius) return false;
        float limit = CaptureSpeed * MathF.Sqrt(1 - d * d / (Radius * Radius));
        return velocity.Length() <= limit;
    }

    Vector2 Centre => new(Transform.Position.X, Transform.Position.Y);

    public void OnTriggerStay2D(Collider2D other) => Work(other);

    public void OnTriggerEnter2D(Collider2D other) => Work(other);

    public void OnTriggerExit2D(Collider2D other)
    {
        if (other.AttachedRigidbody == lipped) lipped = null;
    }

    void Work(Collider2D other)
    {
        if (other.Tag != "Ball" || other.AttachedRigidbody is not { } rb || (rb.Constraints & RigidbodyConstraints2D.FreezePositionX) != 0) return;
        var to = Centre - rb.Position;
        float d = to.Length();
        var v = rb.Velocity;
        if (Captures(rb.Position, v)) return;
        if (d < Radius && lipped != rb && v.LengthSquared() > 0)
        {
            // Over the cup too fast: the far rim kicks it aside once per pass.
            lipped = rb;
            var side = new Vector2(-v.Y, v.X);
            float turn = Vector2.Dot(side, to) > 0 ? -0.14f : 0.14f;
            var (s, c) = MathF.SinCos(turn);
            rb.Velocity = new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c) * 0.85f;
        }
        else if (d < Radius + SlopeReach && d > 1e-4f && v.Length() < CaptureSpeed * 0.3f)
            rb.Velocity = v + to / d * SlopePull * Time.FixedDeltaTime;
    }
}

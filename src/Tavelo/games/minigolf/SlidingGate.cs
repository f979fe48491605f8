using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Physics2D;

namespace Tavelo.Games.MiniGolf;

/// <summary>A kinematic block driven to and fro along x by its velocity, turning at the ends of its travel.</summary>
public sealed class SlidingGate : Behaviour
{
    public float Travel = 1f;
    /// <summary>World units a second; the sign gives the first direction.</summary>
    public float Speed = 2f;

    Rigidbody2D? rb;
    float home;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody2D>();
        home = Transform.Position.X;
    }

    protected override void FixedUpdate()
    {
        if (rb is null) return;
        float x = rb.Position.X - home;
        if (x >= Travel && Speed > 0 || x <= -Travel && Speed < 0) Speed = -Speed;
        rb.Velocity = new Vector2(Speed, 0);
    }
}

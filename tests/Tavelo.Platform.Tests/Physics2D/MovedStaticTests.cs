/*
 * Checks that a shape placed anew by its transform before every physics step costs no allocation
 * and still meets what it sweeps into. The bar is a box or a circle, solid or a trigger, with or
 * without a kinematic body. It moves through a walled area in which a ball keeps bouncing. Meets
 * counts the ball's contacts with the bar, so cheap steps cannot come from a shape that stopped
 * taking part.
 */
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Physics2D;
using Tavelo.Platform.Tests.Core;
using static Tavelo.Platform.Tests.Physics2D.World2D;

namespace Tavelo.Platform.Tests.Physics2D;

/// <summary>Shapes that code moves or turns every step by their transform (a sweeping bar, a turning gate).</summary>
public sealed class MovedStaticTests : IDisposable
{
    readonly RuntimeFixture _rt = new();
    App App => _rt.App;

    public void Dispose() => _rt.Dispose();

    sealed class Meets : Behaviour, ITriggerEnter2DHandler, ICollisionEnter2DHandler
    {
        public int Entered, Hit;
        /// <summary>
        /// The ball also strikes the walls, so contacts are filtered by name to count the bar
        /// alone.
        /// </summary>
        public void OnTriggerEnter2D(Collider2D other) { if (other.Name == "Bar") Entered++; }
        public void OnCollisionEnter2D(Collision2D c) { if (c.Name == "Bar") Hit++; }
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    // A kinematic body placed by its transform takes the same path.
    [InlineData(false, false, true)]
    public void A_shape_moved_by_code_every_step_allocates_nothing(bool circle, bool trigger, bool kinematic)
    {
        App.Physics2D.Gravity = Vector2.Zero;
        var bar = _rt.Make("Bar");
        if (kinematic) bar.Add<Rigidbody2D>(rb => rb.BodyType = RigidbodyType2D.Kinematic);
        if (circle) bar.Add<CircleCollider2D>(c => { c.Radius = 0.4f; c.IsTrigger = trigger; });
        else bar.Add<BoxCollider2D>(b => { b.Size = new Vector2(2, 0.3f); b.IsTrigger = trigger; });
        // Walls and ball share a material with full bounce and no friction, which keeps the ball
        // moving and meeting the bar for the whole run.
        foreach (var (x, y) in new[] { (-2f, 0f), (2f, 0f), (0f, 2f), (0f, -2f) })
            Box(App, "Wall", new Vector2(x, y) * 1.5f, x == 0 ? new Vector2(6, 0.2f) : new Vector2(0.2f, 6))
                .GetComponent<Collider2D>()!.Material = new PhysicsMaterial2D(0, 1);
        var ball = Ball(App, "Ball", new Vector2(-1, 1), 0.2f, setup: rb => rb.Velocity = new Vector2(7, 5));
        ball.GetComponent<Collider2D>()!.Material = new PhysicsMaterial2D(0, 1);
        var meets = ball.AddComponent<Meets>();

        int step = 0;
        void Frame()
        {
            step++;
            // The counter runs on through warm-up and measuring, so the motion has no jump. The
            // bar sweeps x from -1 to 1 and turns 3° per step, a full turn in 120 steps.
            bar.Transform.Position = new Vector3(MathF.Sin(step * 0.05f), 0.5f * MathF.Cos(step * 0.03f), 0);
            bar.Transform.EulerAngles = new Vector3(0, 0, step * 3f);
            Run(App, 1);
        }
        // Warm-up: buffers that grow and code that is compiled on first use should be done before
        // allocation is measured.
        for (int i = 0; i < 200; i++) Frame();

        Assert.Equal(0, SteadyAllocation.Fewest(Frame, framesPerWindow: 200) / 200);
        // It still meets the ball where it now is.
        Assert.True((trigger ? meets.Entered : meets.Hit) > 3, $"entered {meets.Entered}, hit {meets.Hit}");
    }
}

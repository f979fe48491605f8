/*
 * Checks the 2D world's trigger overlaps, its cutting of fast steps into sub-steps, and its
 * allocation once running steadily. Tests place shapes directly in the App, through Shape or the
 * World2D builders, attach a counter or probe, advance with Run at 0.02 s a step, then compare
 * counts, positions or LastSubSteps. Each test sets gravity to zero, so motion comes from the
 * velocities it gives and the distance covered per step is easy to work out.
 */
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Physics2D;
using Tavelo.Platform.Tests.Core;
using static Tavelo.Platform.Tests.Physics2D.World2D;

namespace Tavelo.Platform.Tests.Physics2D;

public sealed class TriggerAndSubStepTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case has its own App,
    /// which Dispose tears down.
    /// </summary>
    readonly RuntimeFixture _rt = new();
    App App => _rt.App;

    public void Dispose() => _rt.Dispose();

    /// <summary>Counts trigger callbacks without allocating.</summary>
    sealed class TriggerCounter : Behaviour, ITriggerEnter2DHandler, ITriggerStay2DHandler, ITriggerExit2DHandler
    {
        /// <summary>
        /// Bare integers, since ContactProbe builds a string for each callback and would spoil the
        /// zero-allocation measurement.
        /// </summary>
        public int Enters, Stays, Exits;
        public void OnTriggerEnter2D(Collider2D other) => Enters++;
        public void OnTriggerStay2D(Collider2D other) => Stays++;
        public void OnTriggerExit2D(Collider2D other) => Exits++;
    }

    public enum Kind { Circle, Box, Edge }

    static GameObject Shape(App app, string name, Kind kind, Vector2 at, float turn, bool trigger, bool dynamic)
    {
        var go = new GameObject(app, name);
        go.Transform.Position = new Vector3(at, 0);
        go.Transform.EulerAngles = new Vector3(0, 0, turn);
        app.BeginConstruction();
        // Without a body the collider is fixed scenery; with one, gravity is off so the shape
        // stays where it was placed.
        if (dynamic) go.AddComponent<Rigidbody2D>().GravityScale = 0;
        Collider2D c = kind switch
        {
            Kind.Circle => go.AddComponent<CircleCollider2D>(),
            Kind.Box => go.AddComponent<BoxCollider2D>(),
            _ => go.AddComponent<EdgeCollider2D>(),
        };
        c.IsTrigger = trigger;
        app.EndConstruction();
        return go;
    }

    // Unit shapes: circle radius 0.5, box 1×1, edge from (-0.5, 0) to (0.5, 0), the second one moved and turned.
    [Theory]
    [InlineData(Kind.Circle, Kind.Circle, 0.99f, 0f, 0f, true)]
    [InlineData(Kind.Circle, Kind.Circle, 1.01f, 0f, 0f, false)]
    [InlineData(Kind.Circle, Kind.Box, 1.1f, 0f, 45f, true)]         // a turned corner reaches into the disc
    [InlineData(Kind.Circle, Kind.Box, 1.1f, 0f, 0f, false)]
    [InlineData(Kind.Circle, Kind.Box, 0.95f, 0.95f, 0f, false)]     // the bounds meet, the corner stays out
    [InlineData(Kind.Box, Kind.Circle, 0.9f, 0.9f, 0f, false)]       // near the box corner, outside the rounded gap
    [InlineData(Kind.Box, Kind.Circle, 0.8f, 0.2f, 0f, true)]
    [InlineData(Kind.Box, Kind.Box, 1.15f, 0f, 45f, true)]           // a diamond's point crosses the face
    [InlineData(Kind.Box, Kind.Box, 1.15f, 1.15f, 45f, false)]       // the bounds meet, a separating axis remains
    [InlineData(Kind.Box, Kind.Box, 0.3f, 0.2f, 30f, true)]
    [InlineData(Kind.Edge, Kind.Circle, 0.3f, 0.45f, 0f, true)]
    [InlineData(Kind.Edge, Kind.Circle, 0.3f, 0.55f, 0f, false)]
    [InlineData(Kind.Edge, Kind.Circle, 0.95f, 0.2f, 0f, true)]      // past the end, within reach of its point
    [InlineData(Kind.Edge, Kind.Box, 0f, 0.45f, 0f, true)]
    [InlineData(Kind.Edge, Kind.Box, 0.62f, 0.62f, 45f, false)]      // inside the bounds, clear of the line
    [InlineData(Kind.Edge, Kind.Box, 0.58f, 0.58f, 45f, true)]
    public void Trigger_overlaps_follow_the_exact_shapes(Kind trigger, Kind body, float x, float y, float turn, bool overlaps)
    {
        // Some cases in numbers: a box turned 45° reaches √0.5 ≈ 0.707 from its centre, so at x =
        // 1.1 its corner lies at 0.393, inside the disc's 0.5. That box covers |dx| + |dy| ≤ 0.707
        // around its centre: from (0.62, 0.62) the edge's end (0.5, 0) gives 0.12 + 0.62 = 0.74
        // and misses, from (0.58, 0.58) it gives 0.66 and meets.
        App.Physics2D.Gravity = Vector2.Zero;
        var zone = Shape(App, "Zone", trigger, Vector2.Zero, 0, trigger: true, dynamic: false);
        var counter = zone.AddComponent<TriggerCounter>();
        Shape(App, "Body", body, new Vector2(x, y), turn, trigger: false, dynamic: true);

        // Two steps are the least that show both reports: the first gives the enter, the second
        // the one stay.
        Run(App, 2);

        Assert.Equal(overlaps ? 1 : 0, counter.Enters);
        Assert.Equal(overlaps ? 1 : 0, counter.Stays);
    }

    [Fact]
    public void A_trigger_on_a_moving_body_meets_another_trigger_once_and_touches_no_fixed_shape()
    {
        App.Physics2D.Gravity = Vector2.Zero;
        var fixedZone = Box(App, "FixedZone", Vector2.Zero, new Vector2(2, 2), trigger: true);
        var wall = Box(App, "Wall", new Vector2(0, 0.5f), new Vector2(2, 0.2f));
        var mover = Shape(App, "Mover", Kind.Circle, new Vector2(0.2f, 0), 0, trigger: true, dynamic: true);
        var zoneCounter = fixedZone.AddComponent<TriggerCounter>();
        var moverCounter = mover.AddComponent<TriggerCounter>();

        Run(App, 3);

        // The wall lies within the zone too, yet neither has a body, so that pair is not reported
        // and only the mover counts.
        Assert.Equal(1, zoneCounter.Enters);
        // The mover overlaps the zone and the wall; the wall is solid, so it is reported too, and nothing is pushed.
        Assert.Equal(2, moverCounter.Enters);
        // Exact equality holds because the mover has no velocity and a trigger contact gives no
        // push.
        Assert.Equal(new Vector2(0.2f, 0), mover.GetComponent<Rigidbody2D>()!.Position);
        _ = wall;
    }

    [Theory]
    [InlineData(CollisionDetectionMode2D.Discrete)]
    [InlineData(CollisionDetectionMode2D.Continuous)]
    public void A_fast_ball_stops_at_a_thin_fixed_wall(CollisionDetectionMode2D mode)
    {
        // At 400 units/s the ball would cover 8 units in one 0.02 s step, so uncut it would jump
        // from 0 to 8, across a wall 0.05 thick at x = 2.
        App.Physics2D.Gravity = Vector2.Zero;
        Box(App, "Wall", new Vector2(2, 0), new Vector2(0.05f, 3));
        var ball = Ball(App, "Ball", Vector2.Zero, 0.1f, setup: rb =>
        {
            rb.CollisionDetectionMode = mode;
            rb.Velocity = new Vector2(400, 0);
        });

        Run(App, 1);
        Assert.True(App.Physics2D.LastSubSteps > 1, "the step was cut for the fast ball");
        Run(App, 4);

        Assert.True(ball.Transform.Position.X < 2, $"the ball went through to {ball.Transform.Position.X}");
    }

    [Fact]
    public void Slow_worlds_take_one_engine_step_per_fixed_step()
    {
        // The ball moves 2 × 0.02 = 0.04 units a step, little against its radius of 0.25, so no
        // cutting is needed.
        App.Physics2D.Gravity = Vector2.Zero;
        Box(App, "Wall", new Vector2(2, 0), new Vector2(0.5f, 3));
        Ball(App, "Ball", Vector2.Zero, 0.25f, setup: rb => rb.Velocity = new Vector2(2, 0));

        Run(App, 3);

        Assert.Equal(1, App.Physics2D.LastSubSteps);
    }

    [Fact]
    public void Steady_steps_with_bouncing_bodies_a_trigger_and_teleports_allocate_nothing()
    {
        // Four walls centred 3 units out (2 × 1.5) and 6 long form a square, and the bouncy
        // material on walls and balls keeps the motion going through the long run.
        App.Physics2D.Gravity = Vector2.Zero;
        var bouncy = new PhysicsMaterial2D(0, 1);
        foreach (var (x, y) in new[] { (-2f, 0f), (2f, 0f), (0f, 2f), (0f, -2f) })
            Box(App, "Wall", new Vector2(x, y) * 1.5f, x == 0 ? new Vector2(6, 0.2f) : new Vector2(0.2f, 6))
                .GetComponent<Collider2D>()!.Material = bouncy;
        for (int i = 0; i < 4; i++)
        {
            var b = Ball(App, "B" + i, new Vector2(-1 + i * 0.6f, 0.4f * i - 0.6f), 0.2f,
                setup: rb =>
                {
                    rb.Velocity = new Vector2(30 - i * 9, 11 + i * 5);
                    if (i % 2 == 0) rb.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
                });
            b.GetComponent<Collider2D>()!.Material = bouncy;
        }
        var zone = Box(App, "Zone", Vector2.Zero, new Vector2(2.5f, 2.5f), trigger: true);
        var counter = zone.AddComponent<TriggerCounter>();
        // Warms up before measuring, so that first-use work is done; the teleport and step below
        // do the same for setting Position.
        Run(App, 120);

        var first = App.Find("B0")!.GetComponent<Rigidbody2D>()!;
        first.Position = new Vector2(0.5f, 0.5f);
        Run(App, 1);

        int frame = 0;
        // The counter runs on across windows, and its post-increment puts the ball back on frames
        // 0, 150, 300 and so on, so teleports fall inside the measured work.
        long allocated = SteadyAllocation.Fewest(() =>
        {
            // Put back now and then, as a game does after a goal.
            if (frame++ % 150 == 0) first.Position = new Vector2(0.5f, 0.5f);
            Run(App, 1);
        }, framesPerWindow: 300);

        Assert.Equal(0, allocated);
        // An idle world would allocate nothing too, so the zone must have seen real traffic for
        // the zero to mean anything.
        Assert.True(counter.Enters > 10 && counter.Exits > 10 && counter.Stays > 100, $"{counter.Enters}/{counter.Stays}/{counter.Exits}");
    }

    public enum Heading { TipFirst, Sideways, Turned }

    [Theory]
    [InlineData(Heading.TipFirst, 0.05f, 200)]
    [InlineData(Heading.Sideways, 0.05f, 200)]
    [InlineData(Heading.Turned, 0.05f, 200)]
    [InlineData(Heading.TipFirst, 1f, 200)]
    [InlineData(Heading.Turned, 1f, 200)]
    // Too fast for the sub-steps: the guard must set it back by its length, not its width.
    [InlineData(Heading.TipFirst, 1f, 800)]
    [InlineData(Heading.TipFirst, 0.05f, 800)]
    [InlineData(Heading.Turned, 0.05f, 800)]
    [InlineData(Heading.Turned, 1f, 800)]
    public void A_thin_fast_box_never_passes_into_a_wall_and_reports_the_hit(Heading heading, float thickness, float speed)
    {
        App.Physics2D.Gravity = Vector2.Zero;
        // The wall's face is at 1.975 whatever its thickness.
        Box(App, "Wall", new Vector2(1.975f + thickness / 2, 0), new Vector2(thickness, 4));
        var knife = new GameObject(App, "Knife");
        // The box is 0.06 by 0.5: turned 90° its long side points along the motion, at 0° the thin
        // side does, and at 30° one corner leads.
        knife.Transform.EulerAngles = new Vector3(0, 0, heading switch { Heading.TipFirst => 90, Heading.Sideways => 0, _ => 30 });
        knife.Add<Rigidbody2D>(rb =>
        {
            rb.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
            rb.Constraints = RigidbodyConstraints2D.FreezeRotation;
            rb.Velocity = new Vector2(speed, 0);
        });
        knife.Add<BoxCollider2D>(b => b.Size = new Vector2(0.06f, 0.5f));
        var probe = knife.AddComponent<ContactProbe>();

        for (int i = 0; i < 10; i++)
        {
            Run(App, 1);
            // Its leading corner, not only its centre, stays on this side of the wall's face (1.975).
            float front = float.NegativeInfinity;
            // Takes the largest world X of the four corners. At 30° the leading one is 0.03 × cos
            // 30° + 0.25 × sin 30° ≈ 0.151 ahead of the centre; tip first it is 0.25 ahead.
            foreach (var (x, y) in new[] { (-0.03f, -0.25f), (0.03f, -0.25f), (-0.03f, 0.25f), (0.03f, 0.25f) })
                front = MathF.Max(front, knife.Transform.TransformPoint(new Vector3(x, y, 0)).X);
            Assert.True(front < 1.975f + 0.02f, $"step {i}: the knife's front is at {front}, centre {knife.Transform.Position.X}");
        }
        Assert.Contains("hit:Wall:Untagged", probe.Seen);
    }

    [Fact]
    public void A_fast_turning_bar_strikes_a_slow_ball_its_tip_would_otherwise_jump_over()
    {
        // 1440°/s turns the bar 28.8° a step. At the ball's distance of √2 ≈ 1.41, the bar's
        // half-thickness and the ball's radius, 0.02 + 0.04, span only about 2.4° either side of
        // 45°, so both whole-step angles clear it.
        App.Physics2D.Gravity = Vector2.Zero;
        var bar = new GameObject(App, "Bar");
        bar.Add<Rigidbody2D>(rb =>
        {
            rb.BodyType = RigidbodyType2D.Kinematic;
            rb.AngularVelocity = 1440;
        });
        bar.Add<BoxCollider2D>(b => b.Size = new Vector2(3, 0.04f));
        // At 45°, between where whole steps would put the bar (28.8° and 57.6°).
        var ball = Ball(App, "Ball", new Vector2(1, 1), radius: 0.04f);
        var probe = ball.AddComponent<ContactProbe>();

        Run(App, 3);

        Assert.Contains("hit:Bar:Untagged", probe.Seen);
        Assert.True(App.Physics2D.LastSubSteps > 1, "the tip's speed should cut the step");
        Assert.True(ball.GetComponent<Rigidbody2D>()!.Velocity.Length() > 1, "the ball should be knocked away");
    }
}

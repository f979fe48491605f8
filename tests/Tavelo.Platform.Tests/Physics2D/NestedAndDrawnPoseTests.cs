/*
 * Checks that physics poses, transforms and drawn positions agree for bodies that ride on others
 * or move freely. Frames run at 60 a second and physics steps at 50, so a drawn position is
 * usually a blend of two physics poses, while Position is the physics pose itself. _rt.Step
 * advances whole frames and is used where drawing matters; Run advances physics steps. Target
 * builds the motor-driven disc, and Throw with Sticks supplies knives that fasten themselves to
 * it.
 */
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Physics2D;
using Tavelo.Platform.Tests.Core;
using static Tavelo.Platform.Tests.Physics2D.World2D;

namespace Tavelo.Platform.Tests.Physics2D;

/// <summary>Bodies riding on moving bodies, and drawing blended between physics poses.</summary>
public sealed class NestedAndDrawnPoseTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no bodies or gravity settings
    /// carry over from one test to the next.
    /// </summary>
    readonly RuntimeFixture _rt = new();
    App App => _rt.App;

    public void Dispose() => _rt.Dispose();

    /// <summary>A disc on a hinge motor at 180°/s with a kinematic blade stuck under it, as a knife in a turning target.</summary>
    (GameObject Rotor, GameObject Knife) Target()
    {
        App.Physics2D.Gravity = Vector2.Zero;
        var rotor = Ball(App, "Rotor", Vector2.Zero, radius: 0.5f);
        rotor.Tag = "Rotor";
        rotor.Add<HingeJoint2D>(j =>
        {
            j.UseMotor = true;
            // The large second value leaves the motor strong enough to hold its speed; the test
            // below allows 5°/s either way.
            j.Motor = new JointMotor2D(180, 100_000);
        });
        var knife = new GameObject(App, "Knife", rotor.Transform) { Tag = "Knife" };
        // The blade is 0.6 long, so centred 0.9 below the hub it spans 0.6 to 1.2 and stays clear
        // of the disc's edge at 0.5. No joint holds it: only the parent transform carries it
        // round.
        knife.Transform.LocalPosition = new Vector3(0, -0.9f, 0);
        knife.Add<Rigidbody2D>(rb => rb.BodyType = RigidbodyType2D.Kinematic);
        knife.Add<BoxCollider2D>(b => b.Size = new Vector2(0.16f, 0.6f));
        return (rotor, knife);
    }

    [Fact]
    public void A_kinematic_body_under_a_motor_driven_rotor_turns_with_it_and_is_hit_where_it_is_drawn()
    {
        var (rotor, knife) = Target();
        var knifeBody = knife.GetComponent<Rigidbody2D>()!;
        // Sixty frames are one second, about half a turn at 180°/s, so a body left behind at its
        // starting place would be far from its transform.
        _rt.Step(60);

        // A quarter turn and more: the knife's body is where its transform (and its drawing) is.
        Assert.True(MathF.Abs(rotor.GetComponent<Rigidbody2D>()!.AngularVelocity - 180) < 5);
        var drawn = knife.Transform.DrawnPosition;
        var at = new Vector2(knife.Transform.Position.X, knife.Transform.Position.Y);
        Assert.True(Vector2.Distance(at, knifeBody.Position) < 1e-4f, $"body at {knifeBody.Position}, transform at {at}");
        // Riding must keep the distance from the hub as well as the angle.
        Assert.Equal(0.9f, at.Length(), 2);
        // At 180°/s a point 0.9 out moves about 2.83 units/s, or 0.057 in a 0.02 s step. The drawn
        // pose may trail the body by up to one step, hence 0.06.
        Assert.True(Vector2.Distance(at, new Vector2(drawn.X, drawn.Y)) < 0.06f, $"drawn at {drawn}, body at {at}");
        Assert.Same(knife.GetComponent<Collider2D>(), App.Physics2D.OverlapPoint(new Vector2(drawn.X, drawn.Y)));

        // Thrown at the spot where the knife is drawn, from outside the rotor.
        var outward = Vector2.Normalize(new Vector2(drawn.X, drawn.Y));
        // The ball starts 1.5 from the hub, with the blade's outer end at 1.2 and its own radius
        // 0.08, so the gap is 0.22. At 25 units/s it closes that within one physics step, well
        // inside the three frames run below.
        var thrown = Ball(App, "Thrown", new Vector2(drawn.X, drawn.Y) + outward * 0.6f, radius: 0.08f, setup: rb =>
        {
            rb.Velocity = -outward * 25;
            // One step carries this ball 0.5 units, several times its own size, so contact is
            // looked for along the path and not just at the end of it.
            rb.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
        });
        var probe = thrown.AddComponent<ContactProbe>();
        _rt.Step(3);

        Assert.Contains("hit:Knife:Knife", probe.Seen);
    }

    /// <summary>A thrown knife that sticks where it strikes the target: made kinematic and put under the rotor.</summary>
    sealed class Sticks : Behaviour, ICollisionEnter2DHandler
    {
        public int Stuck, HitKnife;

        public void OnCollisionEnter2D(Collision2D c)
        {
            var rb = GetComponent<Rigidbody2D>()!;
            // Counted before the early return, so striking a knife registers even though only the
            // rotor makes this one stick.
            if (c.Tag == "Knife") HitKnife++;
            // The kinematic check keeps a knife that has already stuck from being fastened, and
            // counted, a second time.
            if (c.Tag != "Rotor" || rb.BodyType == RigidbodyType2D.Kinematic) return;
            rb.BodyType = RigidbodyType2D.Kinematic;
            rb.Velocity = Vector2.Zero;
            Transform.SetParent(c.Transform);
            // From here on the next knife sees this one as "Knife", which is what raises its
            // HitKnife.
            GameObject.Tag = "Knife";
            Stuck++;
        }
    }

    /// <summary>
    /// Relies on the caller having called Target first, which turns gravity off: the knife then
    /// flies straight up x = 0 at a steady 20 units/s. Its tip starts at -2.7 and the disc's edge
    /// is at -0.5, so it arrives after 2.2 / 20 = 0.11 s, about seven frames.
    /// </summary>
    GameObject Throw(string name)
    {
        var knife = new GameObject(App, name);
        knife.Transform.Position = new Vector3(0, -3, 0);
        App.BeginConstruction();
        var rb = knife.AddComponent<Rigidbody2D>();
        rb.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
        // Keeps the blade upright in flight, so that it meets the target point first.
        rb.Constraints = RigidbodyConstraints2D.FreezeRotation;
        rb.Velocity = new Vector2(0, 20);
        knife.AddComponent<BoxCollider2D>().Size = new Vector2(0.12f, 0.6f);
        knife.AddComponent<Sticks>();
        App.EndConstruction();
        return knife;
    }

    [Fact]
    public void A_knife_stuck_at_run_time_turns_with_the_target_and_the_next_knife_strikes_it_there()
    {
        var (rotor, _) = Target();
        // The ready-made knife would sit in the line of flight and be struck in place of the disc,
        // so it goes before the first throw.
        App.Destroy(App.Find("Knife"));
        _rt.Step(10);
        var first = Throw("First");
        _rt.Step(20);
        Assert.True(first.GetComponent<Sticks>()!.Stuck == 1, $"knife at {first.Transform.Position} moving {first.GetComponent<Rigidbody2D>()!.Velocity}, rotor at {rotor.Transform.Position}");
        // Taken relative to the rotor: the local position must stay fixed while the world position
        // goes round.
        var stuckAt = first.Transform.LocalPosition;

        // A quarter turn later it is still on the rotor, a quarter round from where it struck.
        _rt.Step(30);
        Assert.Equal(stuckAt, first.Transform.LocalPosition);
        var p = first.GetComponent<Rigidbody2D>()!.Position;
        Assert.True(Vector2.Distance(p, new Vector2(first.Transform.Position.X, first.Transform.Position.Y)) < 1e-3f);
        Assert.True(MathF.Abs(p.Y) < 0.5f && MathF.Abs(p.X) > 0.5f, $"the knife's body at {p}");

        // Thrown up the same line as it comes round, leading it by the 17° it turns while the second one flies.
        Assert.True(_rt.Host.RunUntil(() =>
        {
            var q = first.Transform.Position;
            // Atan2 gives -90° straight below the hub, where the throw passes. Waiting for -107°
            // leaves 17° to turn, as -107 + 17 = -90. A frame turns the rotor 3° and the window is
            // 5° wide, so no frame can step over it.
            return MathF.Abs(MathF.Atan2(q.Y, q.X) * 180 / MathF.PI + 107) < 2.5f;
        }, 3));
        var second = Throw("Second");
        // Twelve frames are 0.2 s, longer than the flight, so the strike has happened by the time
        // it is counted.
        _rt.Step(12);
        Assert.Equal(1, second.GetComponent<Sticks>()!.HitKnife);
        _ = rotor;
    }

    [Fact]
    public void Riding_bodies_and_blended_drawing_allocate_nothing_once_running()
    {
        var (rotor, knife) = Target();
        knife.AddComponent<Tavelo.Platform.Drawing.SpriteRenderer>();
        rotor.AddComponent<Tavelo.Platform.Drawing.SpriteRenderer>();
        new GameObject(App, "Camera").AddComponent<Tavelo.Platform.Drawing.Camera>();
        Ball(App, "Ball", new Vector2(-2, 2), setup: rb => rb.Velocity = new Vector2(3, 0));
        var list = new Tavelo.Platform.Drawing.DrawList();
        // A second of warm-up into the same list lets buffers grow to their working size first, so
        // that only steady running is measured.
        for (int i = 0; i < 60; i++) { _rt.Step(); App.Draw(list); }

        Assert.Equal(0, SteadyAllocation.Fewest(() => { _rt.Step(); App.Draw(list); }, framesPerWindow: 100));
    }

    [Fact]
    public void A_dynamic_body_under_a_moving_body_is_carried_along()
    {
        App.Physics2D.Gravity = Vector2.Zero;
        var cart = Ball(App, "Cart", Vector2.Zero, type: RigidbodyType2D.Kinematic, setup: rb => rb.Velocity = new Vector2(2, 0));
        var rider = new GameObject(App, "Rider", cart.Transform);
        rider.Transform.LocalPosition = new Vector3(0, 2, 0);
        rider.Add<Rigidbody2D>(_ => { });
        rider.Add<CircleCollider2D>(c => c.Radius = 0.2f);

        // Fifty steps of 0.02 s make one second, so a cart at 2 units/s has gone 2 units. The
        // rider has no velocity of its own and must show the same 2 in x, with its height of 2
        // unchanged.
        Run(App, 50);

        Assert.Equal(2f, rider.Transform.Position.X, 2);
        Assert.Equal(2f, rider.Transform.Position.Y, 2);
    }

    [Fact]
    public void A_moving_body_is_drawn_between_its_last_two_poses_so_each_frame_moves_it_the_same_distance()
    {
        App.Physics2D.Gravity = Vector2.Zero;
        var ball = Ball(App, "Ball", new Vector2(-3, 0), setup: rb => rb.Velocity = new Vector2(3, 0));
        var rb = ball.GetComponent<Rigidbody2D>()!;
        // Gets past the start, so that there are two different poses to blend before the first
        // difference is taken.
        _rt.Step(10);

        var steps = new List<float>();
        float last = ball.Transform.DrawnPosition.X;
        for (int f = 0; f < 60; f++)
        {
            _rt.Step();
            float x = ball.Transform.DrawnPosition.X;
            steps.Add(x - last);
            last = x;
            // Game code reads the physics pose, never the blend.
            Assert.Equal(rb.Position.X, ball.Transform.Position.X);
        }
        // 3 units/s at 60 frames a second; without the blend, frames alternate 0.06 and 0 (50 Hz steps).
        Assert.All(steps, s => Assert.InRange(s, 0.05f * 0.9f, 0.05f * 1.1f));
    }

    [Theory]
    [InlineData(RigidbodyType2D.Dynamic)]
    [InlineData(RigidbodyType2D.Kinematic)]
    public void A_moving_body_taken_out_of_the_steps_is_drawn_where_it_stopped_every_frame(RigidbodyType2D type)
    {
        // As a decided match stops its pieces: the last step's blend must not go on cycling with the clock's alpha.
        App.Physics2D.Gravity = Vector2.Zero;
        var ball = Ball(App, "Ball", new Vector2(-3, 0), type: type, setup: rb => rb.Velocity = new Vector2(3, 0));
        // Seven frames are 0.117 s: five steps take 0.1 and the rest is left over, so the drawn
        // pose lies between two physics poses when the body is switched off.
        _rt.Step(7);

        ball.GetComponent<Rigidbody2D>()!.Simulated = false;
        var at = ball.Transform.Position;
        for (int f = 0; f < 10; f++)
        {
            _rt.Step();
            Assert.Equal(at, ball.Transform.Position);
            Assert.Equal(at, ball.Transform.DrawnPosition);
        }
    }

    [Fact]
    public void A_teleport_is_drawn_where_it_lands_and_a_body_that_opts_out_is_drawn_at_its_physics_pose()
    {
        App.Physics2D.Gravity = Vector2.Zero;
        var ball = Ball(App, "Ball", Vector2.Zero, setup: rb => rb.Velocity = new Vector2(5, 0));
        var rb = ball.GetComponent<Rigidbody2D>()!;
        _rt.Step(7);
        // Makes sure a blend is in force beforehand; otherwise the teleport checks would prove
        // nothing.
        Assert.NotEqual(ball.Transform.Position.X, ball.Transform.DrawnPosition.X);

        rb.Position = new Vector2(-4, 1);
        // Checked before another frame runs: setting Position has to move the drawn pose at once.
        Assert.Equal(new Vector3(-4, 1, 0), ball.Transform.DrawnPosition);
        _rt.Step();
        // At 5 units/s a step adds 0.1, so the ball may be drawn from -4 to about -3.9. A blend
        // with the old place, to the right of 0, would fall outside these bounds.
        Assert.True(ball.Transform.DrawnPosition.X > -4.01f && ball.Transform.DrawnPosition.X < -3.8f,
            $"no smear from the old spot: drawn at {ball.Transform.DrawnPosition}");

        rb.Interpolate = false;
        for (int f = 0; f < 5; f++)
        {
            _rt.Step();
            Assert.Equal(ball.Transform.Position, ball.Transform.DrawnPosition);
        }
    }

    [Fact]
    public void A_speed_limit_holds_after_every_sub_step_and_a_faster_pusher_only_carries_the_body_along()
    {
        App.Physics2D.Gravity = Vector2.Zero;
        var ball = Ball(App, "Ball", Vector2.Zero, setup: rb => rb.MaxSpeed = 4);
        var rb = ball.GetComponent<Rigidbody2D>()!;
        // A fast kinematic bat strikes it.
        Ball(App, "Bat", new Vector2(-1, 0), radius: 0.4f, type: RigidbodyType2D.Kinematic, setup: b => b.Velocity = new Vector2(30, 0));
        for (int i = 0; i < 10; i++)
        {
            var before = rb.Position;
            Run(App, 1);
            // The bat moves at 30, so without the limit the strike would leave the ball far above
            // 4; the small excess allows for rounding.
            Assert.True(rb.Velocity.Length() <= 4.0001f, $"step {i}: {rb.Velocity}");
            // Pushed along ahead of the bat at most, never flung beyond it.
            Assert.True(Vector2.Distance(before, rb.Position) <= 30 * 0.02f + 1e-3f, $"step {i}: moved {Vector2.Distance(before, rb.Position)}");
        }
    }
}

/*
 * Covers the everyday behaviour of the 2D world: contacts and triggers, moving bodies by code,
 * queries, constraints, forces, a hinge motor, scaling, pointer input and repeatable runs. The
 * tests build their objects with the World2D helpers, advance physics with Run, and read results
 * from the bodies or from ContactProbe's record. A step lasts 0.02 s and a ball's radius is 0.25
 * unless given, and the expected numbers follow from these. Gravity is on by default, so tests
 * that need undisturbed motion set it to zero first.
 */
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Physics2D;
using Tavelo.Platform.Tests.Core;
using Tavelo.Platform.Tests.Input;
using static Tavelo.Platform.Tests.Physics2D.World2D;

namespace Tavelo.Platform.Tests.Physics2D;

public sealed class Physics2DTests : IDisposable
{
    readonly RuntimeFixture _rt = new();
    App App => _rt.App;

    public void Dispose() => _rt.Dispose();

    [Fact]
    public void A_falling_ball_lands_on_a_floor_and_reports_the_hit_to_both_sides()
    {
        var floor = Box(App, "Floor", new Vector2(0, -1), new Vector2(10, 0.5f), tag: "Ground");
        var floorProbe = floor.AddComponent<ContactProbe>();
        var ball = Ball(App, "Ball", new Vector2(0, 2));
        var probe = ball.AddComponent<ContactProbe>();

        Run(App, 100);

        // The whole record is compared, so a second hit reported while the ball settles or rests
        // would fail.
        Assert.Equal(["hit:Floor:Ground"], probe.Seen);
        Assert.Equal(["hit:Ball:Untagged"], floorProbe.Seen);
        // Seen from the ball, the normal points up, away from the floor and towards the ball.
        Assert.Equal(1f, probe.Normal.Y, 3);
        // From y = 2 the centre falls 2.5 to its resting height, which gives about √(2 × 9.81 ×
        // 2.5) = 7 units/s on landing. The speed reported must be the one before the contact
        // stopped the ball.
        Assert.True(probe.RelativeVelocity.Y < -5, $"ball met the floor at {probe.RelativeVelocity}");
        Assert.InRange(probe.Point.Y, -0.8f, -0.7f);
        // Resting on top of the floor, the transform written back from the body.
        Assert.Equal(-0.5f, ball.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_trigger_reports_enter_stay_and_exit_and_pushes_nothing()
    {
        App.Physics2D.Gravity = Vector2.Zero;
        var gate = Box(App, "Gate", new Vector2(0, 0), new Vector2(1, 1), trigger: true, tag: "AiGoal");
        var gateProbe = gate.AddComponent<ContactProbe>();
        var ball = Ball(App, "Ball", new Vector2(-2, 0), setup: rb => rb.Velocity = new Vector2(5, 0));
        var probe = ball.AddComponent<ContactProbe>();

        Run(App, 60);

        Assert.Equal("enter:Gate:AiGoal", probe.Seen[0]);
        Assert.Equal("exit:Gate", probe.Seen[^1]);
        // The ball overlaps the gate for 1 + 0.5 = 1.5 units of travel at 0.1 per step, about 15
        // steps, so several stays are due.
        Assert.True(probe.Count("stay") > 3);
        Assert.Equal(1, gateProbe.Count("enter:Ball"));
        // An unchanged speed shows that the trigger reported the ball without slowing it.
        Assert.Equal(5f, ball.GetComponent<Rigidbody2D>()!.Velocity.X, 3);
    }

    [Fact]
    public void Callbacks_may_move_switch_off_and_destroy_things_at_once()
    {
        App.Physics2D.Gravity = Vector2.Zero;
        var gate = Box(App, "Gate", Vector2.Zero, new Vector2(1, 1), trigger: true);
        var ball = Ball(App, "Ball", new Vector2(-1, 0), setup: rb => rb.Velocity = new Vector2(5, 0));
        var other = Ball(App, "Other", new Vector2(3, 3));
        var probe = ball.AddComponent<ContactProbe>();
        // The callback alters the world in the middle of its own dispatch: it moves the body being
        // reported, switches off a bystander, destroys the trigger and adds a new body. The world
        // must cope with this without errors or repeated reports.
        probe.OnEnter = _ =>
        {
            ball.GetComponent<Rigidbody2D>()!.Position = new Vector2(-5, 0);
            other.SetActive(false);
            App.Destroy(gate);
            Ball(App, "New", new Vector2(5, 5));
        };

        Run(App, 20);
        // A host step after the physics steps, so that the destruction asked for in the callback
        // has been carried out before it is checked.
        _rt.Step();

        Assert.Equal(0, App.Log.ErrorCount);
        Assert.True(gate.IsDestroyed);
        Assert.Equal(1, probe.Count("enter"));
        // The ball meets the gate after about 3 steps. From -5 the other 17 carry it 1.7 further,
        // to about -3.3.
        Assert.True(ball.Transform.Position.X < -3, "the ball was moved back from inside the callback");
    }

    [Fact]
    public void Move_position_reaches_the_point_in_one_step_and_pushes_what_is_in_the_way()
    {
        App.Physics2D.Gravity = Vector2.Zero;
        var paddle = Ball(App, "Paddle", Vector2.Zero, 0.4f, RigidbodyType2D.Kinematic);
        var rb = paddle.GetComponent<Rigidbody2D>()!;
        var puck = Ball(App, "Puck", new Vector2(1, 0), 0.2f);

        // Covering 0.9 in one step amounts to 45 units/s. The puck's near edge is at 0.8 and the
        // paddle's front ends at 1.3, so the sweep runs into it.
        rb.MovePosition(new Vector2(0.9f, 0));
        Run(App, 1);

        Assert.Equal(0.9f, rb.Position.X, 4);
        Assert.Equal(0.9f, paddle.Transform.Position.X, 4);
        // The speed needed for the move must not stay on the body, or the paddle would drift on in
        // the next step.
        Assert.Equal(Vector2.Zero, rb.Velocity);
        Assert.True(puck.GetComponent<Rigidbody2D>()!.Velocity.X > 10, "the puck was struck");
    }

    [Fact]
    public void Moving_the_transform_teleports_the_body_and_setting_the_position_moves_the_transform()
    {
        App.Physics2D.Gravity = Vector2.Zero;
        var ball = Ball(App, "Ball", Vector2.Zero, setup: r => r.Velocity = new Vector2(1, 0));
        var rb = ball.GetComponent<Rigidbody2D>()!;

        ball.Transform.Position = new Vector3(5, 5, 0);
        Run(App, 1);
        // The teleport keeps the velocity, so the same step adds 1 × 0.02 to the new x.
        Assert.Equal(5.02f, rb.Position.X, 4);
        Assert.Equal(5f, rb.Position.Y, 4);

        rb.Position = new Vector2(-3, 0);
        // No step in between: setting the body's position has to reach the transform at once.
        Assert.Equal(-3f, ball.Transform.Position.X);
        Assert.Equal(new Vector2(1, 0), rb.Velocity);
    }

    [Fact]
    public void A_body_taken_out_of_the_simulation_neither_moves_nor_touches()
    {
        var floor = Box(App, "Floor", new Vector2(0, -1), new Vector2(10, 0.5f));
        var ball = Ball(App, "Ball", new Vector2(0, 2));
        var probe = ball.AddComponent<ContactProbe>();
        var rb = ball.GetComponent<Rigidbody2D>()!;

        rb.Simulated = false;
        Run(App, 50);
        // Exact equality, since even one step of gravity would have moved the ball.
        Assert.Equal(2f, ball.Transform.Position.Y);
        Assert.Empty(probe.Seen);

        rb.Simulated = true;
        Run(App, 80);
        Assert.Equal(["hit:Floor:Untagged"], probe.Seen);
        _ = floor;
    }

    [Fact]
    public void Point_tests_and_ray_casts_find_the_nearest_solid_shape()
    {
        // Along the x axis Sensor covers 1 to 2, Near 2.5 to 3.5 and Far 5.5 to 6.5. No step is
        // run, so the queries have to find colliders that were only just made.
        Box(App, "Near", new Vector2(3, 0), new Vector2(1, 4));
        Box(App, "Far", new Vector2(6, 0), new Vector2(1, 4));
        Box(App, "Sensor", new Vector2(1.5f, 0), new Vector2(1, 4), trigger: true);
        var world = App.Physics2D;

        var hit = world.Raycast(Vector2.Zero, new Vector2(1, 0));
        // The ray passes through Sensor first; triggers are skipped unless asked for, which makes
        // Near the first hit, at 2.5.
        Assert.Equal("Near", hit.Collider?.Name);
        Assert.Equal(2.5f, hit.Distance, 3);
        Assert.Equal(new Vector2(-1, 0), hit.Normal);
        Assert.Equal("Sensor", world.Raycast(Vector2.Zero, new Vector2(1, 0), hitTriggers: true).Collider?.Name);
        Assert.False(world.Raycast(Vector2.Zero, new Vector2(1, 0), distance: 0.5f).Hit);
        // A zero direction counts as no hit and does not throw.
        Assert.False(world.Raycast(Vector2.Zero, Vector2.Zero).Hit);

        Assert.Equal("Far", world.OverlapPoint(new Vector2(6.2f, 1))?.Name);
        // Point tests include triggers by default, the opposite of ray casts, so the next call has
        // to switch them off.
        Assert.Equal("Sensor", world.OverlapPoint(new Vector2(1.5f, 0))?.Name);
        Assert.Null(world.OverlapPoint(new Vector2(1.5f, 0), includeTriggers: false));
        Assert.True(App.Find("Near")!.GetComponent<Collider2D>()!.OverlapPoint(new Vector2(3.4f, -1.9f)));
        Assert.False(App.Find("Near")!.GetComponent<Collider2D>()!.OverlapPoint(new Vector2(3.6f, 0)));
    }

    [Theory]
    [InlineData(CollisionDetectionMode2D.Continuous, false)]
    [InlineData(CollisionDetectionMode2D.Discrete, true)]
    public void A_continuous_body_does_not_pass_through_a_thin_moving_plate(CollisionDetectionMode2D mode, bool tunnels)
    {
        App.Physics2D.Gravity = Vector2.Zero;
        var plate = new GameObject(App, "Plate");
        plate.Transform.Position = new Vector3(2, 0, 0);
        // A body makes the plate a moving object and not a fixed wall, and its large mass keeps
        // the ball from shoving it far.
        plate.AddComponent<Rigidbody2D>().Mass = 100;
        plate.Add<BoxCollider2D>(b => b.Size = new Vector2(0.05f, 3));
        var ball = Ball(App, "Ball", Vector2.Zero, 0.1f, setup: rb =>
        {
            rb.CollisionDetectionMode = mode;
            // At 90 units/s the ball travels 1.8 units per step, while the plate is 0.05 thick and
            // the ball 0.2 across. Checking only where it lands can miss the plate altogether.
            rb.Velocity = new Vector2(90, 0);
        });

        Run(App, 5);

        Assert.Equal(tunnels, ball.Transform.Position.X > 2);
    }

    [Fact]
    public void Constraints_hold_the_frozen_axes()
    {
        App.Physics2D.Gravity = Vector2.Zero;
        var ball = Ball(App, "Ball", Vector2.Zero, setup: rb =>
        {
            rb.Constraints = RigidbodyConstraints2D.FreezePositionX | RigidbodyConstraints2D.FreezeRotation;
            rb.Velocity = new Vector2(3, 2);
        });
        var rb = ball.GetComponent<Rigidbody2D>()!;
        // The impulse acts 0.25 to the side of the centre, so it would spin a free ball, just as
        // the starting speed of 3 would move it along x. Both frozen axes are put to the test.
        rb.AddForceAtPosition(new Vector2(0, 50), new Vector2(0.25f, 0), ForceMode2D.Impulse);

        Run(App, 25);

        Assert.Equal(0f, rb.Position.X, 5);
        Assert.True(rb.Position.Y > 1);
        Assert.Equal(0f, rb.Rotation, 5);
    }

    /// <summary>
    /// Both cases divide by the mass of 2. The impulse gives 4 / 2 = 2 at once, and the force acts
    /// for one step, 4 × 0.02 / 2 = 0.04.
    /// </summary>
    [Theory]
    [InlineData(ForceMode2D.Impulse, 2f)]
    [InlineData(ForceMode2D.Force, 0.04f)]
    public void Force_and_impulse_change_the_velocity_by_the_mass(ForceMode2D mode, float dv)
    {
        App.Physics2D.Gravity = Vector2.Zero;
        var ball = Ball(App, "Ball", Vector2.Zero, setup: rb => rb.Mass = 2);
        var rb = ball.GetComponent<Rigidbody2D>()!;

        rb.AddForce(new Vector2(4, 0), mode);
        Run(App, 1);

        Assert.Equal(dv, rb.Velocity.X, 4);
    }

    [Fact]
    public void Gravity_scale_and_drag_shape_a_fall()
    {
        // The balls stand 5 units apart so that they fall without touching one another.
        var light = Ball(App, "Light", Vector2.Zero, setup: rb => rb.GravityScale = 0.5f).GetComponent<Rigidbody2D>()!;
        var free = Ball(App, "Free", new Vector2(5, 0), setup: rb => rb.GravityScale = 0).GetComponent<Rigidbody2D>()!;
        var damped = Ball(App, "Damped", new Vector2(10, 0), setup: rb => rb.Drag = 5).GetComponent<Rigidbody2D>()!;

        Run(App, 50);

        Assert.Equal(-9.81f * 0.5f, light.Velocity.Y, 1);
        Assert.Equal(Vector2.Zero, free.Velocity);
        // Drag of 5 balances gravity at 9.81 / 5 = 1.96 units/s, and after one second the ball is
        // nearly at that speed.
        Assert.InRange(damped.Velocity.Y, -2.2f, -1.5f);
    }

    [Fact]
    public void A_hinge_motor_turns_its_body_in_place()
    {
        App.Physics2D.Gravity = Vector2.Zero;
        var rotor = new GameObject(App, "Rotor");
        rotor.Transform.Position = new Vector3(1, 1, 0);
        rotor.AddComponent<Rigidbody2D>();
        rotor.Add<BoxCollider2D>(b => b.Size = new Vector2(2, 0.2f));
        var hinge = rotor.Add<HingeJoint2D>(h =>
        {
            h.UseMotor = true;
            h.Motor = new JointMotor2D(90, 1000);
        });

        Run(App, 100);

        Assert.Equal(90f, hinge.JointSpeed, 1);
        // 90°/s over 100 steps of 0.02 s comes to 180°.
        Assert.Equal(180f, hinge.JointAngle, 0);
        // No other body or anchor is set, so the hinge must hold the rotor where it stood and let
        // it turn about its own centre.
        Assert.Equal(1f, rotor.Transform.Position.X, 3);
        Assert.Equal(180f, rotor.Transform.EulerAngles.Z, 0);
    }

    [Fact]
    public void Scaling_an_object_resizes_its_shape_without_leaving_a_trigger()
    {
        App.Physics2D.Gravity = Vector2.Zero;
        var zone = Box(App, "Zone", Vector2.Zero, new Vector2(2, 2), trigger: true);
        var ball = Ball(App, "Ball", Vector2.Zero, 0.1f);
        var probe = ball.AddComponent<ContactProbe>();
        Run(App, 2);

        for (int i = 0; i < 10; i++)
        {
            // The radius grows from 0.1 to 0.37, well within the zone's half width of 1. An exit
            // or a second enter could therefore only come from the shape being changed.
            ball.Transform.LocalScale = new Vector3(1 + i * 0.3f, 1 + i * 0.3f, 1);
            Run(App, 1);
        }

        Assert.Equal(1, probe.Count("enter"));
        Assert.Equal(0, probe.Count("exit"));
        // 0.35 lies outside the starting radius of 0.1 and just inside the final 0.37.
        Assert.True(ball.GetComponent<Collider2D>()!.OverlapPoint(new Vector2(0.35f, 0)), "the shape grew with the scale");
        _ = zone;
    }

    [Fact]
    public void A_press_reaches_an_object_through_its_collider()
    {
        var cam = _rt.Make("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var pad = Box(App, "Pad", Vector2.Zero, new Vector2(2, 2));
        pad.Add<PointerProbe>(p => p.Journal = _rt.Journal);

        // The first tap lands on the pad and the second beside it, so the journal must hold one
        // press, release and click and nothing more.
        _rt.Host.Tap(new Vector2(300, 500));
        _rt.Host.Tap(new Vector2(40, 40));

        Assert.Equal("Pad.down,Pad.up,Pad.click", string.Join(",", _rt.Journal));
        Assert.NotNull(Tavelo.Platform.Hosts.Targets.CentreOf(App, "Pad"));
    }

    [Fact]
    public void Switching_a_collider_off_reports_the_exit_and_leaves_nothing_behind()
    {
        App.Physics2D.Gravity = Vector2.Zero;
        var zone = Box(App, "Zone", Vector2.Zero, new Vector2(2, 2), trigger: true);
        var ball = Ball(App, "Ball", Vector2.Zero, 0.1f);
        var probe = ball.AddComponent<ContactProbe>();
        Run(App, 2);

        // The zone is only switched off, not destroyed, yet the ball must still hear the exit and
        // the zone's collider must leave the world's count.
        zone.SetActive(false);
        Run(App, 1);
        App.Destroy(ball);
        _rt.Step();

        // Two steps give the enter and then one stay, and the step after the switch gives the
        // exit.
        Assert.Equal(["enter:Zone:Untagged", "stay:Zone", "exit:Zone"], probe.Seen);
        Assert.Equal(0, App.Physics2D.BodyCount);
        Assert.Equal(0, App.Physics2D.ColliderCount);
    }

    [Fact]
    public void The_same_start_gives_the_same_run()
    {
        // Builds a runtime of its own per call, so the two runs share no state and can differ only
        // if the simulation itself is not repeatable.
        static Vector2 Play()
        {
            using var rt = new RuntimeFixture();
            var app = rt.App;
            app.Physics2D.Gravity = Vector2.Zero;
            foreach (var (x, y) in new[] { (-2f, 0f), (2f, 0f), (0f, 2f), (0f, -2f) })
                Box(app, "Wall", new Vector2(x, y) * 1.5f, x == 0 ? new Vector2(6, 0.2f) : new Vector2(0.2f, 6));
            // Six balls with different speeds in a closed box have 500 steps, ten seconds, in
            // which to collide, so a small difference in order or rounding has time to grow.
            for (int i = 0; i < 6; i++)
                Ball(app, "B" + i, new Vector2(-1 + i * 0.4f, 0.3f * i), 0.15f, setup: rb => rb.Velocity = new Vector2(7 - i * 2, 3 + i));
            Run(app, 500);
            return app.Find("B3")!.GetComponent<Rigidbody2D>()!.Position;
        }

        // Exact equality with no tolerance, because a repeatable run has to match to the last bit.
        Assert.Equal(Play(), Play());
    }
}

/*
 * Exercises the 3D physics world end to end: contacts and triggers, sleeping, forces and drag, ray
 * casts and screen picking, ignored pairs, parented and kinematic bodies, meshes, and fast shots
 * at thin targets. Most tests build objects with World3D, attach a ContactProbe3D and advance the
 * physics alone with Run; those that need scenes, input or destruction go through the fixture's
 * Step instead. Expected figures follow from a fixed step of 0.02 s, so 50 steps make one second.
 * Gravity is zeroed wherever it would blur the motion under test.
 */
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Physics3D;
using Tavelo.Platform.Tests.Core;
using Tavelo.Platform.Tests.Input;
using static Tavelo.Platform.Tests.Physics3D.World3D;

namespace Tavelo.Platform.Tests.Physics3D;

public sealed class Physics3DTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so gravity, ignored layers and objects
    /// set by one test do not reach another.
    /// </summary>
    readonly RuntimeFixture _rt = new();
    App App => _rt.App;

    public void Dispose() => _rt.Dispose();

    [Fact]
    public void A_dropped_ball_lands_tells_both_sides_rests_on_the_bed_and_falls_asleep()
    {
        var floor = Floor(App);
        var floorProbe = floor.AddComponent<ContactProbe3D>();
        var ball = Ball(App, "Ball", new Vector3(0, 3, 0), tag: "WhiteBall");
        var probe = ball.AddComponent<ContactProbe3D>();
        var rb = ball.GetComponent<Rigidbody>()!;

        // Three seconds, enough to land, settle and fall asleep. The ball's underside starts 2.7
        // units up, so meeting the floor faster than 15 units/s takes a gravity above 15² / (2 ×
        // 2.7) ≈ 41.7 units/s².
        Run(App, 150);

        Assert.Equal("hit:Floor:Ground", probe.Seen[0]);
        Assert.Equal("hit:Ball:WhiteBall", floorProbe.Seen[0]);
        // The normal is seen from the probe's side: for the ball it points up, out of the floor
        // and towards the ball.
        Assert.Equal(1f, probe.Normal.Y, 2);
        Assert.True(probe.RelativeVelocity.Y < -15, $"met the bed at {probe.RelativeVelocity}");
        Assert.Equal(0f, probe.Point.Y, 1);
        // On top of the bed, sunk no more than the engine's allowed overlap.
        Assert.InRange(ball.Transform.Position.Y, 0.28f, 0.301f);
        Assert.True(rb.IsSleeping, "a ball at rest falls asleep");

        rb.AddForce(new Vector3(3, 0, 0), ForceMode.Impulse);
        // Read before any step is run, so the impulse itself must wake the body, not the next
        // step.
        Assert.False(rb.IsSleeping);
        Run(App, 5);
        Assert.True(ball.Transform.Position.X > 0.1f, "an impulse wakes a sleeping ball");
    }

    [Fact]
    public void A_trigger_reports_enter_then_stays_then_exit_and_lets_the_ball_through_while_a_solid_stops_it()
    {
        // At 5 units/s the ball moves 0.1 a step. It meets the gate at x = -0.8 (half the box plus
        // the radius) after about 12 steps, clears it at 0.8 after about 28, and reaches the
        // wall's face at 3.5 with its centre at 3.2 after about 52, so 60 steps cover the whole
        // path.
        App.Physics3D.Gravity = Vector3.Zero;
        var gate = Box(App, "Pocket", Vector3.Zero, Vector3.One, trigger: true, tag: "HOLE");
        var gateProbe = gate.AddComponent<ContactProbe3D>();
        var wall = Box(App, "Wall", new Vector3(4, 0, 0), new Vector3(1, 4, 4), tag: "Border");
        var ball = Ball(App, "Ball", new Vector3(-2, 0, 0), setup: rb => rb.Velocity = new Vector3(5, 0, 0));
        var probe = ball.AddComponent<ContactProbe3D>();

        Run(App, 60);

        Assert.Equal("enter:Pocket:HOLE", probe.Seen[0]);
        int exit = probe.Seen.IndexOf("exit:Pocket");
        // IndexOf gives -1 when there was no exit, which fails the first half before the slice is
        // taken. Skip(1).Take(exit - 1) is what lies strictly between the enter at 0 and the exit,
        // and it must hold stays alone.
        Assert.True(exit > 3 && probe.Seen.Skip(1).Take(exit - 1).All(s => s == "stay:Pocket"), string.Join(",", probe.Seen));
        Assert.Equal("enter:Ball:Untagged", gateProbe.Seen[0]);
        Assert.Contains("hit:Wall:Border", probe.Seen);
        var v = ball.GetComponent<Rigidbody>()!.Velocity;
        Assert.True(v.X <= 0, $"the wall stopped the ball: {v}");
        Assert.True(ball.Transform.Position.X < 3.5f);
    }

    [Fact]
    public void A_ball_asleep_in_a_trigger_stays_in_it_until_it_rolls_out()
    {
        Floor(App);
        // The box spans y from 0 to 1 and x from -1.5 to 1.5, so a ball resting at y = 0.3 is
        // inside it.
        var pocket = Box(App, "Pocket", new Vector3(0, 0.5f, 0), new Vector3(3, 1, 3), trigger: true, tag: "HOLE");
        var ball = Ball(App, "Ball", new Vector3(0, 0.3f, 0), setup: rb => rb.RollingResistance = 5);
        var probe = ball.AddComponent<ContactProbe3D>();
        var rb = ball.GetComponent<Rigidbody>()!;

        Run(App, 150);
        Assert.True(rb.IsSleeping);
        Assert.Equal(1, probe.Count("enter:Pocket"));
        Assert.Equal(0, probe.Count("exit:Pocket"));
        int stays = probe.Count("stay:Pocket");
        Run(App, 10);
        // A sleeping body must go on reporting: ten more steps give exactly ten more stays.
        Assert.Equal(stays + 10, probe.Count("stay:Pocket"));

        // Setting the velocity wakes the ball. To leave, its centre has to pass 1.5 + 0.3 = 1.8,
        // which it does within the 0.6 s that follow despite the rolling resistance.
        rb.Velocity = new Vector3(8, 0, 0);
        Run(App, 30);
        Assert.Equal(1, probe.Count("exit:Pocket"));
        Assert.Equal(1, probe.Count("enter:Pocket"));
    }

    [Fact]
    public void Switching_things_off_from_inside_stay_reports_ends_their_overlaps_cleanly()
    {
        App.Physics3D.Gravity = Vector3.Zero;
        var zone = Box(App, "Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var zoneProbe = zone.AddComponent<ContactProbe3D>();
        // The balls sit at x = -1.5, -0.5, 0.5 and 1.5, all inside the zone's ±2 and, at radius
        // 0.3, clear of one another, so the only contacts are with the zone.
        var balls = Enumerable.Range(0, 4).Select(i => Ball(App, "Ball" + i, new Vector3(i - 1.5f, 0, 0))).ToList();
        Run(App, 3);
        // The first stay the zone hears in a step switches two balls off, one way and another.
        zoneProbe.OnStay = _ =>
        {
            balls[1].SetActive(false);
            balls[2].GetComponent<SphereCollider>()!.Enabled = false;
        };
        // The first three steps gave one enter and two stays; these three add three more, which
        // makes the five expected of Ball0 and Ball3.
        Run(App, 3);
        Assert.Equal(1, zoneProbe.Count("exit:Ball1"));
        Assert.Equal(1, zoneProbe.Count("exit:Ball2"));
        // Every step after the enter, the switching one included, still reports the others' stays.
        Assert.Equal(5, zoneProbe.Count("stay:Ball0"));
        Assert.Equal(5, zoneProbe.Count("stay:Ball3"));
    }

    [Fact]
    public void Callbacks_may_destroy_switch_off_move_and_create_at_once()
    {
        var floor = Floor(App);
        var ball = Ball(App, "Ball", new Vector3(0, 5, 0));
        var other = Ball(App, "Other", new Vector3(5, 0.3f, 0));
        var otherProbe = other.AddComponent<ContactProbe3D>();
        var resting = Ball(App, "Resting", new Vector3(-5, 0.3f, 0));
        var probe = ball.AddComponent<ContactProbe3D>();
        _rt.Step(10);
        // The hook is set only after ten frames, before the ball has landed but with the other two
        // already placed on the floor. Inside the one callback it destroys the struck floor,
        // switches a third object off, teleports the ball whose contact is being reported and adds
        // a new body.
        probe.OnHit = c =>
        {
            App.Destroy(c.GameObject);
            resting.SetActive(false);
            ball.GetComponent<Rigidbody>()!.Position = new Vector3(0, 5, 0);
            Ball(App, "New", new Vector3(8, 1, 0));
        };

        _rt.Step(40);

        Assert.True(floor.IsDestroyed);
        Assert.Equal(1, probe.Count("hit:Floor"));
        // The floor's removal must end contacts that the callback did not concern: this ball was
        // merely resting on it.
        Assert.Equal(1, otherProbe.Count("left:Floor"));
        Assert.Contains("left:Floor", probe.Seen);
        Assert.NotNull(App.Find("New"));
        // With the floor gone everything falls.
        Run(App, 20);
        Assert.True(ball.Transform.Position.Y < 0);
    }

    [Fact]
    public void Drag_and_rolling_resistance_follow_their_figures()
    {
        App.Physics3D.Gravity = Vector3.Zero;
        var free = Ball(App, "Free", Vector3.Zero, setup: rb =>
        {
            rb.Drag = 2;
            rb.AngularDrag = 0;
            rb.Velocity = new Vector3(10, 0, 0);
        }).GetComponent<Rigidbody>()!;
        Run(App, 50);
        // Five sub-steps a fixed step, 250 a second, each keeping 1 / (1 + 2 h) of the speed.
        float expected = 10 * MathF.Pow(1 / (1 + 2 / 250f), 250);
        // Each sub-step is h = 1/250 = 0.004 s and divides the speed by 1.008, so 250 of them
        // leave 10 / 1.008^250 ≈ 1.364. Continuous decay would give 10 × e^-2 ≈ 1.353, which two
        // decimals tell apart.
        Assert.Equal(expected, free.Velocity.X, 2);
        Assert.Equal(5, App.Physics3D.LastSubSteps);

        App.Physics3D.Gravity = Physics3DWorld.DefaultGravity;
        Floor(App, y: -10);
        var rolling = Ball(App, "Rolling", new Vector3(0, -9.7f, 0), setup: rb =>
        {
            rb.RollingResistance = 2;
            rb.Velocity = new Vector3(4, 0, 0);
            // Matches rolling towards +X: the spin moves the lowest point at -13.33 × 0.3 = -4,
            // cancelling the forward 4, so no slip takes speed away at the start.
            rb.AngularVelocity = new Vector3(0, 0, -4 / 0.3f);
        }).GetComponent<Rigidbody>()!;
        Run(App, 50);
        // Rolling without slipping, it loses 2 units/s each second.
        Assert.Equal(2f, rolling.Velocity.X, 1);
        Run(App, 100);
        Assert.Equal(0f, rolling.Velocity.Length(), 3);
        // Losing 2 units/s each second from 4, the ball stops after 2 s, having covered 4² / (2 ×
        // 2) = 4 units.
        Assert.Equal(4f, rolling.Transform.Position.X, 0);
        Run(App, 100);
        Assert.True(rolling.IsSleeping);
    }

    [Fact]
    public void Forces_impulses_and_torques_change_velocity_by_their_figures()
    {
        App.Physics3D.Gravity = Vector3.Zero;
        var rb = Ball(App, "Ball", Vector3.Zero, radius: 0.3f, setup: r =>
        {
            r.Mass = 2;
            r.AngularDrag = 0;
        }).GetComponent<Rigidbody>()!;
        rb.AddForce(new Vector3(10, 0, 0));
        Run(App, 1);
        // A force acts over one fixed step: 10 / 2 × 0.02.
        Assert.Equal(0.1f, rb.Velocity.X, 4);
        // The force was spent in the first step, so a second step without a new AddForce leaves
        // the speed as it was.
        Run(App, 1);
        Assert.Equal(0.1f, rb.Velocity.X, 4);

        // Both modes act at once, without a step. The impulse is divided by the mass, 3 / 2 = 1.5
        // along Z, while VelocityChange ignores the mass and adds 1 along Y.
        rb.AddForce(new Vector3(0, 0, 3), ForceMode.Impulse);
        rb.AddForce(new Vector3(0, 1, 0), ForceMode.VelocityChange);
        Assert.True(Vector3.Distance(new Vector3(0.1f, 1, 1.5f), rb.Velocity) < 1e-4f, $"{rb.Velocity}");

        // A ball's inertia is 2/5 m r²: an angular impulse of that much turns it at 1 rad/s, and moves it not at all.
        float inertia = 0.4f * 2 * 0.3f * 0.3f;
        // With mass 2 and radius 0.3 the inertia is 0.4 × 2 × 0.09 = 0.072, so an impulse of 0.072
        // gives 0.072 / 0.072 = 1 rad/s.
        rb.AddTorque(new Vector3(0, inertia, 0), ForceMode.Impulse);
        Assert.Equal(1f, rb.AngularVelocity.Y, 3);
        Assert.True(Vector3.Distance(new Vector3(0.1f, 1, 1.5f), rb.Velocity) < 1e-4f, $"{rb.Velocity}");
    }

    [Fact]
    public void Ray_casts_take_the_nearest_solid_skip_triggers_and_masked_layers()
    {
        Box(App, "Near", new Vector3(0, 0, 2), Vector3.One);
        Box(App, "Far", new Vector3(0, 0, 6), Vector3.One);
        var sensor = Box(App, "Sensor", new Vector3(0, 0, 1), Vector3.One, trigger: true);
        var world = App.Physics3D;

        // The direction has length 3, yet the distance comes back as 1.5, the gap to the near face
        // at z = 2 - 0.5: distances are in world units, not multiples of the direction. The sensor
        // in front, from 0.5 to 1.5, is passed over by default.
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ * 3, out var hit));
        Assert.Equal("Near", hit.Collider!.Name);
        Assert.Equal(1.5f, hit.Distance, 3);
        Assert.Equal(-1f, hit.Normal.Z, 3);
        Assert.Equal(new Vector3(0, 0, 1.5f), hit.Point);

        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, hitTriggers: true));
        Assert.Equal("Sensor", hit.Collider!.Name);

        App.Find("Near")!.Layer = 5;
        // ~(1 << 5) sets every layer bit but the fifth, so Near, just moved to layer 5, is skipped
        // without a step in between.
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, layerMask: ~(1 << 5)));
        Assert.Equal("Far", hit.Collider!.Name);
        // Far's face is at 5.5, just beyond the limit of 5.
        Assert.False(world.Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance: 5, layerMask: ~(1 << 5)));
        Assert.False(world.Raycast(Vector3.Zero, -Vector3.UnitZ, out _));
        // A direction of zero length cannot be normalised; it has to report no hit.
        Assert.False(world.Raycast(Vector3.Zero, Vector3.Zero, out _));
        sensor.GetComponent<BoxCollider>()!.Enabled = false;
        // The sensor's face at 0.5 would be in reach and triggers are allowed, so only its being
        // disabled explains the miss; Near's face at 1.5 is too far.
        Assert.False(world.Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance: 1.2f, hitTriggers: true));
    }

    [Fact]
    public void A_press_through_a_tilted_perspective_camera_picks_the_nearest_ball_where_physics_left_it()
    {
        App.Physics3D.Gravity = Vector3.Zero;
        Camera? cam = null;
        GameObject? moving = null;
        _rt.Open(app =>
        {
            var camObject = new GameObject(app, "Camera");
            camObject.Transform.Position = new Vector3(0, 8, -8);
            // Pitched down 45° from (0, 8, -8), the camera looks straight at the origin, and the
            // line goes on through (0, -2, 2), where the second ball waits behind the first.
            camObject.Transform.EulerAngles = new Vector3(45, 0, 0);
            cam = camObject.AddComponent<Camera>();
            cam.Orthographic = false;
            cam.FieldOfView = 50;
            moving = Ball(app, "Moving", new Vector3(-3, 0, 0), radius: 0.5f, setup: rb => rb.Velocity = new Vector3(3, 0, 0));
            moving.AddComponent<PointerProbe>().Journal = _rt.Journal;
            // Straight behind along the camera's line of sight to the stopping point.
            var behind = Ball(app, "Behind", new Vector3(0, -2, 2), radius: 0.5f);
            behind.AddComponent<PointerProbe>().Journal = _rt.Journal;
        });
        _rt.Step(60);
        var at = moving!.Transform.Position;
        Assert.True(at.X > 0, $"the ball moved to {at}");
        // Stops the ball so that it is still under the chosen screen point while the tap is
        // handled.
        moving.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        _rt.Host.Tap(cam!.WorldToScreenPoint(at));
        // Both probes write to the same journal, so an exact list also shows that the ball behind
        // heard nothing.
        Assert.Equal(["Moving.down", "Moving.up", "Moving.click"], _rt.Journal);

        Assert.True(App.Physics3D.RaycastFromScreen(cam, cam.WorldToScreenPoint(at), out var hit));
        Assert.Equal("Moving", hit.Collider!.Name);
        float toCentre = Vector3.Distance(cam.Transform.Position, at);
        // The ray ends on the ball's near surface, about one radius (0.5) short of its centre; the
        // range allows for meeting it slightly off centre.
        Assert.InRange(hit.Distance, toCentre - 0.7f, toCentre - 0.4f);
    }

    [Fact]
    public void Ignored_layers_and_pairs_pass_through_each_other_until_the_next_scene()
    {
        var world = App.Physics3D;
        int builds = 0;
        _rt.Register(2, "Other", _ => builds++);
        _rt.Open(app =>
        {
            Floor(app);
            var ghost = Ball(app, "Ghost", new Vector3(0, 2, 0));
            ghost.Layer = 8;
            var ignored = Ball(app, "Ignored", new Vector3(3, 2, 0));
            Ball(app, "Solid", new Vector3(-3, 2, 0));
            // Registered after the objects exist, so the rules must apply to colliders already in
            // the world. The layer rule covers 8 against 0, the layer Ghost's floor is on, and the
            // pair rule only Ignored and the floor, which leaves Solid to land.
            app.Physics3D.IgnoreLayerCollision(8, 0);
            app.Physics3D.IgnoreCollision(ignored.GetComponent<Collider>()!, app.Find("Floor")!.GetComponent<Collider>()!);
        });
        _rt.Step(60);
        Assert.True(App.Find("Ghost")!.Transform.Position.Y < -5);
        Assert.True(App.Find("Ignored")!.Transform.Position.Y < -5);
        Assert.Equal(0.3f, App.Find("Solid")!.Transform.Position.Y, 1);
        Assert.True(world.GetIgnoreLayerCollision(8, 0));

        // Changed away from the default so that the check after loading can show the world resets
        // gravity as well as the ignored layers.
        world.Gravity = Vector3.Zero;
        App.Scenes.Load(2);
        _rt.Step(2);
        Assert.Equal(1, builds);
        Assert.False(world.GetIgnoreLayerCollision(8, 0));
        Assert.Equal(Physics3DWorld.DefaultGravity, world.Gravity);
    }

    [Fact]
    public void A_collider_on_a_child_moves_with_its_body_and_within_it()
    {
        App.Physics3D.Gravity = Vector3.Zero;
        var body = Ball(App, "Body", Vector3.Zero, setup: rb => rb.Velocity = new Vector3(0, 0, 5));
        var arm = new GameObject(App, "Arm", body.Transform);
        arm.Transform.LocalPosition = new Vector3(2, 0, 0);
        arm.Add<BoxCollider>(b => b.Size = new Vector3(0.5f, 0.5f, 0.5f));
        // One second at 5 units/s brings the body to z = 5 and the arm with it to (2, 0, 5), where
        // the ray is aimed.
        Run(App, 50);
        var world = App.Physics3D;
        Assert.True(world.Raycast(new Vector3(2, 5, 5), -Vector3.UnitY, out var hit));
        Assert.Equal("Arm", hit.Collider!.Name);
        // The arm has no body of its own, so its collider reports the one on its parent.
        Assert.Same(body.GetComponent<Rigidbody>(), hit.Rigidbody);

        // No step is run after this move: ray casts must already find the collider at its new
        // local place and nothing at the old one.
        arm.Transform.LocalPosition = new Vector3(-2, 0, 0);
        Assert.True(world.Raycast(new Vector3(-2, 5, 5), -Vector3.UnitY, out hit));
        Assert.Equal("Arm", hit.Collider!.Name);
        Assert.False(world.Raycast(new Vector3(2, 5, 5), -Vector3.UnitY, out _));
    }

    [Fact]
    public void Bad_numbers_from_code_never_reach_the_engine()
    {
        Floor(App);
        var ball = Ball(App, "Ball", new Vector3(0, 1, 0));
        var rb = ball.GetComponent<Rigidbody>()!;
        var pad = Box(App, "Pad", new Vector3(3, 0.5f, 0), Vector3.One);
        // Each bad value goes in through a different door: velocity, impulse, mass, and the
        // transforms of a body and of a bodiless collider. A NaN kept by the simulation would
        // spread through later sums, so the world is stepped with them before good positions are
        // set.
        rb.Velocity = new Vector3(float.NaN, 1, 0);
        rb.AddForce(new Vector3(float.PositiveInfinity, 0, 0), ForceMode.Impulse);
        rb.Mass = -3;
        ball.Transform.Position = new Vector3(float.NaN, 0, 0);
        pad.Transform.Position = new Vector3(0, float.NaN, 0);
        Run(App, 20);
        ball.Transform.Position = new Vector3(0, 2, 0);
        pad.Transform.Position = new Vector3(3, 0.5f, 0);
        Run(App, 60);
        // Landing normally shows that nothing invalid stayed behind in the body.
        Assert.InRange(ball.Transform.Position.Y, 0.28f, 0.31f);
        Assert.True(App.Physics3D.Raycast(new Vector3(3, 5, 0), -Vector3.UnitY, out var hit) && hit.Collider!.Name == "Pad");
        // The -3 is not kept; the mass reads 1.
        Assert.Equal(1f, rb.Mass);
    }

    [Fact]
    public void A_2d_contact_may_bring_the_3d_world_into_being_in_the_middle_of_a_step()
    {
        // Nothing in this test touches App.Physics3D before the puck falls into the gate, because
        // the 3D world has to be first needed inside that 2D callback.
        var gate = Tavelo.Platform.Tests.Physics2D.World2D.Box(App, "Gate", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(1, 1), trigger: true);
        var spawner = gate.AddComponent<Spawns3DOnEnter>();
        Tavelo.Platform.Tests.Physics2D.World2D.Ball(App, "Puck", new System.Numerics.Vector2(0, 1.5f));
        _rt.Step(60);
        Assert.NotNull(spawner.Made);
        Assert.True(spawner.Made!.Transform.Position.Y < 5, "the new 3D world steps from then on");
    }

    [Fact]
    public void The_same_seed_gives_the_same_poses_in_a_fresh_application()
    {
        static string Poses(int seed)
        {
            using var rt = new RuntimeFixture();
            var app = rt.App;
            Floor(app);
            var random = new Random(seed);
            var balls = new List<Rigidbody>();
            for (int i = 0; i < 12; i++)
            {
                var at = new Vector3(random.NextSingle() * 8 - 4, 0.3f + random.NextSingle() * 3, random.NextSingle() * 8 - 4);
                // Setup runs inside Ball, after the position was drawn, so the draws keep one
                // order for every ball: x, y, z, then the two speeds. Reordering them changes the
                // poses for a seed.
                balls.Add(Ball(app, "Ball" + i, at, setup: rb => rb.Velocity = new Vector3(random.NextSingle() * 40 - 20, 0, random.NextSingle() * 40 - 20))
                    .GetComponent<Rigidbody>()!);
            }
            World3D.Run(app, 200);
            // HashCode is seeded at random for each process, so these strings can be compared
            // within one run but not stored as expected values.
            var hash = new HashCode();
            foreach (var b in balls)
            {
                hash.Add(b.Position);
                hash.Add(b.Rotation);
            }
            return hash.ToHashCode().ToString("X8");
        }
        Assert.Equal(Poses(5), Poses(5));
        // Guards the check above: a hash that ignored the poses would be equal for every seed.
        Assert.NotEqual(Poses(5), Poses(6));
    }

    [Fact]
    public void A_kinematic_body_carried_by_a_moving_parent_pushes_instead_of_jumping_through()
    {
        App.Physics3D.Gravity = Vector3.Zero;
        var arm = new GameObject(App, "Arm");
        var paddle = Ball(App, "Paddle", Vector3.Zero, radius: 0.5f, setup: rb => rb.IsKinematic = true);
        paddle.Transform.SetParent(arm.Transform);
        paddle.Transform.LocalPosition = Vector3.Zero;
        var ball = Ball(App, "Ball", new Vector3(3, 0, 0));
        // Steps once with the paddle in its place under the arm, so the first move in the loop
        // starts from a pose the world has already stepped.
        Run(App, 1);
        // The arm is swung by code 1.5 units a step, farther than paddle and ball together are wide.
        for (int i = 1; i <= 4; i++)
        {
            // The move is 1.5 / 0.02 = 75 units/s. Paddle and ball touch when the paddle is at 3 -
            // (0.5 + 0.3) = 2.2, between its places at 1.5 and 3, so the contact must come from
            // motion and not from where a step ends.
            arm.Transform.Position = new Vector3(1.5f * i, 0, 0);
            Run(App, 1);
        }
        Assert.Equal(6f, paddle.Transform.Position.X, 3);
        Assert.True(ball.Transform.Position.X > 6.5f, $"the ball was pushed ahead to {ball.Transform.Position}");
        Assert.True(ball.GetComponent<Rigidbody>()!.Velocity.X > 10);
    }

    [Fact]
    public void A_ball_rolls_on_a_mesh_surface_and_rays_and_presses_find_it()
    {
        var ground = new GameObject(App, "Green");
        ground.Transform.Position = new Vector3(0, -1, 0);
        ground.Transform.EulerAngles = new Vector3(0, 0, 10);
        ground.Add<MeshCollider>(m => m.Mesh = Tavelo.Platform.Drawing3D.Primitives.Plane(20, 20));
        var ball = Ball(App, "Ball", new Vector3(0, 0, 0));
        Run(App, 40);
        var at = ball.Transform.Position;
        // On the tilted surface (lower towards -X), rolling down it, not through it.
        var up = ground.Transform.Up;
        // The dot product with the unit up vector is the distance from the tilted plane, which for
        // a resting ball is about its radius of 0.3.
        float height = Vector3.Dot(at - ground.Transform.Position, up);
        Assert.True(at.X < -0.3f, $"ball at {at}");
        Assert.InRange(height, 0.25f, 0.35f);
        Assert.True(App.Physics3D.Raycast(new Vector3(3, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Green", hit.Collider!.Name);
        var mesh = ground.GetComponent<MeshCollider>()!;
        Assert.NotNull(mesh.Raycast(new Ray(new Vector3(3, 5, 0), -Vector3.UnitY)));
        // Asks the collider directly, without the world; x = 30 lies well past the 20-wide plane.
        Assert.Null(mesh.Raycast(new Ray(new Vector3(30, 5, 0), -Vector3.UnitY)));
    }

    [Fact]
    public void A_dynamic_body_under_a_parent_moved_by_code_sweeps_along_with_it_through_the_sub_steps()
    {
        App.Physics3D.Gravity = Vector3.Zero;
        var arm = new GameObject(App, "Arm");
        var carried = Ball(App, "Carried", Vector3.Zero);
        carried.Transform.SetParent(arm.Transform);
        var probe = carried.AddComponent<ContactProbe3D>();
        // A thin gate between two of the carried ball's places a step apart: jumping there would skip it.
        Box(App, "Gate", new Vector3(2.2f, 0, 0), new Vector3(0.05f, 2, 2), trigger: true);
        // The ball's span is 1.2 to 1.8 after the first move and 2.7 to 3.3 after the second, and
        // the gate lies between, from 2.175 to 2.225.
        Run(App, 1);
        for (int i = 1; i <= 2; i++)
        {
            arm.Transform.Position = new Vector3(1.5f * i, 0, 0);
            Run(App, 1);
        }

        Assert.Contains("enter:Gate:Untagged", probe.Seen);
        Assert.Equal(3f, carried.Transform.Position.X, 3);
        // Being carried is not the ball's own motion, so its velocity stays zero.
        Assert.Equal(Vector3.Zero, carried.GetComponent<Rigidbody>()!.Velocity);
    }

    [Fact]
    public void A_dynamic_body_under_a_moving_body_is_carried_through_every_sub_step()
    {
        App.Physics3D.Gravity = Vector3.Zero;
        var cart = Ball(App, "Cart", Vector3.Zero, radius: 0.5f, setup: rb =>
        {
            rb.IsKinematic = true;
            rb.Velocity = new Vector3(5, 0, 0);
            rb.AngularVelocity = new Vector3(0, 1, 0);
        });
        var rider = Ball(App, "Rider", new Vector3(0, 2, 0));
        rider.Transform.SetParent(cart.Transform);
        var riderBody = rider.GetComponent<Rigidbody>()!;
        riderBody.Velocity = new Vector3(0, 1, 0);
        Run(App, 10);

        // Where the cart carried it, plus its own motion, turned with the cart; body and transform agree.
        var expected = cart.Transform.Position + new Vector3(0, 2.2f, 0);
        Assert.True(Vector3.Distance(expected, riderBody.Position) < 0.01f, $"rider at {riderBody.Position}, expected {expected}");
        Assert.True(Vector3.Distance(riderBody.Position, rider.Transform.Position) < 1e-4f);
        // Reads the turned angle from the quaternion's W: 1 rad/s for 0.2 s gives 0.2. Abs is
        // there because q and -q are the same rotation, and Min because rounding can lift W above
        // 1, where Acos gives NaN.
        Assert.Equal(0.2f, 2 * MathF.Acos(Math.Min(1, MathF.Abs(rider.Transform.Rotation.W))), 2);
        Assert.Equal(1f, riderBody.Velocity.Y, 4);
    }

    [Fact]
    public void A_kinematic_body_on_a_turning_body_keeps_its_place_on_it_and_strikes_at_its_speed()
    {
        App.Physics3D.Gravity = Vector3.Zero;
        // An arm turning at 5 rad/s about y with a paddle on it 2 units out: the paddle sweeps at 10 units/s.
        var arm = Ball(App, "Arm", Vector3.Zero, radius: 0.3f, setup: rb =>
        {
            rb.IsKinematic = true;
            rb.AngularVelocity = new Vector3(0, 5, 0);
        });
        var paddle = Ball(App, "Paddle", new Vector3(2, 0, 0), radius: 0.3f, setup: rb => rb.IsKinematic = true);
        paddle.Transform.SetParent(arm.Transform);
        // A quarter turn on (the arm turns +x towards -z), in the paddle's way.
        var ball = Ball(App, "Ball", new Vector3(0, 0, -2.4f));
        var paddleBody = paddle.GetComponent<Rigidbody>()!;
        // The arm turns 0.1 rad a step. The paddle touches the ball when their centres are 0.6
        // apart, about 0.2 rad short of the quarter turn, so near 1.37 rad, in the 14th of the 15
        // steps.
        for (int i = 0; i < 15; i++)
        {
            Run(App, 1);
            // Where the arm holds it after every step, not a step behind.
            var held = arm.Transform.TransformPoint(new Vector3(2, 0, 0));
            Assert.True(Vector3.Distance(held, paddleBody.Position) < 1e-3f, $"step {i}: paddle at {paddleBody.Position}, held at {held}");
        }

        Assert.True(ball.GetComponent<Rigidbody>()!.Velocity.Length() > 8, $"the ball left at {ball.GetComponent<Rigidbody>()!.Velocity}");
        // The sweep belongs to the arm: the paddle strikes at about 10 units/s, yet its own
        // velocity stays zero.
        Assert.Equal(Vector3.Zero, paddleBody.Velocity);
    }

    [Fact]
    public void A_mesh_on_a_kinematic_body_moves_with_it_and_lifts_what_rests_on_it()
    {
        var lift = new GameObject(App, "Lift");
        lift.Transform.Position = new Vector3(0, -1, 0);
        lift.Transform.EulerAngles = new Vector3(0, 90, 0);
        lift.Add<Rigidbody>(rb => rb.IsKinematic = true);
        // The deck on a child, off the body's centre: its triangles are placed in the turned body's frame.
        var deck = new GameObject(App, "Deck", lift.Transform);
        // The lift's 90° turn takes +X to -Z, so the deck ends up at (0, -0.5, -2), right under
        // the ball. With a radius of 0.3 the ball then rests at -0.2.
        deck.Transform.LocalPosition = new Vector3(2, 0.5f, 0);
        deck.Add<MeshCollider>(m => m.Mesh = Tavelo.Platform.Drawing3D.Primitives.Plane(3, 3));
        var ball = Ball(App, "Ball", new Vector3(0, 0, -2));
        Run(App, 40);
        float rested = ball.Transform.Position.Y;
        Assert.InRange(rested, -0.25f, -0.15f);

        // Half a second at 2 units/s raises the deck by 1, from -0.5 to 0.5, and the ball must
        // rise by about as much.
        lift.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 2, 0);
        Run(App, 25);

        Assert.Equal(0.5f, deck.Transform.Position.Y, 2);
        Assert.InRange(ball.Transform.Position.Y - rested, 0.9f, 1.1f);
        // Carried, not shoved out of the way step after step: the ball moves at the deck's speed.
        Assert.Equal(2f, ball.GetComponent<Rigidbody>()!.Velocity.Y, 0.2f);
        Assert.True(App.Physics3D.Raycast(new Vector3(0, 5, -2), -Vector3.UnitY, out var hit));
        Assert.Equal("Deck", hit.Collider!.Name);
    }

    [Fact]
    public void A_kinematic_body_moved_to_a_point_pushes_a_ball_and_ignores_gravity()
    {
        Floor(App);
        var pusher = Ball(App, "Pusher", new Vector3(-2, 0.5f, 0), radius: 0.5f, setup: rb => rb.IsKinematic = true);
        var ball = Ball(App, "Ball", new Vector3(0, 0.3f, 0));
        var rb = pusher.GetComponent<Rigidbody>()!;
        for (int i = 0; i < 25; i++)
        {
            // Each call sets a target for one step, 0.1 further on, so the pusher travels at 5
            // units/s and reaches -2 + 0.1 × 25 = 0.5.
            rb.MovePosition(new Vector3(-2 + 0.1f * (i + 1), 0.5f, 0));
            Run(App, 1);
        }
        Assert.Equal(0.5f, pusher.Transform.Position.X, 2);
        Assert.Equal(0.5f, pusher.Transform.Position.Y, 3);
        Assert.True(ball.Transform.Position.X > 0.5f, $"the ball was pushed to {ball.Transform.Position}");
        // The moves leave no velocity behind, so the pusher would not coast on after the last one.
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    public static TheoryData<string, float, float> ThinTargets() => new()
    {
        // What is struck, the ball's radius, its speed (units/s: 150 is 15 m/s, past any shot a game gives).
        { "rim", 1.2f, 150 },
        { "rim", 0.286f, 150 },
        { "disc", 0.286f, 150 },
        { "board", 0.286f, 150 },
    };

    [Theory]
    [MemberData(nameof(ThinTargets))]
    public void A_ball_at_the_strongest_shot_never_passes_through_a_thin_rim_disc_or_board(string target, float radius, float speed)
    {
        App.Physics3D.Gravity = Vector3.Zero;
        var go = new GameObject(App, "Target");
        // The targets are centred at z = 5 and have no body, so they stay put and a ball that ends
        // with Z below 5 is still on the near side. At 150 units/s a ball covers 3 units a step,
        // far more than any target's thickness.
        go.Transform.Position = new Vector3(0, 0, 5);
        switch (target)
        {
            // A rod across the ball's path, as one piece of a hoop.
            case "rim": go.Add<CapsuleCollider>(c => { c.Axis = Axis3.X; c.Radius = 0.08f; c.Height = 6; }); break;
            // A flicked disc stood on edge, facing the ball: 0.2 thick.
            case "disc": go.Add<CylinderCollider>(c => { c.Axis = Axis3.Z; c.Radius = 1.5f; c.Height = 0.2f; }); break;
            default: go.Add<BoxCollider>(b => b.Size = new Vector3(6, 6, 0.1f)); break;
        }
        for (int i = 0; i < 5; i++)
        {
            // Runs from -0.6 to 0.6 of the radius in five places: for 1.2 that is -0.72, -0.36, 0,
            // 0.36 and 0.72.
            float off = (i - 2) * radius * 0.3f;
            // Square on to the rod (along its length) and across the disc and board: nothing to glance off.
            var ball = Ball(App, "Ball" + i, new Vector3(off, 0, 0), radius, rb => rb.Velocity = new Vector3(0, 0, speed));
            Run(App, 20);
            Assert.True(ball.Transform.Position.Z < 5, $"{target}: a ball {off} off centre ended at {ball.Transform.Position}");
            // Each ball is removed and a frame run before the next is made, so that every shot
            // meets the target alone.
            App.Destroy(ball);
            _rt.Step();
        }
    }
}

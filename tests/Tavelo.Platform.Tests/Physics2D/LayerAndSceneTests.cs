/*
 * Tests which colliders may touch, which handlers hear of it, and which world settings survive a
 * change of scene. Lane gives two of the tests a ball that crosses a trigger on its way to a wall,
 * and the others build their own small setups on the same runtime. Contacts are read back as the
 * text lines that ContactProbe gathers. CoreBoundaryTests is separate: it runs no world and uses
 * reflection to check that the core namespace does not mention 2D physics types.
 */
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Physics2D;
using Tavelo.Platform.Tests.Core;
using static Tavelo.Platform.Tests.Physics2D.World2D;

namespace Tavelo.Platform.Tests.Physics2D;

/// <summary>Collision layers, ignored pairs, handler dispatch and what a scene load puts back.</summary>
public sealed class LayerAndSceneTests : IDisposable
{
    readonly RuntimeFixture _rt = new();
    App App => _rt.App;

    public void Dispose() => _rt.Dispose();

    /// <summary>A ball rolling right into a wall and through a gate on the way.</summary>
    (GameObject Ball, ContactProbe Probe, GameObject Wall, GameObject Gate) Lane()
    {
        App.Physics2D.Gravity = Vector2.Zero;
        var gate = Box(App, "Gate", new Vector2(0, 0), new Vector2(0.5f, 1), trigger: true);
        var wall = Box(App, "Wall", new Vector2(2, 0), new Vector2(0.5f, 2));
        // At 6 units/s the ball moves 0.12 per step. It reaches the gate's left side at -0.25
        // first and the wall's at 1.75 later.
        var ball = Ball(App, "Ball", new Vector2(-2, 0), setup: rb => rb.Velocity = new Vector2(6, 0));
        return (ball, ball.AddComponent<ContactProbe>(), wall, gate);
    }

    public enum Apart { LayerMatrix, Pair }

    [Theory]
    [InlineData(Apart.LayerMatrix)]
    [InlineData(Apart.Pair)]
    public void Colliders_kept_apart_pass_through_walls_and_triggers_alike(Apart how)
    {
        var (ball, probe, wall, gate) = Lane();
        var ballCollider = ball.GetComponent<Collider2D>()!;
        if (how == Apart.LayerMatrix)
        {
            ball.Layer = 3;
            wall.Layer = 5;
            gate.Layer = 5;
            // Set as (5, 3) and asked as (3, 5), because the order of the two layers must not
            // matter. The pair branch does the same by passing the ball first once and second
            // once.
            App.Physics2D.IgnoreLayerCollision(5, 3);
            Assert.True(App.Physics2D.GetIgnoreLayerCollision(3, 5));
        }
        else
        {
            App.Physics2D.IgnoreCollision(ballCollider, wall.GetComponent<Collider2D>()!);
            App.Physics2D.IgnoreCollision(gate.GetComponent<Collider2D>()!, ballCollider);
        }

        Run(App, 60);

        Assert.Empty(probe.Seen);
        // Unhindered, 60 steps of 0.12 take the ball from -2 to about 5.2, while a solid wall
        // would hold it short of 1.75.
        Assert.True(ball.Transform.Position.X > 3, $"the ball stopped at {ball.Transform.Position.X}");
    }

    [Fact]
    public void A_layer_changed_mid_contact_ends_it_at_the_next_step_and_changing_back_restores_it()
    {
        // The rule is set before the ball falls but has no effect yet, since the ball only goes to
        // layer 2 after it has landed.
        App.Physics2D.IgnoreLayerCollision(0, 2);
        var floor = Box(App, "Floor", new Vector2(0, -1), new Vector2(10, 0.5f));
        var ball = Ball(App, "Ball", new Vector2(0, 0));
        var probe = ball.AddComponent<ContactProbe>();
        Run(App, 60);
        // One entry after 60 steps: lying on the floor must not be reported as further hits.
        Assert.Equal(["hit:Floor:Untagged"], probe.Seen);

        ball.Layer = 2;
        Run(App, 1);
        Assert.Equal("left:Floor", probe.Seen[^1]);
        Run(App, 20);
        Assert.True(ball.Transform.Position.Y < -1, "the ball should fall through the floor once on an ignored layer");

        // The ball stays on layer 2 and the rule is lifted instead. It is then put back above the
        // floor with no speed, so that its second landing resembles the first.
        App.Physics2D.IgnoreLayerCollision(0, 2, ignore: false);
        ball.GetComponent<Rigidbody2D>()!.Position = new Vector2(0, 0);
        ball.GetComponent<Rigidbody2D>()!.Velocity = Vector2.Zero;
        Run(App, 60);
        Assert.Equal("hit:Floor:Untagged", probe.Seen[^1]);
        // The floor's top is at -1 + 0.25 = -0.75, and the ball's radius of 0.25 puts its centre
        // at -0.5.
        Assert.Equal(-0.5f, ball.Transform.Position.Y, 1);
        _ = floor;
    }

    [Fact]
    public void Pairs_and_layers_answer_what_was_set_and_refuse_what_is_out_of_range()
    {
        var w = App.Physics2D;
        Assert.False(w.GetIgnoreLayerCollision(1, 2));
        w.IgnoreLayerCollision(1, 2);
        Assert.True(w.GetIgnoreLayerCollision(2, 1));
        Assert.False(w.GetIgnoreLayerCollision(1, 1));
        w.IgnoreLayerCollision(40, 1);
        // A layer out of range is turned down without an exception, and asking about it answers
        // false.
        Assert.False(w.GetIgnoreLayerCollision(40, 1));

        var go = _rt.Make("Thing");
        go.Layer = 31;
        go.Layer = 32;
        go.Layer = -1;
        // Both 32 and -1 are refused, which leaves the last good value in place instead of
        // clamping or wrapping it.
        Assert.Equal(31, go.Layer);
        var lines = new List<string>();
        App.Log.TakeLines(lines);
        // Four uses above lie out of range (40 set, 40 asked, 32 and -1), but exactly three lines
        // are expected, so a message gained or lost in one of them shows up here.
        Assert.Equal(3, lines.Count(l => l.Contains("0 to 31")));
    }

    [Fact]
    public void Bodies_of_one_rig_never_collide_with_each_other()
    {
        App.Physics2D.Gravity = Vector2.Zero;
        var rotor = Ball(App, "Rotor", Vector2.Zero, radius: 0.5f);
        var child = new GameObject(App, "Pin", rotor.Transform);
        // The centres are 0.4 apart and the radii add up to 0.7, so the shapes overlap from the
        // start. Treated as strangers, they would report a hit and push the rotor away.
        child.Transform.LocalPosition = new Vector3(0.4f, 0, 0);
        child.Add<Rigidbody2D>(rb => rb.BodyType = RigidbodyType2D.Kinematic);
        child.Add<CircleCollider2D>(c => c.Radius = 0.2f);
        var probe = rotor.AddComponent<ContactProbe>();

        Run(App, 20);

        Assert.Empty(probe.Seen);
        Assert.Equal(Vector2.Zero, rotor.GetComponent<Rigidbody2D>()!.Velocity);
    }

    [Fact]
    public void A_scene_load_puts_gravity_layers_and_pairs_back_before_the_scene_builds()
    {
        Vector2 gravitySeen = default;
        // Both flags start at the failing answer, so the test cannot pass if the Garden builder
        // did not run.
        bool layersSeen = true, pairSeen = true;
        Collider2D? a = null, b = null;
        _rt.Register(1, "Table", app =>
        {
            app.Physics2D.Gravity = Vector2.Zero;
            app.Physics2D.IgnoreLayerCollision(4, 6);
            a = Box(app, "A", Vector2.Zero, Vector2.One).GetComponent<Collider2D>();
            b = Box(app, "B", Vector2.Zero, Vector2.One).GetComponent<Collider2D>();
            app.Physics2D.IgnoreCollision(a!, b!);
        });
        _rt.Register(2, "Garden", app =>
        {
            // The settings are read inside the builder because the reset has to come before it; a
            // check after the load could not tell a late reset from an early one.
            gravitySeen = app.Physics2D.Gravity;
            layersSeen = app.Physics2D.GetIgnoreLayerCollision(4, 6);
            pairSeen = a is not null && b is not null && app.Physics2D.GetIgnoreCollision(a, b);
        });

        App.Scenes.Open(1);
        _rt.Step();
        App.Scenes.Load(2);
        _rt.Step();

        Assert.Equal(Physics2DWorld.DefaultGravity, gravitySeen);
        Assert.False(layersSeen);
        Assert.False(pairSeen);
    }

    /// <summary>Handles only trigger entries; must hear nothing else.</summary>
    sealed class EnterOnly : Behaviour, ITriggerEnter2DHandler
    {
        public int Enters;
        public void OnTriggerEnter2D(Collider2D other) => Enters++;
    }

    sealed class Plain : Behaviour { }

    [Fact]
    public void Handlers_are_found_by_what_each_type_implements_and_a_switched_off_one_hears_nothing()
    {
        var (ball, _, _, _) = Lane();
        var listening = ball.AddComponent<EnterOnly>();
        // Two handlers of the same type sit on one object and only one is enabled, so the switch
        // must work per component and not per type or object.
        var off = ball.AddComponent<EnterOnly>();
        off.Enabled = false;
        ball.AddComponent<Plain>();

        Run(App, 60);

        // Only the gate counts. The ball also strikes the wall, but EnterOnly does not implement
        // the handler for that.
        Assert.Equal(1, listening.Enters);
        Assert.Equal(0, off.Enters);
    }
}

/// <summary>
/// Keeps the dependency one way: core types may not mention physics types in their base types,
/// interfaces, fields, properties or method signatures.
/// </summary>
public sealed class CoreBoundaryTests
{
    [Fact]
    public void The_core_object_model_names_nothing_of_the_2d_world()
    {
        // Private members count too. DeclaredOnly reports a member at the type that declares it
        // and not again at the types that inherit it.
        const System.Reflection.BindingFlags all = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Static |
            System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly;
        var physics = typeof(Rigidbody2D).Namespace!;
        // Looks inside generic arguments and element types by calling itself, so a
        // List<Rigidbody2D[]> is found: the list leads to the array, and the array to the body.
        bool Names(Type? t) => t is not null && (t.Namespace == physics || (t.IsGenericType && t.GetGenericArguments().Any(Names)) ||
                                                 (t.HasElementType && Names(t.GetElementType())));
        // Offenders are gathered instead of stopping at the first, so a failure names them
        // together.
        var found = new List<string>();
        foreach (var type in typeof(App).Assembly.GetTypes().Where(t => t.Namespace == typeof(App).Namespace))
        {
            if (Names(type.BaseType) || type.GetInterfaces().Any(Names)) found.Add(type.Name);
            foreach (var f in type.GetFields(all)) if (Names(f.FieldType)) found.Add($"{type.Name}.{f.Name}");
            foreach (var p in type.GetProperties(all)) if (Names(p.PropertyType)) found.Add($"{type.Name}.{p.Name}");
            foreach (var m in type.GetMethods(all))
                if (Names(m.ReturnType) || m.GetParameters().Any(p => Names(p.ParameterType))) found.Add($"{type.Name}.{m.Name}");
        }
        Assert.Empty(found);
    }
}

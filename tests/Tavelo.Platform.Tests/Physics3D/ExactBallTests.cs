/*
 * Checks bodies with ExactBall set against results worked out by hand: the direction and speed
 * after a cut shot, the rebound from a box or capsule, and the parting of overlapping balls.
 * ExactBall builds each ball with radius 0.3, so two touch when their centres are 0.6 apart, and
 * many of the numbers follow from that. Scenes are set up with gravity off and advanced with Run,
 * and contact probes record what the struck side was told.
 */
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Physics3D;
using Tavelo.Platform.Tests.Core;
using static Tavelo.Platform.Tests.Physics3D.World3D;

namespace Tavelo.Platform.Tests.Physics3D;

/// <summary>Exact balls: struck at first touch, bounced off standing solids at the moment they meet them.</summary>
public sealed class ExactBallTests : IDisposable
{
    readonly RuntimeFixture _rt = new();
    App App => _rt.App;

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// The 0.9 is the restitution e used in the expected speeds: (1 + 0.9) / 2 = 0.95.
    /// </summary>
    static readonly PhysicMaterial Lively = new(0, 0.9f);

    GameObject ExactBall(string name, Vector3 at, Vector3 velocity) => Ball(App, name, at, 0.3f, rb =>
    {
        rb.ExactBall = true;
        rb.UseGravity = false;
        rb.Velocity = velocity;
    });

    [Theory]
    [InlineData(30f, 20f, false)]
    [InlineData(30f, 110f, false)]
    [InlineData(60f, 20f, false)]
    [InlineData(60f, 110f, true)]
    [InlineData(80f, 110f, false)]
    public void A_cut_ball_leaves_along_the_line_of_centres_at_first_touch(float cut, float speed, bool asleep)
    {
        App.Physics3D.Gravity = Vector3.Zero;
        float c = cut * MathF.PI / 180;
        // The shot ball runs along +x, offset so that it first touches the struck ball at this cut.
        var shot = ExactBall("Shot", new Vector3(-3.3f, 0, 0.6f * MathF.Sin(c)), new Vector3(speed, 0, 0));
        var struck = ExactBall("Struck", Vector3.Zero, Vector3.Zero);
        shot.GetComponent<SphereCollider>()!.Material = Lively;
        struck.GetComponent<SphereCollider>()!.Material = Lively;
        var probe = struck.AddComponent<ContactProbe3D>();
        Run(App, 1);
        // Done before the balls meet: at 60° the shot ball has 3 units to run, from -3.3 to -0.3.
        // The strike then has to wake the struck ball.
        if (asleep) struck.GetComponent<Rigidbody>()!.Sleep();

        Run(App, 10);

        var v = struck.GetComponent<Rigidbody>()!.Velocity;
        // Points from the shot ball's centre at first touch to the struck ball's centre at the
        // origin.
        var line = new Vector3(MathF.Cos(c), 0, -MathF.Sin(c));
        float off = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(v), line), -1, 1)) * 180 / MathF.PI;
        Assert.True(off < 0.1f, $"left {off:F2}° off the line of centres at {v}");
        // Along the line it takes (1 + e) / 2 of the closing speed; the shot ball keeps its speed across it.
        Assert.Equal(0.95f * speed * MathF.Cos(c), v.Length(), speed * 0.01f);
        var w = shot.GetComponent<Rigidbody>()!.Velocity;
        // This direction is at right angles to the line of centres; at 30° and speed 20 the shot
        // ball keeps 10 along it.
        Assert.Equal(speed * MathF.Sin(c), Vector3.Dot(w, new Vector3(MathF.Sin(c), 0, MathF.Cos(c))), speed * 0.01f);
        Assert.Equal("hit:Shot:Untagged", probe.Seen[0]);
        // Negative because it is the struck ball's velocity less that of the shot ball, which
        // comes in along +x.
        Assert.True(probe.RelativeVelocity.X < 0, $"reported as they met: {probe.RelativeVelocity}");
    }

    [Theory]
    [InlineData("box", 54f)]
    [InlineData("capsule", 54f)]
    [InlineData("box", 110f)]
    public void A_fast_ball_bounces_off_a_cushion_without_sinking_into_it(string kind, float speed)
    {
        App.Physics3D.Gravity = Vector3.Zero;
        // A face at x = 2 either way.
        var wall = kind == "box" ? Box(App, "Cushion", new Vector3(2.5f, 0, 0), new Vector3(1, 2, 6)) : Capsule(new Vector3(2.25f, 0, 0));
        wall.GetComponent<Collider>()!.Material = new PhysicMaterial(0, 0.8f);
        var ball = ExactBall("Ball", new Vector3(-3, 0, 0.37f), new Vector3(speed, 0, 0));
        ball.GetComponent<SphereCollider>()!.Material = Lively;
        var probe = wall.AddComponent<ContactProbe3D>();
        var body = ball.GetComponent<Rigidbody>()!;
        float deepest = 0;
        for (int i = 0; i < 30; i++)
        {
            Run(App, 1);
            // The ball's leading point is 0.3 ahead of its centre and the face is at 2. Measured
            // after each step, since the final pose would not show a brief sinking.
            deepest = MathF.Max(deepest, body.Position.X + 0.3f - 2);
        }
        Assert.True(deepest < 0.02f, $"sank {deepest:F3} into the {kind}");
        // The cushion's 0.8 decides the rebound, not the ball's 0.9: 54 in gives 43.2 back.
        Assert.Equal(-0.8f * speed, body.Velocity.X, speed * 0.01f);
        Assert.Equal("hit:Ball:Untagged", probe.Seen[0]);
    }

    [Fact]
    public void Balls_put_into_each_other_are_set_apart_without_being_struck()
    {
        App.Physics3D.Gravity = Vector3.Zero;
        var a = ExactBall("A", Vector3.Zero, Vector3.Zero);
        var b = ExactBall("B", new Vector3(0.4f, 0, 0), Vector3.Zero);

        Run(App, 2);

        float apart = Vector3.Distance(a.Transform.Position, b.Transform.Position);
        // They start 0.2 too close and must be nearly parted within two steps, but not pushed past
        // touching. The check below wants this done by moving them, without leaving them any
        // speed.
        Assert.InRange(apart, 0.589f, 0.6f);
        Assert.True(a.GetComponent<Rigidbody>()!.Velocity.Length() < 0.01f && b.GetComponent<Rigidbody>()!.Velocity.Length() < 0.01f);
    }

    GameObject Capsule(Vector3 at)
    {
        var go = new GameObject(App, "Cushion");
        go.Transform.Position = at;
        go.Add<CapsuleCollider>(c =>
        {
            // Lies along z, as the box's long side does, so the ball meets its curved side at x =
            // 2.25 - 0.25.
            c.Axis = Axis3.Z;
            c.Radius = 0.25f;
            c.Height = 6;
        });
        return go;
    }
}

/*
 * Checks four pool components without loading a pool match. The camera size and paddle factor are
 * static functions fed from tables, and the drag is a bare object given pointer positions. The
 * ball and the line need a running app, so those tests build their objects inside their own
 * GameFixture.
 */
using System.Numerics;
using Tavelo.Games.Pool;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Physics2D;

namespace Tavelo.Tests.Pool;

/// <summary>The four small pool components, each on its own.</summary>
public class ComponentTests
{
    /// <summary>
    /// Height over width, cut to a whole number, decides: 2340/1080 and 2160/1080 give 2 and expect
    /// 27, while 1920/1080 gives 1 and expects 25.5. A zero width must also give 25.5.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 27f)]
    [InlineData(1080, 1920, 25.5f)]
    [InlineData(1080, 2160, 27f)]
    [InlineData(1920, 1080, 25.5f)]
    [InlineData(0, 1080, 25.5f)]
    public void The_camera_fit_picks_its_size_from_the_whole_ratio(int width, int height, float size) =>
        Assert.Equal(size, PoolGameCameraSetting.SizeFor(width, height));

    /// <summary>
    /// Along one axis the force is twice the drag, reversed, up to 200: 40 gives -80, and 100 and
    /// 300 both give 200. The 5 pixel row stays under the power threshold yet still expects a force
    /// of -10.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, false)]
    [InlineData(-300f, 0f, 200f, 0f, true)]
    [InlineData(-100f, 0f, 200f, 0f, true)]
    [InlineData(-100f, -100f, 35.355339f, 35.355339f, true)]
    [InlineData(5f, 0f, -10f, 0f, false)]
    [InlineData(0f, 40f, 0f, -80f, true)]
    public void A_drag_throws_opposite_with_each_axis_capped(float dx, float dy, float fx, float fy, bool throws)
    {
        var drag = new Pool_DragToThrow { startPosX = 500, startPosY = 500 };
        drag.Drag(new Vector2(500 + dx, 500 + dy));
        Assert.Equal(throws, drag.current_powerPercent >= 0.1f);
        var force = drag.ThrowForce();
        Assert.Equal(fx, force.X, 3);
        Assert.Equal(fy, force.Y, 3);
    }

    /// <summary>
    /// The factor is (ballY - racketY) / height and is not clamped: (-3 - 0) / 2 gives -1.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 2f, 0.5f)]
    [InlineData(0f, 0f, 2f, 0f)]
    [InlineData(-3f, 0f, 2f, -1.5f)]
    public void The_hit_factor_is_the_height_share_from_the_paddles_centre(float ballY, float racketY, float height, float factor) =>
        Assert.Equal(factor, Pool_SnookerBallController.hitFactor(new Vector2(0, ballY), new Vector2(5, racketY), height), 5);

    [Fact]
    public void The_snooker_ball_keeps_its_speed_and_turns_off_a_paddle_by_where_it_hits()
    {
        using var g = new GameFixture();
        var app = g.App;
        app.Physics2D.Gravity = Vector2.Zero;
        var ball = new GameObject(app, "SnookerBall");
        ball.Transform.Position = new Vector3(0, 0.5f, 0);
        ball.Add<Rigidbody2D>(r => r.GravityScale = 0);
        ball.Add<CircleCollider2D>(c => c.Radius = 0.25f);
        var controller = ball.Add<Pool_SnookerBallController>(s => s.speed = 6);
        var racket = new GameObject(app, "RacketRight");
        racket.Transform.Position = new Vector3(3, 0, 0);
        racket.Add<BoxCollider2D>(b => b.Size = new Vector2(0.4f, 2f));
        g.Host.Step(2);
        Assert.Equal(6, controller.CheckVelocity.X, 2);
        // The ball's edge meets the paddle's face at x = 2.8 after 2.55 units of travel, under
        // half a second at speed 6, so two seconds leaves ample room.
        Assert.True(g.Host.RunUntil(() => controller.CheckVelocity.X < 0, 2f));
        var v = new Vector2(controller.CheckVelocity.X, controller.CheckVelocity.Y);
        Assert.Equal(6, v.Length(), 2);
        // It met the paddle above its centre, so it leaves upwards.
        Assert.True(v.Y > 0.5f);
    }

    [Fact]
    public void The_trajectory_line_draws_two_points_and_clears()
    {
        using var g = new GameFixture();
        var go = new GameObject(g.App, "Line");
        var line = go.AddComponent<LineRenderer>();
        var trajectory = go.AddComponent<Pool_TrejectoryLine>();
        trajectory.RenderLine(new Vector3(1, 2, 3), new Vector3(4, 5, 6));
        // Exactly these two points, in this order; EndLine must then empty the list itself.
        Assert.Equal([new Vector3(1, 2, 3), new Vector3(4, 5, 6)], line.Points);
        trajectory.EndLine();
        Assert.Empty(line.Points);
    }
}

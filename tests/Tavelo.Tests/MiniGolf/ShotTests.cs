using System.Numerics;
using Tavelo.Games.MiniGolf;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.Physics2D;
using Tavelo.Shell;

namespace Tavelo.Tests.MiniGolf;

/// <summary>The person's shot: the drag rule, the tap, the ray rule for the first press and the shot clock.</summary>
public class ShotTests
{
    [Theory]
    // Drag from the ball (world units) → expected launch speed (power 10 × capped drag ÷ mass) straight away from it.
    [InlineData(0, -2, 2f)]
    [InlineData(0, -5, 5f)]
    [InlineData(-3, -4, 5f)]
    [InlineData(0, -8, 5f)]
    [InlineData(6, 6, 5f)]
    public void The_drag_is_capped_at_max_drag_and_shoots_the_other_way(float dx, float dy, float used)
    {
        using var t = new MiniGolfTable();
        var ball = t.NextBall();
        var drag = new Vector2(dx, dy);
        t.Putt(drag);
        Assert.True(ball.IsMove);
        var v = t.BallBody.Velocity;
        float expected = ball.power * used / MiniGolfScene.BallMass;
        // One physics step of rolling resistance and drag has acted by the time we look.
        Assert.InRange(v.Length(), expected * 0.95f, expected * 1.001f);
        Assert.True(Vector2.Dot(Vector2.Normalize(v), -Vector2.Normalize(drag)) > 0.999f, $"velocity {v} for drag {drag}");
        Assert.Equal(RigidbodyConstraints2D.FreezeRotation, t.BallBody.Constraints);
    }

    [Fact]
    public void A_release_on_the_ball_gives_no_impulse_and_the_clock_ends_the_putt_after_five_seconds()
    {
        using var t = new MiniGolfTable();
        var ball = t.NextBall();
        var at = t.BallAt;
        t.Dud();
        Assert.True(ball.IsMove);
        t.RunFor(4.8f);
        Assert.Equal(at, t.BallAt);
        Assert.False(ball.isDestroy);
        t.RunFor(0.4f);
        Assert.True(ball.isDestroy);
        var next = t.NextBall(ball);
        Assert.Equal("Player2", next.Name);
        Assert.Equal(0, t.Score.P1Score);
    }

    [Theory]
    [InlineData(GameMode.Player_VS_Player)]
    [InlineData(GameMode.Player_VS_Computer)]
    public void The_ball_in_play_is_a_tap_target_under_its_name_and_a_drag_from_there_putts(GameMode mode)
    {
        using var t = new MiniGolfTable(mode);
        var ball = t.NextBall();
        Assert.Equal("Player1", ball.Name);
        var at = Targets.CentreOf(t.App, "Player1");
        Assert.NotNull(at);
        Assert.True(Vector2.Distance(t.Pixel(t.BallAt), at.Value) < 1.5f, $"the target is at {at}, the ball at {t.Pixel(t.BallAt)}");

        var from = t.BallAt;
        t.Game.Host.Drag(at.Value, t.Pixel(from + new Vector2(0, -1.5f)), 0.2f);
        t.Step(10);
        Assert.True(t.BallAt.Y > from.Y + 0.5f, $"the putt went from {from} to {t.BallAt}");
    }

    [Fact]
    public void A_tap_still_shoots_measured_from_the_ball_to_the_lift_point()
    {
        using var t = new MiniGolfTable();
        var ball = t.NextBall();
        var at = t.BallAt;
        // Press and lift at one point just below the ball's edge, without moving.
        var point = at + new Vector2(0, -0.2f);
        t.Game.Host.Press(t.Pixel(point));
        t.Step(2);
        t.Game.Host.Release(t.Pixel(point));
        t.Step();
        Assert.True(ball.IsMove);
        var v = t.BallBody.Velocity;
        Assert.True(v.Y > 0.9f && MathF.Abs(v.X) < 0.05f, $"a tap below the ball should push it up gently, got {v}");
    }

    [Theory]
    // Where the first press lands, relative to the ball → whether it takes the ball (two people).
    [InlineData(-2.5f, 0f, true)]
    [InlineData(0.05f, 0.05f, true)]
    [InlineData(1.0f, 0f, false)]
    [InlineData(0f, 1.0f, false)]
    [InlineData(-2.5f, 0.5f, false)]
    public void In_a_two_player_match_the_first_press_must_meet_the_ball_along_a_ray_to_the_right(float dx, float dy, bool takes)
    {
        using var t = new MiniGolfTable(GameMode.Player_VS_Player);
        var ball = t.NextBall();
        var host = t.Game.Host;
        var press = t.BallAt + new Vector2(dx, dy);
        host.Press(t.Pixel(press));
        t.Step();
        Assert.Equal(takes, ball.IsPlayerhit);
        // Drag down from wherever the press was; only a ball that was taken follows the finger.
        host.MoveTo(t.Pixel(press + new Vector2(0, -2)));
        t.Step(2);
        host.Release(t.Pixel(press + new Vector2(0, -2)));
        t.Step();
        Assert.Equal(takes, ball.IsMove);
        if (takes) Assert.True(t.BallBody.Velocity.Y > 0, "once taken, any touch aims the ball");
    }

    [Fact]
    public void The_blue_player_is_a_person_and_the_computer_putts_for_orange()
    {
        using var t = new MiniGolfTable(GameMode.Player_VS_Computer);
        var first = t.NextBall();
        Assert.Equal("Player1", first.Name);
        t.RunFor(1f);
        Assert.False(first.IsMove, "the blue ball waits for a person");
        t.Dud();
        t.PlayOut(first);
        var cpu = t.NextBall(first);
        Assert.Equal("Player2", cpu.Name);
        Assert.True(t.Game.Host.RunUntil(() => cpu.GetComponent<Rigidbody2D>()!.Velocity.LengthSquared() > 1, 2f), "the computer did not putt");
        // It putts down the board, toward the cup at the first player's tee.
        Assert.True(cpu.GetComponent<Rigidbody2D>()!.Velocity.Y < 0);
    }
}

/// <summary>The aim's look follows the drag: the arrow points where the ball will go and the gauge fills with the drag.</summary>
public class AimLookTests
{
    [Fact]
    public void While_dragging_the_arrow_points_away_from_the_finger_and_the_gauge_grows()
    {
        using var t = new MiniGolfTable();
        var ball = t.NextBall();
        var host = t.Game.Host;
        var at = t.BallAt;
        var shaft = t.Game.Find("AimShaft").GetComponent<Platform.Drawing.SpriteRenderer>()!;
        var fill = t.Game.Find("GaugeFill").GetComponent<Platform.Drawing.SpriteRenderer>()!;
        host.Press(t.Pixel(at));
        t.Step();
        host.MoveTo(t.Pixel(at + new Vector2(-1, -1)));
        t.Step();
        float weak = fill.Size.Y;
        Assert.True(shaft.Enabled && weak > 0);
        var arrow = shaft.Transform.Position - ball.Transform.Position;
        Assert.True(arrow.X > 0 && arrow.Y > 0, $"the arrow should point up and right, away from the finger: {arrow}");
        host.MoveTo(t.Pixel(at + new Vector2(-3, -3)));
        t.Step();
        Assert.True(fill.Size.Y > weak * 2);
        host.Release(t.Pixel(at + new Vector2(-3, -3)));
        t.Step(2);
        Assert.False(shaft.Enabled);
        Assert.Empty(ball.lr!.Points);
    }
}

/// <summary>A press that misses a person's waiting ball makes it jump, and it settles back to its size.</summary>
public class MissedPressTests
{
    [Fact]
    public void A_press_beside_the_ball_makes_it_jump_and_it_settles()
    {
        using var t = new MiniGolfTable(GameMode.Player_VS_Player);
        var ball = t.NextBall();
        t.Game.Host.Press(t.Pixel(t.BallAt + new Vector2(1.5f, 0)));
        t.Step(6);
        Assert.False(ball.IsPlayerhit);
        Assert.NotEqual(1f, ball.Transform.LocalScale.X);
        t.Game.Host.Release(t.Pixel(t.BallAt + new Vector2(1.5f, 0)));
        t.RunFor(0.6f);
        Assert.Equal(1f, ball.Transform.LocalScale.X, 3);
        Assert.False(ball.IsMove);

        // Pressing beside it again and again replays the one jump: nothing new per press. (The fewest bytes of three
        // rounds: a one-off of the process, such as a tier-up, shows in one round only.)
        var beside = t.Pixel(t.BallAt + new Vector2(1.5f, 0));
        float largest = 0;
        long fewest = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 4; i++)
            {
                t.Game.Host.Press(beside);
                t.Step(4);
                largest = MathF.Max(largest, ball.Transform.LocalScale.X);
                t.Game.Host.Release(beside);
                t.Step(30);
            }
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
        Assert.True(largest > 1.05f, $"the later presses should make it jump too, at most {largest}");
        Assert.Equal(1f, ball.Transform.LocalScale.X, 3);
    }
}

/*
 * Drives the ball two ways: PointerSwipe sends a press and a release through the court's pointer,
 * while SwipeWorld and PushDirection are called directly with world points. The pressed and
 * released points are read both from the ball and from the static StartPos1 and EndPos1 of
 * BasketBallWinLost, which the computer's throw is built on.
 */
using System.Numerics;
using Tavelo.Games.BasketBall;
using Tavelo.Shell;

namespace Tavelo.Tests.BasketBall;

/// <summary>Press and release on the ball: what throws, what does not, and what the computer copies.</summary>
public class SwipeTests
{
    [Fact]
    public void A_pointer_swipe_up_from_the_ball_throws_it()
    {
        using var court = new BasketCourt();
        var ball = court.Ball;
        var px = court.BallPixel;
        court.PointerSwipe(new Vector2(0, 300));
        Assert.True(ball.IsThrown, $"no throw from a swipe at {px}");
        Assert.Equal(1, court.Ball.Throws);
    }

    [Fact]
    public void A_release_below_the_line_a_tap_or_a_second_push_throws_nothing()
    {
        using var court = new BasketCourt();
        var ball = court.Ball;
        int turns = court.Manager.TurnChanges;
        // Down from the ball to well under it: the release lies below y = 0 on the ball's plane.
        court.PointerSwipe(new Vector2(0, -200));
        Assert.True(ball.endpos1.Y < 0, $"release at {ball.endpos1}");
        Assert.Equal(ball.endpos1, BasketBallWinLost.EndPos1);
        // A click without a swipe.
        court.PointerSwipe(Vector2.Zero, 0.05f);
        court.Run(5f);
        Assert.True(ball.IsWaiting);
        Assert.Equal(0, ball.Throws);
        Assert.Equal(BasketBallScene.StartingPos, ball.Transform.Position);
        Assert.Equal(turns, court.Manager.TurnChanges);

        // Thrown, then pressed and swiped again in flight: it flies on untouched.
        court.PointerSwipe(new Vector2(0, 300));
        court.Game.Host.Step(3);
        var v = ball.rb!.Velocity;
        ball.SwipeWorld(ball.Transform.Position, ball.Transform.Position + new Vector3(4, 0, 0));
        Assert.Equal(1, ball.Throws);
        court.Game.Host.Step();
        // The ignored swipe pointed 4 units along X, so X is the axis where a second push would
        // show; the other axes are left free, as the ball is in flight.
        Assert.InRange(ball.rb.Velocity.X, v.X - 0.01f, v.X + 0.01f);
    }

    [Fact]
    public void A_press_in_the_computers_turn_is_what_the_computer_copies_and_its_release_is_ignored()
    {
        using var court = new BasketCourt(GameMode.Player_VS_Computer);
        court.PointerSwipe(new Vector2(0, 300));
        Assert.True(court.RunUntilNextBall());
        Assert.Equal(Player.Computer, court.Manager.currentplayer);
        var ball = court.Ball;
        // The person's release point from the first throw. The press below replaces only
        // StartPos1, so the computer starts from the new press and aims near the old release.
        var endBefore = BasketBallWinLost.EndPos1;
        // Press on the ball and release to the side.
        court.PointerSwipe(new Vector2(-40, 0), 0.05f);
        var pressed = BasketBallWinLost.StartPos1;
        Assert.Equal(ball.startpos1, pressed);
        Assert.Equal(endBefore, BasketBallWinLost.EndPos1);
        Assert.True(ball.IsWaiting);
        Assert.True(court.Game.Host.RunUntil(() => ball.IsThrown, 3f));
        Assert.Equal(pressed, ball.startpos1);
        // Measured from the person's release, not from the sideways one: an axis may gain 0 to 0.5
        // but not lose anything.
        var noise = ball.endpos1 - endBefore;
        Assert.True(noise.X is >= 0 and <= 0.5f && noise.Y is >= 0 and <= 0.5f && noise.Z is >= 0 and <= 0.5f, $"noise {noise}");
    }

    [Fact]
    public void The_push_is_the_same_for_every_swipe_and_leaves_at_45_degrees_into_the_court()
    {
        var up = BasketBall_swipe.PushDirection(Vector3.Zero, new Vector3(0, 3, 0));
        Assert.Equal((0f, 0.70711f, 0.70711f), (up.X, MathF.Round(up.Y, 5), MathF.Round(up.Z, 5)));
        // The swipe is (3, 4, 0), 5 long. A unit result with a Z of 0.7071 leaves 0.7071 for X and
        // Y together, which makes the 45 degrees.
        var slant = BasketBall_swipe.PushDirection(new Vector3(1, 1, 5), new Vector3(4, 5, 5));
        Assert.Equal(1f, slant.Length(), 4);
        Assert.Equal(1 / MathF.Sqrt(2), slant.Z, 4);
        // A swipe without length or with a NaN has no direction; the expected answer is zero
        // rather than a NaN vector.
        Assert.Equal(Vector3.Zero, BasketBall_swipe.PushDirection(Vector3.One, Vector3.One));
        Assert.Equal(Vector3.Zero, BasketBall_swipe.PushDirection(Vector3.Zero, new Vector3(float.NaN, 0, 0)));
    }
}

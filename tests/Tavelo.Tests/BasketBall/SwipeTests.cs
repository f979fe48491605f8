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
}

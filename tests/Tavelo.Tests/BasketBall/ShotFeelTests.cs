/*
 * Throws one ball per case on a court of its own and judges it by the score, by its pixel on the
 * screen and by the arrival of a next ball. Both tests swipe through BasketCourt and wait in
 * RunUntilNextBall; the first reads the score only after that wait, when the throw has played out.
 */
using System.Numerics;
using Tavelo.Games.BasketBall;

namespace Tavelo.Tests.BasketBall;

/// <summary>How throws fly: a straight swipe scores, one well off to the side misses, and no throw leaves the screen.</summary>
public class ShotFeelTests
{
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(-1.5f, 1)]
    [InlineData(2f, 1)]
    [InlineData(6f, 0)]
    [InlineData(-8f, 0)]
    public void A_swipe_scores_by_its_direction(float degrees, int baskets)
    {
        using var court = new BasketCourt();
        court.Swipe(degrees);
        Assert.True(court.RunUntilNextBall());
        Assert.Equal(baskets, court.Manager.MyPlayerScore);
    }

    [Fact]
    public void Throws_in_every_direction_stay_on_screen_and_come_back()
    {
        for (int degrees = -150; degrees <= 150; degrees += 30)
        {
            using var court = new BasketCourt();
            var app = court.Game.App;
            var ball = court.Ball;
            court.Swipe(degrees, 1f);
            Assert.True(ball.IsThrown, $"{degrees}°: no throw");
            float screenW = app.Screen.Width, screenH = app.Screen.Height;
            bool landed = false;
            for (int i = 0; i < 240 && !ball.IsDestroyed; i++)
            {
                court.Game.Host.Step();
                landed |= ball.Regenerating;
                // landed latches: from the first frame in which the ball regenerates, the screen
                // check is skipped for good, while the loop still steps until the ball is
                // destroyed or 240 frames are used up.
                if (landed) continue;
                var px = app.MainCamera!.WorldToScreenPoint(ball.Transform.Position);
                Assert.True(px.X >= 0 && px.X <= screenW && px.Y >= 0 && px.Y <= screenH,
                    $"{degrees}°: the ball left the screen at {px} (frame {i}, at {ball.Transform.Position})");
            }
            Assert.True(landed, $"{degrees}°: the ball never reached the floor");
            Assert.True(court.RunUntilNextBall(), $"{degrees}°: no new ball");
        }
    }
}

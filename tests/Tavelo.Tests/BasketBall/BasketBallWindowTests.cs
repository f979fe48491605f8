using Raylib_cs;
using Tavelo.Platform.Tests.Window;
using Tavelo.Tests.Window;

namespace Tavelo.Tests.BasketBall;

/// <summary>Basketball in a real window: a swipe up from the ball drops it through the net and the score reads 1.</summary>
[Collection("Window")]
public class BasketBallWindowTests
{
    [WindowFact]
    public void A_swipe_up_scores_in_the_drawn_court()
    {
        // The ball waits low in the middle of the screen; swipe straight up from it.
        string output = ScriptedShot.Run("--game BasketBall --mode vsPlayer --size 540x960", shot => $"wait 1.0\ndrag 0.5 0.28 0.5 0.5 0.2\nwait 2.0\nscreenshot {shot}\ndump\n", "Scene 5 (BaksetBall) loaded.", image =>
        {
            Assert.Equal((540, 960), (image.Width, image.Height));
            // Maple floor at the bottom corner, the orange rim under the board.
            var floor = Raylib.GetImageColor(image, 20, 700);
            Assert.True(floor.R > floor.G && floor.G > floor.B + 20, $"floor {floor.R},{floor.G},{floor.B}");
            int orange = 0;
            for (int x = 230; x < 310; x++)
            for (int y = 392; y < 404; y++)
                if (Raylib.GetImageColor(image, x, y) is { R: > 180, G: > 60 and < 150, B: < 80 }) orange++;
            Assert.True(orange > 20, $"no rim ({orange} orange pixels)");
        });
        Assert.Contains("\"Goal\"", output);
    }
}

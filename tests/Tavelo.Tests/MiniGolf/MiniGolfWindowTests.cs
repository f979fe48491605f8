using Raylib_cs;
using Tavelo.Platform.Tests.Window;
using Tavelo.Tests.Window;

namespace Tavelo.Tests.MiniGolf;

/// <summary>Mini golf in a real window: a putt dragged back from the ball sends it up the green.</summary>
[Collection("Window")]
public class MiniGolfWindowTests
{
    [WindowFact]
    public void A_putt_rolls_the_ball_up_the_drawn_green()
    {
        // The ball waits on the tee at the bottom middle; drag straight back from it and let go.
        string output = ScriptedShot.Run("--game MiniGolf --mode vsPlayer --size 540x960", shot => $"wait 1.6\ndrag 0.5 0.146 0.5 0.07 0.3\nwait 0.35\nscreenshot {shot}\ndump\n", "Scene 7 (MiniGolf) loaded.", image =>
        {
            Assert.Equal((540, 960), (image.Width, image.Height));
            // The green beside the tee, and the wooden frame at the side.
            var green = Raylib.GetImageColor(image, 150, 700);
            Assert.True(green.G > green.R + 40 && green.G > green.B + 40, $"green {green.R},{green.G},{green.B}");
            var frame = Raylib.GetImageColor(image, 32, 500);
            Assert.True(frame.R > frame.G && frame.G > frame.B, $"frame {frame.R},{frame.G},{frame.B}");
            // The ball has left the tee: white pixels up the middle of the green, none on the tee.
            int Whites(int top, int bottom)
            {
                int n = 0;
                for (int y = top; y < bottom; y += 2)
                for (int x = 230; x < 310; x += 2)
                    if (Raylib.GetImageColor(image, x, y) is { R: > 225, G: > 225, B: > 225 }) n++;
                return n;
            }
            Assert.True(Whites(300, 760) > 10, "no ball up the green");
            Assert.True(Whites(805, 835) < 4, "the ball is still on the tee");
        });
        Assert.Contains("\"Goal\"", output);
    }
}

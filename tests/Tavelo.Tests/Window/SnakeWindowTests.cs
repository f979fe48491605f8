using Raylib_cs;
using Tavelo.Platform.Tests.Window;

namespace Tavelo.Tests.Window;

/// <summary>The snake duel in a real window: a round under way with the blue stick held.</summary>
[Collection("Window")]
public class SnakeWindowTests
{
    [WindowFact]
    public void A_round_is_drawn_with_the_dark_arena_both_glowing_snakes_and_the_sticks()
    {
        // Push the blue stick right for a while, let go, and look once both snakes have grown.
        string output = ScriptedShot.Run("--game Snake --mode vsPlayer --size 540x960", shot => $"wait 0.5\ndrag 0.23 0.156 0.3 0.156 1.5\nwait 3\nscreenshot {shot}\ndump\n", "Scene 3 (Snake) loaded.", image =>
        {
            Assert.Equal((540, 960), (image.Width, image.Height));
            int dark = 0, blue = 0, orange = 0;
            for (int x = 0; x < 540; x += 3)
            for (int y = 150; y < 960; y += 3)
            {
                var c = Raylib.GetImageColor(image, x, y);
                if (c.R < 45 && c.G < 50 && c.B < 90) dark++;
                if (c.B > 150 && c.B > c.R + 60) blue++;
                if (c.R > 200 && c.G > 110 && c.R > c.B + 60) orange++;
            }
            Assert.True(dark > 20000, $"the arena should be dark: {dark} dark samples");
            Assert.True(blue > 150, $"the blue snake and stick: {blue} blue samples");
            Assert.True(orange > 150, $"the orange snake and stick: {orange} orange samples");
        });
        Assert.Contains("Orange: W A S D or arrow keys", output);
    }
}

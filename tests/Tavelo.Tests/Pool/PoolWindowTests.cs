using Raylib_cs;
using Tavelo.Platform.Tests.Window;
using Tavelo.Tests.Window;

namespace Tavelo.Tests.Pool;

/// <summary>Pool in a real window: a break dragged back from the cue ball spreads the rack over the drawn table.</summary>
[Collection("Window")]
public class PoolWindowTests
{
    [WindowFact]
    public void A_break_spreads_the_rack_over_the_drawn_table()
    {
        // The cue ball waits on its spot in the lower middle; drag straight back from it and let go.
        ScriptedShot.Run("--game Pool --mode vsPlayer --size 540x960", shot => $"wait 1.2\ndrag 0.5 0.349 0.505 0.2 0.4\nwait 1.2\nscreenshot {shot}\ndump\n", "Scene 4 (Pool) loaded.", image =>
        {
            Assert.Equal((540, 960), (image.Width, image.Height));
            var felt = Raylib.GetImageColor(image, 270, 500);
            Assert.True(felt.G > felt.R + 40 && felt.G > felt.B + 30, $"felt {felt.R},{felt.G},{felt.B}");
            // The left rail's wood somewhere along the row through the middle.
            bool wood = false;
            for (int x = 10; x < 110 && !wood; x++)
                wood = Raylib.GetImageColor(image, x, 500) is { R: > 90 } c && c.R > c.G + 25 && c.G > c.B + 10;
            Assert.True(wood, "no wooden rail at the left");
            // Ball colours away from the rack's triangle: the break spread it.
            int coloured = 0;
            for (int y = 180; y < 820; y += 3)
            for (int x = 80; x < 460; x += 3)
            {
                if (y is > 270 and < 360 && x is > 220 and < 320) continue;
                var c = Raylib.GetImageColor(image, x, y);
                bool blue = c.B > 170 && c.B > c.G + 30 && c.R < 120, orange = c.R > 200 && c.G < 190 && c.B < 150;
                if (blue || orange) coloured++;
            }
            Assert.True(coloured > 15, $"only {coloured} ball pixels outside the rack");
        }, timeoutSeconds: 40);
    }
}

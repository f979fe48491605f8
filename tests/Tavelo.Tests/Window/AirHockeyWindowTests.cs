using Raylib_cs;
using Tavelo.Platform.Tests.Window;

namespace Tavelo.Tests.Window;

/// <summary>Air hockey in a real window, mid-rally against the computer.</summary>
[Collection("Window")]
public class AirHockeyWindowTests
{
    [WindowFact]
    public void A_rally_is_drawn_with_the_table_and_the_dragged_paddle()
    {
        // Grab the blue paddle on its home spot and carry it up and left; the computer is already at the puck.
        ScriptedShot.Run("--game AirHockey --mode vsBot --size 540x960", shot => $"wait 1\ndrag 0.5 0.156 0.3 0.3 0.4\nwait 0.5\nscreenshot {shot}\n", "Scene 2 (AirHockey) loaded.", image =>
        {
            Assert.Equal((540, 960), (image.Width, image.Height));
            // The table's surface: deep blue, never black.
            var surface = Raylib.GetImageColor(image, 120, 330);
            Assert.True(surface.B > 50 && surface.B > surface.R + 20, $"table surface {surface.R},{surface.G},{surface.B}");
            // The blue paddle where the drag left it (0.3, 0.3 of the viewport).
            int blue = 0;
            for (int dx = -12; dx <= 12; dx += 4)
            for (int dy = -12; dy <= 12; dy += 4)
                if (Raylib.GetImageColor(image, 162 + dx, 960 - 288 + dy) is { B: > 120 } c && c.B > c.R + 40) blue++;
            Assert.True(blue > 20, $"the blue paddle should sit under the pointer, found {blue} blue samples");
        });
    }
}

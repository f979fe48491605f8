using Raylib_cs;
using Tavelo.Platform.Tests.Window;
using Tavelo.Tests.Window;

namespace Tavelo.Tests.BoardSoccer;

/// <summary>Board soccer in a real window: a flick dragged back from a disc passes the turn over the drawn board.</summary>
[Collection("Window")]
public class BoardSoccerWindowTests
{
    [WindowFact]
    public void A_flick_passes_the_turn_over_the_drawn_board()
    {
        // The fourth blue disc waits in the near row; drag straight back from it and let go.
        string output = ScriptedShot.Run("--game BoardSoccer --mode vsPlayer --size 540x960",
            shot => $"wait 1\ndrag 0.4449 0.2783 0.4449 0.14 0.3\nwait 0.6\nscreenshot {shot}\ndump\n", "Scene 8 (BoardSoccer) loaded.", image =>
        {
            Assert.Equal((540, 960), (image.Width, image.Height));
            var pitch = Raylib.GetImageColor(image, 150, 480);
            Assert.True(pitch.G > pitch.R + 50 && pitch.G > pitch.B + 40, $"pitch {pitch.R},{pitch.G},{pitch.B}");
            int blue = 0, orange = 0;
            for (int y = 150; y < 850; y += 2)
            for (int x = 30; x < 510; x += 2)
            {
                var c = Raylib.GetImageColor(image, x, y);
                if (c.B > 170 && c.B > c.G + 20 && c.R < 130) blue++;
                else if (c.R > 210 && c.G is > 110 and < 190 && c.B < 150) orange++;
            }
            Assert.True(blue > 200, $"only {blue} blue disc pixels");
            Assert.True(orange > 200, $"only {orange} orange disc pixels");
        });
        Assert.Contains("Shoot event received! By: Player", output);
        Assert.Contains("Opponent's Turn...", output);
    }
}

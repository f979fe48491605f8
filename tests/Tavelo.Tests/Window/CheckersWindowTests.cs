/*
 * Runs the real game with a script that captures the checkers board, presses C to change the view
 * and captures it again, then judges both pictures by sampling pixels. The game must exit with
 * code 0 before either picture is loaded. Disposing the process also fails the test on unexpected
 * error lines, so that happens before any pixel is read. Colours are matched by loose ranges
 * because lighting and slant shift the exact shades.
 */
using Raylib_cs;
using Tavelo.Platform.Tests.Window;

namespace Tavelo.Tests.Window;

/// <summary>The checkers board in a real window: the table-top view and the crisp top-down one.</summary>
[Collection("Window")]
public class CheckersWindowTests
{
    static (int R, int G, int B) Pixel(Image image, int x, int y)
    {
        var c = Raylib.GetImageColor(image, x, y);
        return (c.R, c.G, c.B);
    }

    /// <summary>
    /// The red-over-blue margin keeps white checkers out: (200, 160, 110) passes, but (240, 235,
    /// 220) fails because 240 is not above 260. Red above 170 here and below 150 for dark wood
    /// means no pixel counts as both.
    /// </summary>
    static bool LightWood((int R, int G, int B) c) => c.R > 170 && c.G > 130 && c.B < c.G && c.R > c.B + 40;
    static bool DarkWood((int R, int G, int B) c) => c.R is > 40 and < 150 && c.G < c.R && c.B < c.G + 8 && c.R > c.B + 15;

    [WindowFact]
    public void The_board_is_drawn_in_both_views()
    {
        string dir = Path.Combine(Path.GetTempPath(), $"tavelo-checkers-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        string perspective = Path.Combine(dir, "perspective.png"), topDown = Path.Combine(dir, "topdown.png"), script = Path.Combine(dir, "script.txt");
        // The pause after the key lets the view change finish before the second capture.
        File.WriteAllText(script, $"wait 2\nscreenshot {perspective}\nkey C\nwait 0.6\nscreenshot {topDown}\n");
        try
        {
            using (var game = new GameProcess($"--game Checkers --mode vsBot --size 540x960 --script \"{script}\""))
                Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));

            var image = Raylib.LoadImage(perspective);
            try
            {
                Assert.Equal((540, 960), (image.Width, image.Height));
                // The middle rows of the board, seen at a slant: both woods show.
                int light = 0, dark = 0, white = 0, black = 0;
                // Every fourth pixel each way gives 100 rows of 115, or 11,500 samples. The
                // minimums below are small shares of that, leaving room for checkers, edges and
                // shades that match no range.
                for (int y = 300; y < 700; y += 4)
                for (int x = 40; x < 500; x += 4)
                {
                    var c = Pixel(image, x, y);
                    if (LightWood(c)) light++;
                    if (DarkWood(c)) dark++;
                    if (c is { R: > 215, G: > 210, B: > 190 }) white++;
                    if (c is { R: < 60, G: < 60, B: < 70 }) black++;
                }
                Assert.True(light > 800 && dark > 500, $"the board's squares should show, found {light} light and {dark} dark samples");
                Assert.True(white > 100 && black > 100, $"white and black checkers should show, found {white} and {black}");
                // The cloth above the board is deep blue, not black.
                var cloth = Pixel(image, 270, 220);
                Assert.True(cloth.B > cloth.R + 15 && cloth.B > 30, $"the cloth should be blue, got {cloth}");
            }
            finally { Raylib.UnloadImage(image); }

            // The first image has already been unloaded by its finally block, so the variable can
            // be reused for the second.
            image = Raylib.LoadImage(topDown);
            try
            {
                // Straight above: square (3, 3) is light and (4, 3) dark, with a sharp edge between them on the middle line.
                const float ppu = 960 / (2 * (4.75f / 0.5625f));
                // The view is 4.75 units to each side at a width-to-height ratio of 0.5625, which
                // makes about 56.8 pixels per unit. Image rows count downwards, so half a unit
                // above the centre is row 451, and the two square centres lie at columns 241 and
                // 298.
                int row = (int)(480 - 0.5f * ppu);
                Assert.True(LightWood(Pixel(image, (int)(270 - 0.5f * ppu), row)), $"square (3, 3) should be light wood, got {Pixel(image, (int)(270 - 0.5f * ppu), row)}");
                Assert.True(DarkWood(Pixel(image, (int)(270 + 0.5f * ppu), row)), $"square (4, 3) should be dark wood, got {Pixel(image, (int)(270 + 0.5f * ppu), row)}");
                // Both samples sit 4 pixels from the centre column 270, so a blurred or shifted
                // edge wider than that would fail.
                Assert.True(LightWood(Pixel(image, 266, row)) && DarkWood(Pixel(image, 274, row)), "the edge between squares should be crisp");
            }
            finally { Raylib.UnloadImage(image); }
        }
        finally { Directory.Delete(dir, true); }
    }
}

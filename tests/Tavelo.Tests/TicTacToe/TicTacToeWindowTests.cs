using Raylib_cs;
using Tavelo.Platform.Tests.Window;
using Tavelo.Tests.Window;

namespace Tavelo.Tests.TicTacToe;

/// <summary>Scene 1 in a real window: a played cross, the board and the backdrop land where they belong.</summary>
[Collection("Window")]
public class TicTacToeWindowTests
{
    [WindowFact]
    public void A_played_cross_is_drawn_blue_on_the_white_board()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavelo-ttt-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string script = Path.Combine(dir, "play.txt"), shot = Path.Combine(dir, "board.png");
        File.WriteAllText(script, $"wait 1.2\ntap @Cell4\nwait 0.8\nscreenshot {shot}\n");
        try
        {
            using (var game = new GameProcess($"--size 540x960 --game TicTacToe --mode vsPlayer --script \"{script}\""))
                Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
            var image = Raylib.LoadImage(shot);
            try
            {
                // The board's centre is 150 units below the middle of a 1080 × 1920 canvas: (270, 555) in this image.
                var cross = Raylib.GetImageColor(image, 270, 555);
                Assert.True(cross.B > cross.R + 80 && cross.G > cross.R, $"the cross should be blue, got {cross.R},{cross.G},{cross.B}");
                var emptyCell = Raylib.GetImageColor(image, 270 + 145, 555 + 145);
                Assert.True(emptyCell is { R: > 235, G: > 235, B: > 235 }, $"an empty cell should be white, got {emptyCell.R},{emptyCell.G},{emptyCell.B}");
                var backdrop = Raylib.GetImageColor(image, 8, 480);
                Assert.True(backdrop.B > backdrop.G + 40 && backdrop.R > backdrop.G, $"the backdrop should be violet, got {backdrop.R},{backdrop.G},{backdrop.B}");
            }
            finally { Raylib.UnloadImage(image); }
        }
        finally { Directory.Delete(dir, true); }
    }

    [WindowFact]
    public void Long_win_counts_shrink_into_their_places_instead_of_running_into_each_other()
    {
        const string settings = "{\"FirstPlayerScore\": 2147483640, \"SecondPlayerScore\": 1234567}";
        ScriptedShot.Run("--size 540x960 --game TicTacToe --mode vsPlayer",
            shot => $"wait 1.2\nkey 1\nwait 0.8\nkey 4\nwait 0.8\nkey 2\nwait 0.8\nkey 5\nwait 0.8\nkey 3\nwait 2.5\nscreenshot {shot}\n",
            "Scene 1 (TicTacToe) loaded.", image =>
            {
                // The result card's score row (y 555-615 in this window): around the dash in the middle only the dash
                // and the card show, never the dark ink of a count that ran over.
                int ink = 0;
                for (int y = 555; y <= 615; y += 2)
                for (int x = 262; x <= 278; x++)
                    if (Raylib.GetImageColor(image, x, y) is { R: < 80, G: < 80, B: < 110 }) ink++;
                Assert.Equal(0, ink);
                // The counts are there, in dark ink, on either side.
                int left = 0, right = 0;
                for (int y = 555; y <= 615; y += 2)
                for (int x = 100; x <= 240; x += 2)
                {
                    if (Raylib.GetImageColor(image, x, y) is { R: < 80, G: < 80, B: < 110 }) left++;
                    if (Raylib.GetImageColor(image, 540 - x, y) is { R: < 80, G: < 80, B: < 110 }) right++;
                }
                Assert.True(left > 20 && right > 20, $"both counts drawn: {left} and {right} ink samples");
            }, settings: settings);
    }
}

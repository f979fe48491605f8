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
}

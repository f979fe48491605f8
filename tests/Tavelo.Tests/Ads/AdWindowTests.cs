using Raylib_cs;
using Tavelo.Platform.Tests.Window;
using Tavelo.Tests.Window;

namespace Tavelo.Tests.Ads;

/// <summary>The shipped ad settings in a real window: the app-open house ad covers the home screen, marked as an ad.</summary>
[Collection("Window")]
public class AdWindowTests
{
    [WindowFact]
    public void A_fresh_run_covers_the_home_screen_with_a_house_ad_marked_as_an_ad()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavelo-adwin-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string script = Path.Combine(dir, "ad.txt"), shot = Path.Combine(dir, "ad.png");
        File.WriteAllText(script, $"wait 4\nscreenshot {shot}\ntap @Close\nwait 0.5\ndump\n");
        try
        {
            string output;
            using (var game = new GameProcess($"--size 540x960 --script \"{script}\"", ads: true))
            {
                Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(40)));
                output = game.Output;
            }
            Assert.Contains("Displayed app open ad", output, StringComparison.Ordinal);
            Assert.Contains("Closed app open ad", output, StringComparison.Ordinal);

            var image = Raylib.LoadImage(shot);
            try
            {
                (int R, int G, int B) At(int x, int y) { var c = Raylib.GetImageColor(image, x, y); return (c.R, c.G, c.B); }
                // The yellow "Ad" badge at the top left (115, 110 reference units from the top).
                var badge = At(40, 55);
                Assert.True(badge.R > 230 && badge.G > 180 && badge.B < 130, $"the Ad badge should be yellow, got {badge}");
                // The white card in the middle, and a dark backdrop around it where the home screen's blue sky was.
                var card = At(60, 465);
                Assert.True(card is { R: > 240, G: > 240, B: > 240 }, $"the card should be white, got {card}");
                var backdrop = At(10, 120);
                Assert.True(backdrop.R < 90 && backdrop.G < 110 && backdrop.B < 130, $"the backdrop should be dark, got {backdrop}");
                // The home screen's orange Play button is hidden under the ad.
                var play = At(400, (int)(960 * (1 - 0.245f)));
                Assert.False(play.R > 230 && play.G is > 130 and < 180 && play.B < 140, $"the Play button should be covered, got {play}");
            }
            finally { Raylib.UnloadImage(image); }
        }
        finally { Directory.Delete(dir, true); }
    }
}

/*
 * Shows a house interstitial on a headless host at three viewport sizes, one with a notch, and
 * inspects the result once the close delay is over. The host runs 0.6 s against a delay of 0.5 s,
 * then one drawn frame, the described texts and the tap targets are checked in turn.
 */
using Tavelo.Platform.Ads;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Hosts;

namespace Tavelo.Platform.Tests.Ads;

public sealed class HouseAdOverlayTests
{
    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(450, 1050, true)]
    [InlineData(90, 160, false)]
    public void The_ad_covers_the_viewport_is_marked_as_an_ad_and_keeps_its_controls_on_screen(int width, int height, bool notch)
    {
        using var folder = new TempFolder();
        using var host = new HeadlessHost(new HostOptions { Width = width, Height = height, Notch = notch, LogToConsole = false, DataDir = folder.Path });
        var app = host.App;
        var overlay = new HouseAdOverlay(app, AdTestKit.Ad, HouseAdKind.Interstitial, closeAfterSeconds: 0.5f);
        app.Overlays.Show(overlay);
        host.RunFor(0.6f);

        var list = host.Draw();
        var s = app.Screen;
        // A rect is drawn at its size times the scale of its transform, so the product is compared
        // with the screen, to within half a unit, and an opaque colour is required.
        Assert.Contains(list.Items.ToArray(), c => c.Kind == DrawKind.Rect && Math.Abs(c.Size.X * c.Transform.M11 - s.Width) < 0.5f
            && Math.Abs(c.Size.Y * c.Transform.M22 - s.Height) < 0.5f && c.Color.A >= 0.999f);
        Assert.Contains(list.Items.ToArray(), c => c.Kind == DrawKind.Text && c.Text!.Text == "Ad");
        Assert.Equal(["Ad", "From us", "Space Race", "Fly faster than your friend.", "Play now", "Advertisement"], overlay.DescribeTextsList());

        var targets = Targets.All(app);
        var safe = s.SafeArea;
        foreach (var (_, r) in targets)
        {
            Assert.InRange(r.X, 0, s.Width);
            Assert.InRange(r.Y + r.Height, 0, safe.Y + safe.Height + 0.5f);
        }
        Assert.Equal(["Close", "AdCard"], targets.Select(t => t.Name));
    }
}

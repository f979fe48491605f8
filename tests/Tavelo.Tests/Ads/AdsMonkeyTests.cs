/*
 * Plays 4000 frames of seeded random input with the ad settings read from the bundled address,
 * asking for an interstitial on every 400th frame and drawing on every 10th. AdsKit.Start returns
 * once the loader has answered or faulted, so both ad networks can be checked before the loop.
 * Errors, the object peak and a leftover ad are judged after it.
 */
using Tavelo.Ads;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.RemoteConfig;

namespace Tavelo.Tests.Ads;

public sealed class AdsMonkeyTests
{
    [Fact]
    public void Random_input_over_the_shipped_ad_settings_never_breaks_and_never_strands_an_ad()
    {
        using var g = AdsKit.Start(dir => new RemoteConfigOptions { Source = RemoteConfigOptions.BundledUrl, DataFolder = dir });
        Assert.NotEmpty(AdsId.Instance!.AllIntersitialSequence);
        Assert.NotNull(AdmobAds.Instance);
        Assert.NotNull(NuvoAds.Instance);

        var monkey = new RandomInput(g.Host, seed: 5);
        int peak = 0, adsSeen = 0;
        for (int frame = 0; frame < 4000; frame++)
        {
            if (frame % 400 == 0) AdsId.Instance?.ShowInterstitialAds();
            // Sampled on every 50th frame, so one long ad may count several times; the total only
            // proves that ads appeared at all.
            if (AdsKit.Showing(g.App) is not null && frame % 50 == 0) adsSeen++;
            monkey.Next();
            g.Host.Step();
            if (frame % 10 == 0) g.Host.Draw();
            peak = Math.Max(peak, g.App.ObjectCount);
        }
        Assert.Equal(0, g.App.Log.ErrorCount);
        Assert.InRange(peak, 1, 1500);
        Assert.True(adsSeen > 0);
        // Whatever the taps did, an ad still up can be closed once its countdown is over.
        if (AdsKit.Showing(g.App) is not null) AdsKit.CloseAd(g);
        Assert.False(g.App.Overlays.BlocksGame);
    }
}

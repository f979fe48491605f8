using Tavelo.Platform.Core;

namespace Tavelo.Ads;

/// <summary>The adapters' object templates, with the scene settings the loader spawns them with.</summary>
public static class AdTemplates
{
    public static Template Admob { get; } = new("AdmobAds", go => go.Add<AdmobAds>(a => a.Setup = HouseAds.Display));

    public static Template Nuvo { get; } = new("NuvoAds", go => go.Add<NuvoAds>(n =>
    {
        // House ads are the real thing here, so they are not marked as test ads.
        n._testMode = false;
        n._androidInterstitialAdUnitId = "Interstitial_Android";
        n._iOsInterstitialAdUnitId = "Interstitial_iOS";
        n._androidRewardAdUnitId = "Rewarded_Android";
        n._iOSRewardAdUnitId = "Rewarded_iOS";
        n._androidBannerAdUnitId = "Banner_Android";
        n._iOSBannerAdUnitId = "Banner_iOS";
        n.Setup = HouseAds.Video;
    }));
}

using Tavelo.Platform.Ads;
using Tavelo.Platform.Core;
using Tavelo.Shell;

namespace Tavelo.Ads;

/// <summary>
/// The second network's adapter: initialises the network with the game id for the device, keeps its
/// interstitial loaded, and shows it when a letter other than "G" comes up.
/// </summary>
public sealed class NuvoAds : Behaviour, IVideoAdsInitializationListener, IVideoAdsLoadListener, IVideoAdsShowListener
{
    static readonly ClassWide<NuvoAds?> live = new((NuvoAds?)null);

    public static NuvoAds? Instance { get => live.Value; set => live.Value = value; }

    public bool _testMode = true;
    public string? _gameId;
    public string _androidInterstitialAdUnitId = "Interstitial_Android";
    public string _iOsInterstitialAdUnitId = "Interstitial_iOS";
    public string? _adIntersitialUnitId;
    public string _androidRewardAdUnitId = "Rewarded_Android";
    public string _iOSRewardAdUnitId = "Rewarded_iOS";
    public string? _adRewardUnitId;
    public BannerPosition _bannerPosition = BannerPosition.BottomCenter;
    public string _androidBannerAdUnitId = "Banner_Android";
    public string _iOSBannerAdUnitId = "Banner_iOS";
    public string? _adBannerUnitId;
    /// <summary>The units, game ids and house ads the network serves (a template setting).</summary>
    public AdNetworkSetup? Setup;

    VideoAdNetwork Network => VideoAdNetwork.Of(App);

    // Every copy initialises, the one about to remove itself too: the network answers it like the first.
    protected override void Awake()
    {
        Persistent.Claim(this, live);
        InitializeAds();
    }

    protected override void Start() => Network.SetBannerPosition(_bannerPosition);

    public void InitializeAds()
    {
        bool ios = VideoAdNetwork.IsIos;
        _gameId = ios ? AdsId.Instance?.IOSGameID : AdsId.Instance?.AndGameID;
        if (Setup is not null) Network.Setup = Setup;
        Network.Initialize(_gameId ?? "", _testMode, this);
        _adIntersitialUnitId = ios ? _iOsInterstitialAdUnitId : _androidInterstitialAdUnitId;
        _adRewardUnitId = ios ? _iOSRewardAdUnitId : _androidRewardAdUnitId;
        _adBannerUnitId = ios ? _iOSBannerAdUnitId : _androidBannerAdUnitId;
    }

    public void InterstitialLoadAd()
    {
        App.Log.Write("Loading Ad: " + _adIntersitialUnitId);
        Network.Load(_adIntersitialUnitId ?? "", this);
    }

    /// <summary>Shows the interstitial whether or not it has loaded; the network reports a failure if not.</summary>
    public void InterstitialShowAd()
    {
        App.Log.Write("Showing Ad: " + _adIntersitialUnitId);
        Network.Show(_adIntersitialUnitId ?? "", this);
    }

    public void OnInitializationComplete()
    {
        App.Log.Write("Nuvo Ads initialization complete.");
        InterstitialLoadAd();
    }

    public void OnInitializationFailed(VideoAdsInitializationError error, string message) =>
        App.Log.Write("Nuvo Ads Initialization Failed: " + error + " - " + message);

    public void OnAdLoaded(string unitId) { }

    public void OnAdLoadFailed(string unitId, VideoAdsLoadError error, string message) =>
        App.Log.Write("Error loading Ad Unit: " + unitId + " - " + error + " - " + message);

    public void OnShowFailed(string unitId, VideoAdsShowError error, string message) =>
        App.Log.Write("Error showing Ad Unit " + unitId + ": " + error + " - " + message);

    public void OnShowStart(string unitId) => App.Log.Warn("Show Start");

    public void OnShowClick(string unitId) => App.Log.Warn("Show Click");

    public void OnShowComplete(string unitId, VideoAdsShowCompletion completion)
    {
        App.Log.Warn("Complete");
        if (unitId == "Interstitial_Android") InterstitialLoadAd();
    }
}

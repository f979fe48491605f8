using Tavelo.Platform.Ads;
using Tavelo.Platform.Core;
using Tavelo.Shell;
using Tavelo.Platform.Services;

namespace Tavelo.Ads;

/// <summary>
/// The first network's adapter: keeps an interstitial loading for the next request, and shows an app-open
/// ad when it first loads and whenever the application comes back to the foreground.
/// </summary>
public sealed class AdmobAds : Behaviour
{
    static readonly ClassWide<AdmobAds?> live = new((AdmobAds?)null);

    public static AdmobAds? Instance { get => live.Value; set => live.Value = value; }

    public string? BannerID, InterstitialID, AppOpenId, RewardId;
    /// <summary>The current interstitial; every request makes a new one.</summary>
    public InterstitialAd? interstitial;
    /// <summary>The loaded app-open ad; null when none is ready.</summary>
    public AppOpenAd? ad;
    public bool isShowingAd;
    /// <summary>1 once the first app-open ad of the run was shown.</summary>
    public int FirstTime;
    /// <summary>The units and house ads the network serves (a template setting).</summary>
    public AdNetworkSetup? Setup;

    DisplayAdNetwork? network;
    AppStateNotifier? notifier;

    DisplayAdNetwork Network => network ??= DisplayAdNetwork.Of(App);

    public bool IsAdAvailable => ad is not null;

    protected override void Awake() => Persistent.Claim(this, live);

    protected override void Start()
    {
        if (AdsId.Instance is { } ids)
        {
            BannerID = ids.idBanner;
            InterstitialID = ids.idInterstitial;
            AppOpenId = ids.idAppopen;
            RewardId = ids.idReward;
        }
        if (Setup is not null) Network.Setup = Setup;
        Network.Initialize();
        RequestInterstitial();
        AppOpenLoadAd();
        notifier = AppStateNotifier.Of(App);
        notifier.AppStateChanged += OnAppStateChanged;
    }

    protected override void OnDestroy()
    {
        if (notifier is not null) notifier.AppStateChanged -= OnAppStateChanged;
        interstitial?.Destroy();
    }

    /// <summary>Starts loading a fresh interstitial in place of the current one.</summary>
    public void RequestInterstitial()
    {
        // The replaced ad is dropped, so a load it still had under way cannot report in later.
        interstitial?.Destroy();
        interstitial = Network.CreateInterstitial(InterstitialID ?? "");
        interstitial.Loaded += HandleOnAdLoaded;
        interstitial.LoadFailed += HandleOnAdFailedToLoad;
        interstitial.Opening += HandleOnAdOpened;
        interstitial.Closed += HandleOnAdClosed;
        interstitial.Clicked += HandleOnAdClicked;
        interstitial.Load(AdRequest.Default);
    }

    /// <summary>Shows the interstitial if it has loaded; otherwise starts a new load and shows nothing.</summary>
    public void ShowInterstitial()
    {
        if (interstitial is not null && interstitial.IsLoaded()) interstitial.Show();
        else RequestInterstitial();
    }

    void HandleOnAdLoaded() => App.Log.Write("HandleAdLoaded event received Interstitial");

    void HandleOnAdFailedToLoad(AdError error) => App.Log.Write("HandleFailedToReceiveAd event received with message: ");

    void HandleOnAdOpened() => App.Log.Write("HandleAdOpening event received");

    void HandleOnAdClicked() => App.Log.Write("HandleAdClicked event received");

    void HandleOnAdClosed()
    {
        App.Log.Write("HandleAdClosed event received");
        RequestInterstitial();
    }

    /// <summary>Loads an app-open ad; the first one of the run is shown as soon as it is ready.</summary>
    public void AppOpenLoadAd()
    {
        Network.LoadAppOpen(AppOpenId ?? "", ScreenOrientation.Portrait, AdRequest.Default, (loaded, error) =>
        {
            if (IsDestroyed) return;
            if (loaded is null)
            {
                App.Log.Write(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Failed to load the ad. (reason: {0})", error?.Message));
                return;
            }
            App.Log.Write("Loded adds appopen.");
            ad = loaded;
            if (FirstTime == 0)
            {
                ShowAdIfAvailable();
                FirstTime = 1;
            }
        });
    }

    /// <summary>Shows the ready app-open ad, unless there is none or one is already on screen.</summary>
    public void ShowAdIfAvailable()
    {
        if (ad is null || isShowingAd) return;
        var shown = ad;
        shown.Dismissed += () =>
        {
            App.Log.Write("Closed app open ad");
            ad = null;
            isShowingAd = false;
            AppOpenLoadAd();
        };
        shown.PresentFailed += error =>
        {
            App.Log.Write(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Failed to present the ad (reason: {0})", error.Message));
            ad = null;
            AppOpenLoadAd();
        };
        shown.Presented += () =>
        {
            App.Log.Write("Displayed app open ad");
            isShowingAd = true;
        };
        shown.ImpressionRecorded += () => App.Log.Write("Recorded ad impression");
        shown.Clicked += () => App.Log.Write("Clicked app open ad");
        shown.Paid += value => App.Log.Write(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "Received paid event. (currency: {0}, value: {1}", value.CurrencyCode, value.Value));
        shown.Show();
    }

    public void OnAppStateChanged(AppState state)
    {
        App.Log.Write("App State is " + state);
        if (state == AppState.Foreground) ShowAdIfAvailable();
    }
}

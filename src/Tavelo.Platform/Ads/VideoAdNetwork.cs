using Tavelo.Platform.Core;

namespace Tavelo.Platform.Ads;

/// <summary>
/// The client of the second, video ad network: initialise with a game id, load units, show them as skippable
/// house-ad videos. Every answer comes through a listener after a short delay of real time, on the main loop.
/// </summary>
public sealed class VideoAdNetwork
{
    sealed class Slot { public VideoAdNetwork? Network; }
    static readonly ClassWide<Slot> slots = new(() => new Slot());

    readonly App app;
    readonly HashSet<string> loaded = new(StringComparer.Ordinal);

    VideoAdNetwork(App app) => this.app = app;

    public static VideoAdNetwork Of(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        return slots.On(app).Network ??= new VideoAdNetwork(app);
    }

    /// <summary>Whether the device is an iPhone or iPad, which has its own game id and units.</summary>
    public static bool IsIos => OperatingSystem.IsIOS();

    /// <summary>The units, game ids and house ads this network serves.</summary>
    public AdNetworkSetup? Setup { get; set; }
    public bool IsInitialized { get; private set; }
    public string GameId { get; private set; } = "";
    /// <summary>Test mode marks every ad as a test ad.</summary>
    public bool TestMode { get; private set; }
    public BannerPosition BannerPosition { get; private set; } = BannerPosition.BottomCenter;

    /// <summary>Starts the network for a game id; a second call for the started game reports completion again.</summary>
    public void Initialize(string gameId, bool testMode, IVideoAdsInitializationListener? listener)
    {
        string id = gameId ?? "";
        After(Setup?.InitializeSeconds ?? 0, () =>
        {
            string? problem = Setup is { } s ? s.Inventory.ProblemWithGame(id) : "the network has no games set up";
            if (problem is null && IsInitialized && id != GameId) problem = $"the network already runs for game '{AdInventory.Printable(GameId)}'";
            if (problem is not null)
            {
                listener?.OnInitializationFailed(VideoAdsInitializationError.InvalidArgument, problem);
                return;
            }
            IsInitialized = true;
            GameId = id;
            TestMode = testMode;
            listener?.OnInitializationComplete();
        });
    }

    public void SetBannerPosition(BannerPosition position) => BannerPosition = position;

    public bool IsLoaded(string unitId) => loaded.Contains(unitId ?? "");

    /// <summary>Loads a unit; loading a unit already loaded reports it loaded again.</summary>
    public void Load(string unitId, IVideoAdsLoadListener? listener)
    {
        string id = unitId ?? "";
        After(Setup?.LoadSeconds ?? 0, () =>
        {
            if (!IsInitialized || Setup is not { } setup)
            {
                listener?.OnAdLoadFailed(id, VideoAdsLoadError.NotInitialized, "the network is not initialised");
                return;
            }
            // Video units play as interstitials or as rewarded ads alike.
            if (setup.Inventory.ProblemWith(id, AdFormat.Interstitial) is { } problem
                && setup.Inventory.ProblemWith(id, AdFormat.Rewarded) is not null)
            {
                listener?.OnAdLoadFailed(id, VideoAdsLoadError.InvalidArgument, problem);
                return;
            }
            loaded.Add(id);
            listener?.OnAdLoaded(id);
        });
    }

    /// <summary>Shows a loaded unit at once; anything else is reported to the listener as a show failure.</summary>
    public void Show(string unitId, IVideoAdsShowListener? listener)
    {
        string id = unitId ?? "";
        if (!IsInitialized || Setup is not { } setup)
        {
            listener?.OnShowFailed(id, VideoAdsShowError.NotInitialized, "the network is not initialised");
            return;
        }
        if (!loaded.Contains(id))
        {
            listener?.OnShowFailed(id, VideoAdsShowError.NotReady, $"ad unit '{AdInventory.Printable(id)}' is not loaded");
            return;
        }
        if (DisplayAdNetwork.IsAnyAdShowing(app))
        {
            listener?.OnShowFailed(id, VideoAdsShowError.AlreadyShowing, "another full-screen ad is on screen");
            return;
        }
        loaded.Remove(id);
        var overlay = new HouseAdOverlay(app, setup.NextAd(), HouseAdKind.Video, setup.CloseAfterSeconds, setup.VideoSeconds, TestMode);
        overlay.Clicked += () => listener?.OnShowClick(id);
        overlay.Closed += completed => listener?.OnShowComplete(id, completed ? VideoAdsShowCompletion.Completed : VideoAdsShowCompletion.Skipped);
        app.Overlays.Show(overlay);
        listener?.OnShowStart(id);
    }

    void After(float seconds, Action action) => AdTicker.Of(app).After(seconds, action);
}

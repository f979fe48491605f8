using Tavelo.Platform.Core;

namespace Tavelo.Platform.Ads;

/// <summary>
/// The client of the first ad network: display interstitials and app-open ads, served as house ads from
/// its <see cref="Setup"/>. Loads answer after a short delay of real time; everything runs on the main loop.
/// </summary>
public sealed class DisplayAdNetwork
{
    sealed class Slot { public DisplayAdNetwork? Network; }
    static readonly ClassWide<Slot> slots = new(() => new Slot());

    DisplayAdNetwork(App app) => App = app;

    /// <summary>The application's client of this network.</summary>
    public static DisplayAdNetwork Of(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        return slots.On(app).Network ??= new DisplayAdNetwork(app);
    }

    public App App { get; }
    /// <summary>The units and house ads this network serves; without one every load fails.</summary>
    public AdNetworkSetup? Setup { get; set; }
    public bool IsInitialized { get; private set; }

    /// <summary>Starts the network; <paramref name="completed"/> is called once it is ready.</summary>
    public void Initialize(Action? completed = null)
    {
        Ticker.After(Setup?.InitializeSeconds ?? 0, () =>
        {
            IsInitialized = true;
            completed?.Invoke();
        });
    }

    /// <summary>A new, unloaded interstitial for an ad unit.</summary>
    public InterstitialAd CreateInterstitial(string unitId) => new(this, unitId ?? "");

    /// <summary>Loads an app-open ad; the completion gets either the ad or the error.</summary>
    public void LoadAppOpen(string unitId, ScreenOrientation orientation, AdRequest request, Action<AppOpenAd?, AdError?> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        string id = unitId ?? "";
        Ticker.After(LoadSeconds, () =>
        {
            if (ProblemWith(id, AdFormat.AppOpen) is { } problem) completed(null, new AdError(problem));
            else completed(new AppOpenAd(this, id, orientation), null);
        });
    }

    /// <summary>Whether any house ad (of either network) covers the screen now.</summary>
    public static bool IsAnyAdShowing(App app)
    {
        foreach (var o in app.Overlays.Open)
            if (o is HouseAdOverlay { IsOpen: true }) return true;
        return false;
    }

    internal AdTicker Ticker => AdTicker.Of(App);
    internal float LoadSeconds => Setup?.LoadSeconds ?? 0;

    internal string? ProblemWith(string unitId, AdFormat format) =>
        Setup is { } s ? s.Inventory.ProblemWith(unitId, format) : "the network has no ad units set up";

    /// <summary>Puts a house ad on screen; null when the network has lost its setup.</summary>
    internal HouseAdOverlay? Present(HouseAdKind kind)
    {
        if (Setup is not { } setup) return null;
        var overlay = new HouseAdOverlay(App, setup.NextAd(), kind,
            kind == HouseAdKind.AppOpen ? setup.AppOpenCloseAfterSeconds : setup.CloseAfterSeconds);
        App.Overlays.Show(overlay);
        return overlay;
    }
}

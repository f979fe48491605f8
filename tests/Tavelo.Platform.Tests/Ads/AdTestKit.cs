/*
 * Supplies the ad network tests with a ready setup of named units and short delays, plus lookups
 * for what is on screen. Tests refer to the units by the keys in Setup, so renaming a key breaks
 * them.
 */
using Tavelo.Platform.Ads;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Hosts;

namespace Tavelo.Platform.Tests.Ads;

/// <summary>Network setups and helpers for the ad network tests.</summary>
static class AdTestKit
{
    public static readonly HouseAd Ad = new("Space Race", "Fly faster than your friend.", null, Color.SideBlue) { Sponsor = "From us" };

    /// <summary>
    /// The one closeAfter value sets the countdown of both interstitial and app-open ads. The
    /// tests' run times are chosen around these defaults, so changing one means rechecking those
    /// times.
    /// </summary>
    public static AdNetworkSetup Setup(float load = 0.5f, float closeAfter = 1f, float video = 3f) => new()
    {
        Inventory = new AdInventory(new Dictionary<string, AdFormat>
        {
            ["inter"] = AdFormat.Interstitial,
            ["open"] = AdFormat.AppOpen,
            ["banner"] = AdFormat.Banner,
            ["video"] = AdFormat.Interstitial,
            ["reward"] = AdFormat.Rewarded,
        }, ["game-1"]),
        NextAd = () => Ad,
        InitializeSeconds = 0.2f,
        LoadSeconds = load,
        CloseAfterSeconds = closeAfter,
        AppOpenCloseAfterSeconds = closeAfter,
        VideoSeconds = video,
    };

    /// <summary>
    /// Null when no house ad is open, which tests use to prove that an ad is gone.
    /// </summary>
    public static HouseAdOverlay? Showing(App app) => app.Overlays.Open.OfType<HouseAdOverlay>().FirstOrDefault(o => o.IsOpen);

    public static bool HasTarget(App app, string name) => Targets.All(app).Any(t => t.Name == name);
}

/// <summary>Counts frames that reached Update: a frozen game does not count.</summary>
sealed class FrameCounter : Behaviour
{
    public int Updates { get; private set; }
    protected internal override void Update() => Updates++;
}

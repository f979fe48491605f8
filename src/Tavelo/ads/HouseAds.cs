using Tavelo.Platform.Ads;
using Tavelo.Platform.Core;
using Tavelo.Shell;

namespace Tavelo.Ads;

/// <summary>
/// What the two networks serve: house ads for the collection's own games (never the one being played),
/// and the ad units and game ids the shipped remote settings name.
/// </summary>
public static class HouseAds
{
    public const string BannerUnit = "tavelo-house/banner";
    public const string InterstitialUnit = "tavelo-house/interstitial";
    public const string AppOpenUnit = "tavelo-house/app-open";
    public const string RewardedUnit = "tavelo-house/rewarded";
    public const string AndroidGameId = "tavelo-house-android";
    public const string IosGameId = "tavelo-house-ios";

    static readonly ClassWide<int> rotation = new(0);

    /// <summary>The first network: display interstitials and app-open ads.</summary>
    public static AdNetworkSetup Display { get; } = new()
    {
        Inventory = new AdInventory(new Dictionary<string, AdFormat>
        {
            [BannerUnit] = AdFormat.Banner,
            [InterstitialUnit] = AdFormat.Interstitial,
            [AppOpenUnit] = AdFormat.AppOpen,
            [RewardedUnit] = AdFormat.Rewarded,
        }),
        NextAd = Next,
    };

    /// <summary>The second network: skippable videos under its own unit names.</summary>
    public static AdNetworkSetup Video { get; } = new()
    {
        Inventory = new AdInventory(new Dictionary<string, AdFormat>
        {
            ["Interstitial_Android"] = AdFormat.Interstitial,
            ["Interstitial_iOS"] = AdFormat.Interstitial,
            ["Rewarded_Android"] = AdFormat.Rewarded,
            ["Rewarded_iOS"] = AdFormat.Rewarded,
            ["Banner_Android"] = AdFormat.Banner,
            ["Banner_iOS"] = AdFormat.Banner,
        }, [AndroidGameId, IosGameId]),
        NextAd = Next,
        CloseAfterSeconds = 5f,
    };

    /// <summary>The next game in turn, skipping the one on screen so an ad never promotes what is being played.</summary>
    public static HouseAd Next()
    {
        var app = App.Current;
        var games = GameList.Of(app);
        GameName playing = DDOL.instance is { } session && app.Scenes.ActiveNumber != SceneTable.Home ? session.Gamename : GameName.NONE;
        int start = rotation.Value;
        for (int i = 0; i < games.Count; i++)
        {
            var game = games[(start + i) % games.Count];
            if (game.Game == playing) continue;
            rotation.Value = (start + i + 1) % games.Count;
            return For(game);
        }
        return For(games[0]);
    }

    /// <summary>The ad for a game by its home-screen name; an unknown name gets the first game's.</summary>
    public static HouseAd For(string key)
    {
        var games = GameList.Current;
        return For(games.Find(key) ?? games[0]);
    }

    static HouseAd For(GameEntry game) => new(game.Title, game.Tagline, game.Tile, game.Accent)
    {
        Sponsor = "More from Tavelo",
        CallToAction = "Play now",
        Open = () => HomeScreen.OpenFromAd(App.Current, game.Key),
    };
}

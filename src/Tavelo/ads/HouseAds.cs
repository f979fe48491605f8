using Tavelo.Platform.Ads;
using Tavelo.Platform.Core;
using Tavelo.Shell;
using Tavelo.Shell.Art;
using Tavelo.Shell.UI;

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

    /// <summary>The promoted line of each game, in the home screen's order.</summary>
    static readonly (string Key, string Tagline, Platform.Drawing.Color Accent)[] Games =
    [
        ("TicTacToe", "Three in a row wins. Can you outwit the computer?", Theme.Blue),
        ("AirHockey", "Quick hands, fast puck. First to 3 goals wins!", Theme.Orange),
        ("Snake", "Leave a trail, cut them off, stay alive.", Theme.Green),
        ("Pool", "Pot your colours, then sink the black.", Theme.Green),
        ("BasketBall", "Swipe to shoot. First to 3 baskets wins!", Theme.Orange),
        ("Checkers", "Jump, capture and crown your kings.", Theme.Red),
        ("MiniGolf", "One putt each per hole. Most holes wins.", Theme.Green),
        ("BoardSoccer", "Flick your discs and knock theirs off the board.", Theme.Blue),
        ("Knife", "Time every throw. Never hit another knife!", Theme.Red),
    ];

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
        string playing = DDOL.instance is { } session && app.Scenes.ActiveNumber != SceneTable.Home ? session.Gamename.ToString() : "";
        int start = rotation.Value;
        for (int i = 0; i < Games.Length; i++)
        {
            var game = Games[(start + i) % Games.Length];
            if (game.Key == playing) continue;
            rotation.Value = (start + i + 1) % Games.Length;
            return For(game.Key);
        }
        return For(Games[0].Key);
    }

    public static HouseAd For(string key)
    {
        var game = Array.Find(Games, g => g.Key == key);
        if (game.Key is null) game = Games[0];
        return new HouseAd(HomeScreen.GameTable[game.Key].Title, game.Tagline, GameArt.For(game.Key), game.Accent)
        {
            Sponsor = "More from Tavelo",
            CallToAction = "Play now",
            Open = () => HomeScreen.OpenFromAd(App.Current, game.Key),
        };
    }
}

/*
 * Taps the card of a house ad and checks that the player lands on the home scene with the
 * advertised game's mode panel open. One test starts from the app-open ad, the other from an
 * interstitial shown over a running match. Both hold on to the ad object, because its title is
 * still needed after closing to look up the expected game.
 */
using Tavelo.Ads;
using Tavelo.Platform.Ads;
using Tavelo.Shell;
using Tavelo.Games.TicTacToe;

namespace Tavelo.Tests.Ads;

/// <summary>"Play now" on a house ad: the ad closes, the click is logged, and the advertised game's mode panel opens.</summary>
public sealed class PlayNowTests : IDisposable
{
    readonly AdsKit kit = new();

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// Matches by title, so an ad whose title is in no shipped row throws here.
    /// </summary>
    static string KeyOf(HouseAd ad) => HomeScreen.TableOf(GameList.Shipped).First(r => r.Value.Title == ad.Title).Key;

    static void AssertModePanelFor(GameFixture g, string key)
    {
        Assert.Equal(SceneTable.Home, g.App.Scenes.ActiveNumber);
        Assert.True(g.IsShown("selection_panel"));
        Assert.False(g.IsShown("Main"));
        Assert.False(g.IsShown("GameSelectionPanel"));
        Assert.Equal(HomeScreen.TableOf(GameList.Shipped)[key].Game, DDOL.instance!.Gamename);
        Assert.Equal(ScreenName.SelectMode, DDOL.instance.Screenname);
    }

    [Fact]
    public void Play_now_on_the_app_open_ad_opens_that_games_mode_panel_at_once()
    {
        using var g = AdsKit.Start(kit.Serving(AdsKit.Settings("G", nuvo: false, appOpen: HouseAds.AppOpenUnit)));
        AdsKit.Pump(g, () => AdsKit.Showing(g.App) is not null);
        g.Host.Step();
        var ad = AdsKit.Showing(g.App)!;
        Assert.False(ad.CanClose);
        // Empties the log, so the lines checked below can only come from the tap.
        AdsKit.Log(g);

        g.Tap("AdCard");
        Assert.False(ad.IsOpen);
        var log = AdsKit.Log(g);
        Assert.Contains("Clicked app open ad", log);
        Assert.Contains("Closed app open ad", log);
        g.Host.RunFor(0.1f);
        AssertModePanelFor(g, KeyOf(ad.Ad));
    }

    [Theory]
    [InlineData("G", "HandleAdClicked event received")]
    [InlineData("N", "Warning: Show Click")]
    public void Play_now_on_an_interstitial_after_a_match_goes_home_to_that_games_mode_panel(string letter, string clickLine)
    {
        using var g = AdsKit.Start(kit.Serving(AdsKit.Settings(letter)));
        // Waits for both networks, so an ad is ready whichever one the letter selects.
        AdsKit.Pump(g, () => AdmobAds.Instance?.interstitial?.IsLoaded() == true && VideoAdNetwork.Of(g.App).IsLoaded("Interstitial_Android"));
        DDOL.instance!.Gamename = GameName.TicTacToe;
        DDOL.instance.GameMode = GameMode.Player_VS_Computer;
        g.App.Scenes.Load(TicTacToeEntry.SceneNumber);
        g.Host.RunFor(0.5f);
        Assert.Equal(TicTacToeEntry.SceneNumber, g.App.Scenes.ActiveNumber);

        AdsId.Instance!.ShowInterstitialAds();
        g.Host.Step();
        var ad = AdsKit.Showing(g.App)!;
        // Gamename is already TicTacToe, so an ad for that same game would let the final Gamename
        // check pass without the click changing anything.
        Assert.NotEqual("TicTacToe", KeyOf(ad.Ad));
        AdsKit.Log(g);

        g.Tap("AdCard");
        Assert.False(ad.IsOpen);
        Assert.Contains(clickLine, AdsKit.Log(g));
        g.Host.RunFor(0.3f);
        AssertModePanelFor(g, KeyOf(ad.Ad));
    }
}

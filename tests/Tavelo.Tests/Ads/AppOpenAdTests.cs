/*
 * Drives the app-open ad through its life: shown on first load, closed, loaded again, then held
 * until the app returns to the foreground. Each test starts a game through AdsKit, moves it on by
 * frames and compares log lines with the overlay on screen and the state of AdmobAds. Reading the
 * log also empties it, so a test reads it once to discard old lines before the step it wants to
 * check.
 */
using Tavelo.Ads;
using Tavelo.Platform.Ads;
using Tavelo.Platform.Services;

namespace Tavelo.Tests.Ads;

public sealed class AppOpenAdTests : IDisposable
{
    readonly AdsKit kit = new();

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// Only the G network is on and an app-open unit is set, so the Nuvo network adds no ads or log
    /// lines of its own.
    /// </summary>
    GameFixture Start() => AdsKit.Start(kit.Serving(AdsKit.Settings("G", nuvo: false, appOpen: HouseAds.AppOpenUnit)));

    static void GoBackgroundAndReturn(GameFixture g)
    {
        // Each state change gets its own frame, so leaving and returning are handled one after the
        // other.
        g.App.Services.SetState(AppState.Background);
        g.Host.Step();
        g.App.Services.SetState(AppState.Foreground);
        g.Host.Step();
    }

    [Fact]
    public void The_first_app_open_ad_of_the_run_shows_as_soon_as_it_has_loaded()
    {
        using var g = Start();
        AdsKit.Pump(g, () => AdsKit.Showing(g.App) is not null);
        g.Host.Step();
        var log = AdsKit.Log(g);
        string[] appOpen = ["Loded adds appopen.", "Displayed app open ad", "Recorded ad impression", "Received paid event. (currency: USD, value: 0"];
        // The log is filtered down to these four texts, so unrelated lines may come between them,
        // but a missing, repeated or reordered one fails. The filter compares whole lines, not
        // prefixes.
        Assert.Equal(appOpen, log.Where(appOpen.Contains));
        Assert.Equal(HouseAdKind.AppOpen, AdsKit.Showing(g.App)!.Kind);
        Assert.Equal(1, AdmobAds.Instance!.FirstTime);
        Assert.True(AdmobAds.Instance.isShowingAd);

        AdsKit.CloseAd(g);
        Assert.Contains("Closed app open ad", AdsKit.Log(g));
        Assert.False(AdmobAds.Instance.isShowingAd);
        Assert.Null(AdmobAds.Instance.ad);

        // The next one loads but waits for the player to come back.
        g.Host.RunFor(1f);
        Assert.Contains("Loded adds appopen.", AdsKit.Log(g));
        Assert.True(AdmobAds.Instance.IsAdAvailable);
        Assert.Null(AdsKit.Showing(g.App));
    }

    [Fact]
    public void Coming_back_to_the_foreground_shows_the_ready_ad_but_never_a_second_one_over_it()
    {
        using var g = Start();
        AdsKit.Pump(g, () => AdsKit.Showing(g.App) is not null);
        AdsKit.CloseAd(g);
        g.Host.RunFor(1f);
        AdsKit.Log(g);

        GoBackgroundAndReturn(g);
        var log = AdsKit.Log(g);
        // Only the first three lines are fixed, since showing an ad logs more after them.
        Assert.Equal(["App State is Background", "App State is Foreground", "Displayed app open ad"], log.Take(3));
        var shown = AdsKit.Showing(g.App);
        Assert.Equal(HouseAdKind.AppOpen, shown?.Kind);

        GoBackgroundAndReturn(g);
        // The whole log must be these two lines: with an ad already up, the return makes no new
        // attempt to show one, not even a failed one.
        Assert.Equal(["App State is Background", "App State is Foreground"], AdsKit.Log(g));
        Assert.Same(shown, AdsKit.Showing(g.App));
        Assert.Single(g.App.Overlays.Open.OfType<HouseAdOverlay>());
    }

    [Fact]
    public void Coming_back_with_no_ad_ready_shows_nothing()
    {
        // An empty unit id makes the load fail, so there is nothing to show on return.
        using var g = AdsKit.Start(kit.Serving(AdsKit.Settings("G", nuvo: false, appOpen: "")));
        g.Host.RunFor(1.5f);
        Assert.Contains("Failed to load the ad. (reason: the ad unit id is empty)", AdsKit.Log(g));
        GoBackgroundAndReturn(g);
        Assert.Equal(["App State is Background", "App State is Foreground"], AdsKit.Log(g));
        Assert.Null(AdsKit.Showing(g.App));
    }

    [Fact]
    public void An_app_open_ad_that_cannot_be_presented_over_an_interstitial_is_dropped_and_loaded_again()
    {
        using var g = Start();
        AdsKit.Pump(g, () => AdsKit.Showing(g.App) is not null);
        AdsKit.CloseAd(g);
        // Both ads must be ready first: the interstitial to take the screen, the app-open ad to be
        // refused because of it.
        AdsKit.Pump(g, () => AdmobAds.Instance!.IsAdAvailable && AdmobAds.Instance.interstitial!.IsLoaded());
        AdsKit.Log(g);

        AdsId.Instance!.ShowInterstitialAds();
        GoBackgroundAndReturn(g);
        Assert.Contains("Failed to present the ad (reason: another full-screen ad is on screen)", AdsKit.Log(g));
        Assert.Null(AdmobAds.Instance!.ad);
        Assert.Equal(HouseAdKind.Interstitial, AdsKit.Showing(g.App)!.Kind);
    }
}

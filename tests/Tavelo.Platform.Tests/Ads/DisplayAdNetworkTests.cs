/*
 * Drives the display ad network through a simulated host, advancing time by hand and checking
 * which events are raised, in what order and when. Interstitial tests share one event list, filled
 * by handlers attached in a helper, and the app-open tests add their own entries to it. Delays
 * come from AdTestKit.Setup: a load answers after 0.5 s and an ad can be closed after 1 s. Each
 * test therefore runs just short of or just past those marks.
 */
using Tavelo.Platform.Ads;
using Tavelo.Platform.Input;
using Tavelo.Platform.Services;
using Tavelo.Platform.Tests.Core;

namespace Tavelo.Platform.Tests.Ads;

public sealed class DisplayAdNetworkTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the fixture, the network
    /// and the event list never carry over between cases.
    /// </summary>
    readonly RuntimeFixture f = new();
    readonly DisplayAdNetwork network;
    readonly List<string> events = [];

    public DisplayAdNetworkTests()
    {
        network = DisplayAdNetwork.Of(f.App);
        network.Setup = AdTestKit.Setup();
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Handlers are attached before the caller can load or show the ad, so no event is missed.
    /// </summary>
    InterstitialAd Interstitial(string unit)
    {
        var ad = network.CreateInterstitial(unit);
        ad.Loaded += () => events.Add("loaded");
        ad.LoadFailed += e => events.Add("failed: " + e.Message);
        ad.Opening += () => events.Add("opening");
        ad.Closed += () => events.Add("closed");
        return ad;
    }

    /// <summary>
    /// Failures wait for the same delay as successes. At 0.45 s nothing has been reported; at 0.55
    /// s, past the 0.5 s load time, exactly one outcome has.
    /// </summary>
    [Theory]
    [InlineData("inter", "loaded")]
    [InlineData("", "failed: the ad unit id is empty")]
    [InlineData("nope", "failed: there is no ad unit 'nope'")]
    [InlineData("banner", "failed: 'banner' is a banner unit, not a interstitial unit")]
    public void An_interstitial_answers_its_load_after_a_short_delay(string unit, string outcome)
    {
        var ad = Interstitial(unit);
        ad.Load(AdRequest.Default);
        f.Host.RunFor(0.45f);
        Assert.Empty(events);
        f.Host.RunFor(0.1f);
        Assert.Equal([outcome], events);
        Assert.Equal(outcome == "loaded", ad.IsLoaded());
    }

    [Fact]
    public void A_shown_interstitial_freezes_the_game_takes_the_taps_and_closes_only_after_its_countdown()
    {
        var counter = f.Make("Game").AddComponent<FrameCounter>();
        var ad = Interstitial("inter");
        ad.Load(AdRequest.Default);
        f.Host.RunFor(0.6f);
        // Taken after loading and just before Show, so any later difference comes from the time
        // the ad is up.
        int before = counter.Updates;
        float gameTime = f.App.Time.Time;

        ad.Show();
        Assert.Equal(["loaded", "opening"], events);
        Assert.True(f.App.Overlays.BlocksGame);
        // The Close target does not exist during the countdown, so the test taps the corner by
        // position instead of by name.
        Assert.False(AdTestKit.HasTarget(f.App, "Close"));
        // The close corner does nothing yet: the countdown still runs.
        f.Host.Tap(f.Host.ToPixels(0.9f, 0.95f));
        f.Host.RunFor(0.5f);
        Assert.True(f.App.Overlays.BlocksGame);

        // 0.5 s + 0.6 s = 1.1 s since Show, just past the 1 s countdown.
        f.Host.RunFor(0.6f);
        Assert.True(f.Host.Tap("Close"));
        Assert.Equal(["loaded", "opening", "closed"], events);
        Assert.False(f.App.Overlays.BlocksGame);
        // Showing uses the ad up: another load is needed before it can be shown again.
        Assert.False(ad.IsLoaded());
        // Nothing of the game ran while the ad was up; the next frame is the game's again.
        Assert.Equal(before, counter.Updates);
        // Compared to four decimal places, since game time is a float.
        Assert.Equal(gameTime, f.App.Time.Time, 4);
        f.Host.Step();
        Assert.Equal(before + 1, counter.Updates);
    }

    [Fact]
    public void Showing_an_interstitial_that_has_not_loaded_does_nothing()
    {
        // Covers both early cases: Show before any load was asked for, and Show while the load is
        // still pending because no frame has run.
        var ad = Interstitial("inter");
        ad.Show();
        ad.Load(AdRequest.Default);
        ad.Show();
        Assert.Empty(events);
        Assert.Null(AdTestKit.Showing(f.App));
    }

    [Fact]
    public void A_dropped_interstitial_never_reports_its_load()
    {
        var ad = Interstitial("inter");
        ad.Load(AdRequest.Default);
        // Destroyed while the load is pending; the 1 s run goes well past the 0.5 s at which it
        // would have been reported.
        ad.Destroy();
        f.Host.RunFor(1f);
        Assert.Empty(events);
    }

    [Fact]
    public void The_back_key_closes_an_ad_once_its_countdown_is_over()
    {
        var ad = Interstitial("inter");
        ad.Load(AdRequest.Default);
        f.Host.RunFor(0.6f);
        ad.Show();
        // Pressed straight after Show, with the countdown still running, so the ad must stay. The
        // same key after 1.1 s closes it.
        f.Host.Key(Key.Escape);
        Assert.NotNull(AdTestKit.Showing(f.App));
        f.Host.RunFor(1.1f);
        f.Host.Key(Key.Escape);
        Assert.Null(AdTestKit.Showing(f.App));
        Assert.Equal("closed", events[^1]);
    }

    [Fact]
    public void An_app_open_ad_reports_presented_impression_paid_and_dismissed_and_shows_only_once()
    {
        AppOpenAd? loaded = null;
        // The callback gets either an ad or an error. The captured variable stays null until the
        // load is answered, so the check after 0.6 s also proves that the callback ran.
        network.LoadAppOpen("open", ScreenOrientation.Portrait, AdRequest.Default, (ad, error) =>
        {
            Assert.Null(error);
            loaded = ad;
        });
        f.Host.RunFor(0.6f);
        Assert.NotNull(loaded);
        loaded.Presented += () => events.Add("presented");
        loaded.ImpressionRecorded += () => events.Add("impression");
        loaded.Paid += v => events.Add($"paid {v.CurrencyCode} {v.Value}");
        loaded.Dismissed += () => events.Add("dismissed");
        loaded.PresentFailed += e => events.Add("failed: " + e.Message);

        loaded.Show();
        // Presented is raised inside Show itself, while the impression and the payment follow on
        // the next frame. That is why the list is checked before and after a single step.
        Assert.Equal(["presented"], events);
        f.Host.Step();
        Assert.Equal(["presented", "impression", "paid USD 0"], events);
        Assert.Equal(HouseAdKind.AppOpen, AdTestKit.Showing(f.App)!.Kind);
        f.Host.RunFor(1.1f);
        Assert.True(f.Host.Tap("Close"));
        Assert.Equal("dismissed", events[^1]);

        // A second Show does not throw; it reports through PresentFailed.
        loaded.Show();
        Assert.Equal("failed: the ad was already shown", events[^1]);
    }

    [Theory]
    [InlineData("", "the ad unit id is empty")]
    [InlineData("inter", "'inter' is a interstitial unit, not a app-open unit")]
    public void An_app_open_load_fails_with_a_message_for_a_unit_it_cannot_serve(string unit, string message)
    {
        AdError? failure = null;
        network.LoadAppOpen(unit, ScreenOrientation.Portrait, AdRequest.Default, (ad, error) =>
        {
            Assert.Null(ad);
            failure = error;
        });
        f.Host.RunFor(0.6f);
        // If the callback never ran, failure is still null and the comparison fails, so a missing
        // answer cannot pass.
        Assert.Equal(message, failure?.Message);
    }

    [Fact]
    public void No_ad_is_presented_over_another()
    {
        // Both ads load during the same 0.6 s, so the second Show can only be refused because the
        // first ad is on screen.
        var inter = Interstitial("inter");
        inter.Load(AdRequest.Default);
        AppOpenAd? open = null;
        network.LoadAppOpen("open", ScreenOrientation.Portrait, AdRequest.Default, (ad, _) => open = ad);
        f.Host.RunFor(0.6f);
        inter.Show();
        open!.PresentFailed += e => events.Add("failed: " + e.Message);
        open.Show();
        Assert.Equal("failed: another full-screen ad is on screen", events[^1]);
        // The refused ad must not leave an overlay behind.
        Assert.Single(f.App.Overlays.Open.OfType<HouseAdOverlay>());
    }

    [Fact]
    public void The_state_notifier_reports_focus_changes_as_background_and_foreground()
    {
        var states = new List<AppState>();
        AppStateNotifier.Of(f.App).AppStateChanged += states.Add;
        f.App.Services.SetState(AppState.Background);
        f.App.Services.SetState(AppState.Foreground);
        Assert.Equal([AppState.Background, AppState.Foreground], states);
        // Pins the numeric values, so reordering the enum's members fails here.
        Assert.Equal(0, (int)AppState.Background);
        Assert.Equal(1, (int)AppState.Foreground);
    }
}

/*
 * Drives the video ad network through initialise, load and show on a simulated host and compares
 * the listener calls, kept as lines of text, with the expected ones. Answers to initialising and
 * loading arrive only as the host runs, so the tests advance time before they look at the lines,
 * while show results are read straight after the call. The network is fetched from the app and
 * given its setup in the constructor, before a test calls it.
 */
using Tavelo.Platform.Ads;
using Tavelo.Platform.Tests.Core;

namespace Tavelo.Platform.Tests.Ads;

public sealed class VideoAdNetworkTests : IDisposable
{
    readonly RuntimeFixture f = new();
    readonly VideoAdNetwork network;
    readonly VideoEvents listener = new();
    List<string> events => listener.Events;

    public VideoAdNetworkTests()
    {
        network = VideoAdNetwork.Of(f.App);
        network.Setup = AdTestKit.Setup();
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Takes the network to the point where the unit can be shown: the first run covers the
    /// initialisation delay and the second the load. The lines are cleared last, so a test's
    /// expectations begin with its own calls.
    /// </summary>
    void Ready(string unit = "video")
    {
        network.Initialize("game-1", testMode: false, listener);
        f.Host.RunFor(0.25f);
        network.Load(unit, listener);
        f.Host.RunFor(0.55f);
        events.Clear();
    }

    /// <summary>
    /// The answer must fall between 0.15 and 0.25 s of host time: the list is still empty after the
    /// first run and holds one line after both. A refused game id leaves the network uninitialised.
    /// </summary>
    [Theory]
    [InlineData("game-1", "init")]
    [InlineData("", "init failed InvalidArgument: the game id is empty")]
    [InlineData("other", "init failed InvalidArgument: there is no game 'other'")]
    public void Initialising_answers_after_a_short_delay(string gameId, string outcome)
    {
        network.Initialize(gameId, testMode: true, listener);
        f.Host.RunFor(0.15f);
        Assert.Empty(events);
        f.Host.RunFor(0.1f);
        Assert.Equal([outcome], events);
        Assert.Equal(outcome == "init", network.IsInitialized);
    }

    [Fact]
    public void A_second_initialisation_for_the_same_game_reports_completion_again()
    {
        network.Initialize("game-1", false, listener);
        network.Initialize("game-1", false, listener);
        f.Host.RunFor(0.25f);
        Assert.Equal(["init", "init"], events);
    }

    /// <summary>
    /// An empty unit id leaves two spaces in the expected line, because the id is printed between
    /// them.
    /// </summary>
    [Theory]
    [InlineData("video", "loaded video")]
    [InlineData("reward", "loaded reward")]
    [InlineData("nope", "load failed nope InvalidArgument: there is no ad unit 'nope'")]
    [InlineData("", "load failed  InvalidArgument: the ad unit id is empty")]
    public void Loading_a_unit_reports_loaded_or_why_not(string unit, string outcome)
    {
        network.Initialize("game-1", false, listener);
        f.Host.RunFor(0.25f);
        network.Load(unit, listener);
        f.Host.RunFor(0.55f);
        Assert.Equal(["init", outcome], events);
    }

    [Fact]
    public void Loading_before_initialisation_fails()
    {
        network.Load("video", listener);
        f.Host.RunFor(0.55f);
        Assert.Equal(["load failed video NotInitialized: the network is not initialised"], events);
    }

    [Fact]
    public void Showing_a_unit_that_has_not_loaded_reports_a_show_failure()
    {
        // Made before initialisation, this call reports into lines that Ready clears, so only the
        // second one reaches the assertion.
        network.Show("video", listener);
        Ready("reward");
        network.Show("video", listener);
        Assert.Equal(["show failed video NotReady: ad unit 'video' is not loaded"], events);
    }

    [Fact]
    public void A_video_can_be_clicked_skipped_after_its_countdown_and_then_needs_a_new_load()
    {
        Ready();
        network.Show("video", listener);
        Assert.Equal(["start video"], events);
        Assert.True(f.App.Overlays.BlocksGame);
        // The countdown is text without a tap target; the Skip target is there once another second
        // has run.
        Assert.Contains("Skip in 1", AdTestKit.Showing(f.App)!.DescribeTextsList());
        Assert.False(AdTestKit.HasTarget(f.App, "Skip"));

        Assert.True(f.Host.Tap("AdCard"));
        Assert.Equal("click video", events[^1]);
        f.Host.RunFor(1f);
        Assert.True(f.Host.Tap("Skip"));
        Assert.Equal("complete video Skipped", events[^1]);
        Assert.False(network.IsLoaded("video"));
        network.Show("video", listener);
        Assert.StartsWith("show failed video NotReady", events[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_video_watched_to_its_end_completes_and_offers_close()
    {
        Ready();
        network.Show("video", listener);
        // By 3.1 s the video is over, so Close has taken the place of Skip and the completion is
        // Completed instead of Skipped.
        f.Host.RunFor(3.1f);
        Assert.False(AdTestKit.HasTarget(f.App, "Skip"));
        Assert.True(f.Host.Tap("Close"));
        Assert.Equal(["start video", "complete video Completed"], events);
    }

    [Fact]
    public void Test_mode_marks_the_ad_and_no_video_shows_over_another_ad()
    {
        network.Initialize("game-1", testMode: true, listener);
        f.Host.RunFor(0.25f);
        network.Load("video", listener);
        // Both units are loaded so that the later refusal of reward comes from the ad on screen,
        // not from a missing load.
        network.Load("reward", listener);
        f.Host.RunFor(0.55f);
        network.Show("video", listener);
        Assert.Equal("Test ad", AdTestKit.Showing(f.App)!.DescribeTextsList()[0]);
        network.Show("reward", listener);
        Assert.Equal("show failed reward AlreadyShowing: another full-screen ad is on screen", events[^1]);
    }
}

/// <summary>
/// Wraps the overlay's list-filling method in one that returns a fresh list, so an assertion can
/// use it in a single expression.
/// </summary>
static class OverlayText
{
    public static List<string> DescribeTextsList(this HouseAdOverlay overlay)
    {
        var texts = new List<string>();
        overlay.DescribeTexts(texts);
        return texts;
    }
}

/// <summary>Writes each listener call as a line.</summary>
sealed class VideoEvents : IVideoAdsInitializationListener, IVideoAdsLoadListener, IVideoAdsShowListener
{
    /// <summary>
    /// The three listener roles share this list, so a test sees initialisation, load and show calls
    /// in the order they came.
    /// </summary>
    public List<string> Events { get; } = [];

    public void OnInitializationComplete() => Events.Add("init");
    public void OnInitializationFailed(VideoAdsInitializationError error, string message) => Events.Add($"init failed {error}: {message}");
    public void OnAdLoaded(string unitId) => Events.Add("loaded " + unitId);
    public void OnAdLoadFailed(string unitId, VideoAdsLoadError error, string message) => Events.Add($"load failed {unitId} {error}: {message}");
    public void OnShowFailed(string unitId, VideoAdsShowError error, string message) => Events.Add($"show failed {unitId} {error}: {message}");
    public void OnShowStart(string unitId) => Events.Add("start " + unitId);
    public void OnShowClick(string unitId) => Events.Add("click " + unitId);
    public void OnShowComplete(string unitId, VideoAdsShowCompletion completion) => Events.Add($"complete {unitId} {completion}");

}

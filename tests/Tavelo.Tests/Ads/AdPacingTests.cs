/*
 * Checks how the letters of the served interstitial sequence decide which ad network answers a
 * request, and what the game does while an ad is up. A test starts a game through AdsKit, pumps it
 * until the ad state it needs is reached, then calls ShowInterstitialAds on the static AdsId
 * holder. It then reads the ad showing, the letters left and the log. AdsKit.Log hands back only
 * the lines written since its last call, so a stray or missing call changes what the next exact
 * comparison sees.
 */
using Tavelo.Ads;
using Tavelo.Platform.Ads;
using Tavelo.Games.TicTacToe;

namespace Tavelo.Tests.Ads;

public sealed class AdPacingTests : IDisposable
{
    readonly AdsKit kit = new();

    public void Dispose() => kit.Dispose();

    /// <summary>The home scene with both adapters running and their interstitials loaded (no app-open unit, so none pops up).</summary>
    GameFixture Ready(string sequence)
    {
        // The null-conditional steps matter because the adapter and its interstitial do not exist
        // until the settings have been applied.
        var g = AdsKit.Start(kit.Serving(AdsKit.Settings(sequence)));
        AdsKit.Pump(g, () => AdmobAds.Instance?.interstitial?.IsLoaded() == true && VideoAdNetwork.Of(g.App).IsLoaded("Interstitial_Android"));
        // Drops the start-up lines, so callers can compare whole lists of what their own requests
        // log.
        AdsKit.Log(g);
        return g;
    }

    /// <summary>
    /// Opens the ad within the call, so callers assert straight afterwards without running a frame.
    /// </summary>
    static void Request(GameFixture g) => AdsId.Instance!.ShowInterstitialAds();

    [Fact]
    public void Each_request_takes_one_letter_G_for_the_first_network_others_for_the_second_until_none_are_left()
    {
        using var g = Ready("GNG");

        Request(g);
        Assert.Equal([" 78 Here", " 85 Here", "HandleAdOpening event received"], AdsKit.Log(g));
        Assert.Equal(HouseAdKind.Interstitial, AdsKit.Showing(g.App)?.Kind);
        Assert.True(g.App.Overlays.BlocksGame);
        AdsKit.CloseAd(g);
        Assert.Equal(["HandleAdClosed event received"], AdsKit.Log(g));

        // Second letter, N: the line " 85 Here" is missing because only the G branch writes it.
        Request(g);
        Assert.Equal([" 78 Here", "Showing Ad: Interstitial_Android", "Warning: Show Start"], AdsKit.Log(g));
        Assert.Equal(HouseAdKind.Video, AdsKit.Showing(g.App)?.Kind);
        AdsKit.CloseAd(g);
        // The first network loaded a fresh interstitial in the background while the video played.
        Assert.Equal(["HandleAdLoaded event received Interstitial", "Warning: Complete", "Loading Ad: Interstitial_Android"], AdsKit.Log(g));
        Assert.True(AdmobAds.Instance!.interstitial!.IsLoaded());

        Request(g);
        Assert.Equal(HouseAdKind.Interstitial, AdsKit.Showing(g.App)?.Kind);
        AdsKit.CloseAd(g);
        Assert.Empty(AdsId.Instance!.AllIntersitialSequence);
        // Gives the work set off by closing the ad time to finish, then discards its lines;
        // otherwise they could land in the exact list checked below.
        g.Host.RunFor(2f);
        AdsKit.Log(g);

        // With the letters used up, requests show nothing however ready the networks are.
        for (int i = 0; i < 3; i++)
        {
            Request(g);
            Assert.Null(AdsKit.Showing(g.App));
        }
        Assert.Equal([" 78 Here", " 78 Here", " 78 Here"], AdsKit.Log(g));
        // Three requests used the letters G, N, G and three found none: the counter counts
        // requests, not ads shown.
        Assert.Equal(6, AdsId.Instance.InterstitialRequests);
    }

    [Fact]
    public void A_lower_case_g_is_served_by_the_second_network()
    {
        using var g = Ready("g");
        Request(g);
        Assert.Equal(HouseAdKind.Video, AdsKit.Showing(g.App)?.Kind);
        Assert.DoesNotContain(" 85 Here", AdsKit.Log(g));
    }

    [Fact]
    public void A_request_before_the_interstitial_has_loaded_shows_nothing_uses_the_letter_and_loads_anew()
    {
        // Ready would wait until the interstitial is loaded, so this test starts the game itself
        // and stops pumping as soon as the object exists.
        using var g = AdsKit.Start(kit.Serving(AdsKit.Settings("GG", nuvo: false)));
        AdsKit.Pump(g, () => AdmobAds.Instance?.interstitial is not null);
        var first = AdmobAds.Instance!.interstitial;
        Assert.False(first!.IsLoaded());
        AdsKit.Log(g);

        Request(g);
        Assert.Null(AdsKit.Showing(g.App));
        Assert.Equal(['G'], AdsId.Instance!.AllIntersitialSequence);
        Assert.NotSame(first, AdmobAds.Instance.interstitial);

        g.Host.RunFor(1f);
        // Two interstitials were created but just one reports loading: the replaced one stays
        // silent.
        Assert.Single(AdsKit.Log(g), l => l == "HandleAdLoaded event received Interstitial");
        Request(g);
        Assert.Equal(HouseAdKind.Interstitial, AdsKit.Showing(g.App)?.Kind);
    }

    [Fact]
    public void A_letter_whose_network_is_not_running_is_used_up_without_disturbing_the_game()
    {
        // Both networks are off, so N and G each meet an adapter that was never created.
        using var g = AdsKit.Start(kit.Serving(AdsKit.Settings("NG", nuvo: false, admob: false)));
        Request(g);
        Request(g);
        Assert.Empty(AdsId.Instance!.AllIntersitialSequence);
        Assert.Null(AdsKit.Showing(g.App));
        Assert.Equal(0, g.App.Log.ErrorCount);
        g.Tap("Play");
        g.Host.RunFor(1f);
        Assert.True(g.IsShown("GameSelectionPanel"));
    }

    [Fact]
    public void A_game_scene_opened_on_its_own_still_has_a_holder_to_ask()
    {
        using var g = new GameFixture(scene: TicTacToeEntry.SceneNumber, mode: Tavelo.Shell.GameMode.Player_VS_Computer);
        Assert.NotNull(AdsId.Instance);
        AdsId.Instance.ShowInterstitialAds();
        Assert.Equal(1, AdsId.Instance.InterstitialRequests);
        Assert.Null(AdsKit.Showing(g.App));
    }

    [Fact]
    public void The_ad_opens_in_the_same_frame_as_the_request_and_the_game_stays_frozen_under_it()
    {
        using var g = Ready("G");
        float before = g.App.Time.Time;
        Request(g);
        Assert.True(g.App.Overlays.BlocksGame);
        g.Host.RunFor(1f);
        // Host time moves on by a second while game time stands still, compared to four decimals.
        Assert.Equal(before, g.App.Time.Time, 4);
        // Taps reach the ad, not the home screen beneath it: the share button under the ad's margin does nothing.
        g.Host.Tap(g.Host.ToPixels(0.4f, 0.12f));
        Assert.Null(g.App.Services.LastClipboardText);
        Assert.True(g.IsShown("Main"));
        Assert.NotNull(AdsKit.Showing(g.App));
    }
}

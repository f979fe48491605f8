/*
 * Checks how ad settings travel from a remote answer, or from the cache file of an earlier run,
 * into the AdsId holder, and which adapters start as a result. Tests serve settings from a
 * loopback server or use an unreachable source, start a game through AdsKit, and inspect the log,
 * the static instances and Fatchdata.json. Those about caching start two games in a row on one
 * data folder, the first online to fill it and the second offline to read it. Others cover
 * repeated fetches, scene changes, and failures that must leave the game playable.
 */
using System.Text;
using Tavelo.Ads;
using Tavelo.Platform.RemoteConfig;
using Tavelo.Platform.Tests.RemoteConfig;
using Tavelo.Games.TicTacToe;
using Tavelo.Shell;

namespace Tavelo.Tests.Ads;

public sealed class AdSettingsLoaderTests : IDisposable
{
    // The cache file's exact form is pinned by the record's own tests.
    static readonly string FullJson = AdsKit.Data().ToJson();

    readonly AdsKit kit = new();
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives each its own empty
    /// folder, while two starts inside one test share it.
    /// </summary>
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "tavelo-ads-data-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        kit.Dispose();
        // Tests that never use the folder leave nothing to delete; the DirectoryNotFoundException
        // this raises is an IOException and is swallowed here.
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The dictionary keys become the JSON property names, so removing an entry makes the server
    /// omit that setting.
    /// </summary>
    static string Body(Dictionary<string, object> settings) => System.Text.Json.JsonSerializer.Serialize(settings);

    [Fact]
    public void An_online_start_logs_the_values_writes_the_cache_file_and_starts_both_adapters()
    {
        using var server = LoopbackServer.Answering(Body(AdsKit.Settings()));
        using var g = AdsKit.Start(AdsKit.From(server.Url), dataDir);

        var log = AdsKit.Log(g);
        int at = log.IndexOf("New settings loaded this session; update values accordingly.");
        Assert.True(at >= 0, string.Join("\n", log));
        // The values come as one log entry with inner line breaks. The blank third line is the
        // empty app-open id, which is asserted again below.
        Assert.Equal(
            "<color=cyan>tavelo-house/banner\ntavelo-house/interstitial\n\ntavelo-house/rewarded\nGNG\nGN\nTrue\nTrue\nFalse\nTrue\ntavelo-house-android\ntavelo-house-ios\n</color>",
            log[at + 1]);
        // Comparing bytes instead of text also catches a byte order mark or another encoding.
        Assert.Equal(Encoding.UTF8.GetBytes(FullJson), File.ReadAllBytes(Path.Combine(dataDir, "Fatchdata.json")));

        var ids = AdsId.Instance!;
        Assert.Equal("tavelo-house/interstitial", ids.idInterstitial);
        Assert.Equal("", ids.idAppopen);
        Assert.Equal("tavelo-house-android", ids.AndGameID);
        Assert.Equal("tavelo-house-ios", ids.IOSGameID);
        Assert.True(ids.isAdmobBanner);
        Assert.Equal(['G', 'N', 'G'], ids.AllIntersitialSequence);
        Assert.Equal(['G', 'N'], ids.AllRewardSequence);
        Assert.NotNull(AdmobAds.Instance);
        Assert.NotNull(NuvoAds.Instance);
        Assert.True(RemoteConfigClient.For(g.App).IsSignedIn);
    }

    [Fact]
    public void A_missing_key_gives_the_empty_text_or_false_and_that_is_what_the_cache_file_holds()
    {
        var settings = AdsKit.Settings();
        settings.Remove("idBanner");
        settings.Remove("isNuvo");
        using var server = LoopbackServer.Answering(Body(settings));
        using var g = AdsKit.Start(AdsKit.From(server.Url), dataDir);

        Assert.Equal("", AdsId.Instance!.idBanner);
        Assert.False(AdsId.Instance.isNuvo);
        string file = File.ReadAllText(Path.Combine(dataDir, "Fatchdata.json"));
        // The missing key is written out with an empty value, not left out of the file.
        Assert.StartsWith("""{"idBanner":"","idInterstitial":""", file, StringComparison.Ordinal);
        Assert.Contains("\"isNuvo\":false,\"isAdmob\":true", file, StringComparison.Ordinal);
        Assert.Null(NuvoAds.Instance);
    }

    [Fact]
    public void An_offline_start_after_an_online_one_restores_the_same_values_from_the_cache_file()
    {
        // The empty body is enough: Start returns once the answer has been handled and the file
        // written. Both the game and the server are gone before the offline start.
        using (var server = LoopbackServer.Answering(Body(AdsKit.Settings())))
        using (AdsKit.Start(AdsKit.From(server.Url), dataDir)) { }
        byte[] written = File.ReadAllBytes(Path.Combine(dataDir, "Fatchdata.json"));

        using var g = AdsKit.Start(AdsKit.Unreachable, dataDir);
        var log = AdsKit.Log(g);
        int at = log.IndexOf("No settings loaded this session; using cached values from a previous session.");
        Assert.True(at >= 0, string.Join("\n", log));
        Assert.Equal(["Game Data tavelo-house/banner", "Game Data tavelo-house-android", "Game Data " + FullJson],
            log.Where(l => l.StartsWith("Game Data ", StringComparison.Ordinal)));
        // The offline start must leave the file as it was, or a later offline run would restore
        // something else.
        Assert.Equal(written, File.ReadAllBytes(Path.Combine(dataDir, "Fatchdata.json")));

        var ids = AdsId.Instance!;
        Assert.Equal("tavelo-house/interstitial", ids.idInterstitial);
        Assert.Equal("tavelo-house-ios", ids.IOSGameID);
        Assert.Equal(['G', 'N', 'G'], ids.AllIntersitialSequence);
        Assert.Equal(FullJson, AdsManager.Instance!.fatchData.ToJson());
        Assert.NotNull(AdmobAds.Instance);
        Assert.NotNull(NuvoAds.Instance);
    }

    [Fact]
    public void A_fresh_install_without_network_logs_one_line_and_shows_no_ads()
    {
        // Nothing has run on this folder yet, so there is neither a client cache nor a game file
        // to fall back on.
        using var g = AdsKit.Start(AdsKit.Unreachable, dataDir);
        var lines = AdsKit.Log(g).Where(l => l.StartsWith("No settings", StringComparison.Ordinal));
        Assert.Equal(["No settings loaded this session; using default values."], lines);
        Assert.Empty(AdsId.Instance!.AllIntersitialSequence);
        Assert.Null(AdmobAds.Instance);
        Assert.Null(NuvoAds.Instance);
        AdsId.Instance.ShowInterstitialAds();
        Assert.Null(AdsKit.Showing(g.App));
    }

    /// <summary>
    /// The three cases are a deleted file, JSON cut off after a key, and well-formed JSON with text
    /// where a boolean belongs. The last two count as the same kind of damage.
    /// </summary>
    [Theory]
    [InlineData(null, "Fatchdata.json is missing")]
    [InlineData("{\"idBanner\":", "Fatchdata.json is damaged")]
    [InlineData("{\"isAdmob\":\"yes\"}", "Fatchdata.json is damaged")]
    public void A_cached_answer_without_a_usable_cache_file_goes_on_as_the_defaults(string? fileText, string reason)
    {
        // The client still has its own cache from a good run; only the game's file is gone or broken.
        using (var server = LoopbackServer.Answering(Body(AdsKit.Settings())))
        using (AdsKit.Start(AdsKit.From(server.Url), dataDir)) { }
        string file = Path.Combine(dataDir, "Fatchdata.json");
        if (fileText is null) File.Delete(file);
        else File.WriteAllText(file, fileText);

        using var g = AdsKit.Start(AdsKit.Unreachable, dataDir);
        var log = AdsKit.Log(g);
        Assert.Contains("No settings loaded this session; using cached values from a previous session.", log);
        var line = Assert.Single(log, l => l.Contains("Cached ad settings unavailable", StringComparison.Ordinal));
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.DoesNotContain(log, l => l.StartsWith("Game Data", StringComparison.Ordinal));
        Assert.Empty(AdsId.Instance!.AllIntersitialSequence);
        // Null, not empty: no part of the broken file was applied to the holder.
        Assert.Null(AdsId.Instance.intersitialSequence);
        Assert.Null(AdmobAds.Instance);
        Assert.Null(NuvoAds.Instance);
        // The problem is reported in the log without counting as an error.
        Assert.Equal(0, g.App.Log.ErrorCount);
    }

    [Fact]
    public void With_only_the_second_network_switched_on_only_its_adapter_exists()
    {
        using var g = AdsKit.Start(kit.Serving(AdsKit.Settings(admob: false, nuvo: true)));
        Assert.Null(AdmobAds.Instance);
        Assert.NotNull(NuvoAds.Instance);
        Assert.Single(g.App.FindAllOfType<NuvoAds>());
    }

    /// <summary>
    /// Letters are added to those already held, not swapped for them: GNG becomes GNGGNG and GN
    /// becomes GNGN. Adapters, by contrast, must stay single.
    /// </summary>
    [Fact]
    public void A_second_completed_fetch_appends_the_letters_again_and_the_extra_adapters_remove_themselves()
    {
        using var g = AdsKit.Start(kit.Serving(AdsKit.Settings(sequence: "GNG")));
        Assert.Equal(3, AdsId.Instance!.AllIntersitialSequence.Count);

        var client = RemoteConfigClient.For(g.App);
        int done = 0;
        // Subscribed after the first fetch is over, so the count reaches 1 on the second one.
        client.FetchCompleted += _ => done++;
        client.FetchConfigs(new userAttributes(), new appAttributes());
        AdsKit.Pump(g, () => done == 1);
        // The extra adapters need some frames to remove themselves before they are counted.
        AdsKit.Settle(g);

        Assert.Equal("GNGGNG", new string(AdsId.Instance.AllIntersitialSequence.ToArray()));
        Assert.Equal("GNGN", new string(AdsId.Instance.AllRewardSequence.ToArray()));
        Assert.Single(g.App.FindAllOfType<AdmobAds>());
        Assert.Single(g.App.FindAllOfType<NuvoAds>());
    }

    /// <summary>
    /// A reloaded home scene must not start a second load: that would show as another server
    /// request and as six letters in place of three.
    /// </summary>
    [Fact]
    public void Coming_home_again_neither_fetches_again_nor_keeps_a_second_loader()
    {
        using var server = LoopbackServer.Answering(Body(AdsKit.Settings()));
        using var g = AdsKit.Start(AdsKit.From(server.Url));
        var loader = AdsManager.Instance;
        g.App.Scenes.Load(TicTacToeEntry.SceneNumber);
        AdsKit.Settle(g);
        g.App.Scenes.Load(SceneTable.Home);
        AdsKit.Settle(g, 10);

        Assert.Same(loader, AdsManager.Instance);
        Assert.Single(g.App.FindAllOfType<AdsManager>());
        Assert.Single(g.App.FindAllOfType<AdsId>());
        Assert.Equal(1, server.Requests);
        Assert.Equal(3, AdsId.Instance!.AllIntersitialSequence.Count);
    }

    /// <summary>
    /// One source is a well-formed address with a scheme the client does not accept, the other is
    /// no address at all.
    /// </summary>
    [Theory]
    [InlineData("ftp://example.com/settings.json")]
    [InlineData("not an address")]
    public void A_failed_start_up_ends_the_loader_with_its_error_and_the_game_plays_on_without_ads(string source)
    {
        // Reporting a connection makes the client judge the source instead of taking the offline
        // path.
        using var g = AdsKit.Start(dir => new RemoteConfigOptions { Source = source, DataFolder = dir, ConnectionCheck = () => true });
        var starting = AdsManager.Instance!.Starting!;
        Assert.True(starting.IsFaulted);
        // Task.Exception wraps the failure in an AggregateException, so the real type is found one
        // level down.
        Assert.IsType<RemoteConfigException>(starting.Exception!.InnerException);
        Assert.Equal(0, RemoteConfigClient.For(g.App).FetchesInFlight);
        // Neither outcome line appears, because no fetch completed.
        Assert.DoesNotContain(AdsKit.Log(g), l => l.StartsWith("No settings", StringComparison.Ordinal) || l.StartsWith("New settings", StringComparison.Ordinal));
        Assert.Null(AdmobAds.Instance);

        g.Tap("Play");
        g.Host.RunFor(1f);
        Assert.True(g.IsShown("GameSelectionPanel"));
    }

    [Theory]
    [InlineData(true, "New settings loaded this session; update values accordingly.")]
    [InlineData(false, "No settings loaded this session; using default values.")]
    public void A_player_id_that_cannot_be_kept_signs_in_for_the_run_and_the_loader_goes_on(bool served, string answer)
    {
        // A folder cannot be created beneath a plain file, which makes storing the id fail without
        // touching permissions. The file sits beside dataDir, so Dispose does not remove it and
        // the test deletes it itself.
        string blocker = Path.Combine(dataDir + "-file");
        File.WriteAllText(blocker, "a file where the id folder should be");
        try
        {
            var source = served ? kit.Serving(AdsKit.Settings()) : AdsKit.Unreachable;
            // Keeps the chosen source but redirects its storage to the impossible folder.
            using var g = AdsKit.Start(dir => source(dir) with { DataFolder = Path.Combine(blocker, "sub"), ConnectionCheck = () => true });
            Assert.True(AdsManager.Instance!.Starting!.IsCompletedSuccessfully);
            var log = AdsKit.Log(g);
            Assert.Contains("for this run only", Assert.Single(log, l => l.Contains("player id", StringComparison.Ordinal)), StringComparison.Ordinal);
            Assert.Contains(answer, log);
            // With settings served the adapter starts as usual, so the failed storage costs just
            // the lasting id.
            Assert.Equal(served, NuvoAds.Instance is not null);
        }
        finally { File.Delete(blocker); }
    }

    /// <summary>
    /// The loader logs the fetched values separated by line breaks, so a raw break inside one would
    /// start a line that reads like a real error. Only the logged form is altered; the holder keeps
    /// the exact text.
    /// </summary>
    [Fact]
    public void A_remote_value_with_a_line_break_cannot_forge_log_lines_but_is_kept_as_sent()
    {
        var settings = AdsKit.Settings();
        settings["idBanner"] = "unit\nError: forged";
        using var g = AdsKit.Start(kit.Serving(settings));
        Assert.DoesNotContain(AdsKit.Log(g), l => l.Contains("\nError: forged", StringComparison.Ordinal));
        Assert.Equal("unit\nError: forged", AdsId.Instance!.idBanner);
    }
}

using Tavelo.Platform.RemoteConfig;

namespace Tavelo.Platform.Tests.RemoteConfig;

public sealed class RemoteConfigStartTests
{
    [Theory]
    [InlineData("ftp://example.com/settings.json")]
    [InlineData("not an address")]
    [InlineData("file://server/share/settings.json")]
    [InlineData(null)]
    public void Start_up_fails_in_its_task_for_a_source_that_is_not_http_https_or_a_local_file(string? source)
    {
        using var h = new ClientHarness(source);
        var start = h.Client.InitializeAsync();
        h.Await(start);
        // Await has to return normally for a faulted task, or this check on the stored exception
        // would never be reached.
        Assert.IsType<RemoteConfigException>(start.Exception?.InnerException);
        Assert.False(h.Client.IsInitialized);
    }

    [Fact]
    public void Sign_in_waits_for_start_up_and_keeps_one_player_id_across_runs()
    {
        using var folder = new TempFolder();
        using var server = LoopbackServer.Answering("{}");
        string id;
        using (var h = new ClientHarness(server.Url, dataFolder: folder.Path))
        {
            var early = h.Client.SignInAnonymouslyAsync();
            // Nothing is awaited first: Exception is null until a task has faulted, so a sign-in
            // before start-up must come back already failed.
            Assert.IsType<RemoteConfigException>(early.Exception?.InnerException);

            h.Await(h.Client.InitializeAsync());
            Assert.True(h.Client.IsInitialized);
            var signIn = h.Client.SignInAnonymouslyAsync();
            h.Await(signIn);
            Assert.True(signIn.IsCompletedSuccessfully);
            Assert.True(h.Client.IsSignedIn);
            id = h.Client.PlayerId!;
            Assert.Matches("^[0-9a-f]{32}$", id);
        }
        // A second client on the same folder plays the next run; the first is disposed by then, so
        // the id has to come from what was kept.
        using (var h = new ClientHarness(server.Url, dataFolder: folder.Path))
        {
            h.Await(h.Client.InitializeAsync());
            h.Await(h.Client.SignInAnonymouslyAsync());
            Assert.Equal(id, h.Client.PlayerId);
        }
    }

    [Fact]
    public void A_damaged_player_id_is_replaced_with_one_log_line()
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, "player-id.txt"), "not-an-id\n");
        using var h = new ClientHarness("http://127.0.0.1:1/", dataFolder: folder.Path);
        h.Await(h.Client.InitializeAsync());
        h.Await(h.Client.SignInAnonymouslyAsync());
        Assert.Matches("^[0-9a-f]{32}$", h.Client.PlayerId!);
        Assert.Equal(h.Client.PlayerId + "\n", File.ReadAllText(Path.Combine(folder.Path, "player-id.txt")));
        Assert.Single(h.Log(), l => l.Contains("player id was damaged", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("\uFEFF0123456789abcdef0123456789abcdef\n")]
    [InlineData("0123456789abcdef0123456789abcdef\r\n")]
    public void A_kept_id_saved_by_an_editor_is_still_the_same_player(string text)
    {
        using var folder = new TempFolder();
        // This encoder adds no byte order mark of its own, so the first case has just the one in
        // its text and the second has none.
        File.WriteAllText(Path.Combine(folder.Path, "player-id.txt"), text, new System.Text.UTF8Encoding(false));
        using var h = new ClientHarness("http://127.0.0.1:1/", dataFolder: folder.Path);
        h.Await(h.Client.InitializeAsync());
        h.Await(h.Client.SignInAnonymouslyAsync());
        Assert.Equal("0123456789abcdef0123456789abcdef", h.Client.PlayerId);
        Assert.Empty(h.Log());
    }

    [Fact]
    public async Task A_pipe_in_place_of_the_id_never_holds_up_sign_in()
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, "player-id.txt");
        // Opening a named pipe for reading normally blocks until a writer appears, and none ever
        // does here. The wait for mkfifo to exit makes sure the pipe exists before the client
        // looks for its id.
        using (var mk = System.Diagnostics.Process.Start("mkfifo", [path])) await mk.WaitForExitAsync();
        using var h = new ClientHarness("http://127.0.0.1:1/", dataFolder: folder.Path);
        h.Await(h.Client.InitializeAsync());
        var signIn = h.Client.SignInAnonymouslyAsync();
        // Await runs on a pool thread so that WaitAsync can end the test with a TimeoutException
        // after 10 seconds if it never returns.
        await Task.Run(() => h.Await(signIn)).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Matches("^[0-9a-f]{32}$", h.Client.PlayerId!);
        Assert.Single(h.Log(), l => l.Contains("player id was damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void A_player_id_that_cannot_be_kept_signs_in_for_this_run_with_one_line()
    {
        using var blocker = new TempFolder();
        using var h = new ClientHarness("http://127.0.0.1:1/", dataFolder: blocker.Unwritable());
        h.Await(h.Client.InitializeAsync());
        var signIn = h.Client.SignInAnonymouslyAsync();
        h.Await(signIn);
        Assert.True(signIn.IsCompletedSuccessfully);
        Assert.True(h.Client.IsSignedIn);
        Assert.Matches("^[0-9a-f]{32}$", h.Client.PlayerId!);
        Assert.Contains("could not keep the player id", Assert.Single(h.Log()), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("http://env/", "http://setting/", "http://env/")]
    [InlineData(null, "http://setting/", "http://setting/")]
    [InlineData("  ", "", null)]
    [InlineData("OFF", "http://setting/", "")]
    [InlineData(null, "off", "")]
    public void The_source_is_the_environment_then_the_setting_then_the_bundled_file(string? env, string setting, string? expected)
    {
        var o = RemoteConfigOptions.Resolve(env, setting, 0, "/data");
        // A null in the expected column stands for BundledUrl. "OFF" in the environment beats a
        // usable setting and must leave Source null, as "off" in the setting does when the
        // environment has no value.
        Assert.Equal(expected == "" ? null : expected ?? RemoteConfigOptions.BundledUrl, o.Source);
        Assert.EndsWith("config/remote-settings.json", RemoteConfigOptions.BundledUrl, StringComparison.Ordinal);
        // The third argument is in milliseconds: 0 selects the default of 5 seconds, while 250 is
        // taken as given.
        Assert.Equal(TimeSpan.FromSeconds(5), o.Timeout);
        Assert.Equal(TimeSpan.FromMilliseconds(250), RemoteConfigOptions.Resolve(null, "", 250, "").Timeout);
    }

    [Fact]
    public void An_offline_client_reports_no_connection_and_answers_from_its_cache()
    {
        using var h = new ClientHarness(null);
        Assert.False(h.Client.HasInternetConnection());
        Assert.Equal(ConfigOrigin.Default, h.Fetch().Origin);
    }
}

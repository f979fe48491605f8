using System.Net;
using Tavelo.Platform.RemoteConfig;

namespace Tavelo.Platform.Tests.RemoteConfig;

public sealed class RemoteConfigFetchTests
{
    const string GoodBody = """{"idBanner":"unit/banner","isAdmob":true,"isNuvo":false}""";

    [Fact]
    public void A_fresh_answer_is_Remote_and_reads_fall_back_to_their_defaults()
    {
        using var server = LoopbackServer.Answering(GoodBody);
        using var h = new ClientHarness(server.Url);

        var r = h.Fetch();

        Assert.Equal(ConfigOrigin.Remote, r.Origin);
        Assert.Null(r.Failure);
        Assert.Equal("unit/banner", r.GetString("idBanner", "x"));
        Assert.True(r.GetBool("isAdmob", false));
        Assert.False(r.GetBool("isNuvo", true));
        Assert.Equal("fallback", r.GetString("missing", "fallback"));
        Assert.True(r.GetBool("missing", true));
        // A flag read as text (and the other way round) is a missing value of that kind.
        Assert.Equal("d", r.GetString("isAdmob", "d"));
        Assert.True(r.GetBool("idBanner", true));
        Assert.Same(r.Settings, h.Client.Settings);
        Assert.Equal(0, h.Client.FetchesInFlight);
    }

    static byte[] Raw(string head, string body = "") => [.. System.Text.Encoding.Latin1.GetBytes(head + "\r\nContent-Length: " + body.Length + "\r\nConnection: close\r\n\r\n" + body)];

    /// <summary>Hostile and broken answers: each one is a failed fetch with a short, printable reason.</summary>
    static readonly Dictionary<string, (Func<ITestServer?> Serve, string Reason)> failures = new()
    {
        ["slow"] = (() => LoopbackServer.Answering(GoodBody, delay: TimeSpan.FromSeconds(20)), "no answer within 0.2 s"),
        ["server error"] = (() => LoopbackServer.Answering(GoodBody, status: 500), "500"),
        ["not JSON"] = (() => LoopbackServer.Answering("<html>hello</html>"), "not valid JSON"),
        ["an array"] = (() => LoopbackServer.Answering("""["idBanner"]"""), "not a JSON object"),
        ["a number"] = (() => LoopbackServer.Answering("""{"idBanner":"a","count":3}"""), "\"count\" is neither a text nor a flag"),
        ["a nested object"] = (() => LoopbackServer.Answering("""{"ads":{"on":true}}"""), "\"ads\" is neither a text nor a flag"),
        ["two objects"] = (() => LoopbackServer.Answering("""{"a":"b"}{"c":"d"}"""), "not valid JSON"),
        ["too large"] = (() => LoopbackServer.Answering(BigBody()), "larger than 64 KiB"),
        ["too large, no length given"] = (() => new LoopbackServer((ctx, _) => LoopbackServer.Write(ctx, BigBody(), chunked: true)), "larger than 64 KiB"),
        ["no server at all"] = (() => null, "refused"),
        ["a byte that is not UTF-8"] = (() => new RawServer([.. Raw("HTTP/1.1 200 OK", "{\"idBanner\":\"\u00ff\"}")[..^3], 0xC3, 0x28, (byte)'"', (byte)'}']), "not valid text"),
        ["a lone surrogate escape"] = (() => LoopbackServer.Answering("""{"idBanner":"\ud800"}"""), "not valid text"),
        ["a redirect to a file"] = (() => LoopbackServer.Redirecting(_ => "file:///etc/hostname"), "a redirect to a file: address"),
        ["redirects without end"] = (() => LoopbackServer.Redirecting(self => self.Url), "more than 3 redirects"),
        ["escape codes in the status reason"] = (() => new RawServer(Raw("HTTP/1.1 503 \u001b[2J\u001b]0;owned\u0007Gone")), "503 ?[2J?]0;owned?Gone"),
        ["escape codes in a header name"] = (() => new RawServer(Raw("HTTP/1.1 200 OK\r\nX\u001b[31m\u0007: red")), "invalid"),
    };

    public static TheoryData<string> Failures() => new(failures.Keys);

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_fetch_answers_Default_when_nothing_was_cached_and_Cached_after_a_good_one(string what)
    {
        var (serve, reason) = failures[what];
        using var good = LoopbackServer.Answering(GoodBody);
        using var folder = new TempFolder();
        using var bad = serve();
        string badUrl = bad?.Url ?? $"http://127.0.0.1:{LoopbackServer.FreePort()}/settings.json";
        static void Printable(string line) => Assert.DoesNotContain(line, char.IsControl);
        // Only the slow server needs a short timeout; the others answer at once, and a short one would turn a
        // loaded machine's delay into "no answer" in place of their own reason.
        var timeout = what == "slow" ? TimeSpan.FromMilliseconds(200) : ClientHarness.Patience;

        using (var fresh = new ClientHarness(badUrl, timeout))
        {
            var r = fresh.Fetch();
            Assert.Equal(ConfigOrigin.Default, r.Origin);
            Assert.Contains(reason, r.Failure, StringComparison.Ordinal);
            Assert.Equal("x", r.GetString("idBanner", "x"));
            var line = Assert.Single(fresh.Log(), l => l.Contains("Remote configuration", StringComparison.Ordinal));
            Assert.StartsWith($"Warning: Remote configuration: fetch from http://127.0.0.1:", line, StringComparison.Ordinal);
            Assert.EndsWith("no cached answer, using defaults.", line, StringComparison.Ordinal);
            Printable(line);
        }

        using (var first = new ClientHarness(good.Url, dataFolder: folder.Path)) Assert.Equal(ConfigOrigin.Remote, first.Fetch().Origin);
        using (var later = new ClientHarness(badUrl, timeout, folder.Path))
        {
            var r = later.Fetch();
            Assert.True(r.Origin == ConfigOrigin.Cached, what);
            Assert.Equal("unit/banner", r.GetString("idBanner"));
            Assert.True(r.GetBool("isAdmob"));
            var line = Assert.Single(later.Log());
            Assert.EndsWith("; using the cached answer.", line, StringComparison.Ordinal);
            Printable(line);
        }
    }

    static string BigBody() => "{\"pad\":\"" + new string('x', 70 * 1024) + "\"}";

    [Fact]
    public void A_file_address_is_read_like_a_server_and_a_missing_file_is_a_failed_fetch()
    {
        using var folder = new TempFolder();
        string path = folder.File("remote.json");
        File.WriteAllText(path, "\uFEFF" + GoodBody);
        using (var h = new ClientHarness(new Uri(path).AbsoluteUri))
        {
            Assert.True(h.Client.HasInternetConnection());
            var r = h.Fetch();
            Assert.Equal(ConfigOrigin.Remote, r.Origin);
            Assert.Equal("unit/banner", r.GetString("idBanner"));
        }
        using (var h = new ClientHarness(new Uri(folder.File("none.json")).AbsoluteUri))
        {
            var r = h.Fetch();
            Assert.Equal(ConfigOrigin.Default, r.Origin);
            Assert.Contains("does not exist", r.Failure, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData(new byte[] { (byte)'{', (byte)'n', (byte)'o' })]
    [InlineData(new byte[] { (byte)'{', (byte)'"', (byte)'a', (byte)'"', (byte)':', (byte)'"', 0xFF, (byte)'"', (byte)'}' })]
    public void A_damaged_cache_has_a_line_of_its_own_and_a_good_fetch_rewrites_it(byte[] damaged)
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(Path.Combine(folder.Path, "remote-config-cache.json"), damaged);
        using (var h = new ClientHarness($"http://127.0.0.1:{LoopbackServer.FreePort()}/s.json", dataFolder: folder.Path))
        {
            var r = h.Fetch();
            Assert.Equal(ConfigOrigin.Default, r.Origin);
            var log = h.Log();
            Assert.Equal(2, log.Count);
            Assert.StartsWith("Warning: Remote configuration: the cached answer in remote-config-cache.json is damaged (", log[0], StringComparison.Ordinal);
            Assert.EndsWith("; it is not used.", log[0], StringComparison.Ordinal);
            Assert.EndsWith("; the cached answer is unusable, using defaults.", log[1], StringComparison.Ordinal);
        }
        using var server = LoopbackServer.Answering(GoodBody);
        using (var h = new ClientHarness(server.Url, dataFolder: folder.Path)) h.Fetch();
        Assert.Equal(GoodBody, File.ReadAllText(Path.Combine(folder.Path, "remote-config-cache.json")));
    }

    [Fact]
    public void A_key_given_twice_keeps_its_last_value_with_one_line()
    {
        using var server = LoopbackServer.Answering("""{"idBanner":"first","isAdmob":true,"idBanner":"last"}""");
        using var h = new ClientHarness(server.Url);
        var r = h.Fetch();
        Assert.Equal(ConfigOrigin.Remote, r.Origin);
        Assert.Equal("last", r.GetString("idBanner"));
        Assert.Equal("Warning: Remote configuration: the answer gives \"idBanner\" more than once; the last value is kept.", Assert.Single(h.Log()));
    }

    /// <summary>Addresses the client will not fetch: each is named in one line with the reason, and a kept answer still serves.</summary>
    [Theory]
    [InlineData("ftp://example.com/settings.json", "ftp: addresses are not fetched")]
    [InlineData("javascript:alert(1)", "javascript: addresses are not fetched")]
    [InlineData("config/settings.json", "it is not an absolute address")]
    [InlineData("file://server/share/settings.json", "it is a file on another machine")]
    public void An_unusable_address_is_refused_with_a_line_naming_the_source(string address, string why)
    {
        using var folder = new TempFolder();
        using (var server = LoopbackServer.Answering(GoodBody))
        using (var first = new ClientHarness(server.Url, dataFolder: folder.Path)) first.Fetch();

        using var h = new ClientHarness(address, dataFolder: folder.Path);
        var line = Assert.Single(h.Log());
        Assert.StartsWith("Warning: Remote configuration: the source '", line, StringComparison.Ordinal);
        Assert.Contains($"' was refused: {why}", line, StringComparison.Ordinal);
        Assert.EndsWith("; only the cache and the defaults answer.", line, StringComparison.Ordinal);
        Assert.Equal(ConfigOrigin.Cached, h.Fetch().Origin);
    }

    [Fact]
    public void Handlers_run_on_the_main_loop_each_one_even_when_another_throws()
    {
        using var server = LoopbackServer.Answering(GoodBody);
        using var h = new ClientHarness(server.Url);
        int mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        h.Client.FetchCompleted += _ => throw new InvalidOperationException("boom");
        h.Client.FetchCompleted += _ => threads.Add(Environment.CurrentManagedThreadId);

        h.Fetch();
        h.Fetch();

        Assert.Equal([mainThread, mainThread], threads);
        Assert.Equal(2, h.App.Log.ErrorCount);
        Assert.Equal(2, server.Requests);
    }

    [Fact]
    public void A_query_or_password_in_the_address_never_reaches_the_log()
    {
        using var h = new ClientHarness($"http://user:secret@127.0.0.1:{LoopbackServer.FreePort()}/s.json?token=abc123");
        h.Fetch();
        var line = Assert.Single(h.Log(), l => l.Contains("fetch from", StringComparison.Ordinal));
        Assert.DoesNotContain("secret", line, StringComparison.Ordinal);
        Assert.DoesNotContain("abc123", line, StringComparison.Ordinal);
        Assert.Contains("/s.json", line, StringComparison.Ordinal);
    }

    [Fact]
    public void The_fetch_runs_off_the_main_loop_so_frames_go_on_while_a_server_is_slow()
    {
        var release = new TaskCompletionSource();
        using var server = new LoopbackServer(async (ctx, ct) =>
        {
            await release.Task.WaitAsync(ct);
            await LoopbackServer.Write(ctx, GoodBody);
        });
        using var h = new ClientHarness(server.Url);
        h.Client.FetchConfigs(new ClientHarness.NoAttributes(), new ClientHarness.NoAttributes());
        int frame = h.App.Time.FrameCount;
        h.Host.BackgroundWaitLimit = TimeSpan.Zero;
        h.Host.Step(30);
        Assert.Equal(frame + 30, h.App.Time.FrameCount);
        Assert.Empty(h.Responses);
        Assert.Equal(1, h.Client.FetchesInFlight);

        release.SetResult();
        h.Host.BackgroundWaitLimit = TimeSpan.FromSeconds(10);
        h.PumpUntil(() => h.Responses.Count == 1);
        Assert.Equal(ConfigOrigin.Remote, h.Responses[0].Origin);
    }
}

using System.Text;
using System.Text.Json;
using Tavelo.Platform.RemoteConfig;
using Tavelo.Platform.Tests.RemoteConfig;

namespace Tavelo.Tests.Ads;

/// <summary>The same script against the same remote settings plays the same way every time.</summary>
public sealed class RepeatedRunTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "tavelo-repeat-" + Guid.NewGuid().ToString("N"));

    public RepeatedRunTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    const int Runs = 10;

    static readonly string Script = "dump\n" + string.Concat(Enumerable.Repeat("wait 0.05\ndump\n", 20));

    /// <summary>One headless run of the whole game in a fresh data folder; its stdout, with that folder's path taken out.</summary>
    string RunOnce(string source, int run)
    {
        string data = Path.Combine(dir, "data-" + run);
        string script = Path.Combine(dir, "repeat.txt");
        File.WriteAllText(script, Script);
        var output = new StringWriter();
        var errors = new StringWriter();
        var o = new LaunchOptions { Headless = true, DataDir = data, Script = script };
        int code = HeadlessRun.Run(o, app =>
        {
            RemoteConfigClient.Install(app, new RemoteConfigOptions { Source = source, DataFolder = data, Timeout = AdsKit.Patience });
            TaveloGame.Register(app);
        }, app => TaveloGame.Start(app), null, output, errors, logToConsole: false);
        Assert.True(code == 0, errors.ToString());
        return output.ToString().Replace(data, "DATA", StringComparison.Ordinal);
    }

    /// <summary>The number of the dump whose log holds the fresh answer.</summary>
    static int AnswerDump(string output)
    {
        var dumps = output.Split('\n').Where(l => l.StartsWith('{')).ToList();
        return dumps.FindIndex(d => JsonDocument.Parse(d).RootElement.GetProperty("log").EnumerateArray()
            .Any(l => l.GetString() == "New settings loaded this session; update values accordingly."));
    }

    [Fact]
    public void Ten_runs_against_a_loopback_server_and_a_file_give_the_same_dumps()
    {
        string body = JsonSerializer.Serialize(AdsKit.Settings());
        string file = Path.Combine(dir, "remote.json");
        File.WriteAllText(file, body, new UTF8Encoding(false));
        using var server = LoopbackServer.Answering(body);

        foreach (var source in new[] { server.Url, new Uri(file).AbsoluteUri })
        {
            string first = RunOnce(source, 0);
            // The scene starts the loader in frame 1; start-up, sign-in and the fetch each land a frame later, in
            // frame 4, between the dump after 3 frames and the one after 6.
            Assert.Equal(2, AnswerDump(first));
            for (int run = 1; run < Runs; run++) Assert.Equal(first, RunOnce(source, run));
        }
    }
}

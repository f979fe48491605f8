using System.Diagnostics;
using System.Text.Json;
using Tavelo.Ads;
using Tavelo.Platform.Tests.RemoteConfig;

namespace Tavelo.Tests.Ads;

/// <summary>Pipes in place of the ad settings' files: the start goes on at once, with one line and no ads.</summary>
public sealed class HostileCacheTests : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "tavelo-ads-pipes-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }

    static async Task MakeFifo(string path)
    {
        using var p = Process.Start("mkfifo", [path]);
        await p.WaitForExitAsync();
    }

    [Theory]
    [InlineData("Fatchdata.json", "Warning: Cached ad settings unavailable (Fatchdata.json cannot be read: it is not a regular file")]
    [InlineData("remote-config-cache.json", "Warning: Remote configuration: the cached answer in remote-config-cache.json cannot be read (it is not a regular file")]
    public async Task A_pipe_in_place_of_a_cache_file_gives_one_line_and_the_defaults(string file, string line)
    {
        using (var server = LoopbackServer.Answering(JsonSerializer.Serialize(AdsKit.Settings())))
        using (AdsKit.Start(AdsKit.From(server.Url), dataDir)) { }
        File.Delete(Path.Combine(dataDir, file));
        await MakeFifo(Path.Combine(dataDir, file));

        // On a thread of its own, so an open that waits for a writer fails the test instead of hanging it.
        await Task.Run(() =>
        {
            using var g = AdsKit.Start(AdsKit.Unreachable, dataDir);
            Assert.Single(AdsKit.Log(g), l => l.StartsWith(line, StringComparison.Ordinal));
            Assert.Empty(AdsId.Instance!.AllIntersitialSequence);
            Assert.Null(AdmobAds.Instance);
        }).WaitAsync(TimeSpan.FromSeconds(20));
    }
}

/*
 * Times the home scene in headless hosts while the ad settings come from a local HTTP server whose
 * request path names its own delay. Run starts that server, makes one quiet warm-up pass, then
 * measures a slow answer, a silent server and the bundled file, followed by the connection query
 * and two request-to-overlay timings. The warm-up has to come first, or compilation time would
 * land in the first printed row. Measure and OverlayLatency each build a new host on a new
 * temporary folder, so no saved data passes from one to the next through that folder.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Tavelo.Ads;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.RemoteConfig;
using Tavelo.Shell;

namespace Tavelo.Bench;

/// <summary>
/// The home scene's frame cost while the ad settings are being fetched, frames paced at 60 Hz of real time:
/// against a server that answers after 4 s, one that never answers (the 5 s timeout), and the bundled file.
/// Then how many frames pass between an interstitial request and its overlay.
/// </summary>
static class AdsBench
{
    /// <summary>
    /// The body sent for every request, serialised once when the class is initialised, so that work
    /// is not repeated per reply.
    /// </summary>
    static readonly string Settings = new FatchData
    {
        idBanner = "tavelo-house/banner", idInterstitial = "tavelo-house/interstitial", idAppOpen = "", idReward = "tavelo-house/rewarded",
        intersitialSequence = "GNGN", rewardSequence = "", isNuvo = true, isAdmob = true, isNuvoBanner = false, isAdmobBanner = false,
        androidGameId = "tavelo-house-android", iOSGameId = "tavelo-house-ios",
    }.ToJson();

    public static void Run()
    {
        // Shared by all the measurements and disposed when Run returns, which also cancels any
        // reply still waiting out its delay.
        using var server = new SlowServer();
        // An untimed pass JIT-compiles the whole path (sockets, JSON, adapters, overlay drawing).
        Measure("warm-up", server.Url(TimeSpan.Zero), settleFrames: 120, quiet: true);

        Console.WriteLine($"{"home scene, fetch pending",-34} {"frames",7} {"median ms",10} {"p99 ms",8} {"max ms",8} {"fetch s",8} {"origin",8}");
        Measure("server answers after 4 s", server.Url(TimeSpan.FromSeconds(4)));
        // The 30 s delay is longer than Measure's own 20 s limit, so the server cannot answer
        // within this run and the client has to finish the fetch by itself.
        Measure("server never answers (timeout)", server.Url(TimeSpan.FromSeconds(30)));
        Measure("bundled file", RemoteConfigOptions.BundledUrl);
        ConnectionCheck();
        OverlayLatency(server.Url(TimeSpan.Zero), "first interstitial of the process");
        OverlayLatency(server.Url(TimeSpan.Zero), "warm");
    }

    /// <summary>
    /// Steps a new host at real-time pace until the fetch completes and settleFrames more frames
    /// have run, keeping the frames before and after the answer in separate lists. With quiet set,
    /// the work is the same but nothing is printed.
    /// </summary>
    static void Measure(string label, string url, int settleFrames = 30, bool quiet = false)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavelo-bench-ads-" + Guid.NewGuid().ToString("N"));
        try
        {
            var list = new DrawList();
            ConfigResponse? answer = null;
            var clock = Stopwatch.StartNew();
            double answeredAt = 0;
            using var host = new HeadlessHost(new HostOptions { DataDir = dir, LogToConsole = false }, app =>
            {
                var client = RemoteConfigClient.Install(app, new RemoteConfigOptions { Source = url, DataFolder = dir, ConnectionCheck = () => true });
                // Attached before the scene starts, so the handler is in place for the whole run.
                // The time is read from a clock started before the host was built, so "fetch s"
                // includes start-up.
                client.FetchCompleted += r => { answer = r; answeredAt = clock.Elapsed.TotalSeconds; };
                TaveloGame.Register(app);
                TaveloGame.Start(app, SceneTable.Home);
            });
            var pending = new List<double>();
            var after = new List<double>();
            long next = Stopwatch.GetTimestamp();
            while (answer is null || after.Count < settleFrames)
            {
                long t0 = Stopwatch.GetTimestamp();
                host.Step();
                host.App.Draw(list);
                // The list is chosen after the step, so the frame whose step delivers the answer
                // already counts as one of the later frames.
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                (answer is null ? pending : after).Add(ms);
                // Ends the run after 20 s, answered or not, so a fetch that never completes cannot
                // hang the bench.
                if (clock.Elapsed.TotalSeconds > 20) break;
                // The deadline moves on from the previous deadline and not from now, so
                // oversleeping does not add up. After a slow frame the wait is negative and the
                // next frames run without sleeping until the pace is regained.
                next += Stopwatch.Frequency / 60;
                // Turns stopwatch ticks into TimeSpan ticks, multiplying before dividing because
                // whole-number division would otherwise drop the fraction.
                var wait = TimeSpan.FromTicks((next - Stopwatch.GetTimestamp()) * TimeSpan.TicksPerSecond / Stopwatch.Frequency);
                if (wait > TimeSpan.Zero) Thread.Sleep(wait);
            }
            if (quiet) return;
            // Sorting lets the percentiles be read by index: with 240 frames the median is entry
            // 120 and p99 is entry 237, the third slowest.
            pending.Sort();
            Console.WriteLine($"{label,-34} {pending.Count,7} {pending[pending.Count / 2],10:F4} {pending[(int)(pending.Count * 0.99)],8:F4} {pending[^1],8:F4} {answeredAt,8:F2} {answer?.Origin,8}");
            after.Sort();
            Console.WriteLine($"{"  the next " + after.Count + " frames (applying)",-34} {after.Count,7} {after[after.Count / 2],10:F4} {after[(int)(after.Count * 0.99)],8:F4} {after[^1],8:F4}");
        }
        finally
        {
            // The host is disposed on leaving the try block, before this runs. A folder that still
            // cannot be deleted is left behind, so that it does not spoil the bench.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>The loader asks for the connection on the main loop; for a web address that asks the operating system.</summary>
    static void ConnectionCheck()
    {
        using var host = new HeadlessHost(new HostOptions { LogToConsole = false, DataDir = Path.Combine(Path.GetTempPath(), "tavelo-bench-ads-check") });
        // No ConnectionCheck delegate is given here, unlike in the other hosts, so the client's
        // own check is what gets timed.
        var client = RemoteConfigClient.Install(host.App, new RemoteConfigOptions { Source = "https://example.com/settings.json" });
        var times = new List<double>();
        for (int i = 0; i < 50; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            client.HasInternetConnection();
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        // Kept before sorting, which would lose track of which call came first.
        double first = times[0];
        times.Sort();
        Console.WriteLine($"connection check for a web address: first {first:F3} ms, median {times[25]:F3} ms, max {times[^1]:F3} ms");
    }

    static void OverlayLatency(string url, string label)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavelo-bench-ads-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new HostOptions { DataDir = dir, LogToConsole = false }, app =>
            {
                RemoteConfigClient.Install(app, new RemoteConfigOptions { Source = url, DataFolder = dir, ConnectionCheck = () => true });
                TaveloGame.Register(app);
                TaveloGame.Start(app, SceneTable.Home);
            });
            var app = host.App;
            var deadline = DateTime.UtcNow.AddSeconds(10);
            // A null at any link compares as not true, so the loop also keeps stepping while the
            // ads object or its interstitial does not exist yet. It stops after 10 s in any case.
            while (AdmobAds.Instance?.interstitial?.IsLoaded() != true && DateTime.UtcNow < deadline)
            {
                app.Background.WaitIdle(TimeSpan.FromMilliseconds(50));
                host.Step();
            }
            long t0 = Stopwatch.GetTimestamp();
            AdsId.Instance!.ShowInterstitialAds();
            double callMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            int frames = 0;
            // Zero means the request itself raised the overlay. The count stops at 10, so a
            // printed 10 can also mean that no overlay came up.
            while (!app.Overlays.BlocksGame && frames < 10) { host.Step(); frames++; }
            var list = new DrawList();
            var times = new List<double>();
            for (int i = 0; i < 120; i++)
            {
                long f0 = Stopwatch.GetTimestamp();
                host.Step();
                app.Draw(list);
                times.Add(Stopwatch.GetElapsedTime(f0).TotalMilliseconds);
            }
            times.Sort();
            Console.WriteLine($"interstitial request to overlay ({label}): {frames} frames (the request itself {callMs:F3} ms); frame with the ad up: median {times[60]:F4} ms, max {times[^1]:F4} ms");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>Serves the settings after the delay named in the request's path, on 127.0.0.1.</summary>
    sealed class SlowServer : IDisposable
    {
        readonly HttpListener listener = new();
        readonly CancellationTokenSource stop = new();
        readonly int port;

        public SlowServer()
        {
            // Port 0 makes the system pick a free port. The probe must let go of it before
            // HttpListener, whose prefix needs a definite number, can bind it.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            listener.Start();
            _ = Serve();
        }

        /// <summary>
        /// The delay travels as whole milliseconds in the path, so 4 s becomes /4000, which Serve
        /// parses back.
        /// </summary>
        public string Url(TimeSpan delay) => $"http://127.0.0.1:{port}/{(int)delay.TotalMilliseconds}";

        async Task Serve()
        {
            while (!stop.IsCancellationRequested)
            {
                HttpListenerContext ctx;
                // Closing the listener ends the pending wait with one of these exceptions, which
                // is the normal way out of the loop.
                try { ctx = await listener.GetContextAsync(); }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { return; }
                // Each reply runs on its own task, so a request waiting 30 s does not keep the
                // loop from accepting the next one.
                _ = Task.Run(async () =>
                {
                    try
                    {
                        int ms = int.Parse(ctx.Request.Url!.AbsolutePath.Trim('/'), System.Globalization.CultureInfo.InvariantCulture);
                        await Task.Delay(ms, stop.Token);
                        var bytes = Encoding.UTF8.GetBytes(Settings);
                        ctx.Response.ContentLength64 = bytes.Length;
                        await ctx.Response.OutputStream.WriteAsync(bytes, stop.Token);
                        ctx.Response.Close();
                    }
                    catch (Exception e) when (e is OperationCanceledException or HttpListenerException or IOException) { ctx.Response.Abort(); }
                });
            }
        }

        public void Dispose()
        {
            // Cancelling first makes delayed replies abort; closing the listener then ends the
            // accept loop.
            stop.Cancel();
            listener.Close();
        }
    }
}

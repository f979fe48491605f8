/*
 * Measures what a frame of each requested scene costs in time and allocated bytes. Run goes
 * through the scenes and game modes and calls Measure twice for each pair, once idle and once with
 * random input. Measure opens a new host in its own temporary directory, warms it up, then times
 * update and drawing together. Nothing is carried from one measurement to the next except the list
 * of results.
 */
using System.Diagnostics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.RemoteConfig;
using Tavelo.Shell;

namespace Tavelo.Bench;

/// <summary>Frame cost and allocation of each scene in the headless host, idle and under random input.</summary>
static class SceneBench
{
    /// <summary>
    /// The times are percentiles of single frames, while BytesPerFrame is a mean over the whole
    /// measured run.
    /// </summary>
    public readonly record struct Result(string Scene, string Mode, double MedianMs, double P99Ms, double BytesPerFrame);

    public static List<Result> Run(IEnumerable<int> scenes, int warmup = 300, int frames = 600)
    {
        var results = new List<Result>();
        foreach (int scene in scenes)
        {
            foreach (var mode in new[] { GameMode.Player_VS_Computer, GameMode.Player_VS_Player })
            {
                results.Add(Measure(scene, mode, warmup, frames, monkey: false));
                results.Add(Measure(scene, mode, warmup, frames, monkey: true));
                // Leaves after the first mode, so home gives two rows, labelled vsBot, where other
                // scenes give four.
                if (scene == SceneTable.Home) break; // home has no mode
            }
        }
        return results;
    }

    static Result Measure(int scene, GameMode mode, int warmup, int frames, bool monkey)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavelo-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new HostOptions { DataDir = dir, LogToConsole = false }, app =>
            {
                // Scenes are measured without ads: an ad's frozen frames would hide the scene's cost (see AdsBench).
                RemoteConfigClient.Install(app, RemoteConfigOptions.Offline(dir));
                TaveloGame.Register(app);
                TaveloGame.Start(app, scene, scene == SceneTable.Home ? GameMode.NONE : mode);
            });
            string name = host.App.Scenes.ActiveName;
            var list = new DrawList();
            // Without the back key, so the monkey plays the scene under test rather than leaving it for home.
            var input = monkey ? new RandomInput(host, seed: 7) { AllowBackKey = false } : null;
            // The same input object carries on into the measured frames, so the monkey's sequence
            // is not restarted after the warm-up.
            for (int i = 0; i < warmup; i++) { input?.Next(); host.Step(); host.App.Draw(list); }
            var times = new double[frames];
            // One reading around the whole loop, so the bytes include what the random input
            // allocates, although its time is kept out of the frame times.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++)
            {
                input?.Next();
                long t0 = Stopwatch.GetTimestamp();
                host.Step();
                host.App.Draw(list);
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Array.Sort(times);
            // With 600 frames the sorted times are read at index 300 and 594.
            return new Result(name, monkey ? ModeName(mode) + "+monkey" : ModeName(mode), times[frames / 2], times[(int)(frames * 0.99)], bytes / (double)frames);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static string ModeName(GameMode mode) => mode == GameMode.Player_VS_Player ? "vsPlayer" : "vsBot";
}

using System.Diagnostics;
using System.Numerics;
using Tavelo.Games.Pool;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.RemoteConfig;
using Tavelo.Shell;

namespace Tavelo.Bench;

/// <summary>
/// Pool in the headless host: frame cost (update and draw list) and bytes per frame during a break with all sixteen
/// balls moving, in both modes; then seeded computer-against-computer shots checking every ball after each.
/// </summary>
static class PoolBench
{
    public static void Run(int shots)
    {
        Console.WriteLine($"{"pool",-14} {"mode",-20} {"median ms",10} {"p99 ms",10} {"bytes/frame",12} {"alloc frames",13} {"frames",7}");
        Console.WriteLine("(frames of the second break's first 3 s, after a warm-up break and a reload)");
        foreach (var mode in new[] { GameMode.Player_VS_Player, GameMode.Player_VS_Computer })
            Break(mode);
        Soak(shots, seed: 2026);
    }

    static HeadlessHost Host(string dir, GameMode mode, int seed = 1) => new(new HostOptions { DataDir = dir, LogToConsole = false, Seed = seed }, app =>
    {
        RemoteConfigClient.Install(app, RemoteConfigOptions.Offline(dir));
        TaveloGame.Register(app);
        TaveloGame.Start(app, SceneTable.Pool, mode);
    });

    static GlobalGameManager Manager(HeadlessHost host) => host.App.FindWithTag("GameManager")!.GetComponent<GlobalGameManager>()!;

    static void Strike(HeadlessHost host)
    {
        var cue = Manager(host).playerController!;
        cue.Aim(cue.Transform.Position + new Vector3(0.01f, 0, -3.2f));
        cue.Release();
    }

    static void Break(GameMode mode)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavelo-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = Host(dir, mode);
            var list = new DrawList();
            host.Step(10);
            Strike(host);
            for (int i = 0; i < 400; i++) { host.Step(); host.App.Draw(list); }
            Manager(host).Reload();
            host.Step(10);
            Strike(host);
            var times = new List<double>();
            long bytes = 0;
            int allocating = 0;
            for (int i = 0; i < 180; i++)
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread(), t0 = Stopwatch.GetTimestamp();
                host.Step();
                host.App.Draw(list);
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                long used = GC.GetAllocatedBytesForCurrentThread() - b0;
                times.Add(ms);
                bytes += used;
                if (used > 0)
                {
                    allocating++;
                    if (Environment.GetEnvironmentVariable("TAVELO_POOL_FRAMES") == "1") Console.WriteLine($"  frame {i}: {used} bytes");
                }
            }
            times.Sort();
            // Then the table at rest on a turn: the ring pulsing, the camera fitted, nothing else happening.
            for (int i = 0; i < 600; i++) { host.Step(); host.App.Draw(list); }
            long idle0 = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 300; i++) { host.Step(); host.App.Draw(list); }
            long idle = GC.GetAllocatedBytesForCurrentThread() - idle0;
            Console.WriteLine($"{"at rest",-14} {mode,-20} {"",10} {"",10} {idle / 300.0,12:F1} {"",13} {300,7}");
            Console.WriteLine($"{"break",-14} {mode,-20} {times[times.Count / 2],10:F3} {times[(int)(times.Count * 0.99)],10:F3} {bytes / (double)times.Count,12:F1} {allocating,13} {times.Count,7}");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    public static void Soak(int shots, int seed)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavelo-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var clock = Stopwatch.StartNew();
            using var host = Host(dir, GameMode.Player_VS_Computer, seed);
            var r = new PoolSelfPlay(() => host.App, s => host.RunFor(s)).Play(shots);
            Console.WriteLine($"soak: {r.Shots} shots, {r.Matches} matches finished, {r.Faults} checks with a ball inside a rail or below the bed, " +
                $"{r.Unsettled} shots not at rest within 20 s (longest {r.LongestRest:F1} s), {r.Stalls} stalled matches {r.FirstStall}, {host.App.Log.ErrorCount} error lines, " +
                $"{clock.Elapsed.TotalSeconds:F1} s {r.FirstFault}");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

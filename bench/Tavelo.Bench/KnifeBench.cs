using System.Diagnostics;
using System.Numerics;
using Tavelo.Games.Knife;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.Input;
using Tavelo.Platform.Physics2D;
using Tavelo.Platform.RemoteConfig;
using Tavelo.Shell;
using Tavelo.Shell.Levels;
using Tavelo.Tests.Levels;
using Tavelo.Tests.Harness;
using Tavelo.Tests.Knife;

namespace Tavelo.Bench;

/// <summary>
/// The knife games in the headless host with twelve knives stuck: frame cost (update and draw list) and bytes per
/// steady frame, for the duel in both modes and the single thrower; then the 200-round soak of the duel.
/// </summary>
static class KnifeBench
{
    /// <summary>
    /// Duel throws 2 * 6 knives and accepts a seed only if the count equals Stuck, so the two
    /// numbers must change together.
    /// </summary>
    const int Stuck = 12, Frames = 600;

    public static void Run(int soakRounds = 200)
    {
        Console.WriteLine($"{"knife",-22} {"median ms",10} {"p99 ms",10} {"bytes/frame",12} {"stuck",6}");
        Report("duel vsBot", Duel(GameMode.Player_VS_Computer));
        Report("duel vsPlayer", Duel(GameMode.Player_VS_Player));
        Report("solo", Solo());
        Soak(soakRounds);
    }

    readonly record struct Result(double Median, double P99, double BytesPerFrame, int Stuck);

    /// <summary>
    /// The column widths repeat those of the header in Run; change both together.
    /// </summary>
    static void Report(string name, Result r) =>
        Console.WriteLine($"{name,-22} {r.Median,10:F4} {r.P99,10:F4} {r.BytesPerFrame,12:F1} {r.Stuck,6}");

    /// <summary>
    /// The caller disposes the host and cleans the folder. Offline remote settings are installed
    /// before the game is registered and started.
    /// </summary>
    static HeadlessHost Open(string dir, int scene, GameMode mode, int seed) =>
        new(new HostOptions { DataDir = dir, LogToConsole = false, Seed = seed }, app =>
        {
            RemoteConfigClient.Install(app, RemoteConfigOptions.Offline(dir));
            TaveloGame.Register(app);
            TaveloGame.Start(app, scene, mode);
        });

    /// <summary>Both sides stick six knives each (retrying with another seed if the computer's blind throw crashes first).</summary>
    static Result Duel(GameMode mode)
    {
        for (int seed = 1; seed <= 50; seed++)
        {
            string dir = Dir();
            try
            {
                using var host = Open(dir, KnifeEntry.SceneNumber, mode, seed);
                host.Step(2);
                var m = host.App.FindFirstOfType<KnifeManager>()!;
                // A seventh knife each, so that six stuck on each side leave the round undecided (six decide it).
                m.TotalKnife = Stuck / 2 + 1;
                m.RestartBtnClick();
                host.Step(2);
                var cam = host.App.MainCamera!;
                int Count() => host.App.FindAllOfType<KnifeMovement>().Count(k => k.Stuck);
                bool ok = true;
                for (int i = 0; i < 2 * 6 && ok; i++)
                {
                    // The computer's side is thrown by a tap in its zone, which stays open against the computer too.
                    bool first = i % 2 == 0;
                    int before = Count();
                    ok = host.RunUntil(() => !m.isGameStart || m.HasWaitingKnife(first) && m.IsClearShot(first), 15f) && m.isGameStart;
                    if (!ok) break;
                    // The tap path itself: once the first side has won, its panel would take a real tap.
                    if (first) host.Key(Key.Space);
                    else m.TapAt(new Vector2(0, 4.5f));
                    ok = host.RunUntil(() => Count() > before || !m.isGameStart, 2f) && m.isGameStart;
                }
                if (!ok || Count() != Stuck) continue;
                return Measure(host, Count);
            }
            finally { Clean(dir); }
        }
        throw new InvalidOperationException("no seed let both sides stick six knives");
    }

    /// <summary>Twelve knives in the log (the stock raised for it), retrying with another seed if one meets a knife.</summary>
    static Result Solo()
    {
        for (int seed = 1; seed <= 50; seed++)
        {
            string dir = Dir();
            try
            {
                using var host = Open(dir, KnifeEntry.SoloSceneNumber, GameMode.NONE, seed);
                host.Step(2);
                host.App.FindFirstOfType<GameControllers>()!.KnifeCount = Stuck;
                var log = host.App.Find("Log")!;
                var body = log.GetComponent<Rigidbody2D>()!;
                int Count() => host.App.FindAllOfType<KnifeThrow1>().Count(k => k.rb!.BodyType == RigidbodyType2D.Kinematic);
                for (int i = 0; i < Stuck; i++)
                {
                    int before = Count();
                    host.RunUntil(() => KnifeAim.IsClear(log.Transform.Position,
                        host.App.FindAllOfType<KnifeThrow1>().Where(k => !k.IsActive).Select(k => k.Transform.Position), body.AngularVelocity, -90f), 15f);
                    host.Key(Key.Space);
                    if (!host.RunUntil(() => Count() > before, 2f)) break;
                }
                if (Count() == Stuck) return Measure(host, Count);
            }
            finally { Clean(dir); }
        }
        throw new InvalidOperationException("no seed let twelve knives into the log");
    }

    static Result Measure(HeadlessHost host, Func<int> stuck)
    {
        var list = new DrawList();
        // These 300 frames are not measured; they let the last throw settle and first-use
        // allocations happen.
        for (int i = 0; i < 300; i++) { host.Step(); host.App.Draw(list); }
        // Allocated before the byte counter is read, so the array is not charged to the frames.
        var times = new double[Frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            host.App.Draw(list);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        // With 600 sorted times, the median is element 300 and p99 is element 594, leaving five
        // slower frames above it. Knives are counted only now, because the search itself may
        // allocate, and the figure shows how many are still stuck at the end.
        return new Result(times[Frames / 2], times[(int)(Frames * 0.99)], bytes / (double)Frames, stuck());
    }

    static void Soak(int rounds)
    {
        string dir = Dir();
        try
        {
            using var host = Open(dir, KnifeEntry.SceneNumber, GameMode.Player_VS_Computer, 21);
            host.Step(2);
            var clock = Stopwatch.StartNew();
            var r = KnifeSoak.Run(host, 21, rounds);
            int errors = host.App.Log.ErrorCount;
            Console.WriteLine($"soak: {r.Rounds} rounds, {r.Frames} frames ({r.Frames / 60.0:F0} s of play) in {clock.Elapsed.TotalSeconds:F1} s; " +
                $"{r.Stuck} knives stuck, {r.Crashes} rounds lost to a crash, {r.Wins} wins by count, {errors} error lines; " +
                (r.Failure is null ? "no fault" : "FAULT: " + r.Failure));
        }
        finally { Clean(dir); }
    }

    /// <summary>
    /// The computer's frame cost at each level against the sensible thrower (the level table's extra line): it looks
    /// for its gap every frame of the round.
    /// </summary>
    public static void LevelCost()
    {
        var knife = RealTimeMatches.Knife();
        foreach (var level in LevelTable.Levels)
        {
            var cost = new LevelTable.FrameCost();
            // A round first, so compiling the code on its first run is not counted as a frame's cost.
            for (int seed = 0; seed <= 10; seed++) knife.Match(level, ReferencePlayer.Sensible, seed, seed == 0 ? null : cost);
            Console.WriteLine($"  {level,-8} {cost}");
        }
    }

    /// <summary>
    /// Only builds a path with a fresh GUID, so attempts do not share saved data; it does not
    /// create the folder.
    /// </summary>
    static string Dir() => Path.Combine(Path.GetTempPath(), "tavelo-bench-" + Guid.NewGuid().ToString("N"));

    static void Clean(string dir)
    {
        // An IOException, such as a missing folder or a file still in use, is swallowed so that
        // cleanup does not end the bench.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}

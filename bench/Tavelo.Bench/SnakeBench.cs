using System.Diagnostics;
using Tavelo.Games.Snake;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.RemoteConfig;
using Tavelo.Shell;
using Tavelo.Shell.Levels;
using Tavelo.Tests.Levels;
using Tavelo.Shell.Match;
using Tavelo.Tests.Harness;
using Tavelo.Tests.Snake;

namespace Tavelo.Bench;

/// <summary>
/// The snake duel's frame cost against the number of segments on the field, and the long soak of seeded rounds of
/// the computer against a random stick.
/// </summary>
static class SnakeBench
{
    public static void Run()
    {
        Console.Out.Flush();
        Console.WriteLine($"{"segments",9} {"median ms",10} {"p99 ms",10} {"draw ms",10} {"mean B/frame",13} {"median B/frame",15} {"draws",9}");
        foreach (int segments in new[] { 0, 250, 500, 1000, 2000 })
        {
            // Three runs each, the middle one by median: the machine is shared, so single runs wander.
            var runs = Enumerable.Range(0, 3).Select(_ => Measure(segments)).OrderBy(r => r.Median).ToArray();
            // Index 1 of three sorted runs is the middle one. All columns come from that single
            // run, so they belong together.
            var (median, p99, draw, mean, medianBytes, commands) = runs[1];
            Console.WriteLine($"{segments,9} {median,10:F4} {p99,10:F4} {draw,10:F4} {mean,13:F1} {medianBytes,15:F0} {commands,9}");
            Console.Out.Flush();
        }
        Soak(300);
    }

    /// <summary>
    /// Takes the scene as an object so that Measure can pass its own tuning. It has to be
    /// registered before Start, which finds it by number.
    /// </summary>
    static HeadlessHost Host(string dir, SnakeScene scene, GameMode mode, int seed = 1) =>
        new(new HostOptions { DataDir = dir, LogToConsole = false, Seed = seed }, app =>
        {
            RemoteConfigClient.Install(app, RemoteConfigOptions.Offline(dir));
            TaveloGame.Register(app);
            app.Scenes.Register(scene);
            TaveloGame.Start(app, scene.Number, mode);
        });

    /// <summary>
    /// Both snakes run straight up and down their own columns, slowly and with a tiny spacing, so the whole chain
    /// moves every frame (the dearest case) and even thousands of segments fit on the screen without a contact.
    /// </summary>
    static (double Median, double P99, double DrawMedian, double MeanBytes, double MedianBytes, int Commands) Measure(int segments, int frames = 1200)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavelo-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Each snake carries half of the segments: 2,000 means 1,000 apiece and a pool setting
            // of 1,016.
            var scene = new SnakeScene
            {
                Values = new SnakeScene.Tuning { MoveSpeed = -0.25f, BonesDistance = 0.004f, PooledSegments = segments / 2 + 16 },
            };
            using var host = Host(dir, scene, GameMode.Player_VS_Player);
            var list = new DrawList();
            var blue = host.App.Find("MyPlayer")!.GetComponent<PlayerMovements>()!;
            var orange = host.App.Find("OppoPlayer")!.GetComponent<PlayerMovements>()!;
            // Sets both snakes' ate flag before each step until blue has its half; for 0 segments
            // the loop is skipped. The round check also ends it if the round stops, as blue might
            // then never reach the length.
            while (blue.Trils.Count < segments / 2 && SnakeGameCanvasInstance.Instance is { isGameStart: true })
            {
                blue.ate = orange.ate = true;
                host.Step();
            }
            // Kept so that the check after the run can tell whether another game instance has
            // taken this one's place.
            var game = SnakeGameCanvasInstance.Instance!;
            for (int i = 0; i < 200; i++) { host.Step(); host.App.Draw(list); }
            var times = new double[frames];
            var draws = new double[frames];
            var bytes = new long[frames];
            long total = 0;
            for (int i = 0; i < frames; i++)
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                host.Step();
                long t1 = Stopwatch.GetTimestamp();
                host.App.Draw(list);
                // Counts from t0, so the frame time includes the drawing, which draws[i] also
                // holds on its own from t1.
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                draws[i] = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
                bytes[i] = GC.GetAllocatedBytesForCurrentThread() - b0;
                total += bytes[i];
            }
            // Only warns: the figures are still returned and printed in the table.
            if (game != SnakeGameCanvasInstance.Instance || !game.isGameStart)
                Console.WriteLine($"  (a round ended during the run with {segments} segments: the figures are not for a steady field)");
            // The arrays are sorted separately, so one index no longer means one frame across
            // them. The mean is unaffected because total was summed in the loop.
            Array.Sort(times);
            Array.Sort(draws);
            Array.Sort(bytes);
            return (times[frames / 2], times[(int)(frames * 0.99)], draws[frames / 2], total / (double)frames, bytes[frames / 2], list.Count);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>The computer's frame cost at each level against the sensible player (the level table's extra line).</summary>
    public static void LevelCost()
    {
        var snake = RealTimeMatches.Snake();
        foreach (var level in LevelTable.Levels)
        {
            var cost = new LevelTable.FrameCost();
            // One match first, so compiling the code on its first run is not counted as a frame's cost.
            snake.Match(level, ReferencePlayer.Sensible, 99);
            for (int seed = 1; seed <= 10; seed++) snake.Match(level, ReferencePlayer.Sensible, seed, cost);
            Console.WriteLine($"  {level,-8} {cost}");
        }
    }

    static void Soak(int rounds)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavelo-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var watch = Stopwatch.StartNew();
            using var host = Host(dir, new SnakeScene(), GameMode.Player_VS_Computer, seed: 300);
            // The seed 300 goes both to the host and to the soak run, so a change of seed has to
            // be made in both places.
            var report = SnakeSoak.Run(host, 300, rounds);
            Console.WriteLine($"soak: {report} ({watch.Elapsed.TotalSeconds:F0} s of machine time)");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

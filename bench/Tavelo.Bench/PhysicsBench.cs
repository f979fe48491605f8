/*
 * Measures the 3D physics of the demo table in a headless host and stress-tests it with random
 * strikes. Run times whole frames after each break and counts their bytes, while EngineAlloc steps
 * the physics world directly, so its bytes exclude the host and drawing. Soak spreads seeded
 * strikes over parallel workers and totals the balls lost, unsettled strikes and exceptions. Trace
 * then replays one of those workers up to a chosen strike, which works only while both methods use
 * the same seeds and make the same sequence of calls on the table.
 */
using System.Diagnostics;
using System.Numerics;
using Tavelo.Demos;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.Physics3D;
using Tavelo.Platform.RemoteConfig;

namespace Tavelo.Bench;

/// <summary>
/// The 3D physics in the demo scene: the fixed step's cost and the bytes a frame allocates while sixteen balls
/// roll after a break, and a soak of random strikes up to the strongest shot.
/// </summary>
static class PhysicsBench
{
    /// <summary>
    /// The callback installs the offline remote config and registers the game before starting it.
    /// The config and the host share one directory, so each caller passes a fresh path to keep runs
    /// apart.
    /// </summary>
    static HeadlessHost Open(string dir, int seed) => new(new HostOptions { DataDir = dir, LogToConsole = false, Seed = seed }, app =>
    {
        RemoteConfigClient.Install(app, RemoteConfigOptions.Offline(dir));
        TaveloGame.Register(app);
        TaveloGame.Start(app, 10);
    });

    static void Cleanup(string dir)
    {
        // Only an IOException is swallowed, so a file still held open leaves the directory behind
        // instead of failing the bench.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>Breaks the rack again and again; each time measures the 5 s after the strike (the first half second is left out of the bytes).</summary>
    public static void Run(int breaks = 12)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavelo-bench-physics-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // its data directory.
            using var host = Open(dir, seed: 3);
            var app = host.App;
            var table = app.FindFirstOfType<DemoCue>()!.Table;
            var world = app.Physics3D;
            var list = new DrawList();
            var steps = new List<double>(breaks * 300);
            var frameMs = new List<double>(breaks * 300);
            long bytes = 0, measured = 0;
            int maxSubSteps = 0;
            // Null unless the variable is set, and using accepts null, so an ordinary run has no
            // allocation listener at work.
            using var ticks = Environment.GetEnvironmentVariable("TAVELO_ALLOC_TICKS") is null ? null : new AllocTicks();
            // Rounds -4 to -1 do the same work as the counted ones but leave the loop body before
            // anything is recorded.
            for (int round = -4; round < breaks; round++)
            {
                if (ticks is not null) ticks.On = round >= 0;
                table.Rack();
                // Half a second at 60 frames a second for the fresh rack to come to rest, outside
                // the measured part.
                for (int i = 0; i < 30; i++) { host.Step(); app.Draw(list); }
                table.Break(app);
                for (int frame = 0; frame < 300; frame++)
                {
                    long seen = world.StepCount;
                    long allocated = GC.GetAllocatedBytesForCurrentThread();
                    long t0 = Stopwatch.GetTimestamp();
                    host.Step();
                    app.Draw(list);
                    double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                    long used = GC.GetAllocatedBytesForCurrentThread() - allocated;
                    if (round < 0) continue; // warm-up rounds: the engine's pools grow to the scene
                    frameMs.Add(ms);
                    // A frame can pass without a fixed step, and LastStepMilliseconds would then
                    // repeat an old value, so a sample is taken only when StepCount has moved. If
                    // several steps ran in one frame, the last one alone is sampled.
                    if (world.StepCount != seen) steps.Add(world.LastStepMilliseconds);
                    maxSubSteps = Math.Max(maxSubSteps, world.LastSubSteps);
                    // Leaves 270 of a round's 300 frames, so 12 breaks average the bytes over
                    // 3,240 frames, while the times keep all 3,600.
                    if (frame >= 30) { bytes += used; measured++; }
                }
            }
            steps.Sort();
            frameMs.Sort();
            Console.WriteLine($"physics demo, {breaks} breaks of 16 balls, 5 s after each:");
            // Percentiles are read by index from the sorted list: 3,600 samples give index 1,800
            // for the median and 3,564 for p99.
            Console.WriteLine($"  fixed step  median {steps[steps.Count / 2]:F3} ms  p99 {steps[(int)(steps.Count * 0.99)]:F3} ms  most sub-steps {maxSubSteps}");
            Console.WriteLine($"  frame       median {frameMs[frameMs.Count / 2]:F3} ms  p99 {frameMs[(int)(frameMs.Count * 0.99)]:F3} ms");
            Console.WriteLine($"  allocated   {bytes / (double)measured:F1} bytes per frame ({measured} frames)");
            Console.WriteLine($"  errors      {app.Log.ErrorCount}");
            // The same seed gives the same poses in every process: compare this line between runs.
            ulong hash = 14695981039346656037;
            // An FNV-1a style hash over the raw bits of each float, so a difference in the last
            // bit of one pose changes the line. The order of balls and components is part of the
            // result.
            foreach (var b in table.Balls)
                foreach (float f in new[] { b.Position.X, b.Position.Y, b.Position.Z, b.Rotation.X, b.Rotation.Y, b.Rotation.Z, b.Rotation.W })
                    hash = (hash ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211;
            Console.WriteLine($"  pose hash   {hash:X16}");
            if (ticks is not null) foreach (var (t, n) in ticks.Types.OrderByDescending(kv => kv.Value)) Console.WriteLine($"  alloc tick {n} {t}");
        }
        finally { Cleanup(dir); }
    }

    /// <summary>
    /// Bytes allocated per physics step, with the world stepped by hand at 0.02 s.
    /// </summary>
    public static void EngineAlloc()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavelo-bench-physics-" + Guid.NewGuid().ToString("N"));
        using var host = Open(dir, seed: 3);
        var app = host.App;
        var table = app.FindFirstOfType<DemoCue>()!.Table;
        var world = app.Physics3D;
        using var ticks = new AllocTicks();
        long total = 0;
        for (int round = 0; round < 60; round++)
        {
            // The first ten rounds warm up. The ticks cover all of a later round, racking and
            // break included, while the byte total covers just its 250 steps.
            ticks.On = round >= 10;
            table.Rack();
            for (int i = 0; i < 30; i++) world.Step(0.02f);
            table.Break(app);
            // Read after the break call, so that racking, settling and the strike itself stay out
            // of the total.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 250; i++) world.Step(0.02f);
            if (round >= 10) total += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // Rounds 10 to 59 are 50 rounds of 250 steps, hence the divisor of 12,500.
        Console.WriteLine($"rounds 10-59: {total / (50 * 250.0):F2} bytes per step");
        foreach (var (t, n) in ticks.Types.OrderByDescending(kv => kv.Value)) Console.WriteLine($"  alloc tick {n} {t}");
    }

    /// <summary>Replays one worker of the soak up to a strike and prints the path of the first ball that leaves.</summary>
    public static void Trace(int worker, int strike)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavelo-bench-soak-" + Guid.NewGuid().ToString("N"));
        using var host = Open(dir, seed: 100 + worker);
        var app = host.App;
        var table = app.FindFirstOfType<DemoCue>()!.Table;
        // Same seeds as worker number "worker" in Soak. Change either formula, the 15 s limit or
        // the rack every 40 strikes in one method and the replay no longer matches.
        var random = new Random(7919 * (worker + 1));
        for (int i = 0; i < strike; i++)
        {
            if (i % 40 == 0) table.Rack();
            table.RandomStrike(random);
            var o = table.Settle(app, 15);
            if (o.Left + o.Sunk > 0) table.Rack();
        }
        // The traced strike needs the rack check the loop would have made: strike 80 starts from a
        // fresh rack, strike 81 from where the balls lie.
        if (strike % 40 == 0) table.Rack();
        table.RandomStrike(random);
        var world = app.Physics3D;
        var paths = new List<string>[table.Balls.Count];
        for (int i = 0; i < paths.Length; i++) paths[i] = new();
        // Steps the world itself instead of calling Settle, so that each ball can be looked at
        // after every step.
        for (int step = 0; step < 750; step++)
        {
            world.Step(app.Time.FixedDeltaTime);
            for (int i = 0; i < paths.Length; i++)
            {
                var b = table.Balls[i];
                if (b.Velocity.Y > 2 && paths[i].Count > 0 && !paths[i][^1].StartsWith("  HOP"))
                {
                    // Notes the balls whose centres lie within 1.2 units, with their positions,
                    // when this one rises faster than 2.
                    paths[i].Add($"  HOP at {step}: near " + string.Join(", ", table.Balls.Where(o => o != b && Vector3.Distance(o.Position, b.Position) < 1.2f).Select(o => $"{o.Name} {o.Position}")));
                }
                // Added before the table check, so the last line printed shows the ball already
                // off the table.
                paths[i].Add($"  {step} {b.Position} v {b.Velocity} w {b.AngularVelocity} n {world.LastSubSteps}");
                if (DemoTable.OnTable(b.Position)) continue;
                Console.WriteLine($"ball {i} left:");
                foreach (var line in paths[i].TakeLast(20)) Console.WriteLine(line);
                return;
            }
        }
        Console.WriteLine("no ball left");
    }

    /// <summary>Random strikes of the cue ball from wherever it lies, up to the strongest shot, each left to settle.</summary>
    public static void Soak(int strikes = 10_000, int workers = 6)
    {
        int left = 0, sunk = 0, unsettled = 0, exceptions = 0, errors = 0;
        var settleTimes = new List<float>(strikes);
        var sw = Stopwatch.StartNew();
        Parallel.For(0, workers, new ParallelOptions { MaxDegreeOfParallelism = workers }, w =>
        {
            // Each worker has its own directory, host, Random and counters, and merges its
            // counters into the shared totals once, at the end.
            string dir = Path.Combine(Path.GetTempPath(), "tavelo-bench-soak-" + Guid.NewGuid().ToString("N"));
            var times = new List<float>();
            int l = 0, s = 0, u = 0, x = 0;
            try
            {
                using var host = Open(dir, seed: 100 + w);
                var app = host.App;
                var table = app.FindFirstOfType<DemoCue>()!.Table;
                var random = new Random(7919 * (w + 1));
                // Hands the remainder to the first workers: 10,000 strikes over 6 give workers 0
                // to 3 1,667 each and workers 4 and 5 1,666.
                int mine = strikes / workers + (w < strikes % workers ? 1 : 0);
                for (int i = 0; i < mine; i++)
                {
                    try
                    {
                        // Now and then a fresh rack, so breaks into a full triangle are in the mix.
                        if (i % 40 == 0) table.Rack();
                        table.RandomStrike(random);
                        var o = table.Settle(app, 15);
                        // Reached only if nothing threw, so the strike count printed at the end
                        // leaves out strikes that ended in an exception. Unsettled strikes are
                        // included.
                        times.Add(o.Seconds);
                        l += o.Left;
                        s += o.Sunk;
                        if (!o.Settled) u++;
                        if (o.Left + o.Sunk > 0)
                        {
                            if (Environment.GetEnvironmentVariable("TAVELO_SOAK_TRACE") is not null) Console.WriteLine($"  worker {w} strike {i}: left {o.Left} sank {o.Sunk}");
                            // A lost ball would be missing from the following strikes, so the
                            // table is racked again; Trace does the same.
                            table.Rack();
                        }
                    }
                    catch (Exception) { x++; table.Rack(); }
                }
                Interlocked.Add(ref errors, app.Log.ErrorCount);
            }
            finally { Cleanup(dir); }
            Interlocked.Add(ref left, l);
            Interlocked.Add(ref sunk, s);
            Interlocked.Add(ref unsettled, u);
            Interlocked.Add(ref exceptions, x);
            // List is not safe for concurrent writes, so the merge takes a lock where the plain
            // counters use Interlocked.
            lock (settleTimes) settleTimes.AddRange(times);
        });
        settleTimes.Sort();
        Console.WriteLine($"physics soak: {settleTimes.Count} random strikes up to {DemoTable.MaxShotSpeed / 10:F1} m/s in {sw.Elapsed.TotalSeconds:F0} s ({workers} workers)");
        Console.WriteLine($"  left the table {left}, sank through the bed {sunk}, not asleep within 15 s {unsettled}, exceptions {exceptions}, error lines {errors}");
        // With no times the index from the end would throw, so the line is skipped.
        if (settleTimes.Count > 0)
            Console.WriteLine($"  time to rest: median {settleTimes[settleTimes.Count / 2]:F2} s, p99 {settleTimes[(int)(settleTimes.Count * 0.99)]:F2} s, longest {settleTimes[^1]:F2} s");
    }
}

using System.Diagnostics;
using System.Numerics;
using Tavelo.Games.Pool;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.RemoteConfig;
using Tavelo.Shell;
using Tavelo.Tests.Pool;

namespace Tavelo.Bench;

/// <summary>
/// Pool in the headless host: frame cost (update and draw list) and bytes per frame during a break with all sixteen
/// balls moving, in both modes; then seeded computer-against-computer shots checking every ball after each.
/// </summary>
static class PoolBench
{
    public static void Run(int shots, int matches)
    {
        // A whole break (the strike until every ball rests, and 2.5 s more for the fades) after the run's first
        // break and a reload: frame cost (update and draw list, until rest), the share of frames allocating nothing,
        // bytes per frame (median, p95, most, all), and then bytes per frame with the table at rest on a turn.
        // The run's first break ("first") is shown for comparison.
        Console.WriteLine($"{"pool",-10} {"mode",-20} {"frames",7} {"med ms",8} {"p99 ms",8} {"0 B %",7} {"med B",7} {"p95 B",7} {"max B",7} {"total B",8} {"rest B/f",8}");
        foreach (var mode in new[] { GameMode.Player_VS_Player, GameMode.Player_VS_Computer })
            Break(mode);
        Soak(shots, seed: 2026);
        if (matches > 0) Matches(matches, seed: 2026);
    }

    static HeadlessHost Host(string dir, GameMode mode, int seed = 1) => new(new HostOptions { DataDir = dir, LogToConsole = false, Seed = seed }, app =>
    {
        RemoteConfigClient.Install(app, RemoteConfigOptions.Offline(dir));
        TaveloGame.Register(app);
        TaveloGame.Start(app, PoolEntry.SceneNumber, mode);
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
            // The run's first break grows the caches every later one reuses; it is shown, not counted as steady.
            var first = Measure(host, list, trace: false);
            Manager(host).Reload();
            host.Step(10);
            Strike(host);
            var later = Measure(host, list, Environment.GetEnvironmentVariable("TAVELO_POOL_FRAMES") == "1");
            // Then the table at rest on a turn: the ring pulsing, the camera fitted, nothing else happening.
            for (int i = 0; i < 600; i++) { host.Step(); host.App.Draw(list); }
            long idle0 = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 300; i++) { host.Step(); host.App.Draw(list); }
            long idle = GC.GetAllocatedBytesForCurrentThread() - idle0;
            Print("first", mode, first, "");
            Print("break", mode, later, $"{idle / 300.0,8:F1}");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>Frames from the strike until every ball is at rest (20 s at most, and at least half a second).</summary>
    static (List<double> Ms, List<long> Bytes) Measure(HeadlessHost host, DrawList list, bool trace)
    {
        var times = new List<double>();
        var bytes = new List<long>();
        for (int i = 0; i < 1200 && (i < 30 || !AtRest(host)); i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread(), t0 = Stopwatch.GetTimestamp();
            host.Step();
            host.App.Draw(list);
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long used = GC.GetAllocatedBytesForCurrentThread() - b0;
            times.Add(ms);
            bytes.Add(used);
            if (trace && used > 0) Console.WriteLine($"  frame {i}: {used} bytes");
        }
        // Past the rest: the fades and removals of pocketed balls end up to 2.2 s after the last pocketing.
        for (int i = 0; i < 150; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            host.App.Draw(list);
            long used = GC.GetAllocatedBytesForCurrentThread() - b0;
            bytes.Add(used);
            if (trace && used > 0) Console.WriteLine($"  frame {times.Count + i}: {used} bytes (after rest)");
        }
        return (times, bytes);
    }

    static void Print(string what, GameMode mode, (List<double> Ms, List<long> Bytes) r, string rest)
    {
        var times = r.Ms.Order().ToList();
        var bytes = r.Bytes.Order().ToList();
        int zero = bytes.Count(b => b == 0);
        Console.WriteLine($"{what,-10} {mode,-20} {times.Count,7} {times[times.Count / 2],8:F3} {times[(int)(times.Count * 0.99)],8:F3} " +
            $"{100.0 * zero / bytes.Count,7:F1} {bytes[bytes.Count / 2],7} {bytes[(int)(bytes.Count * 0.95)],7} {bytes[^1],7} {bytes.Sum(),8} {rest,8}");
    }

    static bool AtRest(HeadlessHost host)
    {
        foreach (var b in Manager(host).BallsInPlay)
            if (!b.IsDestroyed && !b.IsSleeping && b.Velocity.LengthSquared() > 0.05f) return false;
        return true;
    }

    static float Quantile(IReadOnlyList<float> v, double q) => v.Count == 0 ? float.NaN : v.Order().ElementAt(Math.Min(v.Count - 1, (int)(v.Count * q)));

    /// <summary>
    /// Whole matches: an aiming player (easiest pot, ±2°) against the computer and against itself, and a player who
    /// only aims at the black against both. The first side breaks; its win share and how the matches ended are printed.
    /// </summary>
    public static void Matches(int matches, int seed)
    {
        var cases = new (string Name, GameMode Mode, bool BlackOnly, bool Second)[]
        {
            ("aiming vs computer", GameMode.Player_VS_Computer, false, false),
            ("aiming vs aiming", GameMode.Player_VS_Player, false, true),
            ("black only vs computer", GameMode.Player_VS_Computer, true, false),
            ("black only vs aiming", GameMode.Player_VS_Player, true, true),
        };
        foreach (var c in cases)
        {
            string dir = Path.Combine(Path.GetTempPath(), "tavelo-bench-" + Guid.NewGuid().ToString("N"));
            try
            {
                var clock = Stopwatch.StartNew();
                using var host = Host(dir, c.Mode, seed);
                host.Step(10);
                var first = new AimingPlayer(new Tavelo.Platform.Core.GameRandom(seed)) { BlackOnly = c.BlackOnly };
                var second = c.Second ? new AimingPlayer(new Tavelo.Platform.Core.GameRandom(seed + 1)) : null;
                var r = new PoolMatches(() => host.App, s => host.RunFor(s)).Play(matches, first, second);
                var shots = r.ShotsPerMatch.Order().ToList();
                Console.WriteLine($"matches, {c.Name,-23}: first side won {r.FirstWins} of {r.Matches} ({100 * r.FirstWinShare:F0} %), {r.Unfinished} unfinished, " +
                    $"strikes per match median {shots[shots.Count / 2]}, {r.StrikesWhileMoving} of {r.Shots} strikes while a ball moved, " +
                    $"longest shot {r.LongestShot:F1} s, {r.CappedShots} cut short by the {GlobalGameManager.RestCap:F0} s cap, " +
                    $"{host.App.Log.ErrorCount} error lines, {clock.Elapsed.TotalSeconds:F0} s");
                foreach (var (ending, count) in r.Endings) Console.WriteLine($"  {count,4}  {ending}");
            }
            finally
            {
                try { Directory.Delete(dir, true); } catch (IOException) { }
            }
        }
    }

    /// <summary>
    /// "poollevels [matches] [parallel]": each level of the computer against each reference player over seeded matches
    /// (seeds 1 up), as the computer's mean score (a win 1, a draw ½), the share the idle and black-only players won,
    /// and how the black-only player's wins came.
    /// </summary>
    public static void Levels(int matches, int parallel)
    {
        var refs = Enum.GetValues<PoolReference>();
        Console.WriteLine($"pool levels, {matches} matches a cell, computer's score (win 1, draw 0.5):");
        Console.WriteLine($"  {"level",-8}" + string.Concat(refs.Select(r => $"{r,10}")) + $"{"idle won",10}{"black won",10}{"strikes",9}");
        foreach (var level in Enum.GetValues<ComputerLevel>())
        {
            var clock = Stopwatch.StartNew();
            var line = $"  {level + (level == ComputerLevel.Easy ? "*" : ""),-8}";
            double idleWon = 0, blackWon = 0;
            var strikes = new List<int>();
            var endings = new SortedDictionary<string, int>(StringComparer.Ordinal);
            int errors = 0;
            foreach (var reference in refs)
            {
                var (score, all) = PoolLevelMatches.Score(level, reference, matches, parallel: parallel);
                double lost = all.Count(o => o.Score == 0) / (double)all.Count;
                if (reference == PoolReference.Idle) idleWon = lost;
                if (reference == PoolReference.BlackOnly) blackWon = lost;
                if (reference is PoolReference.BlackOnly or PoolReference.Idle)
                    foreach (var o in all.Where(o => o.Score < 1))
                    {
                        string key = $"{reference} {(o.Score == 0 ? "won" : "drew")}: {o.Ending}";
                        endings[key] = endings.GetValueOrDefault(key) + 1;
                    }
                strikes.AddRange(all.Select(o => o.Strikes));
                var unfinished = Enumerable.Range(0, all.Count).Where(i => all[i].Ending == "unfinished").Select(i => i + 1).ToList();
                if (unfinished.Count > 0) endings[$"{reference} unfinished, seeds {string.Join(' ', unfinished)} (strikes {string.Join(' ', unfinished.Select(i => all[i - 1].Strikes))})"] = unfinished.Count;
                errors += all.Sum(o => o.ErrorLines);
                line += score.ToString("F2", System.Globalization.CultureInfo.InvariantCulture).PadLeft(10);
            }
            strikes.Sort();
            Console.WriteLine(line + $"{idleWon,9:P0} {blackWon,9:P0} {strikes[strikes.Count / 2],8}   ({errors} error lines, {clock.Elapsed.TotalSeconds:F0} s)");
            foreach (var (ending, count) in endings) Console.WriteLine($"      {count,4}  {ending}");
        }
        Console.WriteLine("  * the table's original computer, the level a new player starts on");
        ChoiceCost();
    }

    /// <summary>The Hard computer's choice timed on every position it meets over a few matches against the aiming player.</summary>
    static void ChoiceCost()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavelo-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = Host(dir, GameMode.Player_VS_Computer, 3);
            var times = new List<double>();
            long bytes = 0;
            var person = new AimingPlayer(new Tavelo.Platform.Core.GameRandom(3));
            var tune = PoolComputer.For(ComputerLevel.Hard);
            int seen = -1;
            for (int step = 0; step < 40_000 && times.Count < 300; step++)
            {
                var m = Manager(host);
                if (m.Result >= 0) { host.RunFor(0.5f); m.Reload(); host.RunFor(0.3f); continue; }
                if (m.MayStrike && m.CurrentTurnPlayerName == GlobalGameManager.OpponentSide && m.Strikes != seen && m.playerController is { } cue)
                {
                    seen = m.Strikes;
                    var at = cue.Transform.Position;
                    double quickest = double.MaxValue;
                    for (int i = 0; i < 3; i++)
                    {
                        long b0 = GC.GetAllocatedBytesForCurrentThread(), t0 = Stopwatch.GetTimestamp();
                        PoolComputer.Plan(m.BallsInPlay, at, GlobalGameManager.OpponentSide, tune, host.App.Random);
                        quickest = Math.Min(quickest, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                        bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
                    }
                    times.Add(quickest);
                }
                if (m.MayStrike && m.CurrentTurnPlayerName == GlobalGameManager.PlayerSide && person.Shoot(m, host.App)) continue;
                host.RunFor(0.1f);
            }
            times.Sort();
            Console.WriteLine($"  the Hard choice on {times.Count} positions (quickest of 3): median {times[times.Count / 2]:F3} ms, worst {times[^1]:F3} ms; {bytes} B over all");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static float Median(IReadOnlyList<float> v) => v.Count == 0 ? float.NaN : v.Order().ElementAt(v.Count / 2);

    public static void Soak(int shots, int seed)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavelo-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var clock = Stopwatch.StartNew();
            using var host = Host(dir, GameMode.Player_VS_Computer, seed);
            var r = new PoolSelfPlay(() => host.App, s => host.RunFor(s)).Play(shots);
            Console.WriteLine($"soak: {r.Shots} shots, {r.Matches} matches finished, {r.Faults} checks with a ball inside a rail or below the bed, " +
                $"{r.Unsettled} shots not at rest within 20 s (median {Median(r.Rests):F2} s, longest {r.LongestRest:F1} s, {r.Rests.Count(t => t > 12)} over 12 s), {r.Stalls} stalled matches {r.FirstStall}, {host.App.Log.ErrorCount} error lines, " +
                $"{clock.Elapsed.TotalSeconds:F1} s {r.FirstFault}");
            Console.WriteLine($"soak: own-group pots credited to their shooter {r.OwnPotsCredited} of {r.OwnPots} ({100.0 * r.OwnPotsCredited / Math.Max(1, r.OwnPots):F1} %), " +
                $"strikes taken while a ball moved {r.StrikesWhileMoving}; shots over 12 s {r.Rests.Count(t => t > 12)}, over 15 s {r.Rests.Count(t => t > 15)}, " +
                $"p99 {Quantile(r.Rests, 0.99):F2} s");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>Cut shots: the object ball's error against the line of centres (and the cue ball's against the guide's tangent stub), per cut and strength.</summary>
    public static void Cuts(int perCase, int seed)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavelo-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (bool exact in new[] { false, true })
                Cuts(dir, perCase, seed, exact);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static void Cuts(string dir, int perCase, int seed, bool exact)
    {
        {
            using var host = Host(dir, GameMode.Player_VS_Player, seed);
            host.Step(10);
            var lab = new CutShot(host.App, s => host.RunFor(s), seed, exact);
            Console.WriteLine(exact ? "balls met at first touch" : "balls met by the engine alone");
            Console.WriteLine($"{"cut",5} {"strength",9} {"shots",6} {"median",8} {"p90",8} {"max",8} {"wide %",7} {"cue med",8} {"cue max",8} {"guide med",9} {"guide max",9}");
            foreach (float cut in new[] { 30f, 60f })
            foreach (float strength in new[] { 0.2f, 0.5f, 1f })
            {
                var r = Enumerable.Range(0, perCase).Select(_ => lab.Play(cut, strength)).Where(x => float.IsFinite(x.Error)).ToList();
                var err = r.Select(x => MathF.Abs(x.Error)).Order().ToList();
                var cueErr = r.Select(x => x.CueError).Where(float.IsFinite).Order().ToList();
                var guide = r.Select(x => x.GuideError).Order().ToList();
                static float Q(List<float> v, double q) => v.Count == 0 ? float.NaN : v[Math.Min(v.Count - 1, (int)(v.Count * q))];
                Console.WriteLine($"{cut,5:F0} {strength * 100,8:F0}% {r.Count,6} {Q(err, 0.5),8:F2} {Q(err, 0.9),8:F2} {(err.Count > 0 ? err[^1] : float.NaN),8:F2} " +
                    $"{100.0 * r.Count(x => x.Error > 0) / Math.Max(1, r.Count),7:F0} {Q(cueErr, 0.5),8:F2} {(cueErr.Count > 0 ? cueErr[^1] : float.NaN),8:F2} {Q(guide, 0.5),9:F2} {(guide.Count > 0 ? guide[^1] : float.NaN),9:F2}");
            }
        }
    }

    /// <summary>The cloth: how a rolling ball slows and how far the softest shot goes (<see cref="ClothRun"/>), as built or with other figures.</summary>
    public static void Rolling(float? resistance = null, float? spinDrag = null)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavelo-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = Host(dir, GameMode.Player_VS_Player);
            host.Step(10);
            var r = ClothRun.Measure(host.App, s => host.RunFor(s), resistance, spinDrag);
            Console.WriteLine($"cloth {r.Resistance:F2} units/s², spin drag {r.SpinDrag:F2}/s: rolling slows {r.Rolling:F2} units/s² ({r.Rolling / 10:F3} m/s²); " +
                $"softest shot {r.Start:F1} units/s travels {r.Path:F1} units ({r.Path / PoolTable.Length:F2} table lengths) in {r.Seconds:F1} s");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>How deep fast balls sink into the cushions, with balls met at first touch and as the engine alone would meet them.</summary>
    public static void Cushions(int shots)
    {
        foreach (bool exact in new[] { true, false })
        foreach (float speed in new[] { 54f, 110f })
        {
            string dir = Path.Combine(Path.GetTempPath(), "tavelo-bench-" + Guid.NewGuid().ToString("N"));
            try
            {
                using var host = Host(dir, GameMode.Player_VS_Player);
                host.Step(10);
                var d = CushionRun.Measure(host.App, s => host.RunFor(s), shots, speed, seed: 5, exact).Order().ToList();
                Console.WriteLine($"cushions at {speed:F0} units/s, {(exact ? "met at first touch" : "engine alone"),-18}: {shots} shots, deepest past the face median {d[d.Count / 2]:F3}, " +
                    $"p90 {d[(int)(d.Count * 0.9)]:F3}, max {d[^1]:F3} units");
            }
            finally
            {
                try { Directory.Delete(dir, true); } catch (IOException) { }
            }
        }
    }
}

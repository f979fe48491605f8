using System.Globalization;
using Tavelo.Shell;
using Tavelo.Games.AirHockey;
using Tavelo.Games.Knife;
using Tavelo.Games.MiniGolf;
using Tavelo.Games.Snake;

namespace Tavelo.Bench;

/// <summary>Runs the benchmarks: scene frames (headless), the tic-tac-toe search, checkers turns, the snake duel's field and soak, the knife games, window start-up, window frame rate and the ad settings fetch.</summary>
static class Program
{
    static readonly string[] Modes =
    [
        "scenes", "all", "search", "checkers", "knife", "snake", "startup", "startup-whole", "fps", "ads", "airhockey", "airhockey-tune",
        "minigolf", "levels", "physics", "engine", "soaktrace", "soak", "pool", "boardsoccer", "basketball", "monkey", "record", "levels-tune", "network", "netgames", "poollevels",
    ];

    static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        string what = args.Length > 0 ? args[0] : "scenes";
        // A mistyped mode would otherwise run nothing and look like a pass.
        if (!Modes.Contains(what))
        {
            Console.Error.WriteLine($"Unknown mode '{what}'. Usage: Tavelo.Bench [{string.Join('|', Modes)}] [arguments]");
            return 2;
        }
        if (what is "scenes" or "all")
        {
            Console.WriteLine($"{"scene",-14} {"mode",-18} {"median ms",10} {"p99 ms",10} {"bytes/frame",12}");
            // "scenes 3 5" measures only those scenes.
            var scenes = what == "scenes" && args.Length > 1 ? args.Skip(1).Select(a => int.Parse(a, CultureInfo.InvariantCulture)) : GameList.Shipped.SceneNumbers.Prepend(SceneTable.Home);
            foreach (var r in SceneBench.Run(scenes))
                Console.WriteLine($"{r.Scene,-14} {r.Mode,-18} {r.MedianMs,10:F4} {r.P99Ms,10:F4} {r.BytesPerFrame,12:F1}");
        }
        if (what is "search" or "all")
        {
            Console.WriteLine($"{"board",-10} {"line to",-10} {"median µs",10} {"p99 µs",10} {"bytes/call",11}");
            foreach (var r in SearchBench.Run())
                Console.WriteLine($"{r.Board,-10} {r.Sink,-10} {r.MedianUs,10:F1} {r.P99Us,10:F1} {r.MaxBytesPerCall,11}");
        }
        if (what is "checkers" or "all")
        {
            CheckersBench.Run();
            CheckersBench.RunWindow();
        }
        if (what is "knife" or "all") KnifeBench.Run();
        if (what is "snake" or "all") SnakeBench.Run();
        if (what is "startup" or "all") StartupBench.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 7, args.Skip(2).ToList());
        if (what is "startup-whole" or "all") StartupBench.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 7, args.Skip(2).ToList(), whole: true);
        if (what is "idle" or "all") IdleBench.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5, args.Skip(2).ToList());
        // "memory 3 [other Tavelo.dll ...]", or "memory golf" for the cases whose name holds that word.
        if (what is "memory" or "all")
        {
            var rest = args.Skip(1).ToList();
            int rounds = rest.Count > 0 && int.TryParse(rest[0], CultureInfo.InvariantCulture, out int r) ? r : 3;
            if (rest.Count > 0 && int.TryParse(rest[0], CultureInfo.InvariantCulture, out _)) rest.RemoveAt(0);
            string? only = rest.Count > 0 && !rest[0].EndsWith(".dll", StringComparison.Ordinal) ? rest[0] : null;
            MemoryBench.Run(rounds, rest.Where(a => a.EndsWith(".dll", StringComparison.Ordinal)).ToList(), only);
        }
        if (what is "fps" or "all") FpsBench.Run(what == "fps" && args.Length > 1 ? args[1] : null);
        // One window of the snake field, for the fps bench's child process.
        if (what is "field") return FieldWindow.Run(int.Parse(args[1], CultureInfo.InvariantCulture));
        if (what is "heap") HeapProbe.Run(int.Parse(args[1], CultureInfo.InvariantCulture), args.Length > 2 ? Enum.Parse<GameMode>(args[2]) : GameMode.NONE,
            args.Length > 3 ? args[3].Replace(";", "\n", StringComparison.Ordinal) + "\n" : "wait 3\n");
        if (what is "ads" or "all") AdsBench.Run();
        if (what is "airhockey" or "all") AirHockeyBench.Run();
        if (what is "airhockey-tune") AirHockeyBench.Tune();
        if (what is "minigolf" or "all") MiniGolfBench.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 100);
        if (what is "physics" or "all") PhysicsBench.Run();
        if (what is "engine") PhysicsBench.EngineAlloc();
        if (what is "soaktrace") PhysicsBench.Trace(int.Parse(args[1], CultureInfo.InvariantCulture), int.Parse(args[2], CultureInfo.InvariantCulture));
        if (what is "soak") PhysicsBench.Soak(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 10_000);
        if (what is "pool" or "all")
            PoolBench.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 500, args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 100);
        if (what is "poolroll")
            PoolBench.Rolling(float.Parse(args[1], CultureInfo.InvariantCulture), float.Parse(args[2], CultureInfo.InvariantCulture));
        if (what is "poollevels")
            PoolBench.Levels(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 100, args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 4);
        if (what is "poolcuts")
        {
            PoolBench.Cuts(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 40, 7);
            PoolBench.Rolling();
            PoolBench.Cushions(args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 60);
        }
        if (what is "boardsoccer" or "all") BoardSoccerBench.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 300);
        if (what is "basketball" or "all") BasketBallBench.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 300);
        // "record 200": kills of the game while its matches end.
        if (what is "record") RecordSoak.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 200);
        if (what is "network") NetworkBench.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 500);
        // "netgames 100": seeded matches per networked game across two machines, plain loopback and through the lossy relay.
        if (what is "netgames") NetGamesBench.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 100, args.Length > 2 ? args[2] : "");
        // "monkey 2 3 7 -- 18000 1 2 3": scenes, then frames and seeds (defaults: the 2D games, 3 minutes, seeds 1-4).
        if (what is "monkey") Monkey(args);
        // "levels-tune [matches]": checkers' Hard at other depths and budgets, against the sensible and the idle player.
        if (what is "levels-tune") LevelsBench.TuneCheckers(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 100);
        // "levels [game] [matches]": the win-rate table of each game's levels against the reference players.
        if (what is "levels") LevelsBench.Run(args.Length > 1 && !int.TryParse(args[1], out _) ? args[1] : null,
            args.Skip(1).Select(a => int.TryParse(a, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0).FirstOrDefault(n => n > 0, 200));
        return 0;
    }

    /// <summary>The scenes of the 2D games, the monkey soak's default.</summary>
    static readonly int[] TwoDimensionalScenes =
        [AirHockeyEntry.SceneNumber, SnakeEntry.SceneNumber, MiniGolfEntry.SceneNumber, KnifeEntry.SceneNumber, KnifeEntry.SoloSceneNumber];

    /// <summary>"monkey SCENES -- FRAMES SEEDS": the scenes before "--", then the frames and the seeds; what is left out takes its default.</summary>
    static void Monkey(string[] args)
    {
        static int[] Numbers(IEnumerable<string> a) => a.Select(x => int.Parse(x, CultureInfo.InvariantCulture)).ToArray();
        var rest = args.Skip(1).ToList();
        int split = rest.IndexOf("--");
        var scenes = Numbers(split < 0 ? rest : rest.Take(split));
        var after = split < 0 ? [] : Numbers(rest.Skip(split + 1));
        MonkeySoak.Run(scenes.Length > 0 ? scenes : TwoDimensionalScenes, after.Length > 0 ? after[0] : 10_800, after.Length > 1 ? after[1..] : [1, 2, 3, 4]);
    }
}

using System.Diagnostics;
using System.Numerics;
using Tavelo.Games.MiniGolf;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.Physics2D;
using Tavelo.Platform.RemoteConfig;
using Tavelo.Shell;
using Tavelo.Tests.MiniGolf;

namespace Tavelo.Bench;

/// <summary>
/// Mini golf in the headless host: frame cost (update and draw list) and bytes per frame while a ball rolls, in both
/// modes; then whole seeded matches against the computer with random putts.
/// </summary>
static class MiniGolfBench
{
    public static void Run(int matches)
    {
        Console.WriteLine($"{"mini golf",-14} {"mode",-10} {"board",-10} {"median ms",10} {"p99 ms",10} {"bytes/frame",12} {"frames",7}");
        Console.WriteLine("(frames of a strong second putt while it rolls, after a warm-up putt on the same board)");
        foreach (var mode in new[] { GameMode.Player_VS_Computer, GameMode.Player_VS_Player })
        foreach (int board in new[] { 0, 3, 5, 6, 8 })
            Rolling(mode, board);
        var clock = Stopwatch.StartNew();
        var r = MatchSoak.Run(seed: 2026, matches);
        Console.WriteLine($"soak: {r.ResultPanels}/{r.Matches} result panels, {r.ScoreMismatches} score mismatches, {r.BallsOutside} frames with a ball off the board, " +
            $"{r.Errors} error lines, holed blue {r.HoledBlue} / orange {r.HoledOrange}, {r.Frames} frames in {clock.Elapsed.TotalSeconds:F1} s {r.FirstProblem}");
    }

    /// <summary>A warm-up putt on the board, then frames measured while a strong second putt rolls off the walls.</summary>
    static void Rolling(GameMode mode, int boardIndex)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavelo-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new HostOptions { DataDir = dir, LogToConsole = false }, app =>
            {
                RemoteConfigClient.Install(app, RemoteConfigOptions.Offline(dir));
                TaveloGame.Register(app);
                TaveloGame.Start(app, 7, mode);
            });
            var game = GameController_Mini.THIS!;
            game.LevelBoards = [game.LevelBoards[boardIndex], game.LevelBoards[boardIndex]];
            var list = new DrawList();
            var times = new List<double>();
            long bytes = 0;
            // Frames that allocated at all, as frame:bytes; a putt dropping (its tween and burst) or a turn sign's timer are events, not steady frames.
            var allocating = new List<string>();
            for (int putt = 0; putt < 2; putt++)
            {
                BallController_Mini? ball = null;
                for (int i = 0; i < 600 && !(game.Ball is { IsMove: false, IsDestroyed: false, Name: "Player1" } b && b.Transform.LocalScale.X >= 1 && (ball = b) is not null); i++)
                {
                    host.Step();
                    host.App.Draw(list);
                }
                if (ball is null) throw new InvalidOperationException("no ball to putt");
                var camera = host.App.MainCamera!;
                var from = new Vector2(ball.Transform.Position.X, ball.Transform.Position.Y);
                host.Press(camera.WorldToScreenPoint(new Vector3(from, 0)));
                host.Step();
                host.Release(camera.WorldToScreenPoint(new Vector3(from + new Vector2(-2.4f, -4f), 0)));
                host.Step();
                var rb = ball.GetComponent<Rigidbody2D>()!;
                // Measure from the first rolling frame for as long as it rolls (the strong putt lasts over 4 s).
                for (int i = 0; i < 360 && !ball.IsDestroyed && rb.Velocity.LengthSquared() > 0.01f; i++)
                {
                    long b0 = GC.GetAllocatedBytesForCurrentThread(), t0 = Stopwatch.GetTimestamp();
                    host.Step();
                    host.App.Draw(list);
                    double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                    long used = GC.GetAllocatedBytesForCurrentThread() - b0;
                    if (putt == 1 && i >= 5)
                    {
                        times.Add(ms);
                        bytes += used;
                        if (used > 0) allocating.Add($"{i}:{used}{(ball.isCollide ? " (dropped)" : "")}");
                    }
                }
                for (int i = 0; i < 600 && !ball.IsDestroyed; i++) host.Step();
                // Blue's next putt comes after orange's; in a match against the computer it putts by itself.
                for (int i = 0; i < 600 && !(game.Ball is { Name: "Player2" } o && o.Transform.LocalScale.X >= 1); i++) host.Step();
                if (game.Ball is { Name: "Player2", IsMove: false } person)
                {
                    host.Press(camera.WorldToScreenPoint(person.Transform.Position));
                    host.Step();
                    host.Release(camera.WorldToScreenPoint(person.Transform.Position + new Vector3(0, 1.5f, 0)));
                }
                for (int i = 0; i < 900 && game.Ball is { Name: "Player2" }; i++) host.Step();
            }
            times.Sort();
            string name = game.LevelBoards[0].name;
            Console.WriteLine($"{"MiniGolf",-14} {(mode == GameMode.Player_VS_Player ? "vsPlayer" : "vsBot"),-10} {name,-10} {times[times.Count / 2],10:F4} " +
                $"{times[(int)(times.Count * 0.99)],10:F4} {bytes / (double)Math.Max(1, times.Count),12:F1} {times.Count,7}  allocating frames: {(allocating.Count == 0 ? "none" : string.Join(" ", allocating))}");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

/*
 * Measures what a basketball throw costs per frame, then runs long series of random swipes and
 * prints the problems counted. Run calls Flight for each mode and angle, then Soak for a narrow
 * and a full spread of the person's swipes. Flight builds its own host and data folder and
 * measures only its second throw. Soak leaves the play and the checks to SwipeSoak and only times
 * and prints them.
 */
using System.Diagnostics;
using System.Numerics;
using Tavelo.Games.BasketBall;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.RemoteConfig;
using Tavelo.Shell;
using Tavelo.Tests.BasketBall;

namespace Tavelo.Bench;

/// <summary>
/// Basketball in the headless host: frame cost (update and draw list) and bytes per frame while a thrown ball flies,
/// rattles and bounces, in both modes; then the swipe soak against the computer.
/// </summary>
static class BasketBallBench
{
    public static void Run(int computerSwipes)
    {
        Console.WriteLine($"{"basketball",-14} {"mode",-10} {"swipe",-8} {"median ms",10} {"p99 ms",10} {"bytes/frame",12} {"frames",7}");
        Console.WriteLine("(the frames of a throw from release until the ball is taken back, after a warm-up throw)");
        foreach (var mode in new[] { GameMode.Player_VS_Player, GameMode.Player_VS_Computer })
        foreach (float degrees in new[] { 0f, 4f, -30f })
            Flight(mode, degrees);
        foreach (float spread in new[] { 12f, 180f })
            Soak(computerSwipes, spread);
    }

    static void Soak(int computerSwipes, float spread)
    {
        // The clock covers the whole soak, setup included. Both spreads use the same seed, so a
        // run can be repeated.
        var clock = Stopwatch.StartNew();
        var r = SwipeSoak.Run(seed: 2026, computerSwipes, spreadDegrees: spread);
        Console.WriteLine($"soak, person within ±{spread}°: {r.ComputerThrows} computer swipes, {r.PersonThrows} person swipes, {r.Balls} balls, {r.Baskets} baskets in {r.Matches} finished matches, " +
            $"{r.TurnMismatches} turn mismatches, {r.BallsOutOfPlace} balls out of place, {r.Stalls} stalls, {r.FramesOffCourt} frames with a ball off the court, {r.Errors} error lines, {r.Frames} frames in " +
            $"{clock.Elapsed.TotalSeconds:F1} s {r.FirstProblem}");
    }

    /// <summary>
    /// The host is declared inside the try block, so it is disposed before the finally clause
    /// deletes its folder.
    /// </summary>
    static void Flight(GameMode mode, float degrees)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavelo-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new HostOptions { DataDir = dir, LogToConsole = false }, app =>
            {
                RemoteConfigClient.Install(app, RemoteConfigOptions.Offline(dir));
                TaveloGame.Register(app);
                TaveloGame.Start(app, BasketBallEntry.SceneNumber, mode);
            });
            var list = new DrawList();
            var times = new List<double>();
            long bytes = 0;
            var allocating = new List<string>();
            // Throw 0 only warms up the code and the draw list; figures are kept from throw 1.
            for (int throwNumber = 0; throwNumber < 2; throwNumber++)
            {
                // The person's ball (the computer throws its own in between).
                for (int i = 0; i < 1200 && !(BasketBall_swipe.Current is { IsWaiting: true } && BasketBallWinLost.Instance?.currentplayer == Player.ME); i++)
                {
                    // Drawing goes on while waiting, so the list sees ordinary frames too. After
                    // 1200 frames the wait ends whether or not the person's turn has come, and a
                    // missing ball then throws.
                    host.Step();
                    host.App.Draw(list);
                }
                var ball = BasketBall_swipe.Current ?? throw new InvalidOperationException("no ball");
                var cam = host.App.MainCamera!;
                float a = degrees * MathF.PI / 180;
                // A swipe of 4 units in the camera's plane, where 0° is straight up and positive
                // angles lean right. For -30° that is 2 units left and about 3.46 up.
                ball.SwipeWorld(ball.Transform.Position, ball.Transform.Position + (cam.Transform.Right * MathF.Sin(a) + cam.Transform.Up * MathF.Cos(a)) * 4);
                for (int i = 0; i < 600 && !ball.IsDestroyed; i++)
                {
                    // Only this thread's allocations are counted. The time is read before the
                    // closing byte count, so that call is not part of the frame's cost.
                    long b0 = GC.GetAllocatedBytesForCurrentThread(), t0 = Stopwatch.GetTimestamp();
                    host.Step();
                    host.App.Draw(list);
                    double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                    long used = GC.GetAllocatedBytesForCurrentThread() - b0;
                    // The first three frames after the release are left out of the figures.
                    if (throwNumber == 1 && i >= 3)
                    {
                        times.Add(ms);
                        bytes += used;
                        // The text is built after the count was taken, and the next frame reads a
                        // new start value, so this bookkeeping never shows up as the game's
                        // allocation.
                        if (used > 0) allocating.Add($"{i}:{used}");
                    }
                }
            }
            // Sorting lets the percentiles be read by index: of 200 frames, the median is entry
            // 100 and p99 entry 198.
            times.Sort();
            Console.WriteLine($"{"BasketBall",-14} {(mode == GameMode.Player_VS_Player ? "vsPlayer" : "vsBot"),-10} {degrees,-8} {times[times.Count / 2],10:F4} " +
                $"{times[(int)(times.Count * 0.99)],10:F4} {bytes / (double)Math.Max(1, times.Count),12:F1} {times.Count,7}  allocating frames: {(allocating.Count == 0 ? "none" : string.Join(" ", allocating))}");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

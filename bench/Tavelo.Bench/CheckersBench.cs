/*
 * Measures the checkers game by driving a host frame by frame and printing a summary line. Run
 * plays seeded turns headlessly: it settles the board, counts bytes while White waits, lets
 * PlayRandomWhiteMove take White's turn, then times frames until Black has replied. RunWindow
 * makes no moves and counts bytes over a fixed span of window frames. Both work in a temporary
 * data folder of their own, which is deleted after the host is disposed.
 */
using System.Diagnostics;
using Tavelo.Games.Checkers;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Hosts;
using Tavelo.Shell;

namespace Tavelo.Bench;

/// <summary>
/// Checkers in the headless host: frame cost (update and draw list) while the computer has the turn, and bytes
/// allocated per frame while the board waits for the player's tap.
/// </summary>
static class CheckersBench
{
    public static void Run(int turns = 40)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavelo-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The using declaration is scoped to the try block, so the host is disposed before the
            // finally block deletes its data folder.
            using var host = new HeadlessHost(new HostOptions { DataDir = dir, LogToConsole = false }, app =>
            {
                TaveloGame.Register(app);
                TaveloGame.Start(app, 6, Tavelo.Shell.GameMode.Player_VS_Computer);
            });
            var list = new DrawList();
            var controller = host.App.FindFirstOfType<GameController>()!;
            // The bot's dice and White's random choices below have fixed seeds, which keeps runs
            // comparable.
            controller.BotDice.UseSeed(5);
            var board = controller.BoardViewCompoennt!;
            var rng = new Random(9);
            void Frame() { host.Step(); host.App.Draw(list); }
            // Runs at least 120 frames, and longer for as long as the board is still preparing.
            for (int i = 0; i < 120 || board.IsBoardPreparing; i++) Frame();

            var botFrames = new List<double>();
            long idleBytes = 0;
            int idleFrames = 0;
            for (int turn = 0; turn < turns; turn++)
            {
                var core = controller.CoreInstance!;
                if (core.GameEnd)
                {
                    // A finished game uses up one pass of the turn loop: with 40 turns and two
                    // restarts, at most 38 are measured.
                    controller.Restart();
                    for (int i = 0; i < 120 || board.IsBoardPreparing; i++) Frame();
                    continue;
                }
                // The player's turn: let the last animations settle, then count what steady waiting allocates.
                for (int i = 0; i < 90; i++) Frame();
                // The counter is a running total for this thread that does not drop on a
                // collection, so the difference is what the 120 frames allocated.
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 120; i++) Frame();
                idleBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                idleFrames += 120;

                // False ends the whole measurement, not just this turn; the totals so far are
                // still printed.
                if (!PlayRandomWhiteMove(core, rng)) break;
                // The computer's turn, frame by frame until the turn comes back.
                for (int i = 0; i < 600 && core.CurrentMoveColor == CheckerColor.Black && !core.GameEnd; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    Frame();
                    botFrames.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                }
            }
            botFrames.Sort();
            // After the sort, percentiles are read by index: with 1,000 frames the median is
            // element 500 and p99 is element 990.
            Console.WriteLine($"checkers: computer's turn {botFrames.Count} frames, median {botFrames[botFrames.Count / 2]:F4} ms, " +
                              $"p99 {botFrames[(int)(botFrames.Count * 0.99)]:F4} ms; waiting for a tap {idleBytes / (double)Math.Max(1, idleFrames):F1} bytes/frame " +
                              $"over {idleFrames} frames");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>Bytes the window host allocates per frame with the board up and waiting for a tap (needs a display).</summary>
    public static void RunWindow()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavelo-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new WindowHost(new HostOptions { DataDir = dir, LogToConsole = false, Width = 540, Height = 960 }, app =>
            {
                TaveloGame.Register(app);
                TaveloGame.Start(app, 6, Tavelo.Shell.GameMode.Player_VS_Computer);
            });
            int frame = 0;
            long before = 0, after = 0;
            const int From = 240, To = 540;
            int code = host.Run(() =>
            {
                frame++;
                // The first 240 frames serve as warm-up. The two readings are 300 frames apart,
                // which is the divisor used in the printed average.
                if (frame == From) before = GC.GetAllocatedBytesForCurrentThread();
                if (frame == To) after = GC.GetAllocatedBytesForCurrentThread();
                return frame < To;
            });
            Console.WriteLine(code == 0
                ? $"checkers window: waiting for a tap {(after - before) / (double)(To - From):F1} bytes/frame over {To - From} frames"
                : "checkers window: no display");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>A random legal white move, through the same calls a tap makes; false when White has none.</summary>
    static bool PlayRandomWhiteMove(Core core, Random rng)
    {
        // Repeats while the turn stays with White, as in a chain of captures, and gives up after
        // 12 steps.
        for (int step = 0; step < 12 && core.CurrentMoveColor == CheckerColor.White && !core.GameEnd; step++)
        {
            var options = new List<(int Checker, int Square)>();
            foreach (var c in core.Checkers.ToList())
            {
                if (c.Color != CheckerColor.White) continue;
                // The search leaves its result in core.AvailableSquares, so the squares are copied
                // out with the checker's id before the next search.
                core.FindAvailableSquares(c.Id);
                foreach (var s in core.AvailableSquares) options.Add((c.Id, s.Id));
            }
            if (options.Count == 0) return false;
            var (checker, square) = options[rng.Next(options.Count)];
            // The scan ended on the last white checker, so the chosen one must be searched again:
            // TryToMoveChecker is given only a square and not which checker to move.
            core.FindAvailableSquares(checker);
            core.TryToMoveChecker(square);
        }
        return true;
    }
}

/*
 * Opens a window with two snakes, grows both to half the requested segments and then measures
 * frame times, processor use and memory. The frame callback moves through three stages: finding
 * the snakes, growing them, and counting steady frames. Its locals carry the state, with steady at
 * -1 until the field is full. Run prints the result only if the last measured frame was reached.
 */
using System.Diagnostics;
using System.Globalization;
using Tavelo.Games.Snake;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.RemoteConfig;
using Tavelo.Shell;

namespace Tavelo.Bench;

/// <summary>
/// The snake field of many segments in the real 540×960 window: the whole chain moving every frame (the snake bench's
/// dearest case). Run as a child process per segment count, so each count's memory is its own.
/// </summary>
static class FieldWindow
{
    /// <summary>
    /// The first 60 frames after growth are not measured; the next 360 are, so a full run needs 420
    /// steady frames.
    /// </summary>
    const int Settle = 60, Measured = 360;

    /// <summary>Grows the field to <paramref name="segments"/>, then prints one "field:" line with the steady figures.</summary>
    public static int Run(int segments)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavelo-bench-field-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The segments are shared by two snakes, so the pool is sized per snake with 16 to
            // spare: 1000 segments give 500 each and a pool of 516.
            var scene = new SnakeScene
            {
                Values = new SnakeScene.Tuning { MoveSpeed = -0.25f, BonesDistance = 0.004f, PooledSegments = segments / 2 + 16 },
            };
            using var host = new WindowHost(new HostOptions { DataDir = dir, LogToConsole = false, Width = 540, Height = 960 }, app =>
            {
                RemoteConfigClient.Install(app, RemoteConfigOptions.Offline(dir));
                TaveloGame.Register(app);
                // The tuned scene has to be registered before Start is given its number.
                app.Scenes.Register(scene);
                TaveloGame.Start(app, scene.Number, GameMode.Player_VS_Player);
            });
            PlayerMovements? blue = null, orange = null;
            int steady = -1;
            var intervals = new double[Measured];
            long last = 0;
            TimeSpan cpuFrom = default;
            long wallFrom = 0;
            double cpuShare = 0;
            bool roundEnded = false;
            int code = host.Run(() =>
            {
                var app = host.App;
                blue ??= app.Find("MyPlayer")?.GetComponent<PlayerMovements>();
                orange ??= app.Find("OppoPlayer")?.GetComponent<PlayerMovements>();
                if (blue is null || orange is null) return true;
                if (steady < 0)
                {
                    // One segment a snake a frame until the field is full.
                    if (SnakeGameCanvasInstance.Instance is not { isGameStart: true })
                    {
                        // A round that ends while the snakes still grow can't reach the requested
                        // size, so the window is closed early.
                        roundEnded = true;
                        return false;
                    }
                    // Both snakes are fed in the same frame, but only blue's length is checked;
                    // the failure message doubles it for the same reason.
                    if (blue.Trils.Count < segments / 2) { blue.ate = orange.ate = true; return true; }
                    steady = 0;
                }
                steady++;
                long now = Stopwatch.GetTimestamp();
                if (steady == Settle)
                {
                    cpuFrom = Process.GetCurrentProcess().TotalProcessorTime;
                    // Processor and wall time both start at steady frame 60. Frame 61 then fills
                    // interval 0 and frame 420 fills interval 359, exactly the array's length.
                    wallFrom = now;
                }
                else if (steady > Settle) intervals[steady - Settle - 1] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
                last = now;
                // A round that ends during the measurement does not stop it, but the printed line
                // is marked, because the field was not steady.
                if (SnakeGameCanvasInstance.Instance is not { isGameStart: true }) roundEnded = true;
                if (steady < Settle + Measured) return true;
                // Processor time of all threads over wall time: 3 s of work in 2 s reads as 1.5
                // cores.
                cpuShare = (Process.GetCurrentProcess().TotalProcessorTime - cpuFrom).TotalSeconds / Stopwatch.GetElapsedTime(wallFrom).TotalSeconds;
                return false;
            });
            if (code != 0)
            {
                Console.WriteLine("field: no display");
                return code;
            }
            // Reached when growth was cut short or the window closed before the last frame. The
            // intervals would then be partly unfilled, so no figures are printed.
            if (steady < Settle + Measured)
            {
                Console.WriteLine($"field: {segments} segments not reached (a round ended at {blue?.Trils.Count * 2} segments)");
                return 1;
            }
            Array.Sort(intervals);
            // The intervals add up to the measured time in ms, so 6000 ms for 360 frames gives 60
            // fps. After the sort, the median is entry 180 and p99 entry 356.
            double total = intervals.Sum();
            // No collection is forced, so the figure may include objects that are already garbage.
            long heap = GC.GetTotalMemory(forceFullCollection: false);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"field: {segments} segments, {1000.0 * Measured / total:F1} fps, median {intervals[Measured / 2]:F2} ms, p99 {intervals[(int)(Measured * 0.99)]:F2} ms, " +
                $"cpu {cpuShare:F2} cores, peak RSS {PeakRssMb():F0} MB, managed heap {heap / 1048576.0:F1} MB{(roundEnded ? " (a round ended: not a steady field)" : "")}"));
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>The process's peak resident memory (VmHWM), in MB; NaN where /proc is not there.</summary>
    public static double PeakRssMb()
    {
        try
        {
            // The value is given in kB after the label, so 102400 becomes 100 MB. The invariant
            // culture keeps the parsing independent of the machine's settings.
            foreach (string line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (IOException) { }
        // Reached when the file can't be read, since a missing file or folder is an IOException,
        // and also when no line has the label.
        return double.NaN;
    }
}

using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Tavelo.Bench;

/// <summary>Frame rate in the real window (under Xvfb in CI) of the home screen, the games and the snake field of many segments: runs a few seconds and reads the game's frame report.</summary>
static partial class FpsBench
{
    /// <summary>Every case, or only those whose name contains <paramref name="only"/> ("fps pool").</summary>
    public static void Run(string? only = null)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "Tavelo.dll");
        foreach (var (name, extra, scriptText) in new[]
        {
            ("home, idle", "", "wait 6\n"),
            ("home, panels", "", "wait 1\ntap @Play\nwait 1.5\ntap @TicTacToe\nwait 1.5\ntap @Close\nwait 1.5\n"),
            // The board with all 24 checkers, marked squares, a move and the computer's reply, a spin, then the top-down view.
            ("checkers, playing", "--game Checkers --mode vsBot",
                "wait 2\ntap @Checker42\nwait 1\ntap @Square33\nwait 2\ntap @Checker46\nwait 1.5\ndrag 0.2 0.4 0.5 0.4 0.3\nwait 2\nkey C\nwait 2\n"),
            // Sixteen balls after a break, twice.
            ("physics demo, breaks", "--scene PhysicsDemo", "wait 1\nkey Space\nwait 3\nkey R\nwait 0.5\nkey Space\nwait 3\n"),
            // A full-power break dragged back from the cue ball, then the computer's reply.
            ("pool, break", "--game Pool --mode vsBot", "wait 1.2\ndrag 0.5 0.349 0.505 0.2 0.4\nwait 5\n"),
            // A basket, the computer's copy of it, and the next ball.
            ("basketball, throws", "--game BasketBall --mode vsBot", "wait 1\ndrag 0.5 0.28 0.5 0.5 0.2\nwait 8\n"),
            // A full-power flick into the far row, the discs knocked off, and the computer's reply.
            ("board soccer, flicks", "--game BoardSoccer --mode vsBot", "wait 1\ndrag 0.4449 0.2783 0.4449 0.14 0.3\nwait 4\n"),
        })
        {
            if (only is not null && !name.Contains(only, StringComparison.OrdinalIgnoreCase)) continue;
            // Its own name: other runs may share the temporary folder.
            string script = Path.Combine(Path.GetTempPath(), "tavelo-fps-" + Guid.NewGuid().ToString("N") + ".txt");
            File.WriteAllText(script, scriptText);
            // A fresh folder and no remote settings: an ad over the screen would stop the script's taps.
            string data = Path.Combine(Path.GetTempPath(), "tavelo-bench-fps-" + Guid.NewGuid().ToString("N"));
            var psi = new ProcessStartInfo("dotnet", $"\"{game}\" {extra} --size 540x960 --script {script} --data-dir {data}")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.Environment["TAVELO_REMOTE_CONFIG_URL"] = "off";
            using var p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            string? report = null, line;
            while ((line = p.StandardOutput.ReadLine()) is not null)
                if (Report().IsMatch(line)) report = line;
            p.WaitForExit();
            try { Directory.Delete(data, true); } catch (IOException) { }
            File.Delete(script);
            Console.WriteLine($"fps {name}: {report ?? "no frame report (no display?)"}");
        }
        // The snake field with the whole chain moving, each count in a process of its own.
        foreach (int segments in new[] { 250, 1000, 2000 })
        {
            string name = $"snake field, {segments} segments";
            if (only is not null && !name.Contains(only, StringComparison.OrdinalIgnoreCase)) continue;
            var psi = new ProcessStartInfo("dotnet", $"\"{Path.Combine(AppContext.BaseDirectory, "Tavelo.Bench.dll")}\" field {segments}")
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi)!;
            string? report = null, line;
            while ((line = p.StandardOutput.ReadLine()) is not null)
                if (line.StartsWith("field: ", StringComparison.Ordinal)) report = line["field: ".Length..];
            p.WaitForExit();
            Console.WriteLine($"fps {name}: {report ?? "no report (no display?)"}");
        }
    }

    [GeneratedRegex("^Frames: ")]
    private static partial Regex Report();
}

/*
 * Compares how much memory builds of the game use by launching each as a separate dotnet process.
 * Run walks the scene table, calls Peak once per build in every round and prints one line of
 * medians per scene. Peak starts the game with a fresh script and data folder, then polls Hwm
 * until the process exits. Hwm reads Linux's /proc, so on a system without it every figure stays
 * NaN.
 */
using System.Diagnostics;
using System.Globalization;

namespace Tavelo.Bench;

/// <summary>
/// Peak resident memory of each scene in the real 540×960 window: the game run as a player starts it, on one scene
/// for a few seconds, its VmHWM read until it ends. Other builds (their Tavelo.dll) run in the same rounds.
/// </summary>
static class MemoryBench
{
    static readonly (string Name, string Args, string Script)[] Cases =
    [
        ("home", "", "wait 3\n"),
        ("home, game list", "", "wait 1\ntap @Play\nwait 2\n"),
        ("tic-tac-toe", "--game TicTacToe --mode vsBot", "wait 3\n"),
        ("air hockey", "--game AirHockey --mode vsBot", "wait 3\n"),
        ("snake", "--game Snake --mode vsBot", "wait 3\n"),
        ("pool", "--game Pool --mode vsBot", "wait 1.2\ndrag 0.5 0.349 0.505 0.2 0.4\nwait 3\n"),
        ("basketball", "--game BasketBall --mode vsBot", "wait 3\n"),
        ("checkers", "--game Checkers --mode vsBot", "wait 3\n"),
        ("mini golf", "--game MiniGolf --mode vsBot", "wait 3\n"),
        ("board soccer", "--game BoardSoccer --mode vsBot", "wait 1\ndrag 0.4449 0.2783 0.4449 0.14 0.3\nwait 3\n"),
        ("knife duel", "--game Knife --mode vsBot", "wait 3\n"),
        ("knife solo", "--scene 19", "wait 3\n"),
    ];

    public static void Run(int rounds, IReadOnlyList<string> others, string? only)
    {
        string here = AppContext.BaseDirectory;
        string game = Path.GetFullPath(Path.Combine(here, "../../../../../src/Tavelo/bin", StartupBench.Configuration, "net10.0/Tavelo.dll"));
        if (!File.Exists(game)) game = Path.Combine(here, "Tavelo.dll");
        // This build must stay at index 0: the header labels that column "this build", and the
        // peaks are printed in the same order.
        var games = others.Prepend(game).ToList();
        Console.WriteLine($"peak RSS in the window, MB, median of {rounds} ({string.Join(" | ", games.Select((g, k) => k == 0 ? "this build" : g))})");
        foreach (var (name, args, script) in Cases)
        {
            if (only is not null && !name.Contains(only, StringComparison.OrdinalIgnoreCase)) continue;
            var peaks = games.Select(_ => new List<double>()).ToList();
            // Builds alternate within a round, so a slow drift in the machine's state touches them
            // all alike.
            for (int i = 0; i < rounds; i++)
                for (int k = 0; k < games.Count; k++) peaks[k].Add(Peak(games[k], args, script));
            // Takes the upper middle value: of 4 rounds, the third smallest. NaN sorts lowest, and
            // rounds must be at least 1 or ElementAt throws.
            Console.WriteLine($"  {name,-18} {string.Join(" | ", peaks.Select(p => p.Order().ElementAt(p.Count / 2).ToString("F0", CultureInfo.InvariantCulture)))}");
            Console.Out.Flush();
        }
    }

    static double Peak(string dll, string args, string scriptText)
    {
        string script = Path.Combine(Path.GetTempPath(), "tavelo-mem-" + Guid.NewGuid().ToString("N") + ".txt");
        string data = Path.Combine(Path.GetTempPath(), "tavelo-bench-mem-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(script, scriptText);
        var psi = new ProcessStartInfo("dotnet", $"\"{dll}\" {args} --size 540x960 --script {script} --data-dir {data}")
        { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.Environment["TAVELO_REMOTE_CONFIG_URL"] = "off";
        double peak = double.NaN;
        using (var p = Process.Start(psi)!)
        {
            // The output is discarded, but it must still be read: a full pipe would block the game
            // and it would not exit.
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            // The high-water mark does not drop when memory is freed, so each reading can replace
            // the last. A null reading, as when the process is just ending, keeps the earlier one.
            while (!p.WaitForExit(50))
                if (Hwm(p.Id) is { } kb) peak = kb / 1024.0;
        }
        File.Delete(script);
        // Also covers a game that ended before creating its data folder, since the
        // missing-directory exception is an IOException.
        try { Directory.Delete(data, true); } catch (IOException) { }
        return peak;
    }

    /// <summary>
    /// Gives the kernel's figure in kB, which Peak divides by 1024: "VmHWM:  204800 kB" yields
    /// 204800, shown as 200.
    /// </summary>
    static double? Hwm(int pid)
    {
        try
        {
            foreach (string line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }
}

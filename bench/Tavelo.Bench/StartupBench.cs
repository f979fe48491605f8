using System.Diagnostics;

namespace Tavelo.Bench;

/// <summary>
/// Process start to first presented frame: the game against a bare Raylib-cs window of the same size,
/// run alternately in one session so both see the same machine. Needs a display. Given other builds of the
/// game (their Tavelo.dll), they are timed in the same rounds too, so a change can be weighed against main.
/// </summary>
static class StartupBench
{
    const string Size = "540x960";

    /// <summary>
    /// With <paramref name="whole"/>, each run is timed from its start to its exit: the game plays a script that only
    /// waits (so it quits by itself after its first frames, as a scripted run does), the bare window ends after its first frame.
    /// </summary>
    public static void Run(int rounds, IReadOnlyList<string> others, bool whole = false)
    {
        string here = AppContext.BaseDirectory;
        // The game as `dotnet run` starts it, from its own output (precompiled in Release).
        string game = Path.GetFullPath(Path.Combine(here, "../../../../../src/Tavelo/bin", Configuration, "net10.0/Tavelo.dll"));
        if (!File.Exists(game)) game = Path.Combine(here, "Tavelo.dll");
        string bare = Path.GetFullPath(Path.Combine(here, "../../../../Tavelo.Bench.BareWindow/bin", Configuration, "net10.0/Tavelo.Bench.BareWindow.dll"));
        if (!File.Exists(bare)) { Console.WriteLine($"startup: baseline not built at {bare}"); return; }
        string data = Path.Combine(Path.GetTempPath(), "tavelo-bench-startup");
        // Started as a player starts it: no script (reading one costs a scripted run milliseconds before its
        // window opens); the bench ends it once the first frame is reported.
        string args = $"--size {Size} --data-dir {data}";
        if (whole)
        {
            string script = Path.Combine(Path.GetTempPath(), "tavelo-bench-startup-wait.txt");
            File.WriteAllText(script, "wait 0\n");
            args += $" --script {script}";
        }
        var games = others.Prepend(game).ToList();
        var times = games.Select(_ => new List<double>()).ToList();
        var bareTimes = new List<double>();
        // One untimed run of each fills the disk cache.
        Time(bare, Size, endsItself: true, toExit: whole);
        foreach (string g in games) Time(g, args, endsItself: whole, toExit: whole);
        for (int i = 0; i < rounds; i++)
        {
            bareTimes.Add(Time(bare, Size, endsItself: true, toExit: whole));
            for (int k = 0; k < games.Count; k++) times[k].Add(Time(games[k], args, endsItself: whole, toExit: whole));
        }
        double b = Median(bareTimes);
        Console.WriteLine(whole
            ? $"whole processes (the game plays a script that only waits), start to exit, {rounds} rounds alternating, median [quartiles] in ms:"
            : $"startup to first frame, {rounds} rounds alternating, median [quartiles] in ms:");
        Console.WriteLine($"  bare window  {Spread(bareTimes)}");
        for (int k = 0; k < games.Count; k++)
        {
            string name = k == 0 ? "game       " : $"other build {games[k]}";
            Console.WriteLine($"  {name}  {Spread(times[k])}, ratio {Median(times[k]) / b:F2}");
        }
    }

    static string Spread(List<double> xs)
    {
        var s = xs.Where(x => !double.IsNaN(x)).OrderBy(x => x).ToList();
        if (s.Count == 0) return "no first frame seen";
        return $"{s[s.Count / 2]:F0} [{s[s.Count / 4]:F0}-{s[3 * s.Count / 4]:F0}]";
    }

#if DEBUG
    internal const string Configuration = "Debug";
#else
    internal const string Configuration = "Release";
#endif

    static double Time(string dll, string args, bool endsItself = false, bool toExit = false)
    {
        var psi = new ProcessStartInfo("dotnet", $"\"{dll}\" {args}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        // A run that never gets to its first frame is ended too.
        using var limit = new Timer(_ => Stop(p), null, TimeSpan.FromSeconds(30), Timeout.InfiniteTimeSpan);
        double at = double.NaN;
        string? line;
        while ((line = p.StandardOutput.ReadLine()) is not null)
        {
            if (!line.Contains("first frame presented", StringComparison.Ordinal)) continue;
            at = sw.Elapsed.TotalMilliseconds;
            // The bare window ends by itself; the game plays on until it is ended.
            if (!endsItself) Stop(p);
            break;
        }
        p.WaitForExit();
        return toExit && !double.IsNaN(at) ? sw.Elapsed.TotalMilliseconds : at;
    }

    static void Stop(Process p)
    {
        if (!p.HasExited) p.Kill(entireProcessTree: true);
    }

    static double Median(List<double> xs)
    {
        var s = xs.Where(x => !double.IsNaN(x)).OrderBy(x => x).ToList();
        return s.Count == 0 ? double.NaN : s[s.Count / 2];
    }
}

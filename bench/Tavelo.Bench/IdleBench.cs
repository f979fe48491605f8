using System.Diagnostics;
using System.Globalization;

namespace Tavelo.Bench;

/// <summary>
/// The processor time of the home screen left alone, against a bare Raylib-cs window of the same size and flags
/// that clears and presents 60 frames a second, run alternately so both see the same machine; other builds of the
/// game (their Tavelo.dll) are measured in the same rounds. Counted from 2.5 s after start for 5 s, so start-up is left out.
/// </summary>
static class IdleBench
{
    const double From = 2.5, For = 5;

    public static void Run(int rounds, IReadOnlyList<string> others)
    {
        string here = AppContext.BaseDirectory;
        string bare = Path.GetFullPath(Path.Combine(here, "../../../../Tavelo.Bench.BareWindow/bin", StartupBench.Configuration, "net10.0/Tavelo.Bench.BareWindow.dll"));
        string game = Path.GetFullPath(Path.Combine(here, "../../../../../src/Tavelo/bin", StartupBench.Configuration, "net10.0/Tavelo.dll"));
        if (!File.Exists(game)) game = Path.Combine(here, "Tavelo.dll");
        if (!File.Exists(bare)) { Console.WriteLine($"idle: baseline not built at {bare}"); return; }
        string script = Path.Combine(Path.GetTempPath(), "tavelo-idle-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(script, $"wait {From + For + 1}\n");
        var games = others.Prepend(game).ToList();
        var cores = games.Select(_ => new List<double>()).ToList();
        var bareCores = new List<double>();
        try
        {
            for (int i = 0; i < rounds; i++)
            {
                bareCores.Add(Cores($"\"{bare}\" loop {From + For + 1} 540x960"));
                for (int k = 0; k < games.Count; k++)
                {
                    string data = Path.Combine(Path.GetTempPath(), "tavelo-bench-idle-" + Guid.NewGuid().ToString("N"));
                    cores[k].Add(Cores($"\"{games[k]}\" --size 540x960 --script {script} --data-dir {data}"));
                    try { Directory.Delete(data, true); } catch (IOException) { }
                }
            }
        }
        finally { File.Delete(script); }
        double b = Median(bareCores);
        Console.WriteLine($"idle home, {rounds} rounds alternating, processor cores in use, median [quartiles]:");
        Console.WriteLine($"  bare window  {Spread(bareCores)}");
        for (int k = 0; k < games.Count; k++)
            Console.WriteLine($"  {(k == 0 ? "game       " : $"other build {games[k]}")}  {Spread(cores[k])}, ratio {Median(cores[k]) / b:F2}");
    }

    /// <summary>The child's processor time over the measured seconds, divided by them.</summary>
    static double Cores(string args)
    {
        var psi = new ProcessStartInfo("dotnet", args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.Environment["TAVELO_REMOTE_CONFIG_URL"] = "off";
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        Thread.Sleep(TimeSpan.FromSeconds(From));
        double t0 = Ticks(p.Id);
        var watch = Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(For));
        double t1 = Ticks(p.Id);
        double seconds = watch.Elapsed.TotalSeconds;
        p.WaitForExit();
        return (t1 - t0) / seconds;
    }

    /// <summary>User and system time of a process so far, in seconds (Linux /proc, 100 ticks a second).</summary>
    static double Ticks(int pid)
    {
        try
        {
            string stat = File.ReadAllText($"/proc/{pid}/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return (double.Parse(fields[11], CultureInfo.InvariantCulture) + double.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
        }
        catch (IOException) { return double.NaN; }
    }

    static double Median(List<double> xs) => xs.Order().ElementAt(xs.Count / 2);

    static string Spread(List<double> xs)
    {
        var s = xs.Order().ToList();
        return $"{s[s.Count / 2]:F3} [{s[s.Count / 4]:F3}-{s[3 * s.Count / 4]:F3}]";
    }
}

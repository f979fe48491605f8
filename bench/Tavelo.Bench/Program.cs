using System.Globalization;
using Tavelo.Shell;

namespace Tavelo.Bench;

/// <summary>Runs the benchmarks: scene frames (headless), checkers turns, window start-up and window frame rate.</summary>
static class Program
{
    static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        string what = args.Length > 0 ? args[0] : "scenes";
        if (what is "scenes" or "all")
        {
            Console.WriteLine($"{"scene",-14} {"mode",-18} {"median ms",10} {"p99 ms",10} {"bytes/frame",12}");
            foreach (var r in SceneBench.Run(Enumerable.Range(0, 10)))
                Console.WriteLine($"{r.Scene,-14} {r.Mode,-18} {r.MedianMs,10:F4} {r.P99Ms,10:F4} {r.BytesPerFrame,12:F1}");
        }
        if (what is "checkers" or "all")
        {
            CheckersBench.Run();
            CheckersBench.RunWindow();
        }
        if (what is "startup" or "all") StartupBench.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 7);
        if (what is "fps" or "all") FpsBench.Run();
        return 0;
    }
}

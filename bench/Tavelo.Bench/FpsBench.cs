using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Tavelo.Bench;

/// <summary>Frame rate of the home screen in the real window (under Xvfb in CI): runs a few seconds and reads the game's frame report.</summary>
static partial class FpsBench
{
    public static void Run()
    {
        string game = Path.Combine(AppContext.BaseDirectory, "Tavelo.dll");
        foreach (var (name, scriptText) in new[]
        {
            ("home, idle", "wait 6\n"),
            ("home, panels", "wait 1\ntap @Play\nwait 1.5\ntap @TicTacToe\nwait 1.5\ntap @Close\nwait 1.5\n"),
        })
        {
            string script = Path.Combine(Path.GetTempPath(), "tavelo-fps.txt");
            File.WriteAllText(script, scriptText);
            var psi = new ProcessStartInfo("dotnet", $"\"{game}\" --size 540x960 --script {script} --data-dir {Path.Combine(Path.GetTempPath(), "tavelo-bench-fps")}")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            string? report = null, line;
            while ((line = p.StandardOutput.ReadLine()) is not null)
                if (Report().IsMatch(line)) report = line;
            p.WaitForExit();
            Console.WriteLine($"fps {name}: {report ?? "no frame report (no display?)"}");
        }
    }

    [GeneratedRegex("^Frames: ")]
    private static partial Regex Report();
}

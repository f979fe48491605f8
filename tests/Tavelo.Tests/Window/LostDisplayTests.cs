using System.Diagnostics;
using System.Globalization;
using Tavelo.Shell;

namespace Tavelo.Tests.Window;

/// <summary>The game in a window on an X server of the test's own, which then goes away mid-run.</summary>
public sealed class LostDisplayTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "tavelo-lost-display-" + Guid.NewGuid().ToString("N"));

    public LostDisplayTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [XvfbFact]
    public void Losing_the_display_commits_the_settings_before_the_process_ends()
    {
        // A display number nobody uses, so the test's server is the only one it can stop.
        int number = Enumerable.Range(Random.Shared.Next(300, 900), 100).First(n => !File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));
        using var server = Process.Start(new ProcessStartInfo("Xvfb", [$":{number}", "-screen", "0", "640x1024x24", "-nolisten", "tcp"])
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        try
        {
            var waited = Stopwatch.StartNew();
            while (!File.Exists($"/tmp/.X11-unix/X{number}") && waited.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(20);
            Assert.True(File.Exists($"/tmp/.X11-unix/X{number}"), "the test's X server did not start");

            string script = Path.Combine(dir, "s.txt");
            File.WriteAllText(script, "wait 0.3\ntap @Music\ndump\nwait 3600\n");
            using var game = new GameProcess($"--size 270x480 --script \"{script}\"", display: $":{number}");
            Assert.True(game.WaitForOutput($"\"{Music_manager.Key}\":1", TimeSpan.FromSeconds(60)), game.Output);

            server.Kill();
            server.WaitForExit();

            Assert.Equal(1, game.WaitForExit(TimeSpan.FromSeconds(30)));
            Assert.Contains($"\"{Music_manager.Key}\": 1", File.ReadAllText(Path.Combine(game.DataDir, "settings.json")), StringComparison.Ordinal);
            Assert.Contains("Lost the display; settings saved", game.Output, StringComparison.Ordinal);
        }
        finally
        {
            if (!server.HasExited) server.Kill();
        }
    }
}

/// <summary>A test that runs an X server of its own: skipped, saying why, where there is no Xvfb.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        bool found = OperatingSystem.IsLinux() && (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, "Xvfb")));
        if (!found) Skip = "No Xvfb on PATH (install the xvfb package) to run an X server of the test's own.";
    }
}

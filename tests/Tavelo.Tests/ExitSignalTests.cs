using System.Diagnostics;
using System.Text;
using Tavelo.Shell;

namespace Tavelo.Tests;

/// <summary>
/// The real game in a process of its own, stopped by a signal mid-script: the settings changed during the run
/// (the music switch, which waits for the store's next commit) are saved, and the exit code says which signal.
/// </summary>
public sealed class ExitSignalTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "tavelo-signal-" + Guid.NewGuid().ToString("N"));

    public ExitSignalTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("TERM", 143)]
    [InlineData("INT", 130)]
    [InlineData("HUP", 129)]
    public void A_signal_mid_run_commits_the_settings_and_exits_with_its_code(string signal, int code)
    {
        if (OperatingSystem.IsWindows()) return;
        string script = Path.Combine(dir, "s.txt"), data = Path.Combine(dir, "data");
        // A headless hour of frames passes in well under a second of real time: enough of them that the run is
        // still going, whatever the machine, when the signal comes.
        File.WriteAllText(script, "wait 0.2\ntap @Music\ndump\n" + string.Concat(Enumerable.Repeat("wait 3600\n", 5000)));
        var psi = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "Tavelo.dll"), "--headless", "--script", script, "--data-dir", data])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.Environment["TAVELO_REMOTE_CONFIG_URL"] = "off";
        var output = new StringBuilder();
        using var game = Process.Start(psi)!;
        game.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        game.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        string Output() { lock (output) return output.ToString(); }
        try
        {
            // The dump shows the switch turned off in the store, not yet on disk.
            var waited = Stopwatch.StartNew();
            while (!Output().Contains($"\"{Music_manager.Key}\":1", StringComparison.Ordinal) && !game.HasExited && waited.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(20);
            Assert.True(Output().Contains($"\"{Music_manager.Key}\":1", StringComparison.Ordinal), Output());
            string settings = Path.Combine(data, "settings.json");
            Assert.DoesNotContain($"\"{Music_manager.Key}\": 1", File.Exists(settings) ? File.ReadAllText(settings) : "", StringComparison.Ordinal);

            Assert.False(game.HasExited, "the run ended before the signal\n" + Output());
            using (var kill = Process.Start("kill", ["-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), "the game did not stop\n" + Output());
            game.WaitForExit();

            Assert.Equal(code, game.ExitCode);
            Assert.Contains($"\"{Music_manager.Key}\": 1", File.ReadAllText(settings), StringComparison.Ordinal);
            Assert.Contains($"Stopped by a signal; settings saved (exit code {code}).", File.ReadAllText(Path.Combine(data, "tavelo.log")), StringComparison.Ordinal);
        }
        finally
        {
            if (!game.HasExited) game.Kill();
        }
    }
}

using System.Diagnostics;
using System.Text;

namespace Tavelo.Tests.Window;

/// <summary>
/// The real game in its own process and window, with its own data folder; killed if it outlives the test.
/// The remote ad settings are off (no ads to cover what a test looks at) unless it asks for them.
/// Disposing it fails the test when the game printed an error line the test did not expect.
/// </summary>
sealed class GameProcess : IDisposable
{
    readonly Process process;
    readonly StringBuilder output = new();

    /// <param name="settings">The text of a settings.json the game finds in its data folder, if any.</param>
    /// <param name="display">The X display to open the window on, instead of the test run's own.</param>
    public GameProcess(string args, bool ads = false, string? settings = null, string? display = null)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "tavelo-window-" + Guid.NewGuid().ToString("N"));
        if (settings is not null)
        {
            Directory.CreateDirectory(DataDir);
            File.WriteAllText(Path.Combine(DataDir, "settings.json"), settings);
        }
        var psi = new ProcessStartInfo("dotnet", $"\"{Path.Combine(AppContext.BaseDirectory, "Tavelo.dll")}\" --data-dir \"{DataDir}\" {args}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.Environment["TAVELO_REMOTE_CONFIG_URL"] = ads ? "" : "off";
        if (display is not null) psi.Environment["DISPLAY"] = display;
        process = Process.Start(psi)!;
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string DataDir { get; }

    public string Output { get { lock (output) return output.ToString(); } }

    /// <summary>Error lines the test provokes on purpose.</summary>
    public int ExpectedErrors { get; set; }

    public bool WaitForOutput(string text, TimeSpan timeout)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < timeout)
        {
            if (Output.Contains(text, StringComparison.Ordinal)) return true;
            if (process.HasExited) return Output.Contains(text, StringComparison.Ordinal);
            Thread.Sleep(20);
        }
        return false;
    }

    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout)) throw new TimeoutException("The game did not exit.\n" + Output);
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        try { if (!process.HasExited) process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        process.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        var errors = Output.Split('\n').Where(l => l.StartsWith("Error: ", StringComparison.Ordinal)).ToList();
        if (errors.Count != ExpectedErrors)
            throw new Xunit.Sdk.XunitException($"{errors.Count} error lines printed, expected {ExpectedErrors}:\n{string.Join("\n", errors)}");
    }
}

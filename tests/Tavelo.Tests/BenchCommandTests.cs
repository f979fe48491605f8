/*
 * Starts the built bench as a separate process with a mode it does not know, and expects exit code
 * 2, the usage on standard error and nothing on standard output.
 */
using System.Diagnostics;

namespace Tavelo.Tests;

public class BenchCommandTests
{
    /// <summary>A mistyped mode must not look like a benchmark that ran and passed.</summary>
    [Theory]
    [InlineData("scense")]
    [InlineData("Snake")]
    [InlineData("--help")]
    public async Task Unknown_modes_print_the_usage_and_exit_2(string mode)
    {
        string root = LibraryBoundaryTests.RepositoryRoot();
        // The bench is built beside the tests, in the same configuration and framework folders.
        string outputs = Path.GetRelativePath(Path.Combine(root, "tests", "Tavelo.Tests"), AppContext.BaseDirectory);
        string bench = Path.Combine(root, "bench", "Tavelo.Bench", outputs, "Tavelo.Bench.dll");
        Assert.True(File.Exists(bench), $"{bench} is not built; build the solution first.");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(bench);
        psi.ArgumentList.Add(mode);
        using var process = Process.Start(psi)!;
        // Both streams are read while the process runs; waiting for the exit first could hang, as
        // a child blocks once a redirected pipe is full.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        // A bench still running after 60 s makes this wait throw, so the test fails instead of
        // hanging.
        await process.WaitForExitAsync(timeout.Token);
        Assert.Equal(2, process.ExitCode);
        Assert.Contains($"Unknown mode '{mode}'", await error);
        Assert.Contains("Usage: Tavelo.Bench [scenes|all|", await error);
        Assert.Equal("", await output);
    }
}

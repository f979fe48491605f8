/*
 * Checks how a missing or unreachable display is detected on Linux and what the window host does
 * about it. DisplayCheck.Problem takes an environment lookup and a probe, so the tests pass in
 * fakes from Env and lambdas, and null means that a window can be opened. One test runs the real X
 * probe, and the last runs a WindowHost without a display to see that it stops before set-up. On
 * other systems the tests return at once and pass without checking anything.
 */
using Tavelo.Platform.Hosts;
using Tavelo.Platform.Hosts.Window;

namespace Tavelo.Platform.Tests.Window;

public sealed class DisplayCheckTests
{
    /// <summary>
    /// Stands in for the process environment, so the result does not depend on the machine; other
    /// variable names read as unset.
    /// </summary>
    static Func<string, string?> Env(string? display, string? wayland) =>
        name => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null };

    /// <summary>
    /// Empty and blank values count as unset. A Wayland display alone is not enough and gets a
    /// message of its own that names X.
    /// </summary>
    [Theory]
    [InlineData(null, null, "no display found")]
    [InlineData("", "  ", "no display found")]
    [InlineData(null, "wayland-0", "no X display found")]
    public void Without_an_x_display_no_window_is_tried(string? display, string? wayland, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        // The probe throws when called, so the answer has to come from the variables alone.
        var problem = DisplayCheck.Problem(Env(display, wayland), _ => throw new InvalidOperationException("must not probe"));
        Assert.NotNull(problem);
        Assert.Contains(expected, problem, StringComparison.Ordinal);
        Assert.Contains("--headless", problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_display_that_cannot_be_reached_is_reported_by_name()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.Contains("cannot reach display :77", DisplayCheck.Problem(Env(":77", null), _ => false), StringComparison.Ordinal);
        Assert.Null(DisplayCheck.Problem(Env(":77", null), _ => true));
    }

    [Fact]
    public void The_x_probe_fails_quietly_for_a_display_that_is_not_there()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The real probe has to answer false here; an exception would fail the test.
        Assert.False(XDisplayProbe.CanOpen(":9876"));
    }

    [Fact]
    public void Run_without_a_display_prints_one_line_to_stderr_and_returns_2()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        var stderr = new StringWriter();
        var settingsFile = Path.Combine(folder.Path, "settings.json");
        bool setUp = false;
        // The set-up callback does nothing but raise the flag, which shows later whether the host
        // got that far.
        var host = new WindowHost(new HostOptions { DataDir = folder.Path, LogToConsole = false },
            _ => setUp = true, Env(null, null), null, stderr);

        // The frame callback throws, so a host that entered its loop would not return the exit
        // code.
        int code = host.Run(() => throw new InvalidOperationException("no frame may run"));

        Assert.Equal(WindowHost.NoDisplayExitCode, code);
        var lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("Tavelo: no display found - cannot open a window (use --headless for a run without one).", Assert.Single(lines).TrimEnd('\r'));
        Assert.False(host.IsRunning);
        // Nothing of the game starts (no sound device opened, nothing written) when it cannot be shown.
        Assert.False(setUp);
        Assert.False(File.Exists(settingsFile));
    }
}

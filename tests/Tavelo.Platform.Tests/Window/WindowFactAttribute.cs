namespace Tavelo.Platform.Tests.Window;

/// <summary>A test that needs a real window: skipped, saying why, when there is no display to open one on.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!HasDisplay) Skip = "No display (neither DISPLAY nor WAYLAND_DISPLAY is set); run under xvfb-run to include window tests.";
    }

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}

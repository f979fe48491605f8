using Tavelo.Platform.Core;

namespace Tavelo;

/// <summary>A run in a real window. Filled in when the window host lands.</summary>
public static class WindowRun
{
    public static int Run(LaunchOptions o, Action<App> register, Action<App> start) =>
        HeadlessRun.Run(o with { Headless = true }, register, start);
}

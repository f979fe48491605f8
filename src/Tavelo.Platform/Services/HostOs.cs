using System.Runtime.InteropServices;

namespace Tavelo.Platform.Services;

/// <summary>The desktop operating systems the game tells apart.</summary>
internal enum HostOs { Linux, MacOS, Windows, Other }

/// <summary>Detects the running operating system and names it for players.</summary>
internal static class HostOsInfo
{
    public static HostOs Current { get; } =
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? HostOs.Windows
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? HostOs.MacOS
        : RuntimeInformation.IsOSPlatform(OSPlatform.Linux) ? HostOs.Linux
        : HostOs.Other;

    public static string Name(HostOs os) => os switch
    {
        HostOs.Linux => "Linux",
        HostOs.MacOS => "macOS",
        HostOs.Windows => "Windows",
        _ => RuntimeInformation.IsOSPlatform(OSPlatform.FreeBSD) ? "FreeBSD" : "Other",
    };
}

using System.Runtime.InteropServices;

namespace Tavelo.Platform.Hosts.Window;

/// <summary>
/// Says, before any window call, whether a window can open at all. Raylib's GLFW crashes the process
/// when it starts without a display, so the host asks first and stops with one clear line instead.
/// </summary>
internal static class DisplayCheck
{
    public const string Advice = "(use --headless for a run without one)";

    /// <summary>Null when a window can be tried, else the one line to print.</summary>
    /// <param name="environment">Reads an environment variable (tests pass their own).</param>
    /// <param name="canOpenX">Tries to connect to an X display by name (tests pass their own).</param>
    public static string? Problem(Func<string, string?> environment, Func<string, bool>? canOpenX = null)
    {
        // Windows and macOS always have a desktop to open a window on.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            string? wayland = environment("WAYLAND_DISPLAY");
            return string.IsNullOrWhiteSpace(wayland)
                ? $"Tavelo: no display found - cannot open a window {Advice}."
                // The bundled raylib talks X11 only; a Wayland desktop provides that through XWayland.
                : $"Tavelo: no X display found (DISPLAY is not set; Wayland needs XWayland) - cannot open a window {Advice}.";
        }
        if (!(canOpenX ?? XDisplayProbe.CanOpen)(display))
            return $"Tavelo: cannot reach display {display} - cannot open a window {Advice}.";
        return null;
    }
}

/// <summary>
/// Connects to an X server and disconnects again, as GLFW is about to do. The library stays loaded: the window
/// opens through it next, so unloading it would only make GLFW load it and its dependencies again.
/// </summary>
internal static unsafe class XDisplayProbe
{
    public static bool CanOpen(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint lib) && !NativeLibrary.TryLoad("libX11.so", out lib)) return false;
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out nint open) ||
            !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out nint close)) return false;
        nint name = Marshal.StringToCoTaskMemUTF8(display);
        try
        {
            nint handle = ((delegate* unmanaged[Cdecl]<nint, nint>)open)(name);
            if (handle == 0) return false;
            ((delegate* unmanaged[Cdecl]<nint, int>)close)(handle);
            return true;
        }
        finally { Marshal.FreeCoTaskMem(name); }
    }
}

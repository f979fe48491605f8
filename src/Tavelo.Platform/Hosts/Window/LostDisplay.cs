using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tavelo.Platform.Hosts.Window;

/// <summary>
/// When the X server goes away mid-run (the session ends, the server dies), Xlib calls its I/O error handler
/// from inside the window call that noticed, on the main loop, and then ends the process with exit code 1
/// whatever the handler does. The handler given here runs first, so the settings are committed as on any
/// other way out.
/// </summary>
internal static unsafe class LostDisplay
{
    static Action? s_onLost;
    static int s_installed;

    /// <summary>Runs <paramref name="onLost"/> if the display is lost from now on; a later call replaces it.</summary>
    public static void Watch(Action? onLost)
    {
        Volatile.Write(ref s_onLost, onLost);
        if (onLost is null || Interlocked.Exchange(ref s_installed, 1) == 1) return;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        // The library GLFW opens too, so the handler is the one its connection uses.
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint lib) && !NativeLibrary.TryLoad("libX11.so", out lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "XSetIOErrorHandler", out nint set)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int>, nint>)set)(&OnIOError);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int OnIOError(nint display)
    {
        try { Volatile.Read(ref s_onLost)?.Invoke(); }
        catch (Exception) { /* the process ends next whatever happens here */ }
        return 0;
    }
}

using System.Runtime.InteropServices;

namespace Tavelo.Platform.Hosts.Window;

/// <summary>
/// Keeps the GL libraries loaded for the whole process. Closing a window unloads Mesa's driver while its LLVM
/// stays loaded; a later window of the same process (window tests open dozens) then now and then crashed the
/// process inside <c>InitWindow</c> on the unloaded driver. One extra reference per library, never released,
/// keeps them mapped; a game run opens one window and loads them anyway.
/// </summary>
internal static class GlDriverPin
{
    static readonly string[] Libraries =
    [
        "libGL.so.1", "libGLX.so.0", "libGLX_mesa.so.0", "libGLdispatch.so.0", "libglapi.so.0",
        "/usr/lib/x86_64-linux-gnu/dri/swrast_dri.so", "/usr/lib/aarch64-linux-gnu/dri/swrast_dri.so",
    ];

    static int held;

    public static void Hold()
    {
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref held, 1) == 1) return;
        foreach (var name in Libraries) NativeLibrary.TryLoad(name, out _);
    }
}

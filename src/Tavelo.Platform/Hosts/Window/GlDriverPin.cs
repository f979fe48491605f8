using System.Runtime.InteropServices;

namespace Tavelo.Platform.Hosts.Window;

/// <summary>
/// Keeps the GL libraries loaded for the whole process. Closing a window unloads Mesa's driver while its LLVM
/// stays loaded, and the next window of the same process (window tests open many) then crashed inside
/// <c>InitWindow</c> about every other run. One extra reference per library, never released, keeps them mapped.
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

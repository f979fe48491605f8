using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tavelo.Platform.Audio;

/// <summary>Stops ALSA printing its own error lines (one per probe of a missing card) to the console.</summary>
internal static unsafe class AlsaQuiet
{
    static int applied;

    public static void Apply()
    {
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref applied, 1) == 1) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out nint lib)) return;
        // The library stays loaded: the sound device uses it for the rest of the run.
        if (NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out nint set))
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)set)(&Ignore);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Ignore(nint file, int line, nint function, int err, nint format) { }
}

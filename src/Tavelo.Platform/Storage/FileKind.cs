using System.Runtime.InteropServices;

namespace Tavelo.Platform.Storage;

/// <summary>What stands at a path: nothing, a regular file, a folder, or something else (a pipe, a device, a socket).</summary>
public enum PathKind { Missing, File, Folder, Other }

/// <summary>
/// Tells regular files from pipes and devices before anything opens them: opening a pipe waits for a writer
/// for ever, and a device like /dev/zero never ends, so the game reads regular files only.
/// </summary>
public static partial class FileKind
{
    /// <summary>The kind of what is at <paramref name="path"/>, following symbolic links.</summary>
    public static PathKind Of(string path)
    {
        if (Directory.Exists(path)) return PathKind.Folder;
        // A link whose target is gone counts as missing: a write goes through it and makes the target.
        if (!File.Exists(path)) return PathKind.Missing;
        if (OperatingSystem.IsWindows()) return PathKind.File;
        return UnixType(path) switch
        {
            null or RegularType => PathKind.File,
            FolderType => PathKind.Folder,
            _ => PathKind.Other,
        };
    }

    /// <summary>A short name of the kind for a log line.</summary>
    public static string Describe(PathKind kind) => kind switch
    {
        PathKind.Missing => "missing",
        PathKind.File => "a file",
        PathKind.Folder => "a folder",
        _ => "not a regular file but a pipe, a device or a socket",
    };

    const int TypeMask = 0xF000, RegularType = 0x8000, FolderType = 0x4000;

    // The runtime's own portable stat: its record starts with two 32-bit fields, flags and then the mode,
    // whose type bits are the same on every Unix. The buffer is larger than the record will ever be.
    static int? UnixType(string path)
    {
        var status = new byte[512];
        try
        {
            if (Stat(path, status) != 0) return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No way to ask: the size bound of every read still holds.
            return null;
        }
        return BitConverter.ToInt32(status, 4) & TypeMask;
    }

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int Stat(string path, [Out] byte[] output);
}

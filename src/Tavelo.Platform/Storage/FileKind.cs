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
        if (!File.Exists(path)) return PathKind.Missing;
        if (OperatingSystem.IsWindows()) return PathKind.File;
        return UnixType(path) switch
        {
            // A link whose target is gone (or a loop of links) counts as missing: there is nothing to read.
            // A write never goes through it: the link is moved aside and the file put in its place.
            StatFailed when IsLink(path) => PathKind.Missing,
            null or StatFailed or RegularType => PathKind.File,
            FolderType => PathKind.Folder,
            _ => PathKind.Other,
        };
    }

    /// <summary>Whether the entry at path is itself a symbolic link, wherever it leads.</summary>
    public static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget is not null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return false; }
    }

    /// <summary>Whether anything at all stands at path, a link to nothing included.</summary>
    public static bool Taken(string path) => File.Exists(path) || Directory.Exists(path) || IsLink(path);

    /// <summary>A short name of the kind for a log line.</summary>
    public static string Describe(PathKind kind) => kind switch
    {
        PathKind.Missing => "missing",
        PathKind.File => "a file",
        PathKind.Folder => "a folder",
        _ => "not a regular file but a pipe, a device or a socket",
    };

    const int TypeMask = 0xF000, RegularType = 0x8000, FolderType = 0x4000, StatFailed = -1;

    // The runtime's own portable stat: its record starts with two 32-bit fields, flags and then the mode,
    // whose type bits are the same on every Unix. The buffer is larger than the record will ever be.
    static int? UnixType(string path)
    {
        var status = new byte[512];
        try
        {
            if (Stat(path, status) != 0) return StatFailed;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No way to ask: the size bound of every read still holds.
            return null;
        }
        return BitConverter.ToInt32(status, 4) & TypeMask;
    }

    /// <summary>
    /// Renames the entry at <paramref name="from"/> itself (a link is moved, never what it leads to; a folder,
    /// a pipe or a device node alike) to a name that must be free; throws on failure.
    /// </summary>
    public static void MoveEntry(string from, string to)
    {
        if (Taken(to)) throw new IOException($"{Path.GetFileName(to)} is taken");
        if (OperatingSystem.IsWindows())
        {
            if (Directory.Exists(from) && !IsLink(from)) Directory.Move(from, to);
            else File.Move(from, to);
            return;
        }
        if (Rename(from, to) != 0)
            throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
    }

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int Stat(string path, [Out] byte[] output);

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Rename", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int Rename(string from, string to);
}

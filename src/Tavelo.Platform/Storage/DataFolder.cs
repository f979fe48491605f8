namespace Tavelo.Platform.Storage;

/// <summary>The per-user folder holding settings and the log, and whether the game may write there.</summary>
public sealed class DataFolder
{
    public const string EnvironmentVariable = "TAVELO_DATA_DIR";
    public const string FolderName = "Tavelo";

    DataFolder(string path, bool isWritable)
    {
        Path = path;
        IsWritable = isWritable;
    }

    public string Path { get; }

    /// <summary>False when files cannot be created here; the game then keeps settings in memory.</summary>
    public bool IsWritable { get; }

    /// <summary>The full path of a file in this folder.</summary>
    public string FilePath(string fileName) => System.IO.Path.Combine(Path, fileName);

    /// <summary>Picks the folder: --data-dir, then $TAVELO_DATA_DIR, then the OS per-user data folder.</summary>
    public static string Resolve(string? explicitDir) =>
        Resolve(
            explicitDir,
            Environment.GetEnvironmentVariable(EnvironmentVariable),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify),
            OperatingSystem.IsLinux());

    internal static string Resolve(string? explicitDir, string? envDir, string appData, string home, bool isLinux)
    {
        if (!string.IsNullOrWhiteSpace(explicitDir)) return FullPath(explicitDir);
        if (!string.IsNullOrWhiteSpace(envDir)) return FullPath(envDir);

        string root = appData;
        if (string.IsNullOrEmpty(root) && !string.IsNullOrEmpty(home))
            root = isLinux ? System.IO.Path.Combine(home, ".local", "share") : home;
        // No home at all (stripped-down service accounts): stay next to wherever we were started.
        if (string.IsNullOrEmpty(root)) root = Environment.CurrentDirectory;
        return System.IO.Path.Combine(root, FolderName);
    }

    /// <summary>Creates the folder if missing and probes it; a folder that cannot be written is logged once.</summary>
    public static DataFolder Open(string path, GameLog? log)
    {
        try
        {
            Directory.CreateDirectory(path);
            Probe(path);
            RemoveStaleTempFiles(path);
            return new DataFolder(path, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log?.Warn($"Data folder {path} is not writable: settings are kept in memory only ({e.Message})");
            return new DataFolder(path, false);
        }
    }

    static void Probe(string path)
    {
        var probe = System.IO.Path.Combine(path, $".write-probe-{Environment.ProcessId}-{Guid.NewGuid():N}.tmp");
        using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
        {
        }
        // DeleteOnClose is best effort on some file systems.
        File.Delete(probe);
    }

    // A write that was killed before its rename leaves its temporary file behind. Names without the writer's
    // process id (older versions, the old fixed name) are judged by age alone: one younger than this may belong
    // to another copy of the game writing right now.
    static readonly TimeSpan StaleAfter = TimeSpan.FromMinutes(1);

    /// <summary>Removes temporary files that interrupted writes left; the files they would have replaced are whole.</summary>
    /// <remarks>
    /// A name that holds its writer's process id is removed only once that process is gone, whatever the clock
    /// says (a clock a day ahead must not take a file another copy is writing), and once it is a minute old too,
    /// for a writer this machine cannot see (another container on a shared folder).
    /// </remarks>
    static void RemoveStaleTempFiles(string path)
    {
        var before = DateTime.UtcNow - StaleAfter;
        try
        {
            foreach (var file in new DirectoryInfo(path).EnumerateFiles("*.tmp"))
            {
                // The fixed name older versions wrote through, and our own unique names; nothing else is ours.
                int? writer = null;
                if (!AtomicFile.IsTempName(file.Name, out writer) && file.Name != "settings.json.tmp" && !file.Name.StartsWith(".write-probe-", StringComparison.Ordinal)) continue;
                if (file.LinkTarget is not null || FileKind.Of(file.FullName) != PathKind.File || file.LastWriteTimeUtc > before) continue;
                if (writer is { } pid && IsRunning(pid)) continue;
                try { file.Delete(); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Whether a process of that id runs now; our own id is a writer from before (ids are reused).</summary>
    internal static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId) return false;
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            return false;
        }
    }

    static string FullPath(string path)
    {
        try { return System.IO.Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            // Open reports the folder as unusable; resolving must not stop the game.
            return path;
        }
    }
}

namespace Tavelo.Platform.Storage;

/// <summary>Whole-file writes that leave either the old file or the new one, never a mix; bounded reads.</summary>
public static class AtomicFile
{
    /// <summary>Writes a temporary file beside path, flushes it to disk and renames it over path; throws on I/O failure.</summary>
    /// <remarks>
    /// A symbolic link to a regular file is written through: its target gets the new text and the link stays.
    /// Whatever else stands at path (a folder, a pipe, a device, a link to one of those or to nothing) is what a
    /// read refuses, so it is moved aside as a damaged file is (NAME.bad, NAME.bad.1, ...) and the file is
    /// written in its place: a write never lands on a device or a pipe, wherever a link leads.
    /// </remarks>
    /// <returns>Null, or the line to log when something was moved out of the way.</returns>
    public static string? Write(string path, ReadOnlySpan<byte> bytes)
    {
        string? movedAside = null;
        var kind = FileKind.Of(path);
        if (kind == PathKind.File) path = ThroughLinks(path);
        else if (kind != PathKind.Missing || FileKind.IsLink(path))
        {
            string why = kind == PathKind.Missing ? "it is a link to nothing" : "it is " + FileKind.Describe(kind);
            string bad;
            try { bad = DamagedFile.MoveAside(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new IOException($"{Path.GetFileName(path)} is in the way ({why}) and could not be moved aside: {e.Message}", e);
            }
            movedAside = $"{Path.GetFileName(path)} was in the way ({why}); moved to {Path.GetFileName(bad)} and written anew";
        }
        // A name of its own, so two writers at once each land whole and the last one wins, and nothing left
        // at a fixed name (even a folder) can block a save.
        string tmp = TempName(path);
        try
        {
            using (var stream = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
        return movedAside;
    }

    /// <summary>
    /// The temporary name a write of path uses: path, the writer's process id, 32 hex digits, ".tmp"
    /// (settings.json.4711.0f3c....tmp), so a later start can tell whether its writer is still running.
    /// </summary>
    public static string TempName(string path) => $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";

    /// <summary>Whether a file name is one of our temporary names (older versions wrote them without the process id).</summary>
    public static bool IsTempName(string fileName) => IsTempName(fileName, out _);

    /// <summary>As <see cref="IsTempName(string)"/>, giving the writer's process id when the name holds one.</summary>
    public static bool IsTempName(string fileName, out int? writer)
    {
        writer = null;
        if (!fileName.EndsWith(".tmp", StringComparison.Ordinal) || fileName.Length <= 38 || fileName[^37] != '.'
            || fileName.AsSpan(fileName.Length - 36, 32).ContainsAnyExcept("0123456789abcdef")) return false;
        var head = fileName.AsSpan(0, fileName.Length - 37);
        int dot = head.LastIndexOf('.');
        if (dot > 0 && int.TryParse(head[(dot + 1)..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int pid) && pid > 0)
            writer = pid;
        return true;
    }

    /// <summary>Where a write of path really lands: the final target when path is a symbolic link.</summary>
    public static string ThroughLinks(string path)
    {
        try
        {
            if (new FileInfo(path).LinkTarget is null) return path;
            var target = File.ResolveLinkTarget(path, returnFinalTarget: true);
            return target?.FullName ?? path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return path; }
    }

    /// <summary>Reads a whole regular file of at most <paramref name="maxBytes"/>; null when nothing is there.</summary>
    /// <exception cref="IOException">
    /// The file cannot be read, is larger than the limit, or is not a regular file (a folder, a pipe, a device),
    /// which is refused before it is opened, so a pipe cannot hold the game up.
    /// </exception>
    public static byte[]? ReadAtMost(string path, int maxBytes)
    {
        var kind = FileKind.Of(path);
        if (kind == PathKind.Missing) return null;
        if (kind != PathKind.File) throw new NotRegularFileException(kind);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return ReadAtMost(stream, maxBytes);
    }

    /// <summary>Reads a stream to its end, failing once it passes the limit (so a huge or endless source costs little).</summary>
    public static byte[] ReadAtMost(Stream stream, int maxBytes)
    {
        ArgumentNullException.ThrowIfNull(stream);
        var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + read > maxBytes) throw new IOException($"larger than {SizeText(maxBytes)}");
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    /// <summary>A size limit as a log line says it: "64 KiB", "1 MiB".</summary>
    public static string SizeText(int bytes) => bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? $"{bytes >> 20} MiB" : $"{bytes / 1024} KiB";
}

/// <summary>Something other than a regular file stands where a file is read.</summary>
public sealed class NotRegularFileException(PathKind kind) : IOException("it is " + FileKind.Describe(kind))
{
    public PathKind Kind { get; } = kind;
}

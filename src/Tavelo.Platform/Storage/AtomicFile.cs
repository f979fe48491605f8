namespace Tavelo.Platform.Storage;

/// <summary>Whole-file writes that leave either the old file or the new one, never a mix; bounded reads.</summary>
public static class AtomicFile
{
    /// <summary>Writes a temporary file beside path, flushes it to disk and renames it over path; throws on I/O failure.</summary>
    /// <remarks>A symbolic link at path is written through: its target gets the new text and the link stays.</remarks>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        path = ThroughLinks(path);
        // A name of its own, so two writers at once each land whole and the last one wins, and nothing left
        // at a fixed name (even a folder) can block a save.
        string tmp = TempName(path);
        try
        {
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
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
    }

    /// <summary>The temporary name a write of path uses: path, a dot, 32 hex digits, ".tmp".</summary>
    public static string TempName(string path) => $"{path}.{Guid.NewGuid():N}.tmp";

    /// <summary>Whether a file name is one of our temporary names.</summary>
    public static bool IsTempName(string fileName) =>
        fileName.EndsWith(".tmp", StringComparison.Ordinal) && fileName.Length > 38 && fileName[^37] == '.'
        && !fileName.AsSpan(fileName.Length - 36, 32).ContainsAnyExcept("0123456789abcdef");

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

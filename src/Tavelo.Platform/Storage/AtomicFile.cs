namespace Tavelo.Platform.Storage;

/// <summary>Whole-file writes that leave either the old file or the new one, never a mix; bounded reads.</summary>
public static class AtomicFile
{
    /// <summary>Writes a temporary file beside path, flushes it to disk and renames it over path; throws on I/O failure.</summary>
    /// <param name="tempPath">Where the new text is written first; by default a name of its own beside path.</param>
    public static void Write(string path, ReadOnlySpan<byte> bytes, string? tempPath = null)
    {
        // A name of its own, so two writers at once each land whole and the last one wins.
        string tmp = tempPath ?? $"{path}.{Guid.NewGuid():N}.tmp";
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

    /// <summary>Reads a whole file of at most <paramref name="maxBytes"/>; null when it does not exist.</summary>
    /// <exception cref="IOException">The file cannot be read or is larger than the limit.</exception>
    public static byte[]? ReadAtMost(string path, int maxBytes)
    {
        if (!File.Exists(path)) return null;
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
            if (buffer.Length + read > maxBytes) throw new IOException($"larger than {maxBytes / 1024} KiB");
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }
}

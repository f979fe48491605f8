namespace Tavelo.Platform.Storage;

/// <summary>
/// A file of the game's own in the data folder, kept by the settings file's rules: read only when it is a regular
/// file within its bound, a damaged one (or anything else in its place) moved aside whole under the next free
/// <c>.bad</c> name with one log line, written atomically within the same bound.
/// </summary>
public static class KeptFile
{
    /// <summary>
    /// Reads the file and hands its bytes to <paramref name="read"/>, which returns null when they are good or what
    /// is wrong with them. Returns true when the file was there and good; false when there was none, or when it was
    /// damaged and has been moved aside (the caller then starts empty).
    /// </summary>
    /// <param name="what">The file as the log line names it ("Record file").</param>
    public static bool Load(string path, int maxBytes, string what, Func<ReadOnlyMemory<byte>, string?> read, GameLog? log)
    {
        ArgumentNullException.ThrowIfNull(read);
        string? problem;
        try
        {
            var bytes = AtomicFile.ReadAtMost(path, maxBytes);
            if (bytes is null) return false;
            ReadOnlyMemory<byte> text = bytes;
            // Editors on Windows like to add a byte order mark, which the JSON reader refuses.
            if (text.Span.StartsWith("\uFEFF"u8)) text = text[3..];
            problem = read(text);
            if (problem is null) return true;
        }
        catch (NotRegularFileException e) { problem = e.Message; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "unreadable: " + e.Message;
        }
        SettingsFile.MoveAside(path, problem, log, what);
        return false;
    }

    /// <summary>Writes the file atomically (see <see cref="AtomicFile.Write"/>); throws on I/O failure or when over the bound.</summary>
    public static void Save(string path, ReadOnlySpan<byte> bytes, int maxBytes, string what)
    {
        if (bytes.Length > maxBytes)
            throw new IOException($"the {what.ToLowerInvariant()} comes to {bytes.Length} bytes, more than the {AtomicFile.SizeText(maxBytes)} it may hold");
        // The folder may have been removed while the game ran.
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        AtomicFile.Write(path, bytes);
    }
}

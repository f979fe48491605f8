using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tavelo.Platform.Storage;

/// <summary>Reads and atomically writes settings.json, a flat JSON object of integers and texts.</summary>
internal static class SettingsFile
{
    // Real files are a few kilobytes; anything huge is not ours. Reads and writes keep to the same bound,
    // so a file the game wrote is always one it reads back.
    internal const int MaxBytes = 1 << 20;
    // Damaged files kept aside, newest first; older ones go.
    internal const int KeptBadFiles = 5;

    static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keep names and texts readable for people who open the file; it is never served as HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Loads the file; a damaged one (or anything else in its place) is moved aside with one log line and an empty set is returned.</summary>
    public static OrderedDictionary<string, SettingValue> Load(string path, GameLog? log)
    {
        var entries = new OrderedDictionary<string, SettingValue>(StringComparer.Ordinal);
        string? problem;
        try
        {
            var bytes = AtomicFile.ReadAtMost(path, MaxBytes);
            if (bytes is null) return entries;
            if (TryParse(bytes, entries, out problem, out var twice))
            {
                if (twice.Count > 0)
                    log?.Warn($"Settings file gives {string.Join(", ", twice.Select(static k => "\"" + LogText.Clean(k, 40) + "\""))} more than once; the last value is kept");
                return entries;
            }
        }
        catch (NotRegularFileException e) { problem = e.Message; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "unreadable: " + e.Message;
        }

        entries.Clear();
        MoveAside(path, problem ?? "unknown", log);
        return entries;
    }

    /// <summary>Parses the file's bytes into <paramref name="into"/>; false with a reason when damaged.</summary>
    /// <param name="twice">Keys given more than once: the last value is kept, as a person editing the file expects.</param>
    public static bool TryParse(ReadOnlyMemory<byte> utf8, OrderedDictionary<string, SettingValue> into, out string? problem, out List<string> twice)
    {
        twice = [];
        // Editors on Windows like to add a byte order mark, which the JSON reader refuses.
        if (utf8.Span.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
        try
        {
            using var doc = JsonDocument.Parse(utf8);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = $"top level is {doc.RootElement.ValueKind}, not an object";
                return false;
            }
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                var value = property.Value;
                SettingValue setting;
                if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number)) setting = SettingValue.Of(number);
                else if (value.ValueKind == JsonValueKind.String) setting = SettingValue.Of(value.GetString()!);
                else
                {
                    problem = $"\"{LogText.Clean(property.Name, 40)}\" is neither a 32-bit integer nor a text";
                    return false;
                }
                if (into.ContainsKey(property.Name) && !twice.Contains(property.Name)) twice.Add(property.Name);
                into[property.Name] = setting;
            }
            problem = null;
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            // Invalid UTF-8 and lone surrogate escapes surface as the last two.
            problem = LogText.Clean(e.Message);
            return false;
        }
    }

    /// <summary>Writes a temporary file, flushes it to disk and renames it over path; throws on I/O failure or when too large.</summary>
    public static void Save(string path, OrderedDictionary<string, SettingValue> entries)
    {
        var json = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(json, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in entries)
            {
                if (value.Text is { } text) writer.WriteString(key, text);
                else writer.WriteNumber(key, value.Int);
            }
            writer.WriteEndObject();
        }
        if (json.WrittenCount > MaxBytes)
            throw new IOException($"the settings come to {json.WrittenCount} bytes, more than the {AtomicFile.SizeText(MaxBytes)} a settings file may hold");
        // The folder may have been removed while the game ran.
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        AtomicFile.Write(path, json.WrittenSpan);
    }

    /// <summary>
    /// Moves whatever is at path aside under the next free numbered name (settings.json.bad, .bad.1, .bad.2, ...),
    /// so no damaged file is ever overwritten, then keeps only the newest few. <paramref name="what"/> names the
    /// file in the log line.
    /// </summary>
    internal static void MoveAside(string path, string problem, GameLog? log, string what = "Settings file")
    {
        string name = Path.GetFileName(path);
        try
        {
            string bad = NextBadName(path);
            if (Directory.Exists(path)) Directory.Move(path, bad);
            else File.Move(path, bad);
            log?.Warn($"{what} was damaged ({problem}); moved to {Path.GetFileName(bad)} and starting fresh");
            PruneBadFiles(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warn($"{what} was damaged ({problem}) and could not be moved aside ({e.Message}); starting fresh");
        }
    }

    static string NextBadName(string path)
    {
        var numbers = BadFiles(path).Select(static b => b.Number).ToList();
        return numbers.Count == 0 ? path + ".bad" : $"{path}.bad.{numbers.Max() + 1}";
    }

    /// <summary>The .bad names beside path with their number (the plain .bad is 0), whatever they are.</summary>
    static IEnumerable<(string Path, int Number)> BadFiles(string path)
    {
        string dir = Path.GetDirectoryName(path) is { Length: > 0 } d ? d : ".";
        string prefix = Path.GetFileName(path) + ".bad";
        foreach (var entry in Directory.EnumerateFileSystemEntries(dir, prefix + "*"))
        {
            string rest = Path.GetFileName(entry)[prefix.Length..];
            if (rest.Length == 0) yield return (entry, 0);
            else if (rest[0] == '.' && int.TryParse(rest.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out int n)) yield return (entry, n);
        }
    }

    static void PruneBadFiles(string path)
    {
        // Only plain files are removed: a folder that was moved aside may hold someone's things.
        foreach (var (old, _) in BadFiles(path).OrderByDescending(static b => b.Number).Skip(KeptBadFiles))
        {
            try { if (FileKind.Of(old) != PathKind.Folder) File.Delete(old); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}

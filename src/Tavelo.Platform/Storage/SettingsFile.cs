using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tavelo.Platform.Storage;

/// <summary>Reads and atomically writes settings.json, a flat JSON object of integers and texts.</summary>
internal static class SettingsFile
{
    // Real files are a few kilobytes; anything huge is not ours. Reads and writes keep to the same bound,
    // so a file the game wrote is always one it reads back.
    internal const int MaxBytes = 1 << 20;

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
    /// <returns>Null, or the line to log when something not a regular file was moved out of the way.</returns>
    public static string? Save(string path, OrderedDictionary<string, SettingValue> entries)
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
        return AtomicFile.Write(path, json.WrittenSpan);
    }

    /// <summary>
    /// Moves whatever is at path aside under the next free numbered name (settings.json.bad, .bad.1, .bad.2, ...),
    /// so no damaged file is ever overwritten, then keeps only the newest few. <paramref name="what"/> names the
    /// file in the log line.
    /// </summary>
    internal static void MoveAside(string path, string problem, GameLog? log, string what = "Settings file")
    {
        try
        {
            string bad = DamagedFile.MoveAside(path);
            log?.Warn($"{what} was damaged ({problem}); moved to {Path.GetFileName(bad)} and starting fresh");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warn($"{what} was damaged ({problem}) and could not be moved aside ({e.Message}); starting fresh");
        }
    }
}

using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tavelo.Platform.Storage;

/// <summary>Reads and atomically writes settings.json, a flat JSON object of integers and texts.</summary>
internal static class SettingsFile
{
    // Real files are a few kilobytes; anything huge is not ours.
    internal const int MaxBytes = 1 << 20;

    static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keep names and texts readable for people who open the file; it is never served as HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Loads the file; a damaged one is moved to .bad with one log line and an empty set is returned.</summary>
    public static OrderedDictionary<string, SettingValue> Load(string path, GameLog? log)
    {
        var entries = new OrderedDictionary<string, SettingValue>(StringComparer.Ordinal);
        if (!File.Exists(path)) return entries;

        string? problem = null;
        try
        {
            long length = new FileInfo(path).Length;
            if (length > MaxBytes) problem = $"{length} bytes is too large";
            else if (TryParse(File.ReadAllBytes(path), entries, out problem)) return entries;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "unreadable: " + e.Message;
        }

        entries.Clear();
        MoveAside(path, problem ?? "unknown", log);
        return entries;
    }

    /// <summary>Parses the file's bytes into <paramref name="into"/>; false with a reason when damaged.</summary>
    public static bool TryParse(ReadOnlyMemory<byte> utf8, OrderedDictionary<string, SettingValue> into, out string? problem)
    {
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
                if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number))
                    into[property.Name] = SettingValue.Of(number);
                else if (value.ValueKind == JsonValueKind.String)
                    into[property.Name] = SettingValue.Of(value.GetString()!);
                else
                {
                    problem = $"\"{property.Name}\" is neither a 32-bit integer nor a text";
                    return false;
                }
            }
            problem = null;
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>Writes path.tmp, flushes it to disk and renames it over path; throws on I/O failure.</summary>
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
        // The folder may have been removed while the game ran.
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        AtomicFile.Write(path, json.WrittenSpan, path + ".tmp");
    }

    static void MoveAside(string path, string problem, GameLog? log)
    {
        string bad = path + ".bad";
        string name = Path.GetFileName(path);
        try
        {
            File.Move(path, bad, overwrite: true);
            log?.Warn($"Settings file was damaged ({problem}); moved to {name}.bad and starting fresh");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warn($"Settings file was damaged ({problem}) and could not be moved to {name}.bad ({e.Message}); starting fresh");
        }
    }
}

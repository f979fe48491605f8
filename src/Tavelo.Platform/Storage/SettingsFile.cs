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

    /// <summary>
    /// Loads the file. A damaged one (or anything else in its place) is moved aside with one log line; the settings
    /// that could still be read from it are returned, and <paramref name="salvaged"/> says they need saving.
    /// </summary>
    public static OrderedDictionary<string, SettingValue> Load(string path, GameLog? log, out bool salvaged)
    {
        salvaged = false;
        var entries = new OrderedDictionary<string, SettingValue>(StringComparer.Ordinal);
        string? problem;
        try
        {
            var bytes = AtomicFile.ReadAtMost(path, MaxBytes);
            if (bytes is null) return entries;
            bool whole = TryParse(bytes, entries, out problem, out var twice);
            if (twice.Count > 0)
                log?.Warn($"Settings file gives {string.Join(", ", twice.Select(static k => "\"" + LogText.Clean(k, 40) + "\""))} more than once; the last value is kept");
            if (whole) return entries;
        }
        catch (NotRegularFileException e) { problem = e.Message; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "unreadable: " + e.Message;
        }

        // One bad value or a cut-off end must not cost the player every switch and score the file still holds.
        string kept = entries.Count switch
        {
            0 => "starting fresh",
            1 => "keeping the 1 setting it still holds",
            int n => $"keeping the {n} settings it still holds",
        };
        // Written back only once the damaged file is safely aside: a save must never replace it.
        salvaged = MoveAside(path, problem ?? "unknown", kept, log) && entries.Count > 0;
        return entries;
    }

    /// <summary>
    /// Parses the file's bytes into <paramref name="into"/>; false with a reason when damaged. A damaged file still
    /// gives every setting that reads as whole: values of another kind are skipped, and reading stops where the text
    /// stops being JSON (a value cut off there is left out, since its end cannot be trusted).
    /// </summary>
    /// <param name="twice">Keys given more than once: the last value is kept, as a person editing the file expects.</param>
    public static bool TryParse(ReadOnlyMemory<byte> utf8, OrderedDictionary<string, SettingValue> into, out string? problem, out List<string> twice)
    {
        twice = [];
        problem = null;
        // Editors on Windows like to add a byte order mark, which the JSON reader refuses.
        if (utf8.Span.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
        var reader = new Utf8JsonReader(utf8.Span, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        string? pendingKey = null;
        SettingValue pending = default;
        long afterPending = 0;
        try
        {
            if (!reader.Read())
            {
                problem = "the file is empty";
                return false;
            }
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                problem = $"top level is {KindName(reader.TokenType)}, not an object";
                return false;
            }
            while (true)
            {
                reader.Read();
                // The token after a value proves the value was whole.
                if (pendingKey is not null)
                {
                    Keep(into, twice, pendingKey, pending);
                    pendingKey = null;
                }
                if (reader.TokenType == JsonTokenType.EndObject) break;
                string name = reader.GetString()!;
                reader.Read();
                if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int number)) (pendingKey, pending) = (name, SettingValue.Of(number));
                else if (reader.TokenType == JsonTokenType.String) (pendingKey, pending) = (name, SettingValue.Of(reader.GetString()!));
                else
                {
                    problem ??= $"\"{LogText.Clean(name, 40)}\" is neither a 32-bit integer nor a text";
                    reader.Skip();
                }
                afterPending = reader.BytesConsumed;
            }
            if (reader.Read())
            {
                problem ??= "more text follows the settings";
                return false;
            }
            return problem is null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            // Invalid UTF-8 and lone surrogate escapes surface as the last two.
            problem ??= LogText.Clean(e.Message);
            // A comma after the last value (the cut fell in the next key) shows that value was whole.
            if (pendingKey is not null && CommaFollows(utf8.Span, afterPending)) Keep(into, twice, pendingKey, pending);
            return false;
        }
    }

    static bool CommaFollows(ReadOnlySpan<byte> utf8, long at)
    {
        var rest = utf8[(int)at..].TrimStart(" \t\r\n"u8);
        return rest.Length > 0 && rest[0] == (byte)',';
    }

    static void Keep(OrderedDictionary<string, SettingValue> into, List<string> twice, string key, SettingValue value)
    {
        if (into.ContainsKey(key) && !twice.Contains(key)) twice.Add(key);
        into[key] = value;
    }

    static string KindName(JsonTokenType token) => token switch
    {
        JsonTokenType.StartArray => "Array",
        JsonTokenType.String => "String",
        JsonTokenType.Number => "Number",
        JsonTokenType.True => "True",
        JsonTokenType.False => "False",
        JsonTokenType.Null => "Null",
        _ => token.ToString(),
    };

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
    /// so no damaged file is ever overwritten, then keeps only the newest few.
    /// </summary>
    static bool MoveAside(string path, string problem, string kept, GameLog? log)
    {
        string name = Path.GetFileName(path);
        try
        {
            string bad = NextBadName(path);
            if (Directory.Exists(path)) Directory.Move(path, bad);
            else File.Move(path, bad);
            log?.Warn($"Settings file was damaged ({problem}); moved to {Path.GetFileName(bad)} and {kept}");
            PruneBadFiles(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warn($"Settings file was damaged ({problem}) and could not be moved aside ({e.Message}); {kept}");
            return false;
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

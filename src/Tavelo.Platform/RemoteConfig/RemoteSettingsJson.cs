using System.Text.Encodings.Web;
using System.Text.Json;
using Tavelo.Platform.Storage;

namespace Tavelo.Platform.RemoteConfig;

/// <summary>Reads and writes an answer: one JSON object whose values are texts or flags, nothing else.</summary>
internal static class RemoteSettingsJson
{
    static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Parses UTF-8 bytes (a byte order mark is allowed); null with a reason for anything else.</summary>
    /// <param name="twice">Keys given more than once: the last value is kept, the same rule as the settings file.</param>
    public static Dictionary<string, RemoteValue>? TryParse(ReadOnlySpan<byte> utf8, out string problem, out List<string> twice)
    {
        twice = [];
        if (utf8.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
        var values = new Dictionary<string, RemoteValue>(StringComparer.Ordinal);
        try
        {
            var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = 2 });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                problem = "not a JSON object";
                return null;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string key = reader.GetString()!;
                reader.Read();
                RemoteValue value;
                switch (reader.TokenType)
                {
                    case JsonTokenType.String: value = RemoteValue.Of(reader.GetString()!); break;
                    case JsonTokenType.True: value = RemoteValue.Of(true); break;
                    case JsonTokenType.False: value = RemoteValue.Of(false); break;
                    default:
                        problem = $"\"{LogText.Clean(key, 40)}\" is neither a text nor a flag";
                        return null;
                }
                if (!values.TryAdd(key, value))
                {
                    if (!twice.Contains(key)) twice.Add(key);
                    values[key] = value;
                }
            }
            if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
            {
                problem = "not a single JSON object";
                return null;
            }
        }
        catch (JsonException e)
        {
            problem = "not valid JSON (" + LogText.Clean(e.Message) + ")";
            return null;
        }
        catch (InvalidOperationException)
        {
            // Raised for bytes that are not UTF-8 and for an escape of half a surrogate pair.
            problem = "not valid text (bytes that are not UTF-8, or a broken \\u escape)";
            return null;
        }
        problem = "";
        return values;
    }

    public static byte[] Write(IReadOnlyDictionary<string, RemoteValue> values)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            foreach (var (key, value) in values)
            {
                if (value.Text is { } text) w.WriteString(key, text);
                else w.WriteBoolean(key, value.Flag);
            }
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }
}

/*
 * Turns a match record into indented UTF-8 JSON and back again. ToJson writes the version, the
 * names, the totals and then the kept matches; Read checks the same layout and fills a new record
 * from it. The small readers below Read report a bad value as false or null, while Array and the
 * JSON library throw, and Read turns both into a null result with a reason. One bad total or match
 * therefore rejects the whole text instead of giving a partly filled record. Property names are
 * plain strings in both directions, so a rename must be made on both sides.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Tavelo.Platform.Storage;
using Tavelo.Shell.Match;

namespace Tavelo.Shell.Record;

public sealed partial class MatchRecord
{
    /// <summary>The file's layout; a file of another version is not read as this one.</summary>
    public const int Version = 1;

    static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Names stay readable for people who open the file; it is never served as HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The record as its file holds it.</summary>
    public byte[] ToJson()
    {
        var json = new ArrayBufferWriter<byte>();
        // The writer holds back output until it is flushed; leaving this block disposes it, which
        // flushes, so the buffer is read only afterwards.
        using (var w = new Utf8JsonWriter(json, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            w.WriteStartObject("names");
            w.WriteString("first", firstName);
            w.WriteString("second", secondName);
            w.WriteEndObject();
            w.WriteStartArray("totals");
            foreach (var (game, pairing, t) in Totals)
            {
                w.WriteStartObject();
                w.WriteString("game", game.ToString());
                w.WriteString("pairing", pairing.ToString());
                WriteCounts(w, t);
                w.WriteString("streakOf", t.StreakOf.ToString());
                w.WriteNumber("streak", t.Streak);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("matches");
            // Oldest first, an order Read depends on: it adds them in file order and Keep drops
            // from the front.
            foreach (var m in last)
            {
                w.WriteStartObject();
                w.WriteString("game", m.Game.ToString());
                w.WriteString("pairing", m.Pairing.ToString());
                w.WriteString("winner", m.Winner.ToString());
                w.WriteNumber("firstScore", m.FirstScore);
                w.WriteNumber("secondScore", m.SecondScore);
                w.WriteString("score", m.ScoreText);
                // Whole seconds in UTC: 14:30:05.9 at two hours ahead is written as 12:30:05Z. The
                // invariant culture keeps the user's calendar and separators out of the file.
                w.WriteString("date", m.Date.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return json.WrittenSpan.ToArray();
    }

    /// <summary>Wins of each side and draws, as the file and the dump write them.</summary>
    internal static void WriteCounts(Utf8JsonWriter w, Tally t)
    {
        // Writes into an object the caller has already opened, and leaves it open for further
        // properties.
        w.WriteNumber("firstWins", t.FirstWins);
        w.WriteNumber("secondWins", t.SecondWins);
        w.WriteNumber("draws", t.Draws);
    }

    /// <summary>Reads a record file's bytes; null with a reason when they are not a record this game wrote (or could have).</summary>
    public static MatchRecord? Read(ReadOnlyMemory<byte> utf8, out string? problem)
    {
        try
        {
            // The elements read below are views into this document, so everything kept is copied
            // out as strings and numbers before it is disposed.
            using var doc = JsonDocument.Parse(utf8);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Fail($"top level is {root.ValueKind}, not an object", out problem);
            // A missing version, 1.5 or 2 fails here, but a quoted "1" makes TryGetInt32 throw and
            // is reported by the catch below.
            if (!root.TryGetProperty("version", out var v) || !v.TryGetInt32(out int version) || version != Version)
                return Fail("no version " + Version, out problem);
            var record = new MatchRecord();
            if (root.TryGetProperty("names", out var names))
            {
                if (names.ValueKind != JsonValueKind.Object) return Fail("names is not an object", out problem);
                // A missing or non-string name counts as empty, which means the default; the
                // property setters clean the rest.
                record.FirstName = Text(names, "first") ?? "";
                record.SecondName = Text(names, "second") ?? "";
            }
            foreach (var t in Array(root, "totals"))
            {
                // Key goes first because it proves the element is an object; the later lookups
                // would throw on anything else.
                if (!Key(t, out var game, out var pairing) || !Count(t, "firstWins", out int first) || !Count(t, "secondWins", out int second)
                    || !Count(t, "draws", out int draws) || !Count(t, "streak", out int streak) || !Name(t, "streakOf", out MatchWinner streakOf))
                    return Fail("a total is not game, pairing, counts and streak", out problem);
                // A pair given twice keeps its last line, as the settings do.
                record.totals[(game, pairing)] = new Tally { FirstWins = first, SecondWins = second, Draws = draws, StreakOf = streakOf, Streak = streak };
            }
            foreach (var m in Array(root, "matches"))
            {
                // Scores may be negative, unlike counts. A date without a zone is taken as UTC and
                // one with an offset is converted, so 12:00+02:00 becomes 10:00.
                if (!Key(m, out var game, out var pairing) || !Name(m, "winner", out MatchWinner winner)
                    || !Number(m, "firstScore", out int firstScore) || !Number(m, "secondScore", out int secondScore)
                    || Text(m, "score") is not { } score || Text(m, "date") is not { } dateText
                    || !DateTime.TryParse(dateText, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var date))
                    return Fail("a match is not game, pairing, winner, scores and date", out problem);
                // Keep applies the usual limit, so a list of 60 matches leaves the last 50.
                record.Keep(new RecordedMatch(game, pairing, winner, firstScore, secondScore, Cut(score, MaxScoreText), date));
            }
            problem = null;
            return record;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or KeyNotFoundException)
        {
            // Invalid UTF-8, lone surrogate escapes and wrong kinds of values surface as these.
            return Fail(LogText.Clean(e.Message), out problem);
        }
    }

    /// <summary>
    /// Sets the reason and returns null in one expression, so each check in Read can leave with a
    /// single return.
    /// </summary>
    static MatchRecord? Fail(string why, out string? problem)
    {
        problem = why;
        return null;
    }

    /// <summary>
    /// A missing list is empty, so an object with only a valid version reads as an empty record; a
    /// list of the wrong kind throws for Read to catch.
    /// </summary>
    static IEnumerable<JsonElement> Array(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var list)) return [];
        if (list.ValueKind != JsonValueKind.Array) throw new InvalidOperationException($"{name} is not a list");
        return list.EnumerateArray();
    }

    /// <summary>
    /// NONE is refused even though it parses as a name, so no total or match is stored under it.
    /// </summary>
    static bool Key(JsonElement e, out GameName game, out Pairing pairing)
    {
        game = default;
        pairing = default;
        return e.ValueKind == JsonValueKind.Object && Name(e, "game", out game) && game != GameName.NONE && Name(e, "pairing", out pairing);
    }

    static string? Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on a non-number; for 2.5 or a value
    /// beyond int it just returns false.
    /// </summary>
    static bool Number(JsonElement e, string name, out int value)
    {
        value = 0;
        return e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out value);
    }

    static bool Count(JsonElement e, string name, out int value) => Number(e, name, out value) && value >= 0;

    // Names only, never numbers: a number would name any value of the enum, known or not.
    static bool Name<T>(JsonElement e, string name, out T value) where T : struct, Enum
    {
        value = default;
        // For a Pairing, "ComputerHard" is accepted, "computerhard" fails on case, and "3" stops
        // at the digit test, though TryParse alone would read it as ComputerHard.
        return Text(e, name) is { } text && text.Length > 0 && !char.IsDigit(text[0]) && text[0] != '-'
            && Enum.TryParse(text, ignoreCase: false, out value) && Enum.IsDefined(value);
    }
}

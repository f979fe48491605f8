using System.Globalization;
using System.Numerics;
using Tavelo.Platform.Input;
using Tavelo.Platform.Storage;

namespace Tavelo.Platform.Scripting;

/// <summary>
/// Reads a script: one command a line (wait, tap, drag, key, screenshot, dump), blank lines and
/// # comments. Coordinates are viewport fractions 0..1 with the origin at the bottom left.
/// </summary>
public static class Script
{
    const string TapUsage = "tap needs X Y in 0..1 or @NAME";
    const string DragUsage = "drag needs X1 Y1 X2 Y2 in 0..1 and seconds from 0 to 3600";
    const string WaitUsage = "wait needs seconds from 0 to 3600";
    /// <summary>The longest wait or drag a script may ask for: an hour is far more than any flow needs.</summary>
    public const float MaxSeconds = 3600;
    /// <summary>The most of a script line an error message repeats.</summary>
    const int ExcerptChars = 60;

    /// <summary>The commands of a script; a bad line throws a <see cref="ScriptError"/> naming it.</summary>
    public static IReadOnlyList<ScriptCommand> Parse(string text, string fileName)
    {
        ArgumentNullException.ThrowIfNull(text);
        var commands = new List<ScriptCommand>();
        var lines = text.TrimStart('\uFEFF').Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var command = ParseLine(lines[i], i + 1, fileName);
            if (command is not null) commands.Add(command);
        }
        return commands;
    }

    static ScriptCommand? ParseLine(string raw, int line, string fileName)
    {
        string text = StripComment(raw).Trim();
        if (text.Length == 0) return null;
        int space = text.IndexOfAny([' ', '\t']);
        string word = space < 0 ? text : text[..space];
        string rest = space < 0 ? "" : text[(space + 1)..].Trim();
        string[] args = rest.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        ScriptError Fail(string problem) => new(fileName, line, problem);
        ScriptError Usage(string usage) => Fail(rest.Length == 0 ? usage : $"{usage}, got '{Excerpt(rest)}'");

        switch (word.ToLowerInvariant())
        {
            case "wait":
                if (args.Length != 1 || !TryNumber(args[0], out float s) || s < 0 || s > MaxSeconds) throw Usage(WaitUsage);
                return new WaitCommand(line, s);

            case "tap":
                if (rest.StartsWith('@'))
                {
                    string name = rest[1..].Trim();
                    if (name.Length == 0) throw Usage(TapUsage);
                    return new TapCommand(line, default, name);
                }
                if (args.Length != 2 || !TryFraction(args[0], out float x) || !TryFraction(args[1], out float y)) throw Usage(TapUsage);
                return new TapCommand(line, new Vector2(x, y));

            case "drag":
                if (args.Length != 5
                    || !TryFraction(args[0], out float x1) || !TryFraction(args[1], out float y1)
                    || !TryFraction(args[2], out float x2) || !TryFraction(args[3], out float y2)
                    || !TryNumber(args[4], out float seconds) || seconds < 0 || seconds > MaxSeconds)
                    throw Usage(DragUsage);
                return new DragCommand(line, new Vector2(x1, y1), new Vector2(x2, y2), seconds);

            case "key":
                if (args.Length != 1) throw Usage("key needs one key name");
                if (!TryKey(args[0], out var key)) throw Fail($"unknown key '{Excerpt(args[0])}'");
                return new KeyCommand(line, key);

            case "screenshot":
                // The rest of the line, so a path may hold spaces.
                if (rest.Length == 0) throw Fail("screenshot needs a file name");
                if (rest.Any(char.IsControl)) throw Fail($"screenshot needs a file name without control characters, got '{Excerpt(rest)}'");
                return new ScreenshotCommand(line, rest);

            case "dump":
                if (rest.Length != 0) throw Fail($"dump takes nothing after it, got '{Excerpt(rest)}'");
                return new DumpCommand(line);

            default:
                throw Fail($"unknown command '{Excerpt(word)}'");
        }
    }

    /// <summary>A short excerpt of script text for an error line: a binary file or a huge line must not flood the terminal.</summary>
    public static string Excerpt(string text) => LogText.Clean(text, ExcerptChars);

    /// <summary>A # at the start or after a space begins a comment; one inside a word (a file name) does not.</summary>
    static string StripComment(string line)
    {
        for (int i = 0; i < line.Length; i++)
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1]))) return line[..i];
        return line;
    }

    // The number reader would take trailing NUL characters as the end of the text: only plain digits are numbers.
    static bool TryNumber(string s, out float value)
    {
        value = 0;
        return !s.AsSpan().ContainsAnyExcept("0123456789.eE+-")
            && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
    }

    static bool TryFraction(string s, out float value) => TryNumber(s, out value) && value >= 0 && value <= 1;

    /// <summary>A key by its name in any case; "Esc" and "Back" mean Escape, "0".."9" the digit keys.</summary>
    internal static bool TryKey(string name, out Key key)
    {
        key = Key.None;
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            key = Key.Digit0 + (name[0] - '0');
            return true;
        }
        if (name.Equals("Esc", StringComparison.OrdinalIgnoreCase) || name.Equals("Back", StringComparison.OrdinalIgnoreCase))
        {
            key = Key.Escape;
            return true;
        }
        // Enum parsing would also take numbers and comma lists; only plain names are keys.
        if (!char.IsAsciiLetter(name[0]) || !name.All(char.IsAsciiLetterOrDigit)) return false;
        return Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None;
    }
}

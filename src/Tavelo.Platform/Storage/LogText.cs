namespace Tavelo.Platform.Storage;

/// <summary>
/// The one filter for text from outside the game (servers, files, links, scripts) before it goes into a log
/// line: control characters (ESC, BEL, line breaks and the rest) and the characters that reorder or break
/// lines on a terminal become '?', so such text can neither forge a line nor drive the terminal; long text
/// is cut to an excerpt.
/// </summary>
public static class LogText
{
    /// <summary>How long an excerpt of outside text may be, unless the caller says otherwise.</summary>
    public const int DefaultMaxChars = 200;

    public static string Clean(string? text, int maxChars = DefaultMaxChars)
    {
        if (string.IsNullOrEmpty(text)) return "";
        bool cut = text.Length > maxChars;
        var span = cut ? text.AsSpan(0, Math.Max(0, maxChars)) : text.AsSpan();
        if (!cut && !NeedsCleaning(span)) return text;
        var chars = new char[span.Length + (cut ? 3 : 0)];
        for (int i = 0; i < span.Length; i++) chars[i] = IsUnsafe(span[i]) ? '?' : span[i];
        // A cut must not leave half of a surrogate pair behind.
        if (cut && span.Length > 0 && char.IsHighSurrogate(chars[span.Length - 1])) chars[span.Length - 1] = '?';
        if (cut) "...".CopyTo(chars.AsSpan(span.Length));
        return new string(chars);
    }

    static bool NeedsCleaning(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
            if (IsUnsafe(c)) return true;
        return false;
    }

    static bool IsUnsafe(char c) =>
        char.IsControl(c)
        || c is '\u2028' or '\u2029'                       // line and paragraph separators
        || c is >= '\u202A' and <= '\u202E'                // embedding and override marks
        || c is >= '\u2066' and <= '\u2069'                // isolates
        || c is '\u200E' or '\u200F' or '\u061C';          // direction marks
}

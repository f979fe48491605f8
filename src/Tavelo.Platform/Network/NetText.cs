using System.Text;

namespace Tavelo.Platform.Network;

/// <summary>
/// The only texts that cross between the machines are a player's name and a game's id. Both are cut down
/// to characters that cannot spell a file, a path or a link (no dots, slashes, colons or at signs), so
/// nothing received can ever name one, wherever the game shows or logs it.
/// </summary>
public static class NetText
{
    public const int MaxNameChars = 20;
    public const int MaxGameChars = 24;
    public const string DefaultName = "Player";

    /// <summary>Letters, digits, spaces, '-', '_' and '\'' only, single-spaced, at most 20 characters; "Player" if nothing is left.</summary>
    public static string Name(string? text)
    {
        if (string.IsNullOrEmpty(text)) return DefaultName;
        var sb = new StringBuilder(Math.Min(text.Length, MaxNameChars));
        foreach (var rune in text.EnumerateRunes())
        {
            if (sb.Length >= MaxNameChars) break;
            bool space = Rune.IsWhiteSpace(rune);
            if (space)
            {
                if (sb.Length > 0 && sb[^1] != ' ') sb.Append(' ');
                continue;
            }
            if (!(Rune.IsLetterOrDigit(rune) || rune.Value is '-' or '_' or '\'')) continue;
            if (sb.Length + rune.Utf16SequenceLength > MaxNameChars) break;
            sb.Append(rune.ToString());
        }
        string name = sb.ToString().Trim();
        return name.Length == 0 ? DefaultName : name;
    }

    /// <summary>A game's id as the games list writes it: 1 to 24 ASCII letters, digits or '_'.</summary>
    public static bool IsGameId(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > MaxGameChars) return false;
        foreach (char c in text)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_')) return false;
        return true;
    }
}

/*
 * Turns marked-up text into spans in one pass from left to right. Parse emits the text before each
 * tag that TryTag recognises and tracks nested colours on a stack.
 */
namespace Tavelo.Platform.Drawing;

/// <summary>Splits text with <c>&lt;color=name&gt;</c> and <c>&lt;color=#RRGGBB&gt;</c> spans; anything else stays literal.</summary>
public static class RichTextParser
{
    public static TextSpan[] Parse(string text)
    {
        var result = new List<TextSpan>();
        var colours = new Stack<Color?>();
        Color? current = null;
        // Text from start up to i has been read but not yet emitted.
        int start = 0, i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryTag(text, i, out int end, out bool closing, out Color colour))
            {
                if (i > start) result.Add(new TextSpan(text[start..i], current));
                if (closing)
                {
                    // Returns to the enclosing colour; a closing tag with none open is still
                    // dropped from the text and resets to null.
                    current = colours.Count > 0 ? colours.Pop() : null;
                }
                else
                {
                    colours.Push(current);
                    current = colour;
                }
                i = start = end;
                continue;
            }
            i++;
        }
        if (start < text.Length) result.Add(new TextSpan(text[start..], current));
        return result.ToArray();
    }

    static bool TryTag(string text, int at, out int end, out bool closing, out Color colour)
    {
        end = 0; closing = false; colour = default;
        int close = text.IndexOf('>', at);
        if (close < 0) return false;
        var tag = text.AsSpan(at + 1, close - at - 1);
        // Set even when the tag is then refused; Parse uses it only on success.
        end = close + 1;
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) { closing = true; return true; }
        if (!tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase)) return false;
        var value = tag[6..].Trim('"');
        // An unknown colour fails here, so the whole tag stays as literal text.
        return Color.TryParseHex(value, out colour) || Color.TryParseName(value, out colour);
    }
}

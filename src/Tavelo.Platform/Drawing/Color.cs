/*
 * Keeps a colour as four floats and converts it from and to bytes, hex text and names. Byte values
 * come in through FromBytes, which the hex parser and the name table share, and go out through
 * ToByte, which backs R8 to A8 and so ToString. Channels are clamped only in ToByte, so arithmetic
 * may carry them outside 0..1 until then.
 */
using System.Globalization;

namespace Tavelo.Platform.Drawing;

/// <summary>A colour with straight (not premultiplied) alpha, each channel 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    /// <summary>The collection's first side.</summary>
    public static readonly Color SideBlue = FromBytes(68, 150, 215);
    /// <summary>The collection's second side.</summary>
    public static readonly Color SideOrange = FromBytes(255, 156, 114);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// Doesn't clamp t: outside 0..1 it extrapolates past a or b. Alpha is blended separately and
    /// never weights the other channels.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Multiplies each channel, as a tint does.</summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public byte R8 => ToByte(R);
    public byte G8 => ToByte(G);
    public byte B8 => ToByte(B);
    public byte A8 => ToByte(A);

    /// <summary>
    /// Rounds before clamping, so byte/255 from FromBytes returns to the same byte; 0.5 gives 127.5
    /// and then 128, and 1.2 gives 306, held to 255.
    /// </summary>
    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA"; false for anything else.</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out Color color)
    {
        color = default;
        if (text.Length is not (7 or 9) || text[0] != '#') return false;
        if (!uint.TryParse(text[1..], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        // Six digits carry no alpha, so shift them up and append an opaque one: #FF8000 becomes
        // 0xFF8000FF, read below as 255, 128, 0, 255.
        if (text.Length == 7) v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>The colour names rich text accepts, as designers write them.</summary>
    public static bool TryParseName(ReadOnlySpan<char> name, out Color color)
    {
        // Names needn't match the fields above: "green" is half-bright while "lime" is the Green
        // field, and "yellow" differs from Yellow.
        color = name.ToString().ToLowerInvariant() switch
        {
            "white" => White,
            "black" => Black,
            "red" => Red,
            "green" => FromBytes(0, 128, 0),
            "lime" => Green,
            "blue" => Blue,
            "yellow" => FromBytes(255, 255, 0),
            "cyan" or "aqua" => FromBytes(0, 255, 255),
            "magenta" or "fuchsia" => FromBytes(255, 0, 255),
            "grey" or "gray" => FromBytes(128, 128, 128),
            "orange" => FromBytes(255, 165, 0),
            "purple" => FromBytes(128, 0, 128),
            "brown" => FromBytes(165, 42, 42),
            "navy" => FromBytes(0, 0, 128),
            "teal" => FromBytes(0, 128, 128),
            "olive" => FromBytes(128, 128, 0),
            "maroon" => FromBytes(128, 0, 0),
            "silver" => FromBytes(192, 192, 192),
            _ => Clear,
        };
        // Clear doubles as the not-found result of the switch, so the one name that really means
        // it is checked separately.
        return color != Clear || name.Equals("clear", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Eight digits, alpha last, which TryParseHex reads back.
    /// </summary>
    public override string ToString() => $"#{R8:X2}{G8:X2}{B8:X2}{A8:X2}";
}

using Tavelo.Platform.Drawing;
using Tavelo.Shell.UI;

namespace Tavelo.Games.BoardSoccer;

/// <summary>The board's pictures and colours: the mown pitch with its markings, the rim, the discs' glossy tops.</summary>
public static class BoardSoccerArt
{
    public static readonly Color Rim = Color.FromBytes(236, 240, 246);
    public static readonly Color Plinth = Color.FromBytes(28, 52, 40);
    /// <summary>The room behind the board.</summary>
    public static readonly Color Background = Color.FromBytes(18, 34, 46);
    public static readonly Color PlayerColour = Theme.Blue;
    public static readonly Color OpponentColour = Theme.Orange;

    /// <summary>The pitch inside the rim, the first player's end at the bottom of the picture.</summary>
    public static readonly Picture Pitch = new("SoccerPitch", 256, 330, c =>
    {
        var light = Color.FromBytes(76, 178, 98);
        var dark = Color.FromBytes(58, 156, 80);
        c.Clear(dark);
        for (int i = 0; i < 11; i++)
            if (i % 2 == 0) c.FillRect(0, i * 30, 256, 30, light);
        c.Fill(Shape.Rect(0, 0, 256, 330), Paint.Radial(128, 165, 210, Color.White.WithAlpha(0.06f), Color.Black.WithAlpha(0.12f)));
        var line = Color.White.WithAlpha(0.8f);
        const float w = 2.6f, l = 12, t = 12, r = 244, b = 318, mid = 165;
        c.StrokeRoundedRect(l, t, r - l, b - t, 3, w, line);
        c.FillRect(l, mid - w / 2, r - l, w, line);
        c.Ring(128, mid, 34 - w / 2, 34 + w / 2, line);
        c.FillCircle(128, mid, 3.5f, line);
        // The boxes and goal mouths at both ends.
        foreach (float end in (ReadOnlySpan<float>)[t, b])
        {
            bool top = end == t;
            float y = top ? t : b - 46;
            c.StrokeRoundedRect(64, y, 128, 46, 2, w, line);
            c.StrokeRoundedRect(100, top ? t : b - 18, 56, 18, 2, w, line);
            c.FillCircle(128, top ? t + 32 : b - 32, 2.5f, line);
            c.FillRoundedRect(104, top ? 0 : b, 48, 12, 3, Color.White.WithAlpha(0.55f));
        }
    });

    static Picture Top(string name, Color colour) => new(name, 128, 128, c =>
    {
        var light = Color.Lerp(colour, Color.White, 0.45f);
        var deep = Color.Lerp(colour, Color.Black, 0.22f);
        c.FillCircle(64, 64, 63, Paint.Radial(50, 44, 86, light, deep));
        c.Ring(64, 64, 44, 50, Color.White.WithAlpha(0.85f));
        c.FillCircle(64, 64, 18, Color.White.WithAlpha(0.22f));
        // The gloss: a soft highlight towards the light.
        c.FillEllipse(46, 38, 26, 14, Paint.Radial(46, 38, 26, Color.White.WithAlpha(0.55f), Color.White.WithAlpha(0)));
    });

    public static readonly Picture PlayerTop = Top("SoccerDiscBlue", PlayerColour);
    public static readonly Picture OpponentTop = Top("SoccerDiscOrange", OpponentColour);
}

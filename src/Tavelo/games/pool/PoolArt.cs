using System.Numerics;
using Tavelo.Platform.Drawing;
using Tavelo.Shell.UI;

namespace Tavelo.Games.Pool;

/// <summary>The table's pictures and colours: cloth, wood, the balls' covers with their numbers, the aim arrow.</summary>
public static class PoolArt
{
    public static readonly Color Felt = Color.FromBytes(30, 128, 86);
    public static readonly Color CushionGreen = Color.FromBytes(24, 108, 72);
    /// <summary>The aim arrow's colour at full strength.</summary>
    public static readonly Color FullPower = Color.FromBytes(255, 140, 80);
    public static readonly Color Pearl = Color.FromBytes(244, 232, 204);
    public static readonly Color Ivory = Color.FromBytes(250, 248, 238);
    public static readonly Color Coal = Color.FromBytes(24, 24, 30);
    public static readonly Color PlayerGroup = Theme.Blue;
    public static readonly Color OpponentGroup = Theme.Orange;
    /// <summary>The room behind the table during each side's turns.</summary>
    public static readonly Color[] Backgrounds = [Color.FromBytes(20, 30, 58), Color.FromBytes(52, 28, 30)];

    /// <summary>A soft round shadow, darkest in the middle.</summary>
    public static readonly Picture Shadow = new("PoolBallShadow", 64, 64, c =>
        c.FillCircle(32, 32, 31, Paint.Radial(32, 32, 31, Color.Black.WithAlpha(0.7f), Color.Black.WithAlpha(0))));

    public static readonly Picture Cloth = new("PoolCloth", 128, 256, c =>
    {
        c.Fill(Shape.Rect(0, 0, 128, 256), Paint.Radial(64, 128, 150, Color.FromBytes(40, 150, 100), Color.FromBytes(22, 108, 70)));
        // The head string and the foot spot, faint as chalk.
        c.FillRect(0, 64, 128, 1.2f, Color.White.WithAlpha(0.12f));
        c.FillCircle(64, 191, 1.6f, Color.White.WithAlpha(0.3f));
    });

    public static readonly Picture Wood = new("PoolWood", 64, 256, c =>
    {
        c.Clear(Color.FromBytes(118, 66, 34));
        for (int i = 0; i < 9; i++)
            c.FillRect(i * 7.3f + 2, 0, 2.2f, 256, Color.FromBytes(70, 36, 16).WithAlpha(0.25f));
        c.FillRect(0, 0, 64, 256, Paint.Linear(0, 0, Color.White.WithAlpha(0.08f), 64, 0, Color.Black.WithAlpha(0.1f)));
    });

    /// <summary>Pointing to −x, tip at the left edge, on a clear ground.</summary>
    public static readonly Picture Arrow = new("PoolArrow", 256, 64, c =>
    {
        var shaft = Shape.RoundedRect(70, 22, 180, 20, 10);
        c.Fill(shaft, Paint.Linear(250, 0, Color.White.WithAlpha(0.1f), 70, 0, Color.White.WithAlpha(0.9f)));
        c.FillPolygon([new Vector2(4, 32), new Vector2(84, 2), new Vector2(84, 62)], Color.White);
    });

    public static readonly Picture Ring = new("PoolRing", 128, 128, c =>
    {
        c.Ring(64, 64, 48, 60, Color.White.WithAlpha(0.9f));
        c.Ring(64, 64, 40, 48, Color.White.WithAlpha(0.25f));
    });

    static readonly Picture[] covers = Enumerable.Range(0, 16).Select(n => new Picture("PoolBall" + n, 256, 128, c => PaintBall(c, n))).ToArray();

    /// <summary>Ball n's cover (0 the cue ball, 8 the black), wrapped round the sphere: longitude across, latitude down.</summary>
    public static Picture Ball(int n)
    {
        return covers[Math.Clamp(n, 0, 15)];
    }

    public static Color GroupColour(int n) => n == 0 ? Ivory : n == 8 ? Coal : n < 8 ? PlayerGroup : OpponentGroup;

    static void PaintBall(PictureCanvas c, int n)
    {
        if (n == 0)
        {
            c.Clear(Ivory);
            // A red dot on each side shows the cue ball's spin.
            c.FillCircle(64, 64, 8, Color.FromBytes(214, 70, 80));
            c.FillCircle(192, 64, 8, Color.FromBytes(214, 70, 80));
            return;
        }
        bool stripe = n > 8;
        var colour = GroupColour(n);
        c.Clear(stripe ? Ivory : colour);
        if (stripe) c.FillRect(0, 30, 256, 68, colour);
        foreach (float cx in (ReadOnlySpan<float>)[64f, 192f])
        {
            c.FillEllipse(cx, 64, 22, 24, Ivory);
            Number(c, n, cx, 64, 26, Coal);
        }
    }

    /// <summary>Digits drawn as rounded strokes on a seven-segment frame, centred on (cx, cy).</summary>
    public static void Number(PictureCanvas c, int value, float cx, float cy, float height, Color ink)
    {
        string digits = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        float w = height * 0.5f, gap = height * 0.22f, t = height * 0.14f;
        float total = digits.Length * w + (digits.Length - 1) * gap;
        for (int i = 0; i < digits.Length; i++)
            Digit(c, digits[i] - '0', cx - total / 2 + i * (w + gap), cy - height / 2, w, height, t, ink);
    }

    // Segments a (top), b (top right), c (bottom right), d (bottom), e (bottom left), f (top left), g (middle).
    static readonly byte[] Segments = [0b0111111, 0b0000110, 0b1011011, 0b1001111, 0b1100110, 0b1101101, 0b1111101, 0b0000111, 0b1111111, 0b1101111];

    static void Digit(PictureCanvas c, int d, float x, float y, float w, float h, float t, Color ink)
    {
        if ((uint)d > 9) return;
        int s = Segments[d];
        float m = y + h / 2, b = y + h;
        if ((s & 1) != 0) c.Line(x, y, x + w, y, t, ink);
        if ((s & 2) != 0) c.Line(x + w, y, x + w, m, t, ink);
        if ((s & 4) != 0) c.Line(x + w, m, x + w, b, t, ink);
        if ((s & 8) != 0) c.Line(x, b, x + w, b, t, ink);
        if ((s & 16) != 0) c.Line(x, m, x, b, t, ink);
        if ((s & 32) != 0) c.Line(x, y, x, m, t, ink);
        if ((s & 64) != 0) c.Line(x, m, x + w, m, t, ink);
    }
}

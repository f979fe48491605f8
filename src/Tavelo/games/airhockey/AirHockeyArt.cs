using System.Numerics;
using Tavelo.Platform.Drawing;
using Tavelo.Shell.Art;

namespace Tavelo.Games.AirHockey;

/// <summary>The air hockey table's pictures, painted in code on first use: a neon table, paddles, puck, glow and avatars.</summary>
public static class AirHockeyArt
{
    /// <summary>Half the playing surface, in world units; the goal mouths are <see cref="GoalHalfWidth"/> either side of the middle.</summary>
    public const float HalfWidth = 2.2f, HalfHeight = 4.3f, Rail = 0.24f, GoalHalfWidth = 0.75f, CornerRadius = 1f;

    public static readonly Color Blue = Color.SideBlue;
    public static readonly Color Orange = Color.SideOrange;
    public static readonly Color Night = Rgb(0x0A0E2A);
    public static readonly Color Ice = Rgb(0xE9F3FF);
    public static readonly Color Cyan = Rgb(0x7FE7FF);
    public static readonly Color Gold = Rgb(0xFFD45C);

    const float TablePixelsPerUnit = 120;

    /// <summary>The table with its rails, lines and goal mouths, to be drawn at <see cref="TableSize"/>.</summary>
    public static readonly Picture Table = new("airhockey.Table",
        (int)(TableSize.X * TablePixelsPerUnit), (int)(TableSize.Y * TablePixelsPerUnit), PaintTable);

    public static Vector2 TableSize => new((HalfWidth + Rail) * 2, (HalfHeight + Rail) * 2);

    /// <summary>A paddle seen from above; the disc fills <see cref="PaddleFill"/> of the picture, the rest is glow.</summary>
    public static readonly Picture BluePaddle = new("airhockey.BluePaddle", 320, 320, c => PaintPaddle(c, Blue));
    public static readonly Picture OrangePaddle = new("airhockey.OrangePaddle", 320, 320, c => PaintPaddle(c, Orange));
    public const float PaddleFill = 244f / 320f;

    public static readonly Picture Puck = new("airhockey.Puck", 200, 200, PaintPuck);
    public const float PuckFill = 144f / 200f;

    /// <summary>A soft white spot, tinted where it is drawn.</summary>
    public static readonly Picture Glow = new("airhockey.Glow", 128, 128, c =>
        c.FillCircle(64, 64, 64, Paint.Radial(64, 64, 64, Color.White.WithAlpha(0.9f), Color.White.WithAlpha(0))));

    public static readonly Picture OrangePlayer = new("airhockey.OrangePlayer", 256, 256, c => PaintAvatar(c, Orange, Icons.Person));
    public static readonly Picture Computer = new("airhockey.Computer", 256, 256, c => PaintAvatar(c, Rgb(0x5B6796), Icons.Robot));

    public static readonly Picture[] All = [Table, BluePaddle, OrangePaddle, Puck, Glow, OrangePlayer, Computer];

    static Color Rgb(int hex, float alpha = 1f) =>
        new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f, alpha);

    static Color Shade(Color c, float amount) =>
        amount >= 0 ? Color.Lerp(c, Color.White.WithAlpha(c.A), amount) : Color.Lerp(c, Color.Black.WithAlpha(c.A), -amount);

    static void PaintTable(PictureCanvas c)
    {
        float s = TablePixelsPerUnit, w = c.Width, h = c.Height;
        float cx = w / 2, cy = h / 2, rail = Rail * s;
        float X(float x) => cx + x * s;
        float Y(float y) => cy - y * s;

        // Rails: a dark frame with a lit top edge.
        c.FillRoundedRect(0, 0, w, h, (CornerRadius + Rail) * s, Paint.Vertical(0, Rgb(0x2A3170), h, Rgb(0x1A1F4E)));
        c.StrokeRoundedRect(1, 1, w - 2, h - 2, (CornerRadius + Rail) * s, 3, Color.White.WithAlpha(0.18f));

        // The playing surface, brighter in the middle.
        float ix = rail, iy = rail, iw = w - 2 * rail, ih = h - 2 * rail, ir = CornerRadius * s;
        var surface = Shape.RoundedRect(ix, iy, iw, ih, ir);
        c.Fill(surface, Paint.Radial(cx, cy, ih * 0.62f, Rgb(0x1D2A72), Rgb(0x0C1236)));
        using (c.Clip(surface))
        {
            // Air holes in offset rows.
            float step = 0.3f * s;
            int row = 0;
            for (float y = iy + step / 2; y < iy + ih; y += step, row++)
                for (float x = ix + step / 2 + (row % 2) * step / 2; x < ix + iw; x += step)
                    c.FillCircle(x, y, 1.6f, Color.White.WithAlpha(0.07f));

            // Each half tinted faintly with its side's colour.
            c.FillRect(ix, iy, iw, ih / 2, Paint.Vertical(iy, Orange.WithAlpha(0.10f), cy, Orange.WithAlpha(0)));
            c.FillRect(ix, cy, iw, ih / 2, Paint.Vertical(cy, Blue.WithAlpha(0), iy + ih, Blue.WithAlpha(0.12f)));

            // Centre line, circle and spot, each with a glow under it.
            var line = Shape.Rect(ix, cy - 0.03f * s, iw, 0.06f * s);
            Neon(c, line, Rgb(0xC9B8FF));
            var ring = Shape.Ring(cx, cy, 0.82f * s, 0.88f * s);
            Neon(c, ring, Rgb(0xC9B8FF));
            c.FillCircle(cx, cy, 0.09f * s, Ice);

            // Goal creases.
            var top = Shape.Arc(cx, Y(HalfHeight), 1.15f * s, 0.06f * s, 0, MathF.PI, roundCaps: false);
            Neon(c, top, Orange);
            var bottom = Shape.Arc(cx, Y(-HalfHeight), 1.15f * s, 0.06f * s, MathF.PI, MathF.Tau, roundCaps: false);
            Neon(c, bottom, Blue);
        }

        // The rail's inner edge glows orange at the top end and blue at the bottom.
        var edge = Shape.RoundedRectStroke(ix - 2, iy - 2, iw + 4, ih + 4, ir + 2, 0.07f * s);
        c.DropShadow(edge, 0, 0, 0.22f * s, Cyan.WithAlpha(0.45f));
        c.Fill(edge, Paint.Vertical(iy, Shade(Orange, 0.35f), iy + ih, Shade(Blue, 0.35f)));

        // Goal mouths: dark slots through the end rails, lit in the colour of the side that defends them.
        float gx = X(-GoalHalfWidth), gw = 2 * GoalHalfWidth * s;
        Mouth(c, gx, 0, gw, rail + 0.05f * s, Orange);
        Mouth(c, gx, h - rail - 0.05f * s, gw, rail + 0.05f * s, Blue);
    }

    static void Neon(PictureCanvas c, in Shape shape, Color colour)
    {
        c.DropShadow(shape, 0, 0, 14, colour.WithAlpha(0.55f));
        c.Fill(shape, Shade(colour, 0.45f));
    }

    static void Mouth(PictureCanvas c, float x, float y, float w, float h, Color colour)
    {
        var slot = Shape.RoundedRect(x, y, w, h, 6);
        c.DropShadow(slot, 0, 0, 18, colour.WithAlpha(0.7f));
        c.Fill(slot, Rgb(0x05060F));
        c.Fill(Shape.RoundedRectStroke(x, y, w, h, 6, 4), Shade(colour, 0.3f));
    }

    static void PaintPaddle(PictureCanvas c, Color colour)
    {
        const float cx = 160, cy = 160, r = 122;
        c.FillCircle(cx, cy, 160, Paint.Radial(cx, cy, 160, colour.WithAlpha(0.45f), colour.WithAlpha(0)));
        c.DropShadow(Shape.Circle(cx, cy, r), 0, 8, 14, Rgb(0x000000, 0.5f));
        // Rim, a dark moat, then the raised knob lit from the top left.
        c.FillCircle(cx, cy, r, Paint.Vertical(cy - r, Shade(colour, 0.25f), cy + r, Shade(colour, -0.3f)));
        c.Ring(cx, cy, r - 10, r - 4, Color.White.WithAlpha(0.35f));
        c.FillCircle(cx, cy, r * 0.72f, Paint.Radial(cx, cy, r * 0.72f, Shade(colour, -0.55f), Shade(colour, -0.35f)));
        c.FillCircle(cx, cy + 6, r * 0.44f, Shade(colour, -0.5f));
        c.FillCircle(cx, cy, r * 0.44f, Paint.Radial(cx - 16, cy - 20, r * 0.6f, Shade(colour, 0.5f), colour));
        using (c.Rotate(-0.6f, cx - 20, cy - 24))
            c.Fill(Shape.Ellipse(cx - 20, cy - 24, 20, 11), Color.White.WithAlpha(0.6f), 5);
    }

    static void PaintPuck(PictureCanvas c)
    {
        const float cx = 100, cy = 100, r = 72;
        c.FillCircle(cx, cy, 100, Paint.Radial(cx, cy, 100, Cyan.WithAlpha(0.5f), Cyan.WithAlpha(0)));
        c.FillCircle(cx, cy, r, Paint.Vertical(cy - r, Color.White, cy + r, Rgb(0xB9D6F2)));
        c.Ring(cx, cy, r * 0.62f, r * 0.74f, Rgb(0x7FA6D8));
        c.FillCircle(cx, cy, r * 0.5f, Paint.Radial(cx - 10, cy - 12, r * 0.7f, Color.White, Rgb(0xD7E8FA)));
        c.Ring(cx, cy, r - 4, r, Cyan.WithAlpha(0.8f));
    }

    static void PaintAvatar(PictureCanvas c, Color colour, Picture glyph)
    {
        const float cx = 128, cy = 128, r = 120;
        c.DropShadow(Shape.Circle(cx, cy, r - 6), 0, 6, 10, Rgb(0x000000, 0.4f));
        c.FillCircle(cx, cy, r - 6, Paint.Vertical(cy - r, Shade(colour, 0.2f), cy + r, Shade(colour, -0.25f)));
        c.Ring(cx, cy, r - 12, r - 4, Color.White.WithAlpha(0.85f));
        c.DrawPicture(glyph, 52, 50, 152, 152);
    }
}

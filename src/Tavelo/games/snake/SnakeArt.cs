using System.Numerics;
using Tavelo.Platform.Drawing;

namespace Tavelo.Games.Snake;

/// <summary>The snake duel's pictures, painted in code: the arena, the heads, the sticks and a soft glow.</summary>
public static class SnakeArt
{
    public static readonly Color Blue = Color.SideBlue;
    public static readonly Color Orange = Color.SideOrange;
    /// <summary>
    /// Also the default halo colour of SnakeBody, so a change here shifts the snakes' outer glow
    /// along with the arena floor.
    /// </summary>
    public static readonly Color Night = Rgb(0x070A1C);
    public static readonly Color Ice = Rgb(0xE9F3FF);
    public static readonly Color Gold = Rgb(0xFFD45C);

    /// <summary>Arena pixels per world unit; the arena is <see cref="ArenaSize"/> units.</summary>
    public const int ArenaPixelsPerUnit = 100;
    public static readonly Vector2 ArenaSize = new(6.4f, 11.2f);
    /// <summary>The grid's step in world units.</summary>
    public const float GridStep = 0.4f;

    public static readonly Picture Arena = new("snake.Arena", (int)(ArenaSize.X * ArenaPixelsPerUnit), (int)(ArenaSize.Y * ArenaPixelsPerUnit), PaintArena);
    public static readonly Picture BlueHead = new("snake.BlueHead", 160, 160, c => PaintHead(c, Blue));
    public static readonly Picture OrangeHead = new("snake.OrangeHead", 160, 160, c => PaintHead(c, Orange));
    public static readonly Picture BlueBead = new("snake.BlueBead", 64, 64, c => PaintBead(c, Blue));
    public static readonly Picture OrangeBead = new("snake.OrangeBead", 64, 64, c => PaintBead(c, Orange));
    public static readonly Picture Glow = new("snake.Glow", 128, 128, c =>
        c.FillCircle(64, 64, 64, Paint.Radial(64, 64, 64, Color.White.WithAlpha(0.9f), Color.White.WithAlpha(0))));
    /// <summary>A faint ripple for the arena's pulse; faint in itself, since its opacity is animated up to 1.</summary>
    public static readonly Picture Ripple = new("snake.Ripple", 256, 256, c =>
    {
        c.FillCircle(128, 128, 128, Paint.Radial(128, 128, 128, Ice.WithAlpha(0.05f), Ice.WithAlpha(0)));
        c.Fill(Shape.Ring(128, 128, 112, 120), Ice.WithAlpha(0.08f), 6);
    });
    public static readonly Picture Pad = new("snake.Pad", 256, 256, PaintPad);
    public static readonly Picture Knob = new("snake.Knob", 160, 160, PaintKnob);

    public static readonly Picture[] All = [Arena, BlueHead, OrangeHead, BlueBead, OrangeBead, Glow, Ripple, Pad, Knob];

    /// <summary>
    /// Takes red, green and blue from the three low bytes, so 0xFFD45C gives 255, 212 and 92 over
    /// 255. Opacity comes only from the second argument.
    /// </summary>
    static Color Rgb(int hex, float alpha = 1f) =>
        new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f, alpha);

    /// <summary>
    /// A positive amount moves towards white and a negative one towards black: 0.35 goes 35% of the
    /// way to white, -0.15 goes 15% to black. Both targets borrow the colour's own alpha, so
    /// opacity is unchanged.
    /// </summary>
    static Color Shade(Color c, float amount) =>
        amount >= 0 ? Color.Lerp(c, Color.White.WithAlpha(c.A), amount) : Color.Lerp(c, Color.Black.WithAlpha(c.A), -amount);

    static void PaintArena(PictureCanvas c)
    {
        float w = c.Width, h = c.Height, step = GridStep * ArenaPixelsPerUnit;
        c.Clear(Night);
        // The radius, about 694 pixels, exceeds the 645 from centre to corner, so even the corners
        // stay slightly lighter than Night.
        c.FillRect(0, 0, w, h, Paint.Radial(w / 2, h / 2, h * 0.62f, Rgb(0x131A3C), Night));
        // The grid is centred, so a line runs through the middle of the screen.
        var line = Color.White.WithAlpha(0.045f);
        // The remainder picks the first line that keeps the centre on the grid: 320 % 40 is 0, so
        // lines fall at 0, 40 and on through 320. Starting each bar at x - 1 centres its 2 pixels
        // on the line.
        for (float x = w / 2 % step; x < w; x += step) c.FillRect(x - 1, 0, 2, h, line);
        for (float y = h / 2 % step; y < h; y += step) c.FillRect(0, y - 1, w, 2, line);
        var dot = Color.White.WithAlpha(0.08f);
        for (float x = w / 2 % step; x < w; x += step)
        for (float y = h / 2 % step; y < h; y += step)
            c.FillCircle(x, y, 2.2f, dot);
    }

    // Heads look along their local −y (the way they move), which is the bottom of the picture.
    static void PaintHead(PictureCanvas c, Color colour)
    {
        const float cx = 80, cy = 80, r = 46;
        c.FillCircle(cx, cy, 80, Paint.Radial(cx, cy, 80, colour.WithAlpha(0.55f), colour.WithAlpha(0)));
        c.FillCircle(cx, cy, r, Paint.Radial(cx - 12, cy - 14, r * 1.4f, Shade(colour, 0.35f), Shade(colour, -0.15f)));
        c.Ring(cx, cy, r - 4, r, Color.White.WithAlpha(0.35f));
        for (int s = -1; s <= 1; s += 2)
        {
            // The eyes sit at x 61 and 99, 16 pixels below the centre, and the pupils 4 lower
            // still, so the face points the way the head travels.
            float ex = cx + s * 19, ey = cy + 16;
            c.FillCircle(ex, ey, 11, Color.White);
            c.FillCircle(ex, ey + 4, 5.5f, Rgb(0x10122A));
        }
    }

    static void PaintBead(PictureCanvas c, Color colour)
    {
        // The glow fades out exactly at the picture's edge, and the disc covers its inner 18
        // pixels.
        c.FillCircle(32, 32, 32, Paint.Radial(32, 32, 32, colour.WithAlpha(0.5f), colour.WithAlpha(0)));
        c.FillCircle(32, 32, 18, Shade(colour, 0.2f));
    }

    static void PaintPad(PictureCanvas c)
    {
        const float cx = 128, cy = 128;
        c.FillCircle(cx, cy, 124, Paint.Radial(cx, cy, 124, Color.White.WithAlpha(0.05f), Color.White.WithAlpha(0.14f)));
        c.Ring(cx, cy, 116, 124, Color.White.WithAlpha(0.5f));
        c.Ring(cx, cy, 56, 59, Color.White.WithAlpha(0.14f));
        // Four faint arrows: the straight ways the snake settles on when the stick is let go.
        for (int k = 0; k < 4; k++)
            using (c.Rotate(k * MathF.PI / 2, cx, cy))
                c.FillPolygon([new(cx - 12, 24), new(cx + 12, 24), new(cx, 10)], Color.White.WithAlpha(0.4f));
    }

    static void PaintKnob(PictureCanvas c)
    {
        const float cx = 80, cy = 80, r = 64;
        // Drawn before the disc so that only the part outside it shows; radius 64 in a 160-pixel
        // picture leaves 16 pixels around the knob for it.
        c.DropShadow(Shape.Circle(cx, cy, r), 0, 6, 10, Rgb(0x000000, 0.45f));
        c.FillCircle(cx, cy, r, Paint.Radial(cx - 14, cy - 16, r * 1.3f, Color.White, Rgb(0xC9D3EA)));
        c.Ring(cx, cy, r - 5, r, Color.White.WithAlpha(0.8f));
    }
}

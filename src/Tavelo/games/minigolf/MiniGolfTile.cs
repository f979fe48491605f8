/*
 * Builds the mini golf picture from a paint callback that hands its drawing steps to Tile. The
 * steps run from back to front, so each shape covers what was painted before it: sky, clouds,
 * hills, course, hole and flag, then the putt's dots and the ball. Positions are fixed numbers for
 * a scene 512 wide with y growing downwards, so their order and spacing must be kept by hand.
 */
using Tavelo.Platform.Drawing;
using static Tavelo.Shell.Art.ArtKit;

namespace Tavelo.Games.MiniGolf;

/// <summary>The game's square tile for the game list, the home screen's hero and the house ads.</summary>
internal static class MiniGolfTile
{
    public static readonly Picture Picture = new("tile.MiniGolf", TileSize, TileSize, PaintMiniGolf);

    static void PaintMiniGolf(PictureCanvas c) => Tile(c, Rgb(0x7FD3FF), Rgb(0xC9F0FF), c =>
    {
        c.FillRect(0, 0, 512, 260, Paint.Vertical(0, Rgb(0x6CC8FF), 250, Rgb(0xD2F3FF)));
        Cloud(c, 120, 84, 1f);
        Cloud(c, 400, 126, 0.7f);

        // Far hills, then the course with a raised border.
        c.FillEllipse(110, 300, 230, 90, Rgb(0x8ED873));
        c.FillEllipse(430, 290, 200, 80, Rgb(0x7CCB63));
        c.FillRect(0, 290, 512, 222, Rgb(0x5DBB4E));
        // One outline serves the shadow, border, grass and clip, so a change here moves them
        // together.
        var course = Shape.Ellipse(256, 378, 250, 104);
        c.Fill(course.Grow(14).Offset(0, 8), Rgb(0x3F8F3A));
        c.Fill(course.Grow(14), Rgb(0xF2E6C9));
        c.Fill(course, Paint.Radial(256, 360, 260, Rgb(0x9BE57A), Rgb(0x58C04A)));
        // The clip trims the stripes to the grass; it must end before the flag, which rises above
        // the course and would be cut off.
        using (c.Clip(course))
        {
            for (int i = -3; i <= 3; i++)
                c.FillRect(256 + i * 72 - 18, 270, 36, 220, Color.White.WithAlpha(0.06f));
        }

        // Hole, flag and ball, with a dotted line for the putt.
        const float hx = 330, hy = 360;
        c.FillEllipse(hx, hy, 34, 14, Rgb(0x1E3A1C));
        c.FillEllipse(hx, hy + 3, 30, 10, Rgb(0x0E1F0D));
        c.Line(hx + 3, hy + 2, hx + 3, 120, 8, Color.Black.WithAlpha(0.15f));
        c.Line(hx, hy, hx, 112, 8, Paint.Horizontal(hx - 4, Color.White, hx + 4, Rgb(0xC9CED8)));
        c.FillCircle(hx, 110, 7, Rgb(0xFFD23F));
        var red = Rgb(0xFF5A5F);
        c.Fill(Shape.Polygon([V(hx + 3, 118), V(hx + 60, 128), V(hx + 112, 122), V(hx + 84, 150), V(hx + 108, 182), V(hx + 56, 180), V(hx + 3, 186)]),
            Paint.Horizontal(hx, red, hx + 110, Shade(red, -0.15f)));
        c.Fill(Shape.Polygon([V(hx + 3, 118), V(hx + 60, 128), V(hx + 56, 180), V(hx + 3, 186)]), Color.White.WithAlpha(0.12f));

        // Starting at 1 and dividing by 6 leaves out both ends of the putt, so no dot lands on the
        // ball or the hole. The sine lifts the middle: at i = 3, t is 0.5 and the dot sits at
        // (239, 379), 14 above the straight line.
        for (int i = 1; i <= 5; i++)
        {
            float t = i / 6f;
            c.FillCircle(168 + (hx - 20 - 168) * t, 420 + (hy + 6 - 420) * t - MathF.Sin(t * MathF.PI) * 14, 4.5f, Color.White.WithAlpha(0.75f));
        }
        const float bx = 160, by = 420, br = 24;
        c.FillEllipse(bx + 6, by + br - 2, br * 1.05f, br * 0.35f, Shadow(0.3f));
        c.FillCircle(bx, by, br, Paint.Radial(bx - 8, by - 10, br * 1.7f, Color.White, Rgb(0xC8D0DC)));
        for (int i = 0; i < 5; i++)
        {
            // Five steps of 1.25 radians come to 6.25, just under a full turn, so the marks are
            // spaced almost evenly.
            float a = i * 1.25f + 0.4f;
            c.FillCircle(bx + MathF.Cos(a) * br * 0.55f, by + MathF.Sin(a) * br * 0.55f, 2.6f, Rgb(0xB8C1CF));
        }
        Gloss(c, bx, by, br);
    });

    static void Cloud(PictureCanvas c, float x, float y, float s)
    {
        var white = Color.White.WithAlpha(0.95f);
        c.FillRoundedRect(x - 70 * s, y, 140 * s, 34 * s, 17 * s, white);
        c.FillCircle(x - 24 * s, y + 4 * s, 30 * s, white);
        c.FillCircle(x + 22 * s, y - 2 * s, 38 * s, white);
    }
}

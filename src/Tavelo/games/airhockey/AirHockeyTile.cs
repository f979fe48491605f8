/*
 * Paints an air hockey table seen from above, as one picture built from vector shapes. Everything
 * is drawn back to front, so later calls cover earlier ones: rail, ice and markings, goal slots,
 * puck trail, paddles, puck. The coordinates are fixed numbers rather than fractions of TileSize,
 * so a different tile size would not rescale the table.
 */
using Tavelo.Platform.Drawing;
using static Tavelo.Shell.Art.ArtKit;

namespace Tavelo.Games.AirHockey;

/// <summary>The game's square tile for the game list, the home screen's hero and the house ads.</summary>
internal static class AirHockeyTile
{
    public static readonly Picture Picture = new("tile.AirHockey", TileSize, TileSize, PaintAirHockey);

    static void PaintAirHockey(PictureCanvas c) => Tile(c, Rgb(0xFF7EB0), Rgb(0xD13A78), c =>
    {
        const float x = 100, y = 34, w = 312, h = 430;
        var rail = Shape.RoundedRect(x, y, w, h, 72);
        c.DropShadow(rail, 0, 16, 30, Shadow(0.45f));
        c.Fill(rail, Paint.Vertical(y, Rgb(0x454C7E), y + h, Rgb(0x2A2F57)));
        c.StrokeRoundedRect(x, y, w, h, 72, 4, Color.White.WithAlpha(0.18f));

        const float ix = x + 18, iy = y + 18, iw = w - 36, ih = h - 36;
        c.FillRoundedRect(ix, iy, iw, ih, 56, Paint.Radial(ix + iw / 2, iy + ih / 2, ih * 0.7f, Rgb(0xFFFFFF), Rgb(0xD6E6F8)));
        float mid = iy + ih / 2, cx = ix + iw / 2;
        var line = Rgb(0xBCD0EA);
        // The goal arcs are centred on the ice's top and bottom edges and the holes run into its
        // rounded corners, so the clip trims what would spill onto the rail.
        using (c.Clip(Shape.RoundedRect(ix, iy, iw, ih, 56)))
        {
            // Air holes.
            for (float hy = iy + 14; hy < iy + ih; hy += 26)
            for (float hx = ix + 14 + ((int)((hy - iy) / 26) % 2) * 13; hx < ix + iw; hx += 26)
                c.FillCircle(hx, hy, 2.2f, Rgb(0x9DB3D6, 0.35f));
            c.FillRect(ix, mid - 4, iw, 8, line);
            c.Ring(cx, mid, 44, 52, line);
            c.Arc(cx, iy, 74, 8, 0, MathF.PI, Orange.WithAlpha(0.65f), roundCaps: false);
            c.Arc(cx, iy + ih, 74, 8, MathF.PI, MathF.Tau, Blue.WithAlpha(0.7f), roundCaps: false);
        }
        // Goal slots cut into the rails.
        c.FillRoundedRect(cx - 62, y + 6, 124, 18, 9, Rgb(0x14172E));
        // Spans y 440 to 458, across the ice's edge at 446, so it must be painted outside the
        // clip.
        c.FillRoundedRect(cx - 62, y + h - 24, 124, 18, 9, Rgb(0x14172E));

        // The puck's trail points back at the blue paddle that just struck it.
        const float px = 282, py = 240;
        // 196, 378 repeats the blue paddle's centre below; move both together or the trail points
        // elsewhere.
        var dir = System.Numerics.Vector2.Normalize(V(px - 196, py - 378));
        var across = V(-dir.Y, dir.X);
        for (int i = -1; i <= 1; i++)
        {
            // Starts 34 behind the puck's centre, 9 clear of its radius of 25.
            var start = V(px, py) - dir * 34 + across * (i * 15);
            var end = start - dir * (i == 0 ? 84 : 52);
            c.Line(start.X, start.Y, end.X, end.Y, 8, Rgb(0x8FA9D6, i == 0 ? 0.8f : 0.55f));
        }
        Paddle(c, 312, 140, Orange);
        // Painted after the trail, whose middle streak ends 118 from the puck, just under this
        // paddle's rim at about 117.
        Paddle(c, 196, 378, Blue);
        c.DropShadow(Shape.Circle(px, py, 25), 3, 7, 10, Shadow(0.45f));
        c.FillCircle(px, py + 5, 25, Rgb(0x15161F));
        c.FillCircle(px, py, 25, Paint.Vertical(py - 25, Rgb(0x4A4D63), py + 25, Rgb(0x23242F)));
        c.Ring(px, py, 17, 20, Color.White.WithAlpha(0.12f));
    });

    static void Paddle(PictureCanvas c, float cx, float cy, Color color)
    {
        c.DropShadow(Shape.Circle(cx, cy, 46), 4, 10, 16, Shadow(0.4f));
        // The darker disc, 6 lower, shows only as a crescent below the top face, giving the paddle
        // thickness.
        c.FillCircle(cx, cy + 6, 46, Shade(color, -0.4f));
        c.FillCircle(cx, cy, 46, Paint.Vertical(cy - 46, Shade(color, 0.1f), cy + 46, Shade(color, -0.12f)));
        c.Ring(cx, cy, 30, 34, Shade(color, -0.25f));
        c.FillCircle(cx, cy + 4, 22, Shade(color, -0.35f));
        c.FillCircle(cx, cy - 2, 22, Paint.Radial(cx - 7, cy - 10, 30, Shade(color, 0.35f), color));
        Gloss(c, cx, cy - 2, 22);
    }
}

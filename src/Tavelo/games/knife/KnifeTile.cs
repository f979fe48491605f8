using Tavelo.Platform.Drawing;
using static Tavelo.Shell.Art.ArtKit;

namespace Tavelo.Games.Knife;

/// <summary>The game's square tile for the game list, the home screen's hero and the house ads.</summary>
internal static class KnifeTile
{
    public static readonly Picture Picture = new("tile.Knife", TileSize, TileSize, PaintKnife);

    static void PaintKnife(PictureCanvas c) => Tile(c, Rgb(0xF0566E), Rgb(0x8A1C48), c =>
    {
        const float cx = 256, cy = 200, r = 136;
        c.FillCircle(cx, cy, 250, Paint.Radial(cx, cy, 250, Color.White.WithAlpha(0.18f), Color.White.WithAlpha(0)));

        // Knives stuck in the log point at its centre; paint them first so the log hides the buried blade.
        float[] stuck = [-0.35f, 0.55f, 2.3f, 2.95f, -2.55f];
        foreach (float a in stuck)
            ThrowingKnife(c, cx + MathF.Cos(a) * (r - 32), cy + MathF.Sin(a) * (r - 32), a + MathF.PI, 0.72f);

        c.DropShadow(Shape.Circle(cx, cy, r), 0, 14, 26, Shadow(0.45f));
        c.FillCircle(cx, cy, r, Paint.Vertical(cy - r, Rgb(0x8A5230), cy + r, Rgb(0x5A321B)));
        c.FillCircle(cx, cy - 3, r - 16, Paint.Radial(cx - 20, cy - 30, r * 1.1f, Rgb(0xF6D39C), Rgb(0xD9A061)));
        var ringColour = Rgb(0xB9783F).WithAlpha(0.45f);
        foreach (float rr in new[] { 96f, 68f, 42f })
            c.Ring(cx + (120 - rr) * 0.05f, cy - 3, rr - 2.5f, rr + 2.5f, ringColour);
        c.FillCircle(cx, cy - 3, 14, Rgb(0xB9783F).WithAlpha(0.6f));
        foreach (float a in stuck)
        {
            float ex = cx + MathF.Cos(a) * (r - 4), ey = cy + MathF.Sin(a) * (r - 4);
            c.Line(ex, ey, cx + MathF.Cos(a) * (r - 20), cy + MathF.Sin(a) * (r - 20), 7, Rgb(0x3A1E0E).WithAlpha(0.7f));
        }

        // The next knife, on its way up.
        ThrowingKnife(c, cx, 356, -MathF.PI / 2, 0.66f);
        for (int i = -1; i <= 1; i += 2)
            c.Line(cx + i * 26, 400, cx + i * 26, 470, 5, Color.White.WithAlpha(0.3f));
    });

    /// <summary>A knife with its tip at (x, y), pointing along <paramref name="angle"/>, 208 px long at scale 1.</summary>
    static void ThrowingKnife(PictureCanvas c, float x, float y, float angle, float scale)
    {
        // Drawn pointing up in local space at full size, then turned and scaled about the tip.
        using var turn = c.Rotate(angle + MathF.PI / 2, x, y);
        using var size = c.Scale(scale, x, y);
        var blade = Shape.Polygon([V(x, y), V(x + 17, y + 40), V(x + 17, y + 110), V(x - 15, y + 110), V(x - 15, y + 28)]).Grow(1.5f);
        c.DropShadow(blade, 5, 6, 10, Shadow(0.35f));
        c.Fill(blade, Paint.Horizontal(x - 15, Rgb(0xF4F7FB), x + 17, Rgb(0x9AA6B8)));
        c.Line(x - 10, y + 34, x - 10, y + 106, 4, Color.White.WithAlpha(0.8f));
        c.FillRoundedRect(x - 30, y + 108, 60, 16, 8, Paint.Vertical(y + 108, Rgb(0x5C6073), y + 124, Rgb(0x32354A)));
        c.FillRoundedRect(x - 14, y + 122, 28, 84, 12, Paint.Horizontal(x - 14, Rgb(0x3A3F66), x + 14, Rgb(0x1F2340)));
        c.FillCircle(x, y + 146, 4.5f, Rgb(0xC9CFDB));
        c.FillCircle(x, y + 180, 4.5f, Rgb(0xC9CFDB));
        c.FillCircle(x, y + 208, 10, Rgb(0x5C6073));
    }
}

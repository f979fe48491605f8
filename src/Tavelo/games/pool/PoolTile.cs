/*
 * Paints a pool table seen from above, back to front, so each later shape covers what it overlaps.
 * Picture is given PaintPool as its painter, which passes two wood colours and a drawing callback
 * to Tile. The callback lays down grain, felt, sights, pockets, the racked balls, the cue ball and
 * last the cue, handing PoolBall and Cue positions in its own coordinates.
 */
using System.Numerics;
using Tavelo.Platform.Drawing;
using static Tavelo.Shell.Art.ArtKit;

namespace Tavelo.Games.Pool;

/// <summary>The game's square tile for the game list, the home screen's hero and the house ads.</summary>
internal static class PoolTile
{
    public static readonly Picture Picture = new("tile.Pool", TileSize, TileSize, PaintPool);

    static void PaintPool(PictureCanvas c) => Tile(c, Rgb(0xA0683A), Rgb(0x6B3F1F), c =>
    {
        // Rail grain: a few long, faint streaks.
        for (int i = 0; i < 6; i++)
            c.FillRect(0, 14 + i * 84, 512, 6, Color.Black.WithAlpha(0.05f));

        const float fx = 46, fy = 46, fw = 420, fh = 404, fr = 40;
        var felt = Shape.RoundedRect(fx, fy, fw, fh, fr);
        // Goes down before the felt, so only its 6-unit margin stays visible as a dark edge.
        c.Fill(felt.Grow(6), Rgb(0x3E2412).WithAlpha(0.55f));
        c.Fill(felt, Paint.Radial(fx + fw * 0.5f, fy + fh * 0.45f, fw * 0.75f, Rgb(0x3CC476), Rgb(0x17824A)));
        using (c.Clip(felt))
            c.Fill(Shape.RoundedRectStroke(fx, fy, fw, fh, fr, 30), Color.Black.WithAlpha(0.22f), 22);

        // Sights along the rails.
        for (int i = 1; i <= 3; i++)
        {
            // Quarter points of the felt, not of the tile: x = 151, 256 and 361 here, y = 147, 248
            // and 349 below.
            float t = fx + fw * i / 4f;
            c.FillCircle(t, 24, 4.5f, Rgb(0xF4E3C1));
            c.FillCircle(t, FaceBottom - 24, 4.5f, Rgb(0xF4E3C1));
            float u = fy + fh * i / 4f;
            c.FillCircle(24, u, 4.5f, Rgb(0xF4E3C1));
            c.FillCircle(512 - 24, u, 4.5f, Rgb(0xF4E3C1));
        }
        Span<Vector2> pockets = [V(fx + 6, fy + 6), V(fx + fw - 6, fy + 6), V(fx + 6, fy + fh - 6), V(fx + fw - 6, fy + fh - 6)];
        foreach (var p in pockets)
        {
            c.FillCircle(p.X, p.Y, 30, Rgb(0x2A170B));
            c.FillCircle(p.X, p.Y, 24, Paint.Radial(p.X, p.Y + 4, 24, Rgb(0x050505), Rgb(0x1A1A1A)));
        }

        const float r = 27;
        // Balls in a row sit 2r apart, so rows r·√3 (about 46.8) apart make neighbours in adjacent
        // rows touch too. Changing r alone keeps the rack tight.
        float row = r * MathF.Sqrt(3);
        var apex = V(318, 232);
        PoolBall(c, apex.X, apex.Y, r, Rgb(0xFFC93C), false);
        PoolBall(c, apex.X - r, apex.Y - row, r, Rgb(0x3D6FE0), false);
        PoolBall(c, apex.X + r, apex.Y - row, r, Rgb(0xE8434B), true);
        PoolBall(c, apex.X - 2 * r, apex.Y - 2 * row, r, Rgb(0xFF8A3D), false);
        PoolBall(c, apex.X, apex.Y - 2 * row, r, Rgb(0x1C1C24), false);
        PoolBall(c, apex.X + 2 * r, apex.Y - 2 * row, r, Rgb(0x2EAE6B), true);

        var cue = V(188, 360);
        var aim = Vector2.Normalize(apex - cue);
        Ball(c, cue.X, cue.Y, r, Rgb(0xF7F4EC), 0.4f);
        // The tip stops 16 units short of the cue ball's edge, on the line through both ball
        // centres, so moving either ball turns the cue with it.
        Cue(c, cue - aim * (r + 16), -aim);
    });

    static void PoolBall(PictureCanvas c, float cx, float cy, float r, Color color, bool stripe)
    {
        var ball = Shape.Circle(cx, cy, r);
        c.DropShadow(ball, r * 0.15f, r * 0.25f, r * 0.4f, Shadow(0.45f));
        var body = stripe ? Rgb(0xF7F4EC) : color;
        c.Fill(ball, Paint.Radial(cx - r * 0.35f, cy - r * 0.4f, r * 1.6f, Shade(body, 0.25f), Shade(body, -0.3f)));
        if (stripe)
        {
            // The band is a plain rectangle as wide as the ball; the clip gives it round ends.
            using (c.Clip(ball))
                c.FillRect(cx - r, cy - r * 0.55f, 2 * r, r * 1.1f, Paint.Radial(cx - r * 0.35f, cy - r * 0.4f, r * 1.6f, Shade(color, 0.2f), Shade(color, -0.3f)));
        }
        c.FillCircle(cx - r * 0.05f, cy - r * 0.08f, r * 0.38f, Rgb(0xFBF8F0));
        Gloss(c, cx, cy, r);
    }

    /// <summary>A cue whose tip sits at <paramref name="tip"/>, lying back along <paramref name="back"/>.</summary>
    static void Cue(PictureCanvas c, Vector2 tip, Vector2 back)
    {
        // A quarter turn of back. Back must have unit length, or the lengths and widths given to
        // At would scale with it.
        var side = new Vector2(-back.Y, back.X);
        Vector2 At(float along, float across) => tip + back * along + side * across;
        c.DropShadow(Shape.Polygon([At(0, -5), At(0, 5), At(420, 11), At(420, -11)]), 10, 18, 16, Shadow(0.35f));
        c.FillPolygon([At(10, -5.5f), At(10, 5.5f), At(420, 11), At(420, -11)], Paint.Linear(At(0, -8).X, At(0, -8).Y, Rgb(0xF3D9A8), At(0, 8).X, At(0, 8).Y, Rgb(0xC9965A)));
        // Overlaps the shaft, whose half-width at 160 is 5.5 + 5.5 × 150/410, about 7.5; starting
        // at 7.6 just hides it.
        c.FillPolygon([At(160, -7.6f), At(160, 7.6f), At(420, 11), At(420, -11)], Paint.Linear(At(0, -10).X, At(0, -10).Y, Rgb(0x6A3A1E), At(0, 10).X, At(0, 10).Y, Rgb(0x3A1E0E)));
        c.FillPolygon([At(6, -5.3f), At(6, 5.3f), At(16, 5.6f), At(16, -5.6f)], Rgb(0xF7F4EC));
        c.Line(At(0, 0).X, At(0, 0).Y, At(5, 0).X, At(5, 0).Y, 10, Rgb(0x4A7FD8));
        c.Line(At(20, -2).X, At(20, -2).Y, At(150, -5).X, At(150, -5).Y, 2.5f, Color.White.WithAlpha(0.4f));
    }
}

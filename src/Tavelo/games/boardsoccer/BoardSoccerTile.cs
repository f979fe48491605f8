/*
 * Draws a top-down football pitch in code, on coordinates laid out for a width of 512.
 * PaintBoardSoccer works back to front: grass stripes, white markings, both goals, six discs and
 * the ball last, so each later shape covers what it overlaps. Goal and SoccerBall draw at the
 * position passed in, and Pentagon supplies the outlines of the ball's dark patches.
 */
using Tavelo.Platform.Drawing;
using static Tavelo.Shell.Art.ArtKit;

namespace Tavelo.Games.BoardSoccer;

/// <summary>The game's square tile for the game list, the home screen's hero and the house ads.</summary>
internal static class BoardSoccerTile
{
    public static readonly Picture Picture = new("tile.BoardSoccer", TileSize, TileSize, PaintBoardSoccer);

    static void PaintBoardSoccer(PictureCanvas c) => Tile(c, Rgb(0x56CC6E), Rgb(0x2E9E4F), c =>
    {
        for (int i = 0; i < 11; i++)
            if (i % 2 == 0) c.FillRect(0, i * 46, 512, 46, Color.White.WithAlpha(0.07f));

        var line = Color.White.WithAlpha(0.85f);
        // The value of mid is halfway between t and b, (40 + 456) / 2 = 248, so it must move with
        // them.
        const float lw = 7, l = 40, t = 40, r = 472, b = 456, mid = 248;
        c.StrokeRoundedRect(l, t, r - l, b - t, 10, lw, line);
        c.FillRect(l, mid - lw / 2, r - l, lw, line);
        c.Ring(256, mid, 64 - lw / 2, 64 + lw / 2, line);
        c.FillCircle(256, mid, 8, line);
        c.StrokeRoundedRect(156, t, 200, 70, 4, lw, line);
        c.StrokeRoundedRect(156, b - 70, 200, 70, 4, lw, line);
        Goal(c, 256, t, false);
        Goal(c, 256, b, true);

        Disc(c, 150, 150, 38, Orange, 9);
        Disc(c, 360, 130, 38, Orange, 9);
        Disc(c, 300, 200, 38, Orange, 9);
        Disc(c, 190, 320, 38, Blue, 9);
        Disc(c, 350, 350, 38, Blue, 9);
        Disc(c, 230, 400, 38, Blue, 9);
        SoccerBall(c, 238, 262, 25);
    });

    static void Goal(PictureCanvas c, float cx, float lineY, bool bottom)
    {
        const float w = 124, depth = 30;
        // The goal sits outside the pitch, against its line: the top one spans y 10 to 40, the
        // bottom one 456 to 486.
        float y = bottom ? lineY : lineY - depth;
        c.FillRoundedRect(cx - w / 2, y, w, depth, 6, Color.White.WithAlpha(0.25f));
        // The clip trims the net at the rounded corners and ends before the outline, which is then
        // stroked at full width over the net's ends.
        using (c.Clip(Shape.RoundedRect(cx - w / 2, y, w, depth, 6)))
        {
            for (float gx = cx - w / 2 + 10; gx < cx + w / 2; gx += 14) c.Line(gx, y, gx, y + depth, 2.5f, Color.White.WithAlpha(0.5f));
            for (float gy = y + 8; gy < y + depth; gy += 10) c.Line(cx - w / 2, gy, cx + w / 2, gy, 2.5f, Color.White.WithAlpha(0.5f));
        }
        c.StrokeRoundedRect(cx - w / 2, y, w, depth, 6, 6, Color.White);
    }

    static void SoccerBall(PictureCanvas c, float cx, float cy, float r)
    {
        var ball = Shape.Circle(cx, cy, r);
        c.DropShadow(ball, 3, 7, 10, Shadow(0.45f));
        c.Fill(ball, Paint.Radial(cx - r * 0.35f, cy - r * 0.4f, r * 1.7f, Color.White, Rgb(0xBFC6D4)));
        var patch = Rgb(0x262838);
        using (c.Clip(ball))
        {
            c.Fill(Pentagon(cx, cy, r * 0.36f, 0), patch);
            for (int i = 0; i < 5; i++)
            {
                // Starts straight up and steps 72 degrees, matching the corners of the centre
                // patch, so each seam leaves from a corner.
                float a = -MathF.PI / 2 + i * MathF.Tau / 5;
                // Centred at 0.98 of the radius, the patch reaches past the rim and the clip cuts
                // it there.
                c.Fill(Pentagon(cx + MathF.Cos(a) * r * 0.98f, cy + MathF.Sin(a) * r * 0.98f, r * 0.3f, a + MathF.PI / 2), patch);
                c.Line(cx + MathF.Cos(a) * r * 0.3f, cy + MathF.Sin(a) * r * 0.3f, cx + MathF.Cos(a) * r * 0.75f, cy + MathF.Sin(a) * r * 0.75f, 2, patch);
            }
        }
        Gloss(c, cx, cy, r);
    }

    static Shape Pentagon(float cx, float cy, float r, float rotation)
    {
        Span<System.Numerics.Vector2> pts = stackalloc System.Numerics.Vector2[5];
        for (int i = 0; i < 5; i++)
        {
            // With rotation 0 the first corner points up, as y grows downwards; passing a + π/2
            // points it along a.
            float a = rotation - MathF.PI / 2 + i * MathF.Tau / 5;
            pts[i] = V(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return Shape.Polygon(pts);
    }
}

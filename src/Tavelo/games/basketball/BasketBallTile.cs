/*
 * Paints the game's tile from shapes in code, back to front: backboard, net, rim, motion streaks,
 * then the ball. Coordinates are tile units with y growing downwards, and later drawing covers
 * earlier, so the order of the calls is part of the picture. The helpers take the hoop's or ball's
 * centre and radii, so either can be moved by changing its constants, though the backboard keeps
 * its own numbers.
 */
using Tavelo.Platform.Drawing;
using static Tavelo.Shell.Art.ArtKit;

namespace Tavelo.Games.BasketBall;

/// <summary>The game's square tile for the game list, the home screen's hero and the house ads.</summary>
internal static class BasketBallTile
{
    public static readonly Picture Picture = new("tile.BasketBall", TileSize, TileSize, PaintBasketBall);

    static void PaintBasketBall(PictureCanvas c) => Tile(c, Rgb(0x5D74F5), Rgb(0x3342B8), c =>
    {
        // Backboard and hoop, upper right.
        var board = Shape.RoundedRect(188, 44, 256, 168, 20);
        c.DropShadow(board, 0, 12, 22, Shadow(0.35f));
        c.Fill(board, Paint.Vertical(44, Color.White, 212, Rgb(0xE4E9F7)));
        c.StrokeRoundedRect(188, 44, 256, 168, 20, 8, Rgb(0xC9D2EC));
        c.StrokeRoundedRect(266, 100, 100, 78, 8, 9, Rgb(0xFF6A3D));

        // The hoop is centred on the board, 188 + 256 / 2 = 316, and sits 6 above its lower edge
        // at 212.
        const float hx = 316, hy = 206, rx = 64, ry = 15;
        c.FillRoundedRect(hx - 16, hy - 34, 32, 30, 5, Rgb(0xB6BFDB));
        // The net goes first so that the front of the rim crosses over its strands.
        Net(c, hx, hy, rx);
        RimRing(c, hx, hy, rx, ry);

        // The ball in flight, with a trail to show the shot.
        const float bx = 160, by = 348, br = 82;
        // Three parallel streaks trail down and to the left, away from the hoop. The middle one
        // has length 70 and starts at (98, 410), about 88 from the ball's centre and so just
        // outside its radius of 82; the outer two have length 48.
        for (int i = -1; i <= 1; i++)
        {
            float len = 70 - MathF.Abs(i) * 22;
            float sx = bx - 62 + i * 34, sy = by + 62 + i * 34;
            c.Line(sx, sy, sx - len * 0.7f, sy + len * 0.7f, 9, Color.White.WithAlpha(0.35f));
        }
        Basketball(c, bx, by, br, -0.35f);
    });

    static void Net(PictureCanvas c, float hx, float hy, float rx)
    {
        var net = Color.White.WithAlpha(0.92f);
        const float depth = 104, bottomHalf = 40;
        const int strands = 7;
        float Top(int i) => hx - rx + 2 * rx * i / (strands - 1f);
        // Clamping keeps the outermost strands on the hem: strand 0 asks for -1 and strand 6 for
        // 7, and they get the corners at 276 and 356 when hx is 316.
        float Bottom(int i) => hx - bottomHalf + 2 * bottomHalf * Math.Clamp(i, 0, strands - 1) / (strands - 1f);
        // Each strand crosses to both neighbours below, which weaves the diamonds.
        for (int i = 0; i < strands; i++)
        {
            c.Line(Top(i), hy + 6, Bottom(i + 1), hy + depth, 4.5f, net);
            c.Line(Top(i), hy + 6, Bottom(i - 1), hy + depth, 4.5f, net);
        }
        c.Line(Bottom(0), hy + depth, Bottom(strands - 1), hy + depth, 4.5f, net);
        // A fainter cross band, reaching 51 either side where the tapering net is about 54 wide
        // from its middle, so it stays inside the edges.
        c.Line(hx - rx * 0.8f, hy + depth * 0.45f, hx + rx * 0.8f, hy + depth * 0.45f, 4, net.WithAlpha(0.6f));
    }

    static void RimRing(PictureCanvas c, float hx, float hy, float rx, float ry)
    {
        var rim = Rgb(0xFF5A36);
        var ring = Shape.Ellipse(hx, hy, rx + 6, ry + 6).Stroke(10);
        // The same ring, darker and 4 lower, shows beneath the bright one as the rim's thickness.
        c.Fill(ring.Offset(0, 4), Shade(rim, -0.35f));
        c.Fill(ring, Paint.Vertical(hy - ry, Shade(rim, 0.2f), hy + ry, rim));
    }

    static void Basketball(PictureCanvas c, float cx, float cy, float r, float turn)
    {
        var ball = Shape.Circle(cx, cy, r);
        c.DropShadow(ball, 8, 18, 30, Shadow(0.4f));
        c.Fill(ball, Paint.Radial(cx - r * 0.35f, cy - r * 0.4f, r * 1.6f, Rgb(0xFFA65C), Rgb(0xD9541E)));
        var seam = Rgb(0x3B1A0E);
        // The clip trims the seams to the ball, which is why they may overrun it by 4. Both scopes
        // end before Gloss, so the shine does not turn with the seams.
        using (c.Clip(ball))
        using (c.Rotate(turn, cx, cy))
        {
            c.Line(cx, cy - r - 4, cx, cy + r + 4, 7, seam);
            c.Line(cx - r - 4, cy, cx + r + 4, cy, 7, seam);
            // The side seams are arcs of circles centred 1.38 r away, so they cross the middle
            // seam 0.38 r from the centre, about 31 for r = 82. Radii of r ± 3.5 match the
            // straight seams' width of 7.
            c.Ring(cx - r * 1.38f, cy, r - 3.5f, r + 3.5f, seam);
            c.Ring(cx + r * 1.38f, cy, r - 3.5f, r + 3.5f, seam);
        }
        Gloss(c, cx, cy, r);
    }
}

/*
 * Paints the checkers tile: a tilted corner of a board with loose men and one crowned king.
 * PaintCheckers works from back to front, so the order of its calls decides what covers what, and
 * Crown adds the king's emblem at the end. Positions are in picture units with y growing
 * downwards, while board rows count upwards from the bottom edge.
 */
using System.Numerics;
using Tavelo.Platform.Drawing;
using static Tavelo.Shell.Art.ArtKit;

namespace Tavelo.Games.Checkers;

/// <summary>The game's square tile for the game list, the home screen's hero and the house ads.</summary>
internal static class CheckersTile
{
    public static readonly Picture Picture = new("tile.Checkers", TileSize, TileSize, PaintCheckers);

    static void PaintCheckers(PictureCanvas c) => Tile(c, Rgb(0x4FD6C4), Rgb(0x2495B0), c =>
    {
        const float sq = 92;
        // The board's corner sits lower left, turned a little so it reads as a board and not a pattern.
        using (c.Rotate(-0.2f, 256, 256))
        {
            const float left = 40, bottom = 470;
            const int n = 6;
            // Leaves a rim of 22 at the left and the bottom. Six rows need 552, so the top lies at
            // 470 - 552 = -82, above the picture's edge, and needs no rim.
            var frame = Shape.RoundedRect(left - 22, bottom - n * sq, n * sq + 200, n * sq + 22, 26);
            c.DropShadow(frame, 0, 14, 30, Shadow(0.45f));
            c.Fill(frame, Paint.Vertical(bottom - n * sq, Rgb(0x8A5530), bottom + 22, Rgb(0x5E361B)));
            // Light ground first, then dark squares on it, so no frame colour leaks along the seams.
            c.FillRect(left, bottom - n * sq, (n + 2) * sq, n * sq, Rgb(0xF1EBDD));
            for (int row = 0; row < n; row++)
            for (int col = row % 2; col < n + 2; col += 2)
                c.FillRect(left + col * sq, bottom - (row + 1) * sq, sq, sq, Rgb(0x3B4A7A));
            c.Fill(Shape.Rect(left, bottom - n * sq, (n + 2) * sq, n * sq), Paint.Radial(left, bottom, n * sq * 1.2f, Color.White.WithAlpha(0), Color.Black.WithAlpha(0.12f)));

            // Gives a square's centre: (0, 0) becomes (86, 424). Men belong where col + row is
            // even, as those squares are dark.
            Vector2 Cell(int col, int row) => new(left + (col + 0.5f) * sq, bottom - (row + 0.5f) * sq);
            (int Col, int Row, bool Blue)[] men = [(0, 0, true), (2, 0, true), (1, 1, true), (3, 1, false), (4, 2, false), (2, 2, true), (4, 4, false), (1, 3, false)];
            foreach (var (col, row, blue) in men)
            {
                var p = Cell(col, row);
                Disc(c, p.X, p.Y - 4, sq * 0.38f, blue ? Blue : Orange, 8);
            }
            // Square (3, 3) is left free in the list above. The lower disc comes first, so the
            // upper one, 14 higher, covers it and the pair reads as a stack.
            var king = Cell(3, 3);
            Disc(c, king.X, king.Y + 4, sq * 0.38f, Orange, 8);
            Disc(c, king.X, king.Y - 10, sq * 0.38f, Orange, 8);
            Crown(c, king.X, king.Y - 12, sq * 0.2f);
        }
    });

    static void Crown(PictureCanvas c, float cx, float cy, float s)
    {
        // The outline scales with s, but the growth of 2.5, the shadow's drop of 3 and the balls'
        // radius of 4.5 are fixed, so a much larger or smaller crown needs them adjusted.
        var gold = Rgb(0xFFD23F);
        var crown = Shape.Polygon([V(cx - s, cy + s * 0.55f), V(cx - s * 1.1f, cy - s * 0.6f), V(cx - s * 0.45f, cy - s * 0.05f),
            V(cx, cy - s * 0.85f), V(cx + s * 0.45f, cy - s * 0.05f), V(cx + s * 1.1f, cy - s * 0.6f), V(cx + s, cy + s * 0.55f)]).Grow(2.5f);
        c.Fill(crown.Offset(0, 3), Shade(gold, -0.4f));
        c.Fill(crown, Paint.Vertical(cy - s, Shade(gold, 0.3f), cy + s * 0.6f, Shade(gold, -0.1f)));
        c.FillCircle(cx - s * 1.1f, cy - s * 0.62f, 4.5f, gold);
        c.FillCircle(cx, cy - s * 0.88f, 4.5f, gold);
        c.FillCircle(cx + s * 1.1f, cy - s * 0.62f, 4.5f, gold);
    }
}

/*
 * Paints a small board with a finished game on it, in layers from back to front: shadow, lower
 * edge, face, grid lines, then marks. The grid and the mark centres derive from the board's
 * corner, size and padding, so changing those constants moves them together.
 */
using Tavelo.Platform.Drawing;
using static Tavelo.Shell.Art.ArtKit;

namespace Tavelo.Games.TicTacToe;

/// <summary>The game's square tile for the game list, the home screen's hero and the house ads.</summary>
internal static class TicTacToeTile
{
    public static readonly Picture Picture = new("tile.TicTacToe", TileSize, TileSize, PaintTicTacToe);

    static void PaintTicTacToe(PictureCanvas c) => Tile(c, Rgb(0x9A8CFF), Rgb(0x6A55E0), c =>
    {
        const float x0 = 88, y0 = 80, size = 336, pad = 22;
        var board = Shape.RoundedRect(x0, y0, size, size, 44);
        c.DropShadow(board, 0, 14, 26, Shadow(0.35f));
        c.Fill(board.Offset(0, 10), Rgb(0xD5CFF5));
        c.Fill(board, Paint.Vertical(y0, Color.White, y0 + size, Rgb(0xF2F0FF)));

        // (336 - 44) / 3 is about 97.3, which puts the first column line at x = 88 + 22 + 97.3 =
        // 207.3.
        float cell = (size - 2 * pad) / 3f;
        var gridColour = Rgb(0xCBC4EE);
        for (int i = 1; i <= 2; i++)
        {
            float at = x0 + pad + i * cell;
            c.Line(at, y0 + pad + 8, at, y0 + size - pad - 8, 11, gridColour);
            float row = y0 + pad + i * cell;
            c.Line(x0 + pad + 8, row, x0 + size - pad - 8, row, 11, gridColour);
        }

        // X to move first and has just won on the diagonal: X . O / . X . / O . X
        ReadOnlySpan<char> marks = "X.O.X.O.X";
        // Index 5 is column 2, row 1; adding 0.5 to each gives the middle of that cell.
        for (int i = 0; i < 9; i++)
        {
            float cx = x0 + pad + (i % 3 + 0.5f) * cell, cy = y0 + pad + (i / 3 + 0.5f) * cell;
            if (marks[i] == 'X') Cross(c, cx, cy, cell * 0.27f);
            else if (marks[i] == 'O') Nought(c, cx, cy, cell * 0.29f);
        }
    });

    static void Cross(PictureCanvas c, float cx, float cy, float arm)
    {
        const float width = 22;
        // Both dark strokes go down before either blue one, otherwise the second dark stroke would
        // cut across the first blue one.
        var dark = Shade(Blue, -0.3f);
        c.Line(cx - arm, cy - arm + 5, cx + arm, cy + arm + 5, width, dark);
        c.Line(cx + arm, cy - arm + 5, cx - arm, cy + arm + 5, width, dark);
        c.Line(cx - arm, cy - arm, cx + arm, cy + arm, width, Blue);
        c.Line(cx + arm, cy - arm, cx - arm, cy + arm, width, Blue);
    }

    static void Nought(PictureCanvas c, float cx, float cy, float r)
    {
        const float width = 19;
        // The band straddles r: at about 28.2 it runs from 18.7 to 37.7.
        c.Ring(cx, cy + 5, r - width / 2, r + width / 2, Shade(Orange, -0.25f));
        c.Ring(cx, cy, r - width / 2, r + width / 2, Orange);
    }
}

using Tavelo.Platform.Drawing;
using Tavelo.Shell.Art;
using static Tavelo.Shell.Art.ArtKit;

namespace Tavelo.Games.TicTacToe;

/// <summary>The tic-tac-toe pictures, painted on first use: the marks, the players' badges and the backdrop.</summary>
public static class TicTacToeArt
{
    const int Mark = 256, Badge = 256;

    public static readonly Color Blue = ArtKit.Blue;
    public static readonly Color Orange = ArtKit.Orange;
    /// <summary>The board's grid and the soft ink of hints on it.</summary>
    public static readonly Color GridLine = Rgb(0xDCD6F7);
    public static readonly Color Hint = Rgb(0xB4ACDD);
    public static readonly Color BoardLip = Rgb(0xC9C1F0);

    /// <summary>A blue cross with a darker underside, so it sits on the board like a tile.</summary>
    public static readonly Picture Cross = new("tictactoe.Cross", Mark, Mark, c =>
    {
        const float arm = 82, width = 50, depth = 12;
        var dark = Shade(Blue, -0.3f);
        Bars(c, 128, 128 + depth, arm, width, dark);
        Bars(c, 128, 128, arm, width, Paint.Vertical(128 - arm, Shade(Blue, 0.12f), 128 + arm, Shade(Blue, -0.06f)));
        // A thin light edge along the top of each stroke.
        c.Line(128 - arm + 8, 128 - arm + 2, 128 - arm / 2, 128 - arm / 2 - 6, 8, Color.White.WithAlpha(0.35f));
    });

    /// <summary>An orange ring with a darker underside.</summary>
    public static readonly Picture Nought = new("tictactoe.Nought", Mark, Mark, c =>
    {
        const float r = 80, width = 46, depth = 12;
        c.Ring(128, 128 + depth, r - width / 2, r + width / 2, Shade(Orange, -0.28f));
        c.Ring(128, 128, r - width / 2, r + width / 2, Paint.Vertical(128 - r, Shade(Orange, 0.1f), 128 + r, Shade(Orange, -0.05f)));
        c.Arc(128, 128, r + width / 2 - 9, 7, 3.5f, 4.6f, Color.White.WithAlpha(0.4f));
    });

    public static readonly Picture BluePlayer = new("tictactoe.BluePlayer", Badge, Badge, c => PaintBadge(c, Blue, Icons.Person));
    public static readonly Picture OrangePlayer = new("tictactoe.OrangePlayer", Badge, Badge, c => PaintBadge(c, Orange, Icons.Person));
    public static readonly Picture OrangeComputer = new("tictactoe.OrangeComputer", Badge, Badge, c => PaintBadge(c, Orange, Icons.Robot));

    /// <summary>Portrait backdrop: a violet diagonal with faint crosses and rings drifting across it.</summary>
    public static readonly Picture Backdrop = new("tictactoe.Backdrop", 540, 960, PaintBackdrop);

    /// <summary>Every picture of the game, for previews and warming.</summary>
    public static readonly Picture[] All = [Cross, Nought, BluePlayer, OrangePlayer, OrangeComputer, Backdrop];

    static void Bars(PictureCanvas c, float cx, float cy, float arm, float width, in Paint paint)
    {
        c.Line(cx - arm, cy - arm, cx + arm, cy + arm, width, paint);
        c.Line(cx + arm, cy - arm, cx - arm, cy + arm, width, paint);
    }

    /// <summary>A glossy disc in the side's colour with a white glyph, all one picture so it can be faded as one.</summary>
    static void PaintBadge(PictureCanvas c, Color side, Picture glyph)
    {
        const float cx = 128, cy = 124, r = 112;
        c.FillCircle(cx, cy + 8, r, Shade(side, -0.3f));
        c.FillCircle(cx, cy, r, Paint.Vertical(cy - r, Shade(side, 0.18f), cy + r, Shade(side, -0.1f)));
        c.Ring(cx, cy, r - 8, r, Color.White.WithAlpha(0.35f));
        c.DrawPicture(glyph, 48, 44, 160, 160);
    }

    static void PaintBackdrop(PictureCanvas c)
    {
        const float w = 540, h = 960;
        c.FillRect(0, 0, w, h, Paint.Linear(0, 0, Rgb(0x8C7BFF), w * 0.7f, h, Rgb(0x3B2A9E)));
        c.FillCircle(w * 0.5f, h * 0.5f, 520, Paint.Radial(w * 0.5f, h * 0.5f, 520, Color.White.WithAlpha(0.14f), Color.White.WithAlpha(0)));

        // Marks on a jittered grid, so they spread evenly without looking regular.
        var rng = new Lcg(5_318_008);
        const int cols = 4, rows = 7;
        for (int gy = 0; gy < rows; gy++)
            for (int gx = 0; gx < cols; gx++)
            {
                if (rng.Next() < 0.2f) continue;
                float x = (gx + 0.2f + 0.6f * rng.Next()) * w / cols;
                float y = (gy + 0.2f + 0.6f * rng.Next()) * h / rows;
                float size = 16 + 20 * rng.Next();
                var colour = Color.White.WithAlpha(0.06f + 0.05f * rng.Next());
                if ((gx + gy) % 2 == 0)
                {
                    using var turn = c.Rotate((rng.Next() - 0.5f) * 0.6f, x, y);
                    Bars(c, x, y, size * 0.6f, size * 0.32f, colour);
                }
                else c.Ring(x, y, size * 0.42f, size * 0.72f, colour);
            }
    }

    /// <summary>A tiny fixed generator, so the backdrop never changes between runs or runtime versions.</summary>
    struct Lcg(uint state)
    {
        uint state = state;

        public float Next()
        {
            state = state * 1664525u + 1013904223u;
            return (state >> 8) * (1f / 16777216f);
        }
    }
}

using System.Numerics;
using Tavelo.Platform.Drawing;
using Tavelo.Shell.Art;
using static Tavelo.Shell.Art.ArtKit;

namespace Tavelo.Games.Checkers;

/// <summary>The checkers table's pictures, painted in code once and kept: woods, cloth, shadows, crowns, chips and icons.</summary>
public static class CheckersArt
{
    public static readonly Color Maple = Rgb(0xE9CF9F);
    public static readonly Color Walnut = Rgb(0x5A3622);
    public static readonly Color FrameWood = Rgb(0x7A3F1E);
    public static readonly Color Ivory = Rgb(0xF2ECDD);
    public static readonly Color Ebony = Rgb(0x2A272E);
    public static readonly Color Cloth = Rgb(0x1E2C54);
    public static readonly Color ClothEdge = Rgb(0x0E1328);
    static readonly Color Gold = Rgb(0xF5C542);

    public static readonly Picture LightSquare = new("checkers.square.light", 128, 128, c => Wood(c, Maple, 11, 0.10f, 1));
    public static readonly Picture DarkSquare = new("checkers.square.dark", 128, 128, c => Wood(c, Walnut, 23, 0.16f, 2));
    public static readonly Picture Frame = new("checkers.frame", 1024, 64, c => Wood(c, FrameWood, 37, 0.2f, 3));

    /// <summary>The cloth under the board: a pool of lamp light fading to the dark edge.</summary>
    public static readonly Picture Table = new("checkers.table", 512, 512, c =>
    {
        c.Clear(ClothEdge);
        c.FillRect(0, 0, 512, 512, Paint.Radial(256, 256, 300, Shade(Cloth, 0.08f), ClothEdge));
    });

    /// <summary>The soft dark halo the board casts on the cloth.</summary>
    public static readonly Picture BoardShadow = new("checkers.board.shadow", 256, 256, c =>
        c.Fill(Shape.RoundedRect(40, 40, 176, 176, 20), Color.Black.WithAlpha(0.6f), 70));

    /// <summary>The dark patch right under a checker, where little light gets in.</summary>
    public static readonly Picture ContactShadow = new("checkers.shadow", 128, 128, c =>
        c.FillCircle(64, 64, 60, Paint.Radial(64, 64, 62, Color.Black.WithAlpha(0.7f), Color.Black.WithAlpha(0))));

    /// <summary>A soft ring of light for an offered square; the marker's material gives it its colour.</summary>
    public static readonly Picture Marker = new("checkers.marker", 128, 128, c =>
    {
        c.FillCircle(64, 64, 56, Paint.Radial(64, 64, 58, Color.White.WithAlpha(0.05f), Color.White.WithAlpha(0.45f)));
        c.Ring(64, 64, 40, 52, Color.White);
        c.FillCircle(64, 64, 14, Color.White.WithAlpha(0.8f));
    });

    /// <summary>The last move's two squares: a soft fill inside a bright rounded frame; the material gives the colour.</summary>
    public static readonly Picture LastMove = new("checkers.lastmove", 128, 128, c =>
    {
        c.FillRoundedRect(8, 8, 112, 112, 14, Color.White.WithAlpha(0.35f));
        c.StrokeRoundedRect(8, 8, 112, 112, 14, 9, Color.White);
    });

    /// <summary>Crown for checkers drawn black (a light crown).</summary>
    public static readonly Picture WhiteCrown = new("checkers.crown.white", 256, 256, c => Crown(c, Ivory, Shade(Gold, -0.1f)));
    /// <summary>Crown for checkers drawn white (a dark crown).</summary>
    public static readonly Picture BlackCrown = new("checkers.crown.black", 256, 256, c => Crown(c, Rgb(0x3A2A20), Gold));

    public static readonly Picture WhiteChip = new("checkers.chip.white", 256, 256, c => Chip(c, Ivory));
    public static readonly Picture BlackChip = new("checkers.chip.black", 256, 256, c => Chip(c, Ebony));

    public static readonly Picture PlayerAvatar = new("checkers.avatar.player", 256, 256, c => Avatar(c, Blue, Icons.Person));
    public static readonly Picture ComputerAvatar = new("checkers.avatar.computer", 256, 256, c => Avatar(c, Orange, Icons.Robot));
    public static readonly Picture SecondPlayerAvatar = new("checkers.avatar.second", 256, 256, c => Avatar(c, Orange, Icons.Person));

    /// <summary>The view switch: a board seen at a slant.</summary>
    public static readonly Picture ViewIcon = new("checkers.icon.view", 256, 256, c =>
    {
        var white = Color.White;
        c.Fill(Shape.Polygon([V(70, 70), V(186, 70), V(226, 186), V(30, 186)]).Grow(10), white);
        c.Erase(Shape.Polygon([V(84, 88), V(172, 88), V(202, 170), V(54, 170)]));
        c.FillPolygon([V(84, 88), V(128, 88), V(128, 129), V(69, 129)], white);
        c.FillPolygon([V(128, 129), V(187, 129), V(202, 170), V(128, 170)], white);
    });

    /// <summary>A die, for the random colour.</summary>
    public static readonly Picture DiceIcon = new("checkers.icon.dice", 256, 256, c =>
    {
        c.FillRoundedRect(40, 40, 176, 176, 36, Color.White);
        foreach (var (x, y) in new[] { (86, 86), (170, 86), (128, 128), (86, 170), (170, 170) })
            c.Erase(Shape.Circle(x, y, 17));
    });

    /// <summary>"AD" crossed out: the rewarded video that removes ads.</summary>
    public static readonly Picture NoAdsIcon = new("checkers.icon.noads", 256, 256, c =>
    {
        c.Ring(128, 128, 92, 114, Color.White);
        c.Fill(Shape.Polygon([V(70, 170), V(96, 86), V(120, 86), V(146, 170), V(124, 170), V(108, 116), V(92, 170)]).Grow(1), Color.White);
        c.Fill(Shape.Polygon([V(150, 86), V(176, 86), V(196, 106), V(196, 150), V(176, 170), V(150, 170)]), Color.White);
        c.Erase(Shape.RoundedRect(166, 104, 14, 48, 6));
        c.Line(60, 196, 196, 60, 22, Color.White);
    });

    public static readonly Picture[] All =
    [
        LightSquare, DarkSquare, Frame, Table, BoardShadow, ContactShadow, Marker, LastMove, WhiteCrown, BlackCrown, WhiteChip, BlackChip,
        PlayerAvatar, ComputerAvatar, SecondPlayerAvatar, ViewIcon, DiceIcon, NoAdsIcon,
    ];

    /// <summary>Wood with long, gently waving grain lines and a few darker streaks; the seed keeps each wood its own.</summary>
    static void Wood(PictureCanvas c, Color wood, int seed, float contrast, int streaks)
    {
        int w = c.Width, h = c.Height;
        c.Clear(wood);
        c.FillRect(0, 0, w, h, Paint.Vertical(0, Shade(wood, contrast * 0.4f), h, Shade(wood, -contrast * 0.4f)));
        var rng = new Random(seed);
        int lines = Math.Max(12, h / 3);
        Span<Vector2> path = stackalloc Vector2[33];
        for (int i = 0; i < lines; i++)
        {
            float y0 = (float)rng.NextDouble() * h;
            float amp = 1 + (float)rng.NextDouble() * h * 0.04f;
            float freq = (0.5f + (float)rng.NextDouble() * 1.5f) * MathF.Tau / w;
            float phase = (float)rng.NextDouble() * MathF.Tau;
            for (int k = 0; k < path.Length; k++)
            {
                float x = -4 + (w + 8) * k / (path.Length - 1f);
                path[k] = new Vector2(x, y0 + amp * MathF.Sin(x * freq + phase) + amp * 0.4f * MathF.Sin(x * freq * 3.1f + phase * 2));
            }
            bool dark = rng.NextDouble() < 0.7;
            var tone = dark ? Shade(wood, -0.35f) : Shade(wood, 0.3f);
            c.Polyline(path, 0.6f + (float)rng.NextDouble() * 1.6f, tone.WithAlpha(contrast * (0.5f + (float)rng.NextDouble())));
        }
        for (int s = 0; s < streaks; s++)
        {
            float y = (float)rng.NextDouble() * h;
            c.FillRect(0, y, w, h * 0.08f, Shade(wood, -0.3f).WithAlpha(contrast * 0.35f));
        }
    }

    static void Crown(PictureCanvas c, Color body, Color trim)
    {
        const float cx = 128, cy = 136, s = 82;
        var crown = Shape.Polygon([V(cx - s, cy + s * 0.55f), V(cx - s * 1.1f, cy - s * 0.6f), V(cx - s * 0.45f, cy - s * 0.05f),
            V(cx, cy - s * 0.85f), V(cx + s * 0.45f, cy - s * 0.05f), V(cx + s * 1.1f, cy - s * 0.6f), V(cx + s, cy + s * 0.55f)]).Grow(6);
        c.Fill(crown.Grow(9), trim);
        c.Fill(crown, Paint.Vertical(cy - s, Shade(body, 0.15f), cy + s * 0.6f, Shade(body, -0.12f)));
        c.FillRoundedRect(cx - s - 6, cy + s * 0.42f, 2 * s + 12, 22, 8, trim);
        foreach (float x in new[] { cx - s * 1.1f, cx, cx + s * 1.1f })
            c.FillCircle(x, x == cx ? cy - s * 0.88f : cy - s * 0.62f, 14, trim);
    }

    /// <summary>A checker from above, for the UI: rim, inner ring and a soft shadow.</summary>
    static void Chip(PictureCanvas c, Color color)
    {
        c.DropShadow(Shape.Circle(128, 128, 104), 0, 8, 16, Shadow(0.45f));
        c.FillCircle(128, 128, 108, Shade(color, -0.3f));
        c.FillCircle(128, 124, 104, Paint.Radial(96, 90, 170, Shade(color, 0.18f), Shade(color, -0.12f)));
        c.Ring(128, 124, 70, 80, Shade(color, -0.18f));
        c.Ring(128, 124, 92, 97, Shade(color, 0.22f).WithAlpha(0.8f));
    }

    static void Avatar(PictureCanvas c, Color disc, Picture glyph)
    {
        c.FillCircle(128, 128, 124, Paint.Vertical(0, Shade(disc, 0.12f), 256, Shade(disc, -0.15f)));
        c.DrawPicture(glyph, 44, 44, 168, 168);
    }
}

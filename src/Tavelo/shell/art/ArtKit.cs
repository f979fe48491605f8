using System.Numerics;
using Tavelo.Platform.Drawing;

namespace Tavelo.Shell.Art;

/// <summary>Shared colours and painting moves for the collection's art.</summary>
internal static class ArtKit
{
    public const int TileSize = 512;
    public const float TileRadius = 84;
    /// <summary>Height of the darker lip under a tile's face.</summary>
    public const float TileLip = 16;
    public const float FaceBottom = TileSize - TileLip;

    public static readonly Color Blue = Color.SideBlue;
    public static readonly Color Orange = Color.SideOrange;
    public static readonly Color Ink = Rgb(0x2B2F4A);

    public static Color Rgb(int hex, float alpha = 1f) =>
        new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f, alpha);

    /// <summary>Towards black (negative) or white (positive), keeping alpha.</summary>
    public static Color Shade(Color c, float amount) =>
        amount >= 0 ? Color.Lerp(c, Color.White.WithAlpha(c.A), amount) : Color.Lerp(c, Color.Black.WithAlpha(c.A), -amount);

    public static Color Shadow(float alpha) => Rgb(0x10122A, alpha);

    /// <summary>Rounded tile: darker lip, gradient face, the illustration clipped to the face, and a soft top sheen.</summary>
    public static void Tile(PictureCanvas c, Color top, Color bottom, Action<PictureCanvas> art)
    {
        const float s = TileSize;
        // Only the bottom of the lip shows, so skip painting the part the face covers.
        float lipTop = s - 2 * TileRadius - TileLip;
        c.FillRoundedRect(0, lipTop, s, s - lipTop, TileRadius, Shade(bottom, -0.32f));
        var face = Shape.RoundedRect(0, 0, s, FaceBottom, TileRadius);
        c.Fill(face, Paint.Linear(s * 0.2f, 0, top, s * 0.8f, FaceBottom, bottom));
        // A faint sheen fading down from the top; its lower corners are already transparent, so it needs no clip.
        c.FillRoundedRect(0, 0, s, s * 0.45f, TileRadius, Paint.Vertical(0, Color.White.WithAlpha(0.1f), s * 0.45f, Color.White.WithAlpha(0)));
        using (c.Clip(face))
            art(c);
        c.StrokeRoundedRect(0, 0, s, FaceBottom, TileRadius, 4, Paint.Vertical(0, Color.White.WithAlpha(0.35f), 120, Color.White.WithAlpha(0)));
    }

    /// <summary>A shaded sphere lit from the upper left.</summary>
    public static void Ball(PictureCanvas c, float cx, float cy, float r, Color color, float shadowAlpha = 0.3f)
    {
        if (shadowAlpha > 0) c.DropShadow(Shape.Circle(cx, cy, r), r * 0.12f, r * 0.22f, r * 0.35f, Shadow(shadowAlpha));
        c.FillCircle(cx, cy, r, Paint.Radial(cx - r * 0.35f, cy - r * 0.4f, r * 1.55f, Shade(color, 0.25f), Shade(color, -0.35f)));
        Gloss(c, cx, cy, r);
    }

    public static void Gloss(PictureCanvas c, float cx, float cy, float r)
    {
        using (c.Rotate(-0.6f, cx - r * 0.38f, cy - r * 0.45f))
            c.Fill(Shape.Ellipse(cx - r * 0.38f, cy - r * 0.45f, r * 0.32f, r * 0.18f), Color.White.WithAlpha(0.55f), r * 0.12f);
    }

    /// <summary>A flat disc seen from above with a little thickness, like a checker or a table-soccer man.</summary>
    public static void Disc(PictureCanvas c, float cx, float cy, float r, Color color, float depth)
    {
        c.DropShadow(Shape.Circle(cx, cy + depth, r), 0, r * 0.12f, r * 0.3f, Shadow(0.35f));
        c.FillCircle(cx, cy + depth, r, Shade(color, -0.35f));
        c.FillCircle(cx, cy, r, Paint.Vertical(cy - r, Shade(color, 0.12f), cy + r, Shade(color, -0.08f)));
        c.Ring(cx, cy, r * 0.62f, r * 0.74f, Shade(color, -0.16f));
        c.Ring(cx, cy, r * 0.9f, r * 0.96f, Shade(color, 0.22f).WithAlpha(0.7f));
    }

    /// <summary>Corner-cutting smoothing, so grid paths turn in soft curves.</summary>
    public static Vector2[] Smooth(ReadOnlySpan<Vector2> points, int passes = 3)
    {
        var cur = points.ToArray();
        for (int p = 0; p < passes; p++)
        {
            var next = new Vector2[(cur.Length - 1) * 2];
            for (int i = 0; i < cur.Length - 1; i++)
            {
                next[2 * i] = Vector2.Lerp(cur[i], cur[i + 1], 0.25f);
                next[2 * i + 1] = Vector2.Lerp(cur[i], cur[i + 1], 0.75f);
            }
            next[0] = cur[0];
            next[^1] = cur[^1];
            cur = next;
        }
        return cur;
    }

    public static Vector2 V(float x, float y) => new(x, y);
}

/*
 * Paints the tile back to front: a checkerboard, the apple, then the blue and the orange snake, so
 * later shapes cover earlier ones where they meet. SnakeBody scales grid points to canvas units,
 * smooths them and lays three Tube passes before the head. Tube does the tapering, which relies on
 * the path starting at the tail.
 */
using System.Numerics;
using Tavelo.Platform.Drawing;
using static Tavelo.Shell.Art.ArtKit;

namespace Tavelo.Games.Snake;

/// <summary>The game's square tile for the game list, the home screen's hero and the house ads.</summary>
internal static class SnakeTile
{
    public static readonly Picture Picture = new("tile.Snake", TileSize, TileSize, PaintSnake);

    static void PaintSnake(PictureCanvas c) => Tile(c, Rgb(0x2B3A5E), Rgb(0x161E38), c =>
    {
        const float cell = 64;
        for (int gy = 0; gy < 8; gy++)
        for (int gx = 0; gx < 8; gx++)
        {
            float alpha = (gx + gy) % 2 == 0 ? 0.07f : 0.035f;
            c.FillRoundedRect(gx * cell + 4, gy * cell + 4, cell - 8, cell - 8, 12, Color.White.WithAlpha(alpha));
        }

        Apple(c, 5.5f * cell, 5.5f * cell);
        // Halves put a point in the middle of a cell: 1.5 * 64 = 96, midway between 64 and 128.
        SnakeBody(c, Blue, cell, [V(0.5f, 7.5f), V(1.5f, 7.5f), V(1.5f, 4.5f), V(3.5f, 4.5f), V(3.5f, 5.5f)]);
        SnakeBody(c, Orange, cell, [V(7.5f, 0.5f), V(4.5f, 0.5f), V(4.5f, 2.5f), V(6.5f, 2.5f), V(6.5f, 3.5f)]);
    });

    /// <summary>A tube along grid points (tail first), tapering at the tail, with a head looking along the last step.</summary>
    static void SnakeBody(PictureCanvas c, Color color, float cell, Vector2[] gridPath)
    {
        var pts = new Vector2[gridPath.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = gridPath[i] * cell;
        var path = Smooth(pts, 4);
        const float width = 44;

        var dark = Shade(color, -0.35f);
        // The dark pass is 5 wider and shifted by 6, so its edge shows as a rim around the
        // coloured pass drawn over it.
        Tube(c, path, width, 6, dark, 5);
        Tube(c, path, width, 0, color, 0);
        Tube(c, path, width * 0.32f, -7, Shade(color, 0.35f).WithAlpha(0.8f), 0);

        var head = path[^1];
        // Taken from the last two grid points, which must differ, or normalizing a zero vector
        // gives NaN.
        var dir = Vector2.Normalize(pts[^1] - pts[^2]);
        var side = new Vector2(-dir.Y, dir.X);
        var hc = head + dir * 6;
        c.DropShadow(Shape.Circle(hc.X, hc.Y, 30), 0, 6, 8, Shadow(0.4f));
        c.FillCircle(hc.X, hc.Y + 5, 30, dark);
        c.FillCircle(hc.X, hc.Y, 30, Paint.Radial(hc.X - 8, hc.Y - 10, 40, Shade(color, 0.2f), color));
        for (int s = -1; s <= 1; s += 2)
        {
            var eye = hc + side * (13 * s) + dir * 8;
            c.FillCircle(eye.X, eye.Y, 9.5f, Color.White);
            var pupil = eye + dir * 3.5f;
            c.FillCircle(pupil.X, pupil.Y, 5, Ink);
        }
        var tongue = hc + dir * 30;
        c.Line(tongue.X, tongue.Y, tongue.X + dir.X * 14, tongue.Y + dir.Y * 14, 5, Rgb(0xFF4F6D));
    }

    /// <summary>Capsules along a path, widening from a narrow tail over the first third.</summary>
    static void Tube(PictureCanvas c, Vector2[] path, float width, float dy, Color color, float grow)
    {
        float total = 0;
        for (int i = 1; i < path.Length; i++) total += Vector2.Distance(path[i - 1], path[i]);
        float run = 0;
        for (int i = 1; i < path.Length; i++)
        {
            var a = path[i - 1];
            var b = path[i];
            run += Vector2.Distance(a, b);
            float t = Math.Clamp(run / (total * 0.35f), 0, 1);
            // Full width starts at 35% of the length; a quarter of the way there t = 0.25 and its
            // root is 0.5, so a width of 44 gives 44 * 0.675 = 29.7. Adding grow after the taper
            // keeps the rim equally wide at tail and head.
            float w = width * (0.35f + 0.65f * MathF.Sqrt(t)) + grow;
            c.Line(a.X, a.Y + dy, b.X, b.Y + dy, w, color);
        }
    }

    static void Apple(PictureCanvas c, float cx, float cy)
    {
        var red = Rgb(0xFF5A5F);
        c.DropShadow(Shape.Circle(cx, cy, 29), 0, 7, 12, Shadow(0.4f));
        c.FillCircle(cx - 10, cy, 26, Paint.Radial(cx - 20, cy - 10, 36, Shade(red, 0.25f), Shade(red, -0.15f)));
        c.FillCircle(cx + 10, cy, 26, Paint.Radial(cx - 5, cy - 10, 42, Shade(red, 0.15f), Shade(red, -0.2f)));
        c.Line(cx, cy - 22, cx + 4, cy - 37, 6, Rgb(0x7A4A2A));
        // Turns about the leaf's own centre, and the using ends the turn before the gloss is
        // drawn.
        using (c.Rotate(-0.6f, cx + 15, cy - 34))
            c.FillEllipse(cx + 15, cy - 34, 14, 7, Rgb(0x6CD27A));
        Gloss(c, cx - 8, cy, 27);
    }
}

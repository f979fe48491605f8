/*
 * Paints two shell pictures in code, each a Picture that pairs a pixel size with its paint method.
 * The backdrop layers a gradient, two glows and randomly scattered shapes; the badge stacks a gold
 * coin, a white ring and a blue disc with rays. Later calls cover earlier ones, so the order of
 * painting matters. The scatter takes its numbers from one seeded generator, so its layout depends
 * on the order of the draws too.
 */
using System.Numerics;
using Tavelo.Platform.Drawing;
using static Tavelo.Shell.Art.ArtKit;

namespace Tavelo.Shell.Art;

/// <summary>Large decorative pictures for the shell: the home-screen backdrop and the badge behind the title.</summary>
public static class Backgrounds
{
    /// <summary>Portrait backdrop: a blue-to-indigo diagonal with faint confetti, stretched to cover the window.</summary>
    public static readonly Picture Home = new("background.Home", 540, 960, PaintHome);

    /// <summary>A glossy round badge to sit behind the title text.</summary>
    public static readonly Picture Badge = new("background.Badge", 512, 512, PaintBadge);

    static void PaintHome(PictureCanvas c)
    {
        // Must match the size given to Home, since the whole layout is worked out from these two.
        const float w = 540, h = 960;
        c.FillRect(0, 0, w, h, Paint.Linear(0, 0, Rgb(0x4C8DF6), w * 0.6f, h, Rgb(0x2A1E78)));
        // Each glow's gradient reaches alpha 0 exactly at its circle's radius, so no edge shows.
        c.FillCircle(w * 0.5f, h * 0.22f, 420, Paint.Radial(w * 0.5f, h * 0.22f, 420, Color.White.WithAlpha(0.16f), Color.White.WithAlpha(0)));
        c.FillCircle(w * 0.95f, h * 0.78f, 300, Paint.Radial(w * 0.95f, h * 0.78f, 300, Rgb(0xFF7AB6, 0.16f), Rgb(0xFF7AB6, 0)));

        // Confetti on a jittered grid, so it spreads evenly but never looks regular.
        var rng = new Lcg(20240611);
        Color[] accents = [Orange, Rgb(0xFFD23F), Rgb(0x7DE2D1), Rgb(0xFF7AB6)];
        const int cols = 5, rows = 9;
        for (int gy = 0; gy < rows; gy++)
        for (int gx = 0; gx < cols; gx++)
        {
            // A skipped cell uses one number and a painted cell several, so adding, removing or
            // moving a Next call reshuffles the pieces after it.
            if (rng.Next() < 0.15f) continue;
            // Keeps the centre within the middle 70% of its 108-wide cell: column 0 gives x from
            // 16.2 to 91.8.
            float x = (gx + 0.15f + 0.7f * rng.Next()) * w / cols;
            float y = (gy + 0.15f + 0.7f * rng.Next()) * h / rows;
            float size = 10 + 22 * rng.Next();
            float turn = rng.Next() * MathF.Tau;
            var colour = Color.White.WithAlpha(0.07f + 0.07f * rng.Next());
            if (rng.Next() < 0.22f)
            {
                // A few brighter, smaller pieces of colour for a party feel.
                colour = accents[(int)(rng.Next() * accents.Length) % accents.Length].WithAlpha(0.6f);
                size *= 0.6f;
            }
            Confetti(c, (int)(rng.Next() * 6) % 6, x, y, size, turn, colour);
        }
    }

    /// <summary>
    /// Draws one piece around (x, y), scaled by size. The rotation lasts until the method returns,
    /// so it applies to whichever case runs and does not leak into the next piece.
    /// </summary>
    static void Confetti(PictureCanvas c, int kind, float x, float y, float size, float turn, Color colour)
    {
        using var rotate = c.Rotate(turn, x, y);
        switch (kind)
        {
            case 0:
                c.FillCircle(x, y, size * 0.5f, colour);
                break;
            case 1:
                c.Ring(x, y, size * 0.45f, size * 0.75f, colour);
                break;
            case 2:
                c.FillRoundedRect(x - size * 0.5f, y - size * 0.5f, size, size, size * 0.25f, colour);
                break;
            case 3:
                c.Line(x - size * 0.6f, y, x + size * 0.6f, y, size * 0.35f, colour);
                c.Line(x, y - size * 0.6f, x, y + size * 0.6f, size * 0.35f, colour);
                break;
            case 4:
                c.Fill(Shape.Polygon([V(x, y - size * 0.6f), V(x + size * 0.55f, y + size * 0.4f), V(x - size * 0.55f, y + size * 0.4f)]).Grow(size * 0.1f), colour);
                break;
            default:
                c.Polyline([V(x - size, y), V(x - size * 0.5f, y - size * 0.4f), V(x, y), V(x + size * 0.5f, y - size * 0.4f), V(x + size, y)], size * 0.28f, colour);
                break;
        }
    }

    static void PaintBadge(PictureCanvas c)
    {
        const float cx = 256, cy = 248, outer = 232, rim = 196;
        c.DropShadow(Shape.Circle(cx, cy, outer), 0, 14, 26, Shadow(0.45f));
        var gold = Rgb(0xFFB547);
        c.FillCircle(cx, cy + 8, outer, Shade(gold, -0.35f));
        c.FillCircle(cx, cy, outer, Paint.Vertical(cy - outer, Rgb(0xFFD36E), cy + outer, Rgb(0xF08A2E)));
        for (int i = 0; i < 28; i++)
        {
            float a = i * MathF.Tau / 28;
            // Radius 215 seats the beads on the gold band, between the white ring's outer edge at
            // 204 and the coin's at 232.
            c.FillCircle(cx + MathF.Cos(a) * 215, cy + MathF.Sin(a) * 215, 6.5f, Rgb(0xFFF3C4, 0.95f));
        }
        c.Ring(cx, cy, rim, rim + 8, Color.White);
        var disc = Shape.Circle(cx, cy, rim);
        c.Fill(disc, Paint.Radial(cx, cy - 60, rim * 1.25f, Rgb(0x6CC0FF), Rgb(0x2B5FC8)));
        using (c.Clip(disc))
        {
            // Stepping by two over 16 sectors gives 8 rays of 22.5 degrees with equal gaps. The
            // corners lie 300 out, well past the rim at 196, so the clip hides the triangles'
            // straight outer edges.
            for (int i = 0; i < 16; i += 2)
            {
                float a0 = i * MathF.Tau / 16, a1 = (i + 1) * MathF.Tau / 16;
                c.FillPolygon([V(cx, cy), V(cx + MathF.Cos(a0) * 300, cy + MathF.Sin(a0) * 300), V(cx + MathF.Cos(a1) * 300, cy + MathF.Sin(a1) * 300)],
                    Paint.Radial(cx, cy, rim, Color.White.WithAlpha(0.1f), Color.White.WithAlpha(0.02f)));
            }
            // The fade ends at about y 238, above the ellipse's lower edge at about 258, so the
            // highlight has no hard bottom line.
            c.FillEllipse(cx, cy - rim * 0.55f, rim * 0.95f, rim * 0.6f, Paint.Vertical(cy - rim, Color.White.WithAlpha(0.32f), cy - rim * 0.05f, Color.White.WithAlpha(0)));
        }
        c.Ring(cx, cy, rim - 6, rim, Color.Black.WithAlpha(0.12f));
    }

    /// <summary>A tiny fixed generator, so the confetti never moves between runs or runtime versions.</summary>
    struct Lcg(uint state)
    {
        /// <summary>
        /// Changes on each draw, so keep the struct in one variable; a copy would repeat the same
        /// numbers.
        /// </summary>
        uint state = state;

        public float Next()
        {
            state = state * 1664525u + 1013904223u;
            // Keeps the top 24 bits, which a float holds exactly, and scales by 2^-24, so the
            // result is at least 0 and below 1.
            return (state >> 8) * (1f / 16777216f);
        }
    }
}

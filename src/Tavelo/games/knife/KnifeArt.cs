using System.Numerics;
using Tavelo.Platform.Drawing;

namespace Tavelo.Games.Knife;

/// <summary>
/// The knife games' pictures, painted in code on first use: the duel's wooden target and its shadow, the single
/// thrower's log, knives with a metal blade and a coloured handle, the throw bands and the avatars.
/// </summary>
public static class KnifeArt
{
    public static readonly Color Blue = Color.SideBlue;
    public static readonly Color Orange = Color.SideOrange;
    public static readonly Color Night = Rgb(0x1A1730);
    public static readonly Color Dusk = Rgb(0x2B2348);
    public static readonly Color Ice = Rgb(0xEEF2FF);
    public static readonly Color Gold = Rgb(0xFFD45C);
    public static readonly Color Chip = Rgb(0xF3C98A);
    public static readonly Color Spark = Rgb(0xFF6A5E);

    /// <summary>A knife picture is this wide for each unit of its height.</summary>
    public const float KnifeAspect = 96f / 384f;
    /// <summary>Where the blade ends and the guard begins, as a fraction of the knife's length from the tip.</summary>
    public const float BladeShare = 200f / 384f;

    public static readonly Picture BlueKnife = new("knife.BlueKnife", 96, 384, c => PaintKnife(c, Blue));
    public static readonly Picture OrangeKnife = new("knife.OrangeKnife", 96, 384, c => PaintKnife(c, Orange));
    /// <summary>The single thrower's knife: a darker, plainer handle.</summary>
    public static readonly Picture SoloKnife = new("knife.SoloKnife", 96, 384, c => PaintKnife(c, Rgb(0xE2574C)));

    /// <summary>The duel's target: a wooden board with painted rings; the wood fills the whole picture.</summary>
    public static readonly Picture Target = new("knife.Target", 512, 512, PaintTarget);
    /// <summary>The single thrower's log, seen end on: bark, growth rings, cracks.</summary>
    public static readonly Picture Log = new("knife.Log", 512, 512, PaintLog);
    /// <summary>A soft round shadow, to be drawn a little larger than what casts it.</summary>
    public static readonly Picture Shadow = new("knife.Shadow", 256, 256, c =>
        c.FillCircle(128, 128, 128, Paint.Radial(128, 128, 128, Rgb(0x05040C, 0.55f), Rgb(0x05040C, 0))));
    /// <summary>A white band fading upward; tinted and turned for each thrower's side.</summary>
    public static readonly Picture Band = new("knife.Band", 16, 256, c =>
        c.FillRect(0, 0, 16, 256, Paint.Vertical(0, Color.White.WithAlpha(0), 256, Color.White.WithAlpha(1))));
    /// <summary>Dark dusk backdrop with a faint glow in the middle.</summary>
    public static readonly Picture Backdrop = new("knife.Backdrop", 288, 512, PaintBackdrop);

    public static readonly Picture OrangePlayer = new("knife.OrangePlayer", 256, 256, c => PaintAvatar(c, Orange, Shell.Art.Icons.Person));
    public static readonly Picture BluePlayer = new("knife.BluePlayer", 256, 256, c => PaintAvatar(c, Blue, Shell.Art.Icons.Person));
    public static readonly Picture Computer = new("knife.Computer", 256, 256, c => PaintAvatar(c, Rgb(0x5B6796), Shell.Art.Icons.Robot));

    public static readonly Picture[] All = [BlueKnife, OrangeKnife, SoloKnife, Target, Log, Shadow, Band, Backdrop, OrangePlayer, BluePlayer, Computer];

    static Color Rgb(int hex, float alpha = 1f) =>
        new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f, alpha);

    static Color Shade(Color c, float amount) =>
        amount >= 0 ? Color.Lerp(c, Color.White.WithAlpha(c.A), amount) : Color.Lerp(c, Color.Black.WithAlpha(c.A), -amount);

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>Tip at the top; blade, guard, handle and pommel down the picture.</summary>
    static void PaintKnife(PictureCanvas c, Color handle)
    {
        const float cx = 48, bladeEnd = 200;
        // A dark outline keeps the knife readable on light wood and on the dark backdrop.
        var blade = Shape.Polygon([V(cx, 4), V(cx + 22, 56), V(cx + 24, bladeEnd), V(cx - 24, bladeEnd), V(cx - 24, 70)]);
        c.Fill(blade.Grow(3), Rgb(0x1B1A28, 0.85f));
        c.Fill(blade, Paint.Horizontal(cx - 24, Rgb(0xF7F9FC), cx + 24, Rgb(0x8D99AD)));
        // The edge bevel and a cold shine along the spine.
        c.Fill(Shape.Polygon([V(cx, 4), V(cx + 22, 56), V(cx + 24, bladeEnd), V(cx + 10, bladeEnd), V(cx + 8, 60)]), Rgb(0x6F7B90, 0.75f));
        c.Line(cx - 15, 78, cx - 15, bladeEnd - 10, 5, Color.White.WithAlpha(0.85f));

        // Guard: a dark steel bar with a lit top edge.
        var guard = Shape.RoundedRect(cx - 40, bladeEnd - 2, 80, 24, 10);
        c.Fill(guard.Grow(3), Rgb(0x1B1A28, 0.85f));
        c.Fill(guard, Paint.Vertical(bladeEnd - 2, Rgb(0x7C8296), bladeEnd + 22, Rgb(0x3A3E52)));
        c.Line(cx - 34, bladeEnd + 2, cx + 34, bladeEnd + 2, 3, Color.White.WithAlpha(0.45f));

        // Handle in the thrower's colour, with grip rings and rivets.
        var grip = Shape.RoundedRect(cx - 19, bladeEnd + 20, 38, 148, 16);
        c.Fill(grip.Grow(3), Rgb(0x1B1A28, 0.85f));
        c.Fill(grip, Paint.Horizontal(cx - 19, Shade(handle, 0.25f), cx + 19, Shade(handle, -0.4f)));
        for (float y = bladeEnd + 48; y < bladeEnd + 160; y += 30)
            c.Line(cx - 17, y, cx + 17, y, 4, Shade(handle, -0.55f).WithAlpha(0.8f));
        c.Line(cx - 9, bladeEnd + 28, cx - 9, bladeEnd + 160, 4, Color.White.WithAlpha(0.3f));
        c.FillCircle(cx, bladeEnd + 62, 5, Rgb(0xD9DEE8));
        c.FillCircle(cx, bladeEnd + 122, 5, Rgb(0xD9DEE8));

        // Pommel cap.
        c.FillCircle(cx, bladeEnd + 170, 16, Rgb(0x1B1A28, 0.85f));
        c.FillCircle(cx, bladeEnd + 170, 13, Paint.Radial(cx - 4, bladeEnd + 166, 16, Rgb(0xB9C0CF), Rgb(0x4A4F63)));
    }

    static void PaintTarget(PictureCanvas c)
    {
        const float cx = 256, cy = 256, r = 254;
        // Rim of darker end grain with a lit upper edge.
        c.FillCircle(cx, cy, r, Paint.Vertical(0, Rgb(0x9A5B33), 512, Rgb(0x5B3219)));
        c.Ring(cx, cy, r - 6, r - 1, Color.White.WithAlpha(0.12f));
        // The face, warm in the middle.
        var face = Shape.Circle(cx, cy, r - 22);
        c.Fill(face, Paint.Radial(cx - 40, cy - 50, r * 1.05f, Rgb(0xF3CF97), Rgb(0xC98A4E)));
        using (c.Clip(face))
        {
            // Grain: long soft streaks across the board.
            for (int i = 0; i < 14; i++)
            {
                float y = 40 + i * 33 + (i % 3) * 7;
                c.Line(0, y, 512, y + 18 - (i % 4) * 9, 3 + i % 3, Rgb(0xA8683A, 0.18f));
            }
            // Painted rings, outer to inner, alternating cream and red like a throwing board.
            float[] radii = [196, 150, 104, 60];
            for (int i = 0; i < radii.Length; i++)
            {
                var colour = i % 2 == 0 ? Rgb(0xB23A32, 0.78f) : Rgb(0xF8EBD0, 0.7f);
                c.Ring(cx, cy, radii[i] - 14, radii[i], colour);
                c.Ring(cx, cy, radii[i] - 16, radii[i] - 13, Rgb(0x5B3219, 0.25f));
            }
            c.FillCircle(cx, cy, 30, Paint.Radial(cx - 6, cy - 8, 34, Rgb(0xF05A4A), Rgb(0x9E2A22)));
            c.FillCircle(cx, cy, 9, Rgb(0x3A1E0E, 0.8f));
            // Old knife marks.
            float[] marks = [0.3f, 1.4f, 2.2f, 3.7f, 4.6f, 5.5f];
            foreach (float a in marks)
            {
                float mr = 170 + 30 * MathF.Sin(a * 3);
                float x = cx + MathF.Cos(a) * mr, y = cy + MathF.Sin(a) * mr;
                c.Line(x, y, x + MathF.Cos(a) * 14, y + MathF.Sin(a) * 14, 4, Rgb(0x3A1E0E, 0.45f));
            }
        }
        c.Ring(cx, cy, r - 24, r - 19, Rgb(0x3A1E0E, 0.5f));
    }

    static void PaintLog(PictureCanvas c)
    {
        const float cx = 256, cy = 256, r = 254;
        // Bark: a dark ragged ring.
        c.FillCircle(cx, cy, r, Paint.Radial(cx, cy, r, Rgb(0x4A2D18), Rgb(0x2E1A0C)));
        for (int i = 0; i < 72; i++)
        {
            float a = i * MathF.Tau / 72 + (i % 3) * 0.02f;
            float inner = r - 30 + (i % 4) * 3, outer = r - 4 - (i % 5) * 2;
            c.Line(cx + MathF.Cos(a) * inner, cy + MathF.Sin(a) * inner, cx + MathF.Cos(a) * outer, cy + MathF.Sin(a) * outer, 4,
                Rgb(i % 2 == 0 ? 0x6B4426 : 0x1F1108, 0.8f));
        }
        // Sapwood and heartwood with many thin growth rings.
        var wood = Shape.Circle(cx + 2, cy - 2, r - 34);
        c.Fill(wood, Paint.Radial(cx, cy, r - 34, Rgb(0xD79A5A), Rgb(0xF0C98C)));
        using (c.Clip(wood))
        {
            for (float rr = 26; rr < r - 34; rr += 15)
                c.Ring(cx + rr * 0.04f, cy - rr * 0.03f, rr - 1.6f, rr + 1.6f, Rgb(0x9A6030, 0.35f + 0.15f * ((int)rr % 2)));
            c.FillCircle(cx + 3, cy - 2, 26, Rgb(0x8E5527, 0.55f));
            // Drying cracks from the heart outward.
            float[] cracks = [0.5f, 2.4f, 4.1f];
            foreach (float a in cracks)
                c.Line(cx + MathF.Cos(a) * 18, cy + MathF.Sin(a) * 18, cx + MathF.Cos(a + 0.08f) * 150, cy + MathF.Sin(a + 0.08f) * 150, 5, Rgb(0x4A2D18, 0.6f));
        }
        c.Ring(cx + 2, cy - 2, r - 36, r - 30, Rgb(0x2E1A0C, 0.7f));
    }

    static void PaintBackdrop(PictureCanvas c)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(0, 0, w, h, Paint.Vertical(0, Rgb(0x231D3D), h, Rgb(0x120F22)));
        c.FillCircle(w / 2, h / 2, w * 0.75f, Paint.Radial(w / 2, h / 2, w * 0.75f, Rgb(0x4A3A78, 0.55f), Rgb(0x4A3A78, 0)));
        // A few faint planks behind the target.
        for (int i = 1; i < 6; i++)
            c.Line(i * w / 6, 0, i * w / 6, h, 2, Color.White.WithAlpha(0.035f));
    }

    static void PaintAvatar(PictureCanvas c, Color colour, Picture glyph)
    {
        const float cx = 128, cy = 128, r = 120;
        c.DropShadow(Shape.Circle(cx, cy, r - 6), 0, 6, 10, Rgb(0x000000, 0.4f));
        c.FillCircle(cx, cy, r - 6, Paint.Vertical(cy - r, Shade(colour, 0.2f), cy + r, Shade(colour, -0.25f)));
        c.Ring(cx, cy, r - 12, r - 4, Color.White.WithAlpha(0.85f));
        c.DrawPicture(glyph, 52, 50, 152, 152);
    }
}

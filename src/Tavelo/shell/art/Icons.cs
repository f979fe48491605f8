/*
 * Defines the shell's white icons as shared pictures, each pairing a name with a paint callback on
 * a 256 by 256 canvas. Shapes common to several icons live in small helpers that take a position,
 * size or direction. Holes and gaps are made by erasing, which removes what has been painted so
 * far, so the order of calls matters. Static fields initialize in textual order, so the list of
 * icons has to stay below the icons it collects, or it would hold nulls.
 */
using System.Numerics;
using Tavelo.Platform.Drawing;
using static Tavelo.Shell.Art.ArtKit;

namespace Tavelo.Shell.Art;

/// <summary>White glyphs on transparent 256×256 pictures, tinted and placed on round buttons by the shell.</summary>
public static class Icons
{
    const int Size = 256;
    const float Stroke = 24;
    static readonly Color White = Color.White;

    /// <summary>
    /// Callers pass nameof, so the field name becomes part of the picture's name: SoundOn gives
    /// "icon.SoundOn", and renaming the field changes it.
    /// </summary>
    static Picture Glyph(string name, Action<PictureCanvas> paint) => new("icon." + name, Size, Size, paint);

    public static readonly Picture SoundOn = Glyph(nameof(SoundOn), c =>
    {
        Speaker(c, 0);
        // Angle 0 points right, so a range of about -0.8 to 0.8 opens both waves away from the
        // speaker.
        c.Arc(118, 128, 46, 20, -0.8f, 0.8f, White);
        c.Arc(118, 128, 84, 20, -0.82f, 0.82f, White);
    });

    public static readonly Picture SoundOff = Glyph(nameof(SoundOff), c =>
    {
        // Moving the speaker 8 px left makes room for the cross that replaces the waves.
        Speaker(c, 8);
        c.Line(162, 96, 226, 160, 24, White);
        c.Line(226, 96, 162, 160, 24, White);
    });

    public static readonly Picture MusicOn = Glyph(nameof(MusicOn), Note);

    public static readonly Picture MusicOff = Glyph(nameof(MusicOff), c =>
    {
        // The note must come first, because Slash erases a channel through it.
        Note(c);
        Slash(c);
    });

    public static readonly Picture Share = Glyph(nameof(Share), c =>
    {
        c.Line(74, 128, 180, 66, 18, White);
        c.Line(74, 128, 180, 190, 18, White);
        c.FillCircle(180, 66, 34, White);
        c.FillCircle(74, 128, 34, White);
        c.FillCircle(180, 190, 34, White);
    });

    public static readonly Picture Exit = Glyph(nameof(Exit), c =>
    {
        // Angles grow clockwise from the right, so top is twelve o'clock. Leaving out 0.72 radians
        // on either side opens the ring by about 82 degrees for the upright bar.
        const float top = -MathF.PI / 2, gap = 0.72f;
        c.Arc(128, 140, 82, Stroke, top + gap, top + MathF.Tau - gap, White);
        c.Line(128, 34, 128, 124, Stroke, White);
    });

    public static readonly Picture Back = Glyph(nameof(Back), c => Arrow(c, -1));

    public static readonly Picture Next = Glyph(nameof(Next), c => Arrow(c, 1));

    public static readonly Picture Close = Glyph(nameof(Close), c =>
    {
        c.Line(64, 64, 192, 192, 30, White);
        c.Line(192, 64, 64, 192, 30, White);
    });

    public static readonly Picture Play = Glyph(nameof(Play), c => Triangle(c, 128, 128, 92));

    public static readonly Picture HowToPlay = Glyph(nameof(HowToPlay), c =>
    {
        c.StrokeRoundedRect(20, 44, 216, 156, 30, 18, White);
        Triangle(c, 130, 122, 44);
        c.Line(92, 222, 164, 222, 14, White);
    });

    public static readonly Picture Home = Glyph(nameof(Home), c =>
    {
        c.Fill(Shape.Polygon([V(70, 118), V(128, 68), V(186, 118), V(186, 204), V(70, 204)]).Grow(8), White);
        c.Polyline([V(34, 124), V(128, 42), V(222, 124)], 26, White);
        // The door reaches y = 220, past the grown wall's lower edge at 212, so it opens at the
        // bottom instead of leaving a strip of wall.
        c.Erase(Shape.RoundedRect(108, 150, 40, 70, 10));
    });

    public static readonly Picture Replay = Glyph(nameof(Replay), c =>
    {
        // Anticlockwise: the head sits at twelve o'clock pointing left, the tail stops at ten.
        const float cx = 128, cy = 136, r = 78;
        // From -90 to 210 degrees is a 300 degree sweep, which leaves a 60 degree gap between the
        // tail and the arrowhead.
        c.Arc(cx, cy, r, Stroke, -MathF.PI / 2, 7 * MathF.PI / 6, White);
        c.Fill(Shape.Polygon([V(cx - 48, cy - r), V(cx + 8, cy - r - 40), V(cx + 8, cy - r + 40)]).Grow(4), White);
    });

    public static readonly Picture Star = Glyph(nameof(Star), c => c.Star(128, 136, 114, 54, 5, White, 0, 12));

    public static readonly Picture Trophy = Glyph(nameof(Trophy), c =>
    {
        // Room for 25 curve points plus one extra rim corner.
        Span<Vector2> bowl = stackalloc Vector2[26];
        for (int i = 0; i <= 24; i++)
        {
            // With y pointing down, angles 0 to pi trace the lower half of an ellipse, from the
            // right side (190, 52) through the bottom (128, 148) to the left (66, 52).
            float t = MathF.PI * i / 24;
            bowl[i] = V(128 + 62 * MathF.Cos(t), 52 + 96 * MathF.Sin(t));
        }
        bowl[25] = V(66, 40);
        // Replaces the curve's first point, so both sides rise to y = 40, where the rim bar
        // painted next hides the straight top edge.
        bowl[0] = V(190, 40);
        c.FillPolygon(bowl, White);
        c.FillRoundedRect(58, 28, 140, 26, 10, White);
        // The two half rings are centred on the bowl's sides and face outwards, one for each
        // handle.
        c.Arc(66, 84, 34, 14, MathF.PI / 2, 3 * MathF.PI / 2, White);
        c.Arc(190, 84, 34, 14, -MathF.PI / 2, MathF.PI / 2, White);
        c.FillRect(114, 140, 28, 42, White);
        c.FillRoundedRect(84, 176, 88, 18, 6, White);
        c.FillRoundedRect(68, 194, 120, 30, 10, White);
        c.Erase(Shape.Star(128, 90, 30, 14, 5, 0, 3));
    });

    public static readonly Picture Person = Glyph(nameof(Person), c =>
    {
        c.FillCircle(128, 84, 48, White);
        c.Fill(BodyShape(128, 146, 172, 86), White);
    });

    public static readonly Picture Robot = Glyph(nameof(Robot), c =>
    {
        c.Line(128, 74, 128, 44, 12, White);
        c.FillCircle(128, 36, 16, White);
        c.FillRoundedRect(22, 112, 28, 60, 12, White);
        c.FillRoundedRect(206, 112, 28, 60, 12, White);
        c.FillRoundedRect(44, 70, 168, 144, 40, White);
        // Eyes and mouth are holes, so they have to follow the head's fill. The mouth's angles lie
        // between 0 and pi, the lower half of the circle, which makes a smile.
        c.Erase(Shape.Circle(94, 128, 20));
        c.Erase(Shape.Circle(162, 128, 20));
        c.Erase(Shape.Arc(128, 148, 34, 13, 0.55f, MathF.PI - 0.55f));
    });

    public static readonly Picture TwoPlayers = Glyph(nameof(TwoPlayers), c =>
    {
        c.FillCircle(172, 80, 36, White);
        c.Fill(BodyShape(172, 128, 128, 68), White);
        // Cut a gap round the front player so the two read apart.
        var head = Shape.Circle(92, 98, 42);
        var body = BodyShape(92, 152, 150, 78);
        // Erasing shapes 10 px larger than the front player cuts into the back one, which must
        // therefore be painted already; the front player then fills all but the margin.
        c.Erase(head.Grow(10));
        c.Erase(body.Grow(10));
        c.Fill(head, White);
        c.Fill(body, White);
    });

    /// <summary>Every icon, for previews and warming.</summary>
    public static readonly Picture[] All =
        [SoundOn, SoundOff, MusicOn, MusicOff, Share, Exit, Back, Close, Play, HowToPlay, Home, Replay, Next, Star, Trophy, Person, Robot, TwoPlayers];

    static void Speaker(PictureCanvas c, float shift)
    {
        float x = -shift;
        c.Fill(Shape.Polygon([V(x + 42, 104), V(x + 76, 104), V(x + 116, 66), V(x + 116, 190), V(x + 76, 152), V(x + 42, 152)]).Grow(8), White);
    }

    static void Note(PictureCanvas c)
    {
        c.Fill(Shape.Polygon([V(98, 44), V(214, 22), V(214, 58), V(98, 80)]).Grow(3), White);
        c.Line(105, 60, 105, 184, 18, White);
        c.Line(207, 40, 207, 162, 18, White);
        using (c.Rotate(-0.4f, 80, 188)) c.FillEllipse(80, 188, 34, 26, White);
        using (c.Rotate(-0.4f, 182, 166)) c.FillEllipse(182, 166, 34, 26, White);
    }

    static void Slash(PictureCanvas c)
    {
        // The erased channel is 44 px wide and the stroke 20, leaving 12 px clear on each side.
        c.Erase(Shape.Capsule(36, 36, 220, 220, 20 + 24));
        c.Line(36, 36, 220, 220, 20, White);
    }

    static void Arrow(PictureCanvas c, int direction)
    {
        // direction is 1 for right or -1 for left and mirrors the arrow about x = 128: the tip
        // lands at 210 or 46.
        float tip = 128 + direction * 82, tail = 128 - direction * 80;
        c.Line(tail, 128, tip, 128, 26, White);
        c.Polyline([V(tip - direction * 66, 62), V(tip, 128), V(tip - direction * 66, 194)], 26, White);
    }

    /// <summary>A play triangle with softened corners, centred on its centroid.</summary>
    static void Triangle(PictureCanvas c, float cx, float cy, float size)
    {
        // The corner rounding is taken off before the polygon is built and added back by Grow, so
        // the tip still reaches size from the centre: for 92, 77.28 + 14.72.
        float round = size * 0.16f, s = size - round;
        c.Fill(Shape.Polygon([V(cx - s * 0.5f, cy - s * 0.866f), V(cx + s, cy), V(cx - s * 0.5f, cy + s * 0.866f)]).Grow(round), White);
    }

    /// <summary>Shoulders: a rounded block whose top corners are fully round.</summary>
    static Shape BodyShape(float cx, float top, float width, float height) =>
        Shape.RoundedRect(cx - width / 2, top, width, height, MathF.Min(width / 2, height) * 0.9f);
}

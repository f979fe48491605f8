/*
 * Turns each BoardLayout into a cached pair of pictures and holds the fixed sprites as static
 * Picture fields, each tying a name and pixel size to a paint method. BoardPictures wraps
 * PaintBoard twice, once per side. PaintBoard calls the piece painters from back to front, so the
 * order of its calls decides what covers what. Board painters think in board units and convert
 * through X, Y and U, while the small sprites are drawn in raw pixels of their own canvas.
 * MiniGolfCamera fits PictureSize to the screen, so changing the margins here also changes the
 * zoom.
 */
using System.Numerics;
using Tavelo.Platform.Drawing;
using Tavelo.Shell.Art;
using static Tavelo.Shell.Art.ArtKit;

namespace Tavelo.Games.MiniGolf;

/// <summary>
/// Mini golf's pictures, painted in code: the boards (green, fringe, wooden frame, walls with soft shadows, water,
/// tee mat), the ball, the cup, the flag and the hand of the hint. Boards are painted in their own frame at
/// <see cref="PixelsPerUnit"/>; the turned-round picture puts the tee mat at the other end.
/// </summary>
public static class MiniGolfArt
{
    /// <summary>
    /// Sets the painted detail only: half a unit is 28 pixels. World sizes stay in units, so
    /// raising it costs memory and paint time without moving anything, though strokes given in
    /// plain pixels become relatively thinner.
    /// </summary>
    public const float PixelsPerUnit = 56f;
    /// <summary>Half the board picture's size in world units: the playing area, the frame and a little room for its shadow.</summary>
    public const float PictureHalfWidth = BoardLayout.HalfWidth + BoardLayout.FrameThickness + 0.15f;
    public const float PictureHalfHeight = BoardLayout.HalfHeight + BoardLayout.FrameThickness + 0.15f;
    public static Vector2 PictureSize => new(2 * PictureHalfWidth, 2 * PictureHalfHeight);

    public static readonly Color Night = Rgb(0x163226);
    public static readonly Color Grass = Rgb(0x4FB548);
    public static readonly Color Fringe = Rgb(0x2E8137);
    public static readonly Color Wood = Rgb(0xB7773F);
    public static readonly Color Stone = Rgb(0x9AA3AE);
    public static readonly Color Blue = ArtKit.Blue;
    public static readonly Color Orange = ArtKit.Orange;
    public static readonly Color Draw = Rgb(0x6FA86A);
    public static readonly Color Ice = Rgb(0xEAF6EC);

    public static readonly Picture Ball = new("minigolf.Ball", 96, 96, PaintBall);
    public static readonly Picture Cup = new("minigolf.Cup", 128, 128, PaintCup);
    public static readonly Picture Flag = new("minigolf.Flag", 160, 200, PaintFlag);
    public static readonly Picture Hand = new("minigolf.Hand", 200, 240, PaintHand);
    /// <summary>
    /// White fading to fully transparent exactly at the canvas edge (radius 64 of 128), so the
    /// square picture shows no visible border.
    /// </summary>
    public static readonly Picture Glow = new("minigolf.Glow", 128, 128, c =>
        c.FillCircle(64, 64, 64, Paint.Radial(64, 64, 64, Color.White, Color.White.WithAlpha(0))));
    /// <summary>The orange side's avatars: [0] the computer, [1] a second person (the collection's shared avatars).</summary>
    public static Picture[] ProfilePics => [AirHockey.AirHockeyArt.Computer, AirHockey.AirHockeyArt.OrangePlayer];

    /// <summary>
    /// Keys are compared by reference and held weakly: pictures are reused only when the same
    /// layout instance comes back, and an entry does not keep its layout alive.
    /// </summary>
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<BoardLayout, Picture[]> boardPictures = new();

    /// <summary>
    /// The board as the first player sees it and turned round for the second. Painted once per layout for the life of
    /// the process (pictures never change), so a new match or a reloaded scene does not paint them again.
    /// </summary>
    public static Picture[] BoardPictures(BoardLayout layout)
    {
        // Index 0 is the board as laid out and index 1 the turned one; the suffixes .0 and .1 keep
        // the two names apart.
        var pair = boardPictures.GetValue(layout, l =>
        [
            new Picture($"minigolf.{l.Name}.0", Px(2 * PictureHalfWidth), Px(2 * PictureHalfHeight), c => PaintBoard(c, l, turned: false)),
            new Picture($"minigolf.{l.Name}.1", Px(2 * PictureHalfWidth), Px(2 * PictureHalfHeight), c => PaintBoard(c, l, turned: true)),
        ]);
        // A new array each time, so a caller that writes into its copy cannot change the cached
        // pair; the Picture objects themselves are shared.
        return [pair[0], pair[1]];
    }

    /// <summary>
    /// Picture sizes must be whole pixels, so they are rounded here, while X, Y and U stay
    /// fractional; the two can differ by up to half a pixel at the far edge.
    /// </summary>
    static int Px(float units) => (int)MathF.Round(units * PixelsPerUnit);

    // Board frame (y up, centre 0, 0) to picture pixels (y down).
    static float X(float x) => (x + PictureHalfWidth) * PixelsPerUnit;
    /// <summary>
    /// Since y is flipped, a shape's top edge is its largest board y: callers pass Y(centre + half
    /// height) as the top of a rectangle. The picture's upper edge, y = PictureHalfHeight, gives 0.
    /// </summary>
    static float Y(float y) => (PictureHalfHeight - y) * PixelsPerUnit;
    /// <summary>
    /// For lengths only. It adds no offset and no flip, so using it for a position would miss the
    /// half-picture shift that X and Y add.
    /// </summary>
    static float U(float units) => units * PixelsPerUnit;

    /// <summary>
    /// The turned flag only swaps tee and hole for the mat and its chevrons; walls, water and
    /// obstacles are painted in the same places in both pictures.
    /// </summary>
    static void PaintBoard(PictureCanvas c, BoardLayout b, bool turned)
    {
        float hw = BoardLayout.HalfWidth, hh = BoardLayout.HalfHeight, f = BoardLayout.FrameThickness;
        // The wooden frame with its shadow on the ground.
        var frame = Shape.RoundedRect(X(-hw - f), Y(hh + f), U(2 * (hw + f)), U(2 * (hh + f)), U(0.3f));
        // The shadow goes down before the frame's fill, which then covers all but the part that
        // sticks out.
        c.DropShadow(frame, U(0.05f), U(0.1f), U(0.12f), Shadow(0.45f));
        c.Fill(frame, Paint.Linear(X(-hw - f), Y(hh), Shade(Wood, 0.12f), X(hw + f), Y(-hh), Shade(Wood, -0.18f)));
        c.Fill(Shape.RoundedRectStroke(X(-hw - f), Y(hh + f), U(2 * (hw + f)), U(2 * (hh + f)), U(0.3f), 2), Shade(Wood, -0.45f));
        // Three faint lines at a quarter, a half and three quarters of the frame's thickness,
        // suggesting grain that runs round the board.
        for (int i = 1; i < 4; i++)
        {
            float inset = f * i / 4;
            c.Fill(Shape.RoundedRectStroke(X(-hw - inset), Y(hh + inset), U(2 * (hw + inset)), U(2 * (hh + inset)), U(0.1f), 1),
                Shade(Wood, -0.28f).WithAlpha(0.35f));
        }

        // The green: a soft radial light, mowing stripes, and a darker fringe along the frame.
        var green = Shape.Rect(X(-hw), Y(hh), U(2 * hw), U(2 * hh));
        // The radius of 9 units reaches past the corners of the 8.4 by 14 area, which lie about
        // 8.2 from the centre, so the darkening is still under way there.
        c.Fill(green, Paint.Radial(X(0), Y(0), U(9), Shade(Grass, 0.1f), Shade(Grass, -0.12f)));
        // The clip keeps the stripes and the fringe strokes on the grass; without it they could
        // spill onto the frame painted just before.
        using (c.Clip(green))
        {
            // A stripe one unit high every two units. With a half height of 7 they start at -7, -5
            // and so on up to 5, which makes seven, the last ending one unit below the top.
            for (float y = -hh; y < hh; y += 2)
                c.FillRect(X(-hw), Y(y + 1), U(2 * hw), U(1), Color.White.WithAlpha(0.05f));
            c.Fill(Shape.RoundedRectStroke(X(-hw), Y(hh), U(2 * hw), U(2 * hh), 0, U(0.36f)), Fringe.WithAlpha(0.75f), U(0.1f));
            c.Fill(Shape.RoundedRectStroke(X(-hw), Y(hh), U(2 * hw), U(2 * hh), 0, U(0.12f)), Shadow(0.25f), U(0.08f));
        }

        // Water comes first so that the deck can lie over it, and walls come after both so that
        // the rails stand on the deck's edges.
        foreach (var w in b.Waters) PaintWater(c, w);
        // A layout with water must also have at least one Rail wall, because PaintBridgeDeck looks
        // it up with First, which throws when there is none.
        if (b.Waters.Count > 0) PaintBridgeDeck(c, b);
        foreach (var s in b.Sliders) PaintSlot(c, s);
        PaintTee(c, turned ? b.Hole : b.Tee, turned ? b.Tee : b.Hole);
        foreach (var w in b.Walls) PaintWall(c, w);
        foreach (var p in b.Bumpers) PaintPost(c, p);
        foreach (var m in b.Windmills) PaintMillBase(c, m);
    }

    static void PaintWater(PictureCanvas c, Water w)
    {
        // Angles are degrees in the y-up board frame; the picture's y runs down, so the sign is
        // turned as well as the unit. The pond is then drawn as if unrotated.
        using (c.Rotate(-w.Angle * MathF.PI / 180, X(w.Centre.X), Y(w.Centre.Y)))
        {
            var pond = Shape.Rect(X(w.Centre.X - w.Size.X / 2), Y(w.Centre.Y + w.Size.Y / 2), U(w.Size.X), U(w.Size.Y));
            c.Fill(pond, Paint.Vertical(Y(w.Centre.Y + w.Size.Y / 2), Rgb(0x2F8FD0), Y(w.Centre.Y - w.Size.Y / 2), Rgb(0x1F6CAE)));
            using (c.Clip(pond))
            {
                for (int i = 0; i < 14; i++)
                {
                    // The remainders scatter the glints yet keep their centres inside the pond: in
                    // one 2 units wide, i = 4 gives 2.44, which wraps to 0.44 from the left edge.
                    // With no random numbers, both pictures of a board get the same ripples.
                    float x = w.Centre.X - w.Size.X / 2 + (i * 0.61f % w.Size.X), y = w.Centre.Y - w.Size.Y / 2 + (i * 1.37f % w.Size.Y);
                    c.Arc(X(x), Y(y), U(0.35f), U(0.05f), 3.6f, 5.8f, Color.White.WithAlpha(0.35f));
                }
                c.Fill(Shape.RoundedRectStroke(X(w.Centre.X - w.Size.X / 2), Y(w.Centre.Y + w.Size.Y / 2), U(w.Size.X), U(w.Size.Y), 0, U(0.2f)),
                    Rgb(0x0F3F6B, 0.5f), U(0.15f));
            }
        }
    }

    /// <summary>The planks of the bridge between its two rails (the rails are the board's rail walls).</summary>
    static void PaintBridgeDeck(PictureCanvas c, BoardLayout b)
    {
        var rail = b.Walls.First(w => w.Kind == WallKind.Rail);
        // One rail stands for both, taken as mirrored about the board's centre. The width runs
        // from outer edge to outer edge: a rail centred 0.9 away and 0.2 thick gives 2.0.
        float width = 2 * rail.Centre.Length() + rail.Size.X;
        using (c.Rotate(-rail.Angle * MathF.PI / 180, X(0), Y(0)))
        {
            var deck = Shape.Rect(X(-width / 2), Y(rail.Size.Y / 2), U(width), U(rail.Size.Y));
            c.DropShadow(deck, U(0.04f), U(0.12f), U(0.12f), Shadow(0.45f));
            c.Fill(deck, Rgb(0xC98F55));
            for (float y = -rail.Size.Y / 2; y < rail.Size.Y / 2; y += 0.36f)
                c.FillRect(X(-width / 2), Y(y + 0.02f), U(width), 2, Shade(Wood, -0.4f).WithAlpha(0.55f));
        }
    }

    static void PaintSlot(PictureCanvas c, Slider s)
    {
        // The groove reaches as far as the slider's outer edge at full travel: a travel of 1.5 and
        // a width of 1 give 2 units either side of the centre. It runs along x only.
        float half = s.Travel + s.Size.X / 2;
        c.FillRoundedRect(X(s.Centre.X - half), Y(s.Centre.Y + 0.1f), U(2 * half), U(0.2f), U(0.1f), Shadow(0.3f));
    }

    /// <summary>The tee mat, with chevrons pointing toward the cup so the board reads at a glance.</summary>
    static void PaintTee(PictureCanvas c, Vector2 tee, Vector2 hole)
    {
        var mat = Shape.RoundedRect(X(tee.X - 0.6f), Y(tee.Y + 0.45f), U(1.2f), U(0.9f), U(0.18f));
        c.DropShadow(mat, 0, U(0.03f), U(0.05f), Shadow(0.3f));
        c.Fill(mat, Rgb(0x3C9E49));
        c.Fill(Shape.RoundedRectStroke(X(tee.X - 0.6f), Y(tee.Y + 0.45f), U(1.2f), U(0.9f), U(0.18f), U(0.05f)), Color.White.WithAlpha(0.7f));
        // Tee and hole must be different points, as a zero vector cannot be normalised and the
        // chevrons would get NaN coordinates.
        var dir = Vector2.Normalize(hole - tee);
        var side = new Vector2(-dir.Y, dir.X);
        for (int i = 0; i < 3; i++)
        {
            // Tips sit 0.85, 1.17 and 1.49 units from the tee, clear of the mat, and fade with
            // distance at alphas 0.5, 0.38 and 0.26.
            var tip = tee + dir * (0.85f + 0.32f * i);
            var a = tip - dir * 0.18f + side * 0.22f;
            var e = tip - dir * 0.18f - side * 0.22f;
            Span<Vector2> pts = [new(X(a.X), Y(a.Y)), new(X(tip.X), Y(tip.Y)), new(X(e.X), Y(e.Y))];
            c.Polyline(pts, U(0.07f), Color.White.WithAlpha(0.5f - 0.12f * i));
        }
    }

    static void PaintWall(PictureCanvas c, WallPiece w)
    {
        using (c.Rotate(-w.Angle * MathF.PI / 180, X(w.Centre.X), Y(w.Centre.Y)))
        {
            float x = X(w.Centre.X - w.Size.X / 2), y = Y(w.Centre.Y + w.Size.Y / 2), ww = U(w.Size.X), hh = U(w.Size.Y);
            // Taken from the shorter side, so the corners look alike on long and stubby walls and
            // the radius stays under half the thickness.
            float r = MathF.Min(ww, hh) * 0.3f;
            var body = Shape.RoundedRect(x, y, ww, hh, r);
            c.DropShadow(body, U(0.05f), U(0.1f), U(0.1f), Shadow(0.45f));
            Color baseColour = w.Kind == WallKind.Stone ? Stone : w.Kind == WallKind.Rail ? Shade(Wood, -0.45f) : Wood;
            // Judged in the wall's own frame, before its rotation; a square counts as wide. The
            // shading then runs across the short side, which makes the wall look raised.
            bool wide = ww >= hh;
            var paint = wide
                ? Paint.Vertical(y, Shade(baseColour, 0.2f), y + hh, Shade(baseColour, -0.22f))
                : Paint.Horizontal(x, Shade(baseColour, 0.2f), x + ww, Shade(baseColour, -0.22f));
            c.Fill(body, paint);
            if (w.Kind == WallKind.Stone)
            {
                // Mortar lines across the long side.
                float step = U(0.5f);
                // Starts one step in and stops 2 pixels short, so no line falls on an end: a wall
                // 2 units long is 112 pixels and gets lines at 28, 56 and 84.
                for (float t = step; t < (wide ? ww : hh) - 2; t += step)
                    if (wide) c.FillRect(x + t, y + 2, 1.5f, hh - 4, Shade(Stone, -0.35f).WithAlpha(0.6f));
                    else c.FillRect(x + 2, y + t, ww - 4, 1.5f, Shade(Stone, -0.35f).WithAlpha(0.6f));
            }
            else
            {
                // Wood grain along the long side.
                for (int i = 1; i < 3; i++)
                    if (wide) c.FillRect(x + r, y + hh * i / 3, ww - 2 * r, 1, Shade(Wood, -0.35f).WithAlpha(0.4f));
                    else c.FillRect(x + ww * i / 3, y + r, 1, hh - 2 * r, Shade(Wood, -0.35f).WithAlpha(0.4f));
            }
            // Drawn last so the mortar or grain does not cut into the outline.
            c.Fill(Shape.RoundedRectStroke(x, y, ww, hh, r, 1.5f), Shade(baseColour, -0.45f));
        }
    }

    static void PaintPost(PictureCanvas c, Bumper p)
    {
        float cx = X(p.Centre.X), cy = Y(p.Centre.Y), r = U(p.Radius);
        c.DropShadow(Shape.Circle(cx, cy, r), U(0.05f), U(0.1f), U(0.1f), Shadow(0.45f));
        c.FillCircle(cx, cy, r, Rgb(0xD9534F));
        // The cap covers 78% of the radius, leaving the red beneath as a rim. Its highlight is
        // moved up and left.
        c.FillCircle(cx, cy, r * 0.78f, Paint.Radial(cx - r * 0.3f, cy - r * 0.3f, r, Shade(Stone, 0.35f), Shade(Stone, -0.25f)));
        Gloss(c, cx, cy, r * 0.8f);
    }

    static void PaintMillBase(PictureCanvas c, Windmill m)
    {
        float cx = X(m.Centre.X), cy = Y(m.Centre.Y);
        // The ring lies 0.05 to 0.1 units beyond the blade tips, marking the reach of the sweep.
        // Only this ground marking is in the board picture; the blades are not painted here.
        c.Ring(cx, cy, U(m.BladeLength + 0.05f), U(m.BladeLength + 0.1f), Color.White.WithAlpha(0.18f));
        c.FillCircle(cx, cy, U(0.55f), Shadow(0.18f));
    }

    // ---- small pictures ----

    static void PaintBall(PictureCanvas c)
    {
        // A radius of 44 in a half size of 48 leaves a 4-pixel margin, so at the scene's size the
        // ball is drawn about 0.20 units in radius against a collider of 0.22.
        const float cx = 48, cy = 48, r = 44;
        c.FillCircle(cx, cy, r, Paint.Radial(cx - 14, cy - 16, r * 1.7f, Color.White, Rgb(0xC4CCD8)));
        for (int i = 0; i < 7; i++)
        {
            // Seven steps of 0.9 radians make almost exactly one turn, and the dimples alternate
            // between 0.55 and 0.3 of the radius so they do not form a plain ring.
            float a = i * 0.9f + 0.3f, d = i % 2 == 0 ? 0.55f : 0.3f;
            c.FillCircle(cx + MathF.Cos(a) * r * d, cy + MathF.Sin(a) * r * d, 3.5f, Rgb(0xB3BCCA, 0.8f));
        }
        c.Ring(cx, cy, r - 2, r, Rgb(0x9AA4B4));
        Gloss(c, cx, cy, r);
    }

    static void PaintCup(PictureCanvas c)
    {
        const float cx = 64, cy = 64, r = 60;
        c.FillCircle(cx, cy, r, Rgb(0xF4F1E4));
        // The dark centre is shifted down and right, leaving the upper left wall lighter, and the
        // 7 pixels left uncovered form the pale lip.
        c.FillCircle(cx, cy, r - 7, Paint.Radial(cx + 10, cy + 12, r, Rgb(0x0B1A0C), Rgb(0x24402A)));
        c.Arc(cx, cy, r - 9, 5, 3.3f, 5.9f, Color.White.WithAlpha(0.25f));
    }

    static void PaintFlag(PictureCanvas c)
    {
        // A pennant on a short pole, leaning away from the light, seen from above.
        c.Line(24, 196, 30, 24, 8, Shadow(0.3f));
        c.Line(20, 190, 24, 18, 7, Paint.Horizontal(16, Color.White, 28, Rgb(0xC9CED8)));
        c.FillCircle(24, 16, 8, Rgb(0xFFD23F));
        var red = Rgb(0xFF5A5F);
        c.Fill(Shape.Polygon([V(26, 22), V(92, 34), V(150, 28), V(118, 62), V(146, 96), V(88, 92), V(26, 98)]),
            Paint.Horizontal(26, red, 150, Shade(red, -0.18f)));
        // Lightens the half next to the pole to suggest a fold. It reuses the flag's own corner
        // points, so move them in both polygons together.
        c.Fill(Shape.Polygon([V(26, 22), V(92, 34), V(88, 92), V(26, 98)]), Color.White.WithAlpha(0.12f));
    }

    /// <summary>
    /// BuildHand in MiniGolfScene sets its pivot at this fingertip; moving the finger means
    /// changing that pivot too.
    /// </summary>
    static void PaintHand(PictureCanvas c)
    {
        var skin = Rgb(0xFFE0C4);
        var line = Rgb(0x5A4636);
        // A pointing hand: the finger up, the fist below.
        var finger = Shape.Capsule(86, 30, 86, 120, 38);
        var fist = Shape.RoundedRect(52, 104, 120, 112, 40);
        c.DropShadow(fist, 6, 10, 12, Shadow(0.35f));
        // Both fills come before both outlines, or the fist's fill would wipe out the finger's
        // outline where they overlap.
        c.Fill(finger, skin);
        c.Fill(fist, skin);
        c.Fill(finger.Stroke(4), line);
        c.Fill(fist.Stroke(4), line);
        c.Line(110, 130, 110, 160, 4, line.WithAlpha(0.5f));
        c.Line(136, 130, 136, 160, 4, line.WithAlpha(0.5f));
        c.FillCircle(86, 26, 12, Color.White.WithAlpha(0.6f));
    }
}

using System.Numerics;
using Tavelo.Platform.Drawing;
using Tavelo.Shell.Art;

namespace Tavelo.Games.BasketBall;

/// <summary>The court's pictures, painted in code on first use: the ball's cover, the floor, the backboard's face.</summary>
public static class BasketBallArt
{
    public static readonly Color BallOrange = Rgb(0xE8772E);
    public static readonly Color RimOrange = Rgb(0xFF6A1A);
    public static readonly Color Night = Rgb(0x141A3A);
    public static readonly Color Wall = Rgb(0x2B3463);

    /// <summary>The ball's cover wrapped round the sphere: longitude across, latitude down; black seams on pebbled orange.</summary>
    public static readonly Picture Ball = new("basketball.Ball", 256, 128, PaintBall);

    /// <summary>Maple boards with the painted lane, seen from above with the baseline at the top.</summary>
    public static readonly Picture Floor = new("basketball.Floor", 512, 640, PaintFloor);

    /// <summary>The backboard's face: a clear board with a white border and the shooter's square.</summary>
    public static readonly Picture Board = new("basketball.Board", 360, 210, PaintBoard);

    /// <summary>Two chevrons pointing up: the way to swipe.</summary>
    public static readonly Picture SwipeUp = new("basketball.SwipeUp", 128, 160, c =>
    {
        for (int i = 0; i < 2; i++)
        {
            float y = 70 + i * 56;
            c.Polyline([new Vector2(22, y + 22), new Vector2(64, y - 20), new Vector2(106, y + 22)], 16, Color.White.WithAlpha(i == 0 ? 1f : 0.55f));
        }
    });

    public static readonly Picture BluePlayer = new("basketball.BluePlayer", 256, 256, c => Avatar(c, Color.SideBlue, Icons.Person));
    public static Picture OrangePlayer => Games.AirHockey.AirHockeyArt.OrangePlayer;
    public static Picture Computer => Games.AirHockey.AirHockeyArt.Computer;

    static Color Rgb(int hex) => new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f, 1);

    static void PaintBall(PictureCanvas c)
    {
        float w = c.Width, h = c.Height;
        c.Clear(BallOrange);
        var rng = new Random(5);
        for (int i = 0; i < 900; i++)
            c.FillCircle(rng.NextSingle() * w, rng.NextSingle() * h, 1.2f, Color.FromBytes(180, 80, 30, 70));
        var seam = Color.FromBytes(30, 18, 14);
        c.FillRect(0, h / 2 - 1.5f, w, 3, seam);
        c.FillRect(w * 0.25f - 1.5f, 0, 3, h, seam);
        c.FillRect(w * 0.75f - 1.5f, 0, 3, h, seam);
        // The two curved seams: loops round the poles that cross the equator between the meridians.
        Span<Vector2> curve = stackalloc Vector2[65];
        for (int side = 0; side < 2; side++)
        {
            for (int i = 0; i <= 64; i++)
            {
                float u = i / 64f;
                float v = 0.5f + (side == 0 ? 1 : -1) * (0.18f + 0.2f * MathF.Cos(u * MathF.PI * 4));
                curve[i] = new Vector2(u * w, v * h);
            }
            c.Polyline(curve, 3, seam);
        }
    }

    static void PaintFloor(PictureCanvas c)
    {
        float w = c.Width, h = c.Height;
        c.Clear(Color.FromBytes(205, 150, 92));
        var rng = new Random(9);
        for (int x = 0; x < w; x += 16)
        {
            float shade = 0.9f + rng.NextSingle() * 0.15f;
            c.FillRect(x, 0, 15, h, Color.FromBytes((byte)(214 * shade), (byte)(158 * shade), (byte)(98 * shade)));
            c.FillRect(x + 15, 0, 1, h, Color.FromBytes(150, 100, 60, 120));
            for (float y = rng.NextSingle() * 120; y < h; y += 90 + rng.NextSingle() * 90)
                c.FillRect(x, y, 15, 1, Color.FromBytes(150, 100, 60, 100));
        }
        var paint = Color.FromBytes(40, 70, 150, 235);
        var line = Color.White;
        // The lane under the hoop (at the top middle), the free-throw circle and the three-point arc.
        float laneW = w * 0.34f, laneL = h * 0.42f, top = h * 0.06f;
        c.FillRect(w / 2 - laneW / 2, top, laneW, laneL, paint);
        c.StrokeRoundedRect(w / 2 - laneW / 2, top, laneW, laneL, 0, 4, line);
        c.Ring(w / 2, top + laneL, laneW / 2 - 2, laneW / 2 + 2, line);
        c.Arc(w / 2, top + h * 0.05f, w * 0.42f, 5, 0, MathF.PI, line, roundCaps: false);
        c.FillRect(0, top - 3, w, 5, line);
    }

    static void PaintBoard(PictureCanvas c)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(0, 0, w, h, Color.FromBytes(230, 240, 255, 60));
        c.StrokeRoundedRect(4, 4, w - 8, h - 8, 6, 8, Color.White);
        float sw = w * 0.33f, sh = h * 0.43f;
        c.StrokeRoundedRect(w / 2 - sw / 2, h - 10 - sh, sw, sh, 2, 7, Color.White);
    }

    static void Avatar(PictureCanvas c, Color colour, Picture icon)
    {
        c.FillCircle(128, 128, 124, colour);
        c.Ring(128, 128, 112, 124, Color.White.WithAlpha(0.8f));
        c.DrawPicture(icon, 48, 44, 160, 160);
    }
}

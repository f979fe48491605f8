using System.Numerics;

namespace Tavelo.Games.MiniGolf;

/// <summary>What a wall is made of: how it looks and how much a ball keeps when it bounces off.</summary>
public enum WallKind : byte { Wood, Stone, Rail }

/// <summary>A straight wall piece: a box in the board's own frame (centre 0, 0; y toward the hole of the first putt).</summary>
public readonly record struct WallPiece(Vector2 Centre, Vector2 Size, float Angle = 0, WallKind Kind = WallKind.Wood);

/// <summary>A round post the ball springs off.</summary>
public readonly record struct Bumper(Vector2 Centre, float Radius);

/// <summary>A windmill: blades on a motorised hinge, turning at <see cref="Speed"/> degrees a second.</summary>
public readonly record struct Windmill(Vector2 Centre, float BladeLength, float Speed, int Blades = 4);

/// <summary>A block that slides to and fro along x, <see cref="Travel"/> either side of its centre.</summary>
public readonly record struct Slider(Vector2 Centre, Vector2 Size, float Travel, float Speed);

/// <summary>Water under a bridge: painted only, the bridge's rails keep the ball out.</summary>
public readonly record struct Water(Vector2 Centre, Vector2 Size, float Angle = 0);

/// <summary>
/// One board of the course, drawn and built from this description. Every board is point-symmetric about its centre,
/// so turning it round for the second putt gives the same course from the other end: the second player's tee is the
/// first player's hole. Pieces are listed once and their twins added by the helpers.
/// </summary>
public sealed class BoardLayout
{
    /// <summary>The playing area inside the frame: x in ±HalfWidth, y in ±HalfHeight.</summary>
    public const float HalfWidth = 4.2f, HalfHeight = 7f, FrameThickness = 0.4f;

    public BoardLayout(string name, string title, Vector2 tee)
    {
        Name = name;
        Title = title;
        Tee = tee;
    }

    /// <summary>The board asset's name; the board in play is named after it.</summary>
    public string Name { get; }
    /// <summary>What the board is called on screen.</summary>
    public string Title { get; }
    /// <summary>The first putt's tee; the hole is its twin, <c>-Tee</c>.</summary>
    public Vector2 Tee { get; }
    public Vector2 Hole => -Tee;

    public List<WallPiece> Walls { get; } = new();
    public List<Bumper> Bumpers { get; } = new();
    public List<Windmill> Windmills { get; } = new();
    public List<Slider> Sliders { get; } = new();
    public List<Water> Waters { get; } = new();

    /// <summary>The computer's aiming step on this board (it putts from the far end, so its shot goes along minus this).</summary>
    public Vector2 AimStep { get; set; } = new(0.5f, 0.5f);

    /// <summary>A drag (from the ball, in world units) known to hole the first putt in one; the second putt's is its negation.</summary>
    public Vector2 GoodDrag { get; set; }

    /// <summary>A piece that is its own twin (centred on the board's centre).</summary>
    public BoardLayout Wall(Vector2 centre, Vector2 size, float angle = 0, WallKind kind = WallKind.Wood)
    {
        Walls.Add(new WallPiece(centre, size, angle, kind));
        if (centre != Vector2.Zero) Walls.Add(new WallPiece(-centre, size, angle, kind));
        return this;
    }

    public BoardLayout Post(Vector2 centre, float radius)
    {
        Bumpers.Add(new Bumper(centre, radius));
        if (centre != Vector2.Zero) Bumpers.Add(new Bumper(-centre, radius));
        return this;
    }

    public BoardLayout Mill(Vector2 centre, float bladeLength, float speed, int blades = 4)
    {
        Windmills.Add(new Windmill(centre, bladeLength, speed, blades));
        if (centre != Vector2.Zero) Windmills.Add(new Windmill(-centre, bladeLength, speed, blades));
        return this;
    }

    public BoardLayout Slide(Vector2 centre, Vector2 size, float travel, float speed)
    {
        Sliders.Add(new Slider(centre, size, travel, speed));
        if (centre != Vector2.Zero) Sliders.Add(new Slider(-centre, size, travel, -speed));
        return this;
    }

    public BoardLayout Pond(Vector2 centre, Vector2 size, float angle = 0)
    {
        Waters.Add(new Water(centre, size, angle));
        if (centre != Vector2.Zero) Waters.Add(new Water(-centre, size, angle));
        return this;
    }

    public BoardLayout Aim(float x, float y)
    {
        AimStep = new Vector2(x, y);
        return this;
    }

    /// <summary>Sets the known good drag and, from it, the computer's aiming step for its putt from the far end.</summary>
    public BoardLayout Putt(float x, float y)
    {
        GoodDrag = new Vector2(x, y);
        AimStep = StepFor(-GoodDrag, Hole);
        return this;
    }

    /// <summary>
    /// An aiming step whose walk stops by itself (the aim point passing the step value) when the drag is as close as it
    /// can get to <paramref name="wanted"/>, preferably 12 to 24 frames in (sooner where the tee is far to the side); a slow aim that runs out of time first putts
    /// a little softer. A straight drag never stops by itself, so its step is sized for an average aim.
    /// </summary>
    public static Vector2 StepFor(Vector2 wanted, Vector2 start)
    {
        const float perFrame = 0.04f, averageFrames = 22f;
        var fallback = wanted / (perFrame * averageFrames);
        if (wanted.X == 0) return fallback;
        Vector2 best = fallback;
        float bestError = float.MaxValue;
        for (float scale = 1f / (perFrame * 40); scale <= 1f / (perFrame * 4); scale *= 1.002f)
        {
            int frames = StopFrame(wanted * scale, start);
            if (frames > 40) continue;
            float error = MathF.Abs(perFrame * frames * scale - 1) + (frames is >= 12 and <= 24 ? 0 : 0.05f);
            if (error < bestError)
            {
                bestError = error;
                best = wanted * scale;
            }
        }
        return best;
    }

    static int StopFrame(Vector2 step, Vector2 start)
    {
        var c = start;
        for (int i = 1; i <= 60; i++)
        {
            c += 0.04f * step;
            if (BallController_Mini.Passed(c.X, step.X) && BallController_Mini.Passed(c.Y, step.Y)) return i;
        }
        return int.MaxValue;
    }
}

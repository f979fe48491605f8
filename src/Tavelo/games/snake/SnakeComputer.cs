using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Shell;

namespace Tavelo.Games.Snake;

/// <summary>
/// The computer's orange stick. Easy is the stick's own random turn every 2 s (<see cref="JoystickMovement.MoveBot"/>).
/// Normal and Hard decide every 0.3–0.5 s: head for the nearest of blue's segments, so as to cut across blue's path,
/// and never into a direction that runs into their own trail. Normal aims loosely and sees no further than the screen's
/// edge; Hard aims true and knows that the edges wrap.
/// </summary>
public sealed class SnakeComputer : Behaviour
{
    /// <param name="DecideMin">Shortest pause between decisions (seconds).</param>
    /// <param name="AimError">Degrees either side by which a decision may miss its aim.</param>
    /// <param name="LookAhead">How far along a direction it checks for its own trail (world units).</param>
    /// <param name="SeesWrap">Whether it takes the way round through an edge when that is shorter.</param>
    public readonly record struct Tuning(float DecideMin, float DecideMax, float AimError, float LookAhead, bool SeesWrap);

    public static readonly Tuning Normal = new(0.42f, 0.5f, 20f, 1.0f, false);
    public static readonly Tuning Hard = new(0.3f, 0.34f, 0f, 1.4f, true);

    /// <summary>Read from the session at scene build; Easy leaves the stick to its own random turns.</summary>
    public ComputerLevel Level = ComputerLevel.Easy;
    public JoystickMovement? Stick;
    public PlayerMovements? Self, Other;

    double nextAt;

    public Tuning Looking => Level == ComputerLevel.Hard ? Hard : Normal;

    protected override void Update()
    {
        if (Level == ComputerLevel.Easy || Stick is null || Self is null || Other is null) return;
        if (Time.TimeExact < nextAt) return;
        var t = Looking;
        nextAt = Time.TimeExact + App.Random.Range(t.DecideMin, t.DecideMax);
        float error = t.AimError > 0 ? App.Random.Range(-t.AimError, t.AimError) : 0;
        var half = Self.GetComponent<BoundGetSet>()?.screenBounds ?? new Vector2(2.8f, 5f);
        Stick.Steer(SnakeSteering.Choose(Self, Other, half, error, t.SeesWrap, t.LookAhead));
    }
}

/// <summary>Which way to steer a head at the other snake's trail without running into its own.</summary>
public static class SnakeSteering
{
    /// <summary>Closer than this to one of its own segments a head would bite it (radii and a margin).</summary>
    public const float Danger = 0.42f;
    const float Step = 0.2f, Turn = 20f;

    /// <summary>
    /// A unit direction: towards the nearest of <paramref name="other"/>'s segments, turned by
    /// <paramref name="errorDegrees"/>, then turned further by steps either side until its path is clear of the head's
    /// own trail for <paramref name="lookAhead"/>. <paramref name="half"/> is the screen's half size, for the wrap.
    /// </summary>
    public static Vector2 Choose(PlayerMovements self, PlayerMovements other, Vector2 half, float errorDegrees, bool seesWrap, float lookAhead)
    {
        var head = Flat(self.Transform.LocalPosition);
        var want = Vector2.Zero;
        float best = float.PositiveInfinity;
        foreach (var s in other.Trils)
        {
            var d = Delta(head, Flat(s.LocalPosition), half, seesWrap);
            float l = d.LengthSquared();
            if (l < best && l > 1e-8f)
            {
                best = l;
                want = d;
            }
        }
        // No trail to go for yet: keep going the way it moves.
        if (want == Vector2.Zero)
        {
            var v = self.rb?.Velocity ?? Vector2.Zero;
            want = v.LengthSquared() > 1e-8f ? v : Vector2.UnitY;
        }
        want = Rotate(Vector2.Normalize(want), errorDegrees);
        for (int k = 0; k * Turn <= 180f; k++)
        {
            var a = Rotate(want, k * Turn);
            if (IsClear(self, head, a, lookAhead)) return a;
            if (k == 0) continue;
            var b = Rotate(want, -k * Turn);
            if (IsClear(self, head, b, lookAhead)) return b;
        }
        return want;
    }

    /// <summary>Whether a head going that way stays clear of its own segments (the two newest never count).</summary>
    public static bool IsClear(PlayerMovements self, Vector2 head, Vector2 direction, float lookAhead)
    {
        var own = self.Trils;
        for (float s = Step; s <= lookAhead + 1e-4f; s += Step)
        {
            var p = head + direction * s;
            for (int i = 2; i < own.Count; i++)
                if (Vector2.DistanceSquared(p, Flat(own[i].LocalPosition)) < Danger * Danger) return false;
        }
        return true;
    }

    /// <summary>From a to b; through the nearer edge when the screen's wrap is seen.</summary>
    static Vector2 Delta(Vector2 a, Vector2 b, Vector2 half, bool wrap)
    {
        var d = b - a;
        if (!wrap) return d;
        if (d.X > half.X) d.X -= 2 * half.X;
        else if (d.X < -half.X) d.X += 2 * half.X;
        if (d.Y > half.Y) d.Y -= 2 * half.Y;
        else if (d.Y < -half.Y) d.Y += 2 * half.Y;
        return d;
    }

    static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0) return v;
        float r = degrees * MathF.PI / 180f, c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}

using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Physics3D;
using Tavelo.Shell;

namespace Tavelo.Games.Pool;

/// <summary>
/// The computer's shot at Normal and Hard: the easiest pot by the ghost-ball arithmetic (the cue ball sent to the spot
/// two radii behind the object ball on its line to a pocket), scored by the cut, both distances and the angle the ball
/// meets the pocket's mouth at. A shot is never taken whose lines pass the black, or whose cue ball's way on after the
/// contact runs through it, while the black is not yet the ball to pot. Hard also keeps the cue ball's way clear of the
/// pockets and strikes only as hard as the pot needs. With no pot in sight it rolls into the nearest ball it may aim at.
/// Easy is the table's original computer (<see cref="OpponentAI"/>), which this class does not touch.
/// </summary>
public static class PoolComputer
{
    const float R = PoolTable.BallRadius;

    /// <summary>The level's tuning: aim error (degrees either way), the widest cut tried, and the pace's margin.</summary>
    public readonly record struct Tuning(float ErrorDegrees, float MinCos, float PaceScale, float PaceExtra, bool GuardScratch);

    public static Tuning For(ComputerLevel level) => level switch
    {
        ComputerLevel.Hard => new Tuning(0.6f, 0.3f, 1.3f, 3f, true),
        _ => new Tuning(3f, 0.4f, 1.3f, 3f, false),
    };

    /// <summary>
    /// The shot from <paramref name="cue"/> for the side whose group is <paramref name="group"/>: its heading (level,
    /// with the level's aim error) and the cue ball's speed in units per second.
    /// </summary>
    public static (Vector3 Dir, float Speed) Choose(List<Rigidbody> balls, Vector3 cue, string group, ComputerLevel level, GameRandom random)
    {
        var tune = For(level);
        var (dir, speed) = Plan(balls, Flat(cue), group, tune, random);
        float err = random.Range(-tune.ErrorDegrees, tune.ErrorDegrees) * MathF.PI / 180;
        return (Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.UnitY, err)), speed);
    }

    /// <summary>The shot before the aim error.</summary>
    public static (Vector3 Dir, float Speed) Plan(List<Rigidbody> balls, Vector3 cue, string group, Tuning tune, GameRandom random)
    {
        bool groupLeft = false;
        Rigidbody? black = null;
        foreach (var b in balls)
        {
            if (b.IsDestroyed) continue;
            if (b.GameObject.Tag == group) groupLeft = true;
            else if (b.GameObject.Tag == "8Ball") black = b;
        }
        string aimAt = groupLeft ? group : "8Ball";
        // While its group is on the table the black is a ball to keep away from.
        var blackSpot = groupLeft && black is not null ? Flat(black.Position) : (Vector3?)null;

        float best = float.MaxValue;
        (Vector3, float) shot = default;
        foreach (var t in balls)
        {
            if (t.IsDestroyed || t.GameObject.Tag != aimAt) continue;
            var tp = Flat(t.Position);
            for (int p = 0; p < PoolTable.Pockets.Length; p++)
            {
                var pp = Flat(PoolTable.Pockets[p]);
                var toPocket = pp - tp;
                float d2 = toPocket.Length();
                if (d2 < 1e-3f) continue;
                toPocket /= d2;
                // The pocket's mouth: a corner takes a ball within about 50° of its diagonal, a side one within 40° of square on.
                var mouth = Mouth(pp, p);
                float mouthCos = Vector3.Dot(toPocket, mouth);
                if (mouthCos < (p is 2 or 3 ? 0.77f : 0.64f)) continue;
                var ghost = tp - toPocket * 2 * R;
                var toGhost = ghost - cue;
                float d1 = toGhost.Length();
                if (d1 < 1e-3f) continue;
                toGhost /= d1;
                float cos = Vector3.Dot(toGhost, toPocket);
                if (cos < tune.MinCos) continue;
                if (!Clear(balls, cue, ghost, t) || !Clear(balls, tp, pp, t)) continue;

                // Pace: the object ball reaches the pocket with some to spare, the cue ball reaches the contact.
                float vObject = MathF.Sqrt(2 * PoolTable.RollingResistance * d2) + tune.PaceExtra;
                float vNeeded = vObject / (0.965f * cos);
                float reach = MathF.Sqrt(vNeeded * vNeeded + 2 * PoolTable.RollingResistance * d1);
                float speed = MathF.Min(PoolTable.BreakSpeed, tune.PaceScale * reach + tune.PaceExtra);
                var tangent = toGhost - toPocket * cos;
                // The black kept clear of both lines by what the aim's error can put them off by, and of the cue ball's way on.
                float slack = tune.ErrorDegrees * MathF.PI / 180 * (d1 + d2);
                if (blackSpot is { } bs && (Near(cue, ghost, bs, 2 * R + 0.15f + slack) || Near(tp, pp, bs, 2 * R + 0.15f + slack) ||
                    CueRuns(ghost, tangent, toPocket, cos, speed, d1, bs, 2 * R + 0.3f + slack)))
                    continue;
                // A scratch: always looked for on the black (it loses the match); at Hard on every pot, and a softer
                // pace that still gets there is tried before the pot counts as risky.
                bool scratch = false;
                if (tune.GuardScratch || aimAt == "8Ball")
                {
                    scratch = Scratches(ghost, tangent, toPocket, cos, speed, d1, aimAt == "8Ball" ? 1.6f : 1.1f);
                    float soft = MathF.Min(PoolTable.BreakSpeed, 1.1f * reach + 1.5f);
                    if (scratch && !Scratches(ghost, tangent, toPocket, cos, soft, d1, 1.1f)) (scratch, speed) = (false, soft);
                    if (scratch && aimAt == "8Ball") continue;
                }

                // Ghost-ball error: an aim off by a little moves the contact by d1 times it, which turns the object
                // ball's line by that over its cut, and misses the pocket by d2 times that; the mouth narrows with its angle.
                float difficulty = (d1 + 0.5f) * (d2 + 0.5f) / (cos * mouthCos) * (scratch ? 6f : 1f);
                if (difficulty >= best) continue;
                best = difficulty;
                shot = (toGhost, speed);
            }
        }
        if (best < float.MaxValue) return shot;
        // No pot in sight: into one of its balls with a clear line (any of them if none has one), at a pace that
        // moves the table on, so that a stuck position never repeats; a ball lodged in a pocket's jaws, beyond the
        // cushions' line, is struck hard to shake it loose.
        int clear = 0, any = 0;
        foreach (var t in balls)
        {
            if (t.IsDestroyed || t.GameObject.Tag != aimAt) continue;
            any++;
            if (Safe(balls, cue, t, blackSpot)) clear++;
        }
        if (any == 0) return (new Vector3(0, 0, 1), 8);
        int pick = random.Range(0, clear > 0 ? clear : any);
        foreach (var t in balls)
        {
            if (t.IsDestroyed || t.GameObject.Tag != aimAt) continue;
            var np = Flat(t.Position);
            if (clear > 0 && !Safe(balls, cue, t, blackSpot)) continue;
            if (pick-- > 0) continue;
            float dist = Vector3.Distance(np, cue);
            bool lodged = MathF.Abs(np.X) > PoolTable.Width / 2 - R || MathF.Abs(np.Z) > PoolTable.Length / 2 - R;
            return (dist > 1e-3f ? (np - cue) / dist : new Vector3(0, 0, 1), lodged ? 50 : MathF.Sqrt(2 * PoolTable.RollingResistance * dist) + (aimAt == "8Ball" ? 3 : random.Range(4f, 12f)));
        }
        return (new Vector3(0, 0, 1), 8);
    }

    /// <summary>
    /// Whether the cue ball, struck at <paramref name="speed"/>, runs on from the contact within <paramref name="within"/>
    /// of <paramref name="p"/>: along the tangent with what the cut leaves it, carried a little forward by its roll.
    /// </summary>
    static bool CueRuns(Vector3 ghost, Vector3 tangent, Vector3 toPocket, float cos, float speed, float d1, Vector3 p, float within)
    {
        float vContact = MathF.Sqrt(MathF.Max(0, speed * speed - 2 * PoolTable.RollingResistance * d1));
        var after = tangent * vContact + toPocket * (0.25f * cos * vContact);
        float vAfter = after.Length();
        float run = MathF.Min(30f, vAfter * vAfter / (2 * PoolTable.RollingResistance));
        var way = vAfter > 1e-3f ? after / vAfter : toPocket;
        return PathNear(ghost, way, run, p, within);
    }

    static bool Scratches(Vector3 ghost, Vector3 tangent, Vector3 toPocket, float cos, float speed, float d1, float within)
    {
        foreach (var pocket in PoolTable.Pockets)
            if (CueRuns(ghost, tangent, toPocket, cos, speed, d1, Flat(pocket), within)) return true;
        return false;
    }

    /// <summary>A ball to roll into when nothing pots: a clear line to it, and (before the black is due) well away from the black.</summary>
    static bool Safe(List<Rigidbody> balls, Vector3 cue, Rigidbody t, Vector3? black)
    {
        var p = Flat(t.Position);
        if (!Clear(balls, cue, p, t)) return false;
        return black is not { } b || (Vector3.Distance(p, b) > 2f && !Near(cue, p, b, 2 * R + 0.3f));
    }

    /// <summary>The way into pocket <paramref name="index"/>: a corner's diagonal, a side pocket's square on.</summary>
    static Vector3 Mouth(Vector3 pocket, int index) =>
        index is 2 or 3 ? new Vector3(MathF.Sign(pocket.X), 0, 0) : Vector3.Normalize(new Vector3(MathF.Sign(pocket.X), 0, MathF.Sign(pocket.Z)));

    /// <summary>No ball but <paramref name="target"/> and the cue ball lies across the way from a to b.</summary>
    static bool Clear(List<Rigidbody> balls, Vector3 a, Vector3 b, Rigidbody target)
    {
        foreach (var o in balls)
        {
            if (o.IsDestroyed || o == target || o.GameObject.Tag == "WhiteBall") continue;
            if (Near(a, b, Flat(o.Position), 2 * R - 0.01f)) return false;
        }
        return true;
    }

    static bool Near(Vector3 a, Vector3 b, Vector3 p, float within)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float s = len2 > 0 ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0, 1) : 0;
        return Vector3.DistanceSquared(a + ab * s, p) < within * within;
    }

    /// <summary>
    /// Whether a ball rolling from <paramref name="from"/> along <paramref name="way"/> for <paramref name="run"/> units
    /// passes within <paramref name="within"/> of <paramref name="p"/>: up to the first cushion, then a shorter leg off it.
    /// </summary>
    static bool PathNear(Vector3 from, Vector3 way, float run, Vector3 p, float within)
    {
        const float hx = PoolTable.Width / 2 - R, hz = PoolTable.Length / 2 - R;
        float tx = way.X > 1e-4f ? (hx - from.X) / way.X : way.X < -1e-4f ? (-hx - from.X) / way.X : float.MaxValue;
        float tz = way.Z > 1e-4f ? (hz - from.Z) / way.Z : way.Z < -1e-4f ? (-hz - from.Z) / way.Z : float.MaxValue;
        float leg = MathF.Max(0, MathF.Min(run, MathF.Min(tx, tz)));
        var end = from + way * leg;
        if (Near(from, end, p, within)) return true;
        float rest = (run - leg) * 0.6f;
        if (rest <= 0.05f) return false;
        var off = tx < tz ? new Vector3(-way.X, 0, way.Z) : new Vector3(way.X, 0, -way.Z);
        return Near(end, end + off * rest, p, within);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}

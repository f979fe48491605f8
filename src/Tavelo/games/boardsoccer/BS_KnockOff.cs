using System.Numerics;
using Tavelo.Platform.Core;

namespace Tavelo.Games.BoardSoccer;

/// <summary>
/// The easiest knock-off on the board, by ghost-ball arithmetic on the board's plane: to send a target disc off along a
/// way out, the striker must arrive where its centre touches the target's from behind that way (the ghost disc, two
/// radii back). Each pair of own disc and target is tried along the four ways straight to an edge and along the straight
/// line between them; a shot whose striker path another disc blocks, or whose target path one of the striker's own side
/// blocks, is left out, and the rest cost their travel and their cut (a thin cut gives the target little of the push),
/// less the other targets the struck one carries off with it on its way out.
/// </summary>
public static class BS_KnockOff
{
    public readonly record struct Shot(int Striker, int Target, Vector2 Direction, float Approach, float Exit, float Cut);

    /// <summary>The thickest cut tried, in radians (60°).</summary>
    public const float MaxCut = 1.05f;

    const float Contact = 2 * BoardSoccerBoard.DiscRadius;

    static readonly Vector2[] Ways = [Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY];

    public static Vector2 Flat(GameObject disc)
    {
        var p = disc.Transform.Position;
        return new Vector2(p.X, p.Z);
    }

    /// <summary>The cheapest clear shot, or none when every shot is blocked or too thin.</summary>
    public static Shot? Easiest(List<GameObject> own, List<GameObject> targets)
    {
        Shot? best = null;
        float bestCost = float.MaxValue;
        for (int i = 0; i < own.Count; i++)
        {
            var s = Flat(own[i]);
            for (int j = 0; j < targets.Count; j++)
            {
                var t = Flat(targets[j]);
                var line = t - s;
                if (line.LengthSquared() < 1e-4f) continue;
                for (int k = 0; k <= Ways.Length; k++)
                {
                    var way = k < Ways.Length ? Ways[k] : Vector2.Normalize(line);
                    var ghost = t - way * Contact;
                    var approach = ghost - s;
                    float reach = approach.Length();
                    if (reach < 0.05f) continue;
                    var aim = approach / reach;
                    float cut = MathF.Acos(Math.Clamp(Vector2.Dot(aim, way), -1, 1));
                    if (cut > MaxCut) continue;
                    float exit = ExitDistance(t, way);
                    var outside = t + way * exit;
                    // Other targets on the way out go with it: each is worth a good deal of travel.
                    float cost = reach + 1.5f * exit + 12 * cut * cut - Carried * Count(targets, j, t, outside);
                    if (cost >= bestCost) continue;
                    if (Blocked(s, ghost, own, i, targets, j) || Blocked(t, outside, own, i, null, j)) continue;
                    bestCost = cost;
                    best = new Shot(i, j, aim, reach, exit, cut);
                }
            }
        }
        return best;
    }

    /// <summary>How far a disc at <paramref name="from"/> travels along <paramref name="way"/> before it is past an edge.</summary>
    public static float ExitDistance(Vector2 from, Vector2 way)
    {
        float tx = way.X > 1e-5f ? (BoardSoccerBoard.HalfWidth - from.X) / way.X : way.X < -1e-5f ? (-BoardSoccerBoard.HalfWidth - from.X) / way.X : float.MaxValue;
        float tz = way.Y > 1e-5f ? (BoardSoccerBoard.HalfLength - from.Y) / way.Y : way.Y < -1e-5f ? (-BoardSoccerBoard.HalfLength - from.Y) / way.Y : float.MaxValue;
        return MathF.Max(0, MathF.Min(tx, tz)) + BoardSoccerBoard.DiscRadius;
    }

    /// <summary>What each further target on a target's way out is worth, in units of travel.</summary>
    const float Carried = 6f;

    static int Count(List<GameObject> targets, int target, Vector2 a, Vector2 b)
    {
        int n = 0;
        for (int j = 0; j < targets.Count; j++)
            if (j != target && Near(Flat(targets[j]), a, b)) n++;
        return n;
    }

    /// <summary>Whether a disc other than the striker and the target (of the targets, when given) lies within a disc's width of the path.</summary>
    static bool Blocked(Vector2 a, Vector2 b, List<GameObject> own, int striker, List<GameObject>? targets, int target)
    {
        for (int i = 0; i < own.Count; i++)
            if (i != striker && Near(Flat(own[i]), a, b)) return true;
        if (targets is null) return false;
        for (int j = 0; j < targets.Count; j++)
            if (j != target && Near(Flat(targets[j]), a, b)) return true;
        return false;
    }

    static bool Near(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float u = len2 > 1e-6f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1) : 0;
        return Vector2.DistanceSquared(p, a + ab * u) < (Contact - 0.1f) * (Contact - 0.1f);
    }
}

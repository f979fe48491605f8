using System.Numerics;
using Tavelo.Games.Pool;
using Tavelo.Platform.Core;
using Tavelo.Platform.Physics3D;

namespace Tavelo.Tests.Pool;

/// <summary>The players who take the person's seat in the level table.</summary>
public enum PoolReference
{
    /// <summary>Strikes at once, the softest shot the drag allows, straight up the table: a person who only taps through.</summary>
    Idle,
    /// <summary>Strikes at once in a random direction at a random strength.</summary>
    Random,
    /// <summary>The aiming player: the easiest pot it sees, ±2° of error.</summary>
    Sensible,
    /// <summary>Aims at nothing but the black.</summary>
    BlackOnly,
}

/// <summary>
/// A player who aims, through the person's drag: it waits until it may strike, picks the easiest pot it sees (a clear
/// line to the ghost ball and from the ball to a pocket, the smallest cut over the distances), strikes with an error of
/// up to <see cref="ErrorDegrees"/> and just enough pace to reach the pocket. <see cref="BlackOnly"/> aims at nothing but
/// the black. The first shot of a match is a full break.
/// </summary>
public sealed class AimingPlayer(GameRandom random)
{
    public float ErrorDegrees = 2f;
    /// <summary>How it plays: the aiming player itself, or one of the level table's simpler players.</summary>
    public PoolReference Kind = PoolReference.Sensible;

    public bool BlackOnly
    {
        get => Kind == PoolReference.BlackOnly;
        set => Kind = value ? PoolReference.BlackOnly : PoolReference.Sensible;
    }

    const float R = PoolTable.BallRadius;

    /// <summary>Takes the shot of the side on turn (its group by the manager's turn name); false when no strike could be made.</summary>
    public bool Shoot(GlobalGameManager manager, App app)
    {
        if (manager.playerController is not { } cue || cue.IsDestroyed || !manager.MayStrike) return false;
        var from = cue.Transform.Position;
        if (Kind is PoolReference.Idle or PoolReference.Random)
        {
            // The softest shot up the table, or any heading at any strength.
            float heading = Kind == PoolReference.Idle ? 0 : random.Range(0f, 2 * MathF.PI);
            float pull = Kind == PoolReference.Idle ? PlayerController.DeadZone + 0.01f : random.Range(PlayerController.DeadZone + 0.01f, cue.distMax);
            cue.Aim(from - new Vector3(MathF.Sin(heading), 0, MathF.Cos(heading)) * pull);
            int was = manager.Strikes;
            cue.Release();
            return manager.Strikes != was;
        }
        if (manager.Strikes == 0)
        {
            cue.Aim(from + new Vector3(0.01f, 0, -3.2f));
            int before = manager.Strikes;
            cue.Release();
            return manager.Strikes != before;
        }
        var (dir, speed) = Pick(manager, app, from);
        float err = random.Range(-ErrorDegrees, ErrorDegrees) * MathF.PI / 180;
        dir = Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.UnitY, err));
        float drag = Math.Clamp(speed * PoolTable.BallMass / PlayerController.PowerPerUnit, PlayerController.DeadZone, cue.distMax);
        cue.Aim(from - dir * drag);
        int n = manager.Strikes;
        cue.Release();
        return manager.Strikes != n;
    }

    (Vector3 Dir, float Speed) Pick(GlobalGameManager manager, App app, Vector3 cue)
    {
        string group = manager.CurrentTurnPlayerName;
        var targets = new List<Rigidbody>();
        foreach (var b in manager.BallsInPlay)
        {
            if (b.IsDestroyed) continue;
            string tag = b.GameObject.Tag;
            if (BlackOnly ? tag == "8Ball" : tag == group) targets.Add(b);
        }
        if (targets.Count == 0)
            foreach (var b in manager.BallsInPlay)
                if (!b.IsDestroyed && b.GameObject.Tag == "8Ball") targets.Add(b);
        float best = float.MaxValue;
        (Vector3, float) shot = default;
        Rigidbody? nearest = null;
        foreach (var t in targets)
        {
            var tp = Flat(t.Position);
            if (nearest is null || Vector3.Distance(Flat(cue), tp) < Vector3.Distance(Flat(cue), Flat(nearest.Position))) nearest = t;
            foreach (var pocket in PoolTable.Pockets)
            {
                var pp = Flat(pocket);
                var toPocket = pp - tp;
                float d2 = toPocket.Length();
                if (d2 < 1e-3f) continue;
                toPocket /= d2;
                var ghost = tp - toPocket * 2 * R;
                var toGhost = ghost - Flat(cue);
                float d1 = toGhost.Length();
                if (d1 < 1e-3f) continue;
                toGhost /= d1;
                float cos = Vector3.Dot(toGhost, toPocket);
                if (cos < 0.26f) continue; // beyond a 75° cut
                if (!Clear(manager, Flat(cue), ghost, t) || !Clear(manager, tp, pp, t)) continue;
                float difficulty = (d1 + d2) / cos;
                if (difficulty >= best) continue;
                best = difficulty;
                // Pace: the object ball reaches the pocket with some to spare, the cue ball reaches the contact.
                float vObject = MathF.Sqrt(2 * PoolTable.RollingResistance * d2) + 4;
                float vContact = vObject / cos;
                shot = (toGhost, MathF.Min(PoolTable.BreakSpeed, 1.3f * MathF.Sqrt(vContact * vContact + 2 * PoolTable.RollingResistance * d1) + 3));
            }
        }
        if (best < float.MaxValue) return shot;
        // No pot in sight: a firm shot at the nearest ball it may aim at.
        var at = nearest is null ? new Vector3(0, 0, 1) : Vector3.Normalize(Flat(nearest.Position) - Flat(cue));
        return (at, 30f);
    }

    static bool Clear(GlobalGameManager manager, Vector3 a, Vector3 b, Rigidbody target)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        foreach (var o in manager.BallsInPlay)
        {
            if (o.IsDestroyed || o == target || o.GameObject.Tag == "WhiteBall") continue;
            var p = Flat(o.Position);
            float s = len2 > 0 ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0, 1) : 0;
            if (Vector3.Distance(a + ab * s, p) < 2 * R - 0.01f) return false;
        }
        return true;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}

/// <summary>
/// Whole matches between players for soaks: the first side is always an <see cref="AimingPlayer"/>; the second is the
/// computer (a match against the computer) or another aiming player (two people). A match that runs past
/// <see cref="ShotCap"/> strikes is counted as unfinished.
/// </summary>
public sealed class PoolMatches(Func<App> app, Action<float> run)
{
    public const int ShotCap = 200;

    public readonly record struct Report(int Matches, int FirstWins, int Unfinished, int Shots, int StrikesWhileMoving, IReadOnlyList<int> ShotsPerMatch)
    {
        /// <summary>The longest wait from a strike to its decision, and the shots the rest cap cut short.</summary>
        public float LongestShot { get; init; }
        public int CappedShots { get; init; }
        /// <summary>How the matches ended: the side whose shot ended it ("Player" or "Opponent"), the first side's result and why.</summary>
        public IReadOnlyDictionary<string, int> Endings { get; init; } = new Dictionary<string, int>();

        public double FirstWinShare => Matches == 0 ? 0 : (double)FirstWins / Matches;
    }

    public Report Play(int matches, AimingPlayer first, AimingPlayer? second)
    {
        int done = 0, wins = 0, unfinished = 0, shots = 0, moving = 0, capped = 0;
        float longest = 0;
        var endings = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var perMatch = new List<int>();
        float idle = 0;
        int seen = -1;
        while (done < matches)
        {
            var a = app();
            var manager = a.FindWithTag("GameManager")?.GetComponent<GlobalGameManager>();
            if (manager is null)
            {
                run(0.1f);
                continue;
            }
            if (manager.Strikes != seen)
            {
                seen = manager.Strikes;
                idle = 0;
            }
            bool over = manager.Result >= 0, stuck = manager.Strikes > ShotCap || idle > 60;
            if (over || stuck)
            {
                done++;
                if (over && manager.Result == 1) wins++;
                string ending = over ? $"{manager.LastShooter} shot, first side {(manager.Result == 1 ? "won" : "lost")}: {manager.Why}" : "unfinished";
                endings[ending] = endings.GetValueOrDefault(ending) + 1;
                if (!over) unfinished++;
                shots += manager.Strikes;
                moving += manager.StrikesWhileMoving;
                capped += manager.CappedShots;
                longest = MathF.Max(longest, manager.LongestShot);
                perMatch.Add(manager.Strikes);
                idle = 0;
                run(0.5f);
                manager.Reload();
                run(0.3f);
                continue;
            }
            bool firstOnTurn = manager.CurrentTurnPlayerName == GlobalGameManager.PlayerSide;
            var player = firstOnTurn ? first : second;
            if (player is not null && manager.MayStrike && player.Shoot(manager, a))
            {
                idle = 0;
                continue;
            }
            // Waiting: the balls rolling, the decision, or the computer's own wait.
            run(0.1f);
            idle += 0.1f;
        }
        return new Report(done, wins, unfinished, shots, moving, perMatch) { LongestShot = longest, CappedShots = capped, Endings = endings };
    }
}

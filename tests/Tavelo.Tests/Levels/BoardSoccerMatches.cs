using System.Numerics;
using Tavelo.Games.BoardSoccer;
using Tavelo.Platform.Core;
using Tavelo.Shell;
using Tavelo.Shell.Levels;

namespace Tavelo.Tests.Levels;

/// <summary>
/// Board soccer: the reference player flicks the first side's discs (the person's seat, flicking first) by dragging
/// back from a disc as a person does, the computer at the level the second side's, on the first layout of eight
/// against eight, until one side has no disc left. A match not decided after <see cref="MaxSeconds"/> (an idle
/// player at Easy is waited for for ever) is a draw.
/// </summary>
public sealed class BoardSoccerMatches : ILevelMatches
{
    public const float MaxSeconds = 300;

    public GameName Game => GameName.BoardSoccer;
    public bool HasLevels => true;
    public IReadOnlyList<ReferencePlayer> References { get; } = [ReferencePlayer.Idle, ReferencePlayer.Random, ReferencePlayer.Sensible];

    public double Play(ComputerLevel level, ReferencePlayer reference, int seed)
    {
        using var game = new LevelHost(GameName.BoardSoccer, level, seed);
        var host = game.Host;
        var person = new BoardSoccerReference(reference, new Random(seed * 7919 + 11));
        float waited = 0;
        for (float t = 0; t < MaxSeconds; t += host.FrameSeconds)
        {
            host.Step();
            var manager = host.App.FindWithTag("GameManager")?.GetComponent<BS_GlobalGameManager>();
            if (manager is null) continue;
            if (manager.Result.Length > 0) return manager.Result == BS_GlobalGameManager.YouWin ? 0 : 1;
            if (!BS_GlobalGameManager.playersTurn || !BS_PlayerController.canShoot)
            {
                waited = 0;
                continue;
            }
            waited += host.FrameSeconds;
            // A person's pace: a second to look, and the board at rest.
            if (waited >= 1 && Resting(manager) && person.Flick(manager)) waited = 0;
        }
        return 0.5;
    }

    static bool Resting(BS_GlobalGameManager manager)
    {
        foreach (var list in new[] { manager.AllPlayerObj, manager.AllOpponentObj })
            foreach (var d in list)
                if (d.GetComponent<Platform.Physics3D.Rigidbody>() is { } rb && rb.Velocity.Length() > 0.2f) return false;
        return true;
    }
}

/// <summary>
/// The first side's reference players. Random flicks a random disc of its own any way at any strength; the sensible
/// one takes the pair of its disc and a disc of the other side that are closest together and flicks straight at the
/// target's centre at full strength, with a careful person's few degrees of error.
/// </summary>
public sealed class BoardSoccerReference(ReferencePlayer kind, Random dice)
{
    public const float SensibleDegrees = 3f;

    readonly List<GameObject> own = new(8), theirs = new(8);

    /// <summary>True once a flick was made.</summary>
    public bool Flick(BS_GlobalGameManager manager)
    {
        if (kind == ReferencePlayer.Idle) return false;
        own.Clear();
        own.AddRange(manager.AllPlayerObj);
        theirs.Clear();
        theirs.AddRange(manager.AllOpponentObj);
        if (own.Count == 0 || theirs.Count == 0) return false;
        GameObject disc;
        Vector2 way;
        float drag;
        if (kind == ReferencePlayer.Sensible)
        {
            (disc, var target) = Closest();
            var line = BS_KnockOff.Flat(target) - BS_KnockOff.Flat(disc);
            float a = (float)(dice.NextDouble() * 2 - 1) * SensibleDegrees * MathF.PI / 180;
            way = Vector2.Normalize(new Vector2(line.X * MathF.Cos(a) - line.Y * MathF.Sin(a), line.X * MathF.Sin(a) + line.Y * MathF.Cos(a)));
            drag = 3;
        }
        else
        {
            disc = own[dice.Next(own.Count)];
            double a = dice.NextDouble() * Math.PI * 2;
            way = new Vector2((float)Math.Cos(a), (float)Math.Sin(a));
            drag = 0.4f + 3.6f * (float)dice.NextDouble();
        }
        var flick = disc.GetComponent<DiscFlick>()!;
        // Dragged back from the disc: it flies the other way.
        flick.Aim(flick.Transform.Position - new Vector3(way.X, 0, way.Y) * drag);
        return flick.Release();
    }

    (GameObject Disc, GameObject Target) Closest()
    {
        (GameObject, GameObject) best = (own[0], theirs[0]);
        float nearest = float.MaxValue;
        foreach (var d in own)
            foreach (var t in theirs)
            {
                float gap = Vector2.Distance(BS_KnockOff.Flat(d), BS_KnockOff.Flat(t));
                if (gap < nearest) (nearest, best) = (gap, (d, t));
            }
        return best;
    }
}

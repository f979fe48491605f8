using System.Numerics;
using Tavelo.Games.Pool;
using Tavelo.Platform.Core;
using Tavelo.Platform.Physics3D;
using Tavelo.Shell;

namespace Tavelo.Tests.Pool;

/// <summary>
/// The computer playing both sides, shot after shot, for soaks: the first player's side through a second computer
/// opponent aimed at its group. After each shot it lets the table come to rest and checks every ball is on the bed,
/// in a pocket or gone; a finished match is replayed. The bench runs it long, the tests short.
/// </summary>
public sealed class PoolSelfPlay
{
    public readonly record struct Report(int Shots, int Matches, int Faults, string? FirstFault, float LongestRest, int Unsettled, int Stalls, string? FirstStall)
    {
        /// <summary>Strikes taken while a ball still moved; group balls pocketed on their own side's shot, and those credited to it.</summary>
        public int StrikesWhileMoving { get; init; }
        public int OwnPots { get; init; }
        public int OwnPotsCredited { get; init; }

        /// <summary>Seconds from each strike until every ball rested (in quarter seconds).</summary>
        public IReadOnlyList<float> Rests { get; init; } = [];
    }

    readonly Action<float> run;
    readonly Func<App> app;

    /// <param name="app">the application (it may be replaced between matches, so it is asked each time)</param>
    /// <param name="run">runs the game for the given seconds of game time</param>
    public PoolSelfPlay(Func<App> app, Action<float> run)
    {
        this.app = app;
        this.run = run;
    }

    public Report Play(int shots)
    {
        int done = 0, matches = 0, faults = 0, unsettled = 0, stalls = 0, moving = 0, own = 0, credited = 0;
        string? first = null, firstStall = null;
        float idle = 0;
        float longest = 0;
        var rests = new List<float>(shots);
        while (done < shots)
        {
            var a = app();
            var manager = a.FindWithTag("GameManager")?.GetComponent<GlobalGameManager>();
            if (manager is null)
            {
                run(0.1f);
                continue;
            }
            if (manager.Result >= 0)
            {
                matches++;
                run(0.5f);
                manager.Reload();
                run(0.3f);
                continue;
            }
            var player = Stand(a, manager);
            bool struck = false;
            int strikes0 = manager.StrikesWhileMoving, own0 = manager.OwnPots, credited0 = manager.OwnPotsCredited;
            if (GlobalGameManager.playersTurn && manager.playerController is { canShoot: true } && !GlobalGameManager.opponentsTurn && manager.MayStrike)
                struck = player.Strike();
            else if (GlobalGameManager.opponentsTurn && manager.OpponentAi is { } ai)
            {
                // The computer takes its own shot after its wait.
                int before = ai.Shots;
                for (int i = 0; i < 40 && ai.Shots == before && manager.Result < 0; i++) run(0.1f);
                struck = ai.Shots != before;
            }
            if (!struck)
            {
                run(0.1f);
                idle += 0.1f;
                // Nobody could shoot for half a minute: note how the match stood and start another.
                if (idle > 30)
                {
                    stalls++;
                    firstStall ??= $"turn {manager.CurrentTurnPlayerName}, players {GlobalGameManager.playersTurn}, opponents {GlobalGameManager.opponentsTurn}, " +
                        $"cue {(manager.playerController is { } c ? $"{c.canShoot} {c.GameObject.Tag}" : "none")}, ai {manager.OpponentAi?.canShoot}, " +
                        $"balls {manager.BallsInPlay.Count}, black {manager._8BallCollected}";
                    idle = 0;
                    manager.Reload();
                    run(0.3f);
                }
                continue;
            }
            idle = 0;
            done++;
            float t = 0;
            while (t < 20)
            {
                run(0.25f);
                t += 0.25f;
                if (Check(a, manager, ref first)) faults++;
                // The shot ends at its decision, once every ball rests.
                if (!manager.ShotInPlay && Resting(manager)) break;
            }
            moving += manager.StrikesWhileMoving - strikes0;
            own += manager.OwnPots - own0;
            credited += manager.OwnPotsCredited - credited0;
            if (t >= 20) unsettled++;
            longest = MathF.Max(longest, t);
            rests.Add(t);
            run(0.25f);
        }
        return new Report(done, matches, faults, first, longest, unsettled, stalls, firstStall)
        {
            Rests = rests,
            StrikesWhileMoving = moving,
            OwnPots = own,
            OwnPotsCredited = credited,
        };
    }

    static OpponentAI Stand(App a, GlobalGameManager manager)
    {
        foreach (var ai in a.FindAllOfType<OpponentAI>())
            if (ai.TargetGroup == GlobalGameManager.PlayerSide) return ai;
        var stand = new GameObject(a, "PlayerStandIn").Add<OpponentAI>(o =>
        {
            o.TargetGroup = GlobalGameManager.PlayerSide;
            o.SideName = GlobalGameManager.PlayerSide;
            o.Manual = true;
        });
        _ = manager;
        return stand;
    }

    static bool Resting(GlobalGameManager manager)
    {
        foreach (var b in manager.BallsInPlay)
            if (!b.IsSleeping && b.Velocity.LengthSquared() > 0.05f) return false;
        return true;
    }

    /// <summary>True when a ball in play lies inside a rail or below the bed.</summary>
    static bool Check(App a, GlobalGameManager manager, ref string? first)
    {
        foreach (var b in manager.BallsInPlay)
        {
            if (b.IsDestroyed || b.GameObject.Tag == "Untagged") continue;
            var p = b.Position;
            bool below = p.Y < PoolTable.BedY + PoolTable.BallRadius / 2;
            if (below || PoolTable.InsideRail(p))
            {
                first ??= $"{b.GameObject.Name} at {p} ({(below ? "below the bed" : "inside a rail")})";
                return true;
            }
        }
        _ = a;
        return false;
    }
}

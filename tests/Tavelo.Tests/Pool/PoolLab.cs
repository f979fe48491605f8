using System.Numerics;
using Tavelo.Games.Pool;
using Tavelo.Platform.Core;
using Tavelo.Platform.Physics3D;
using Tavelo.Shell;

namespace Tavelo.Tests.Pool;

/// <summary>The pool scene in the headless host, with handles on its manager, cue ball and balls.</summary>
sealed class PoolLab : IDisposable
{
    public PoolLab(GameMode mode = GameMode.Player_VS_Computer, int seed = 1)
    {
        G = new GameFixture(PoolEntry.SceneNumber, mode, seed: seed);
        G.Host.Step(2);
    }

    public GameFixture G { get; }
    public App App => G.App;
    public GlobalGameManager Manager => App.FindWithTag("GameManager")!.GetComponent<GlobalGameManager>()!;
    public PlayerController Cue => Manager.playerController!;
    public OpponentAI Ai => Manager.OpponentAi!;
    public GameObject Ball(int n) => G.Find("Ball" + n);

    /// <summary>Drops ball n (0 the cue ball) into a pocket.</summary>
    public void Pocket(int n)
    {
        var go = n == 0 ? Cue.GameObject : Ball(n);
        go.GetComponent<HoleManager>()!.Drop(PoolTable.Pockets[0]);
    }

    /// <summary>A drag from the cue ball to a point this far away in this direction, then the release.</summary>
    public void Shoot(Vector3 dragDirection, float distance)
    {
        var cue = Cue;
        cue.Aim(cue.Transform.Position + Vector3.Normalize(dragDirection) * distance);
        cue.Release();
    }

    public void Dispose() => G.Dispose();
}

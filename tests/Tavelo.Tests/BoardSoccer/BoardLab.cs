using System.Numerics;
using Tavelo.Games.BoardSoccer;
using Tavelo.Platform.Core;
using Tavelo.Platform.Physics3D;
using Tavelo.Shell;

namespace Tavelo.Tests.BoardSoccer;

/// <summary>The board-soccer scene in the headless host, with handles on its manager and discs.</summary>
sealed class BoardLab : IDisposable
{
    public BoardLab(GameMode mode = GameMode.Player_VS_Computer, int seed = 1)
    {
        G = new GameFixture(BoardSoccerEntry.SceneNumber, mode, seed: seed);
        G.Host.Step(2);
        G.App.Log.TakeLines(new List<string>());
    }

    public GameFixture G { get; }
    public App App => G.App;
    public BS_GlobalGameManager Manager => App.FindWithTag("GameManager")!.GetComponent<BS_GlobalGameManager>()!;
    public GameObject Disc(string name) => G.Find(name);
    public DiscFlick Flicker(string name) => Disc(name).GetComponent<DiscFlick>()!;

    /// <summary>A drag from the disc to a point this far away in this direction, then the release.</summary>
    public bool Flick(string disc, Vector3 dragDirection, float distance)
    {
        var f = Flicker(disc);
        f.Aim(f.Transform.Position + Vector3.Normalize(dragDirection) * distance);
        return f.Release();
    }

    /// <summary>Puts a disc just past the given edge point, at rest, so it tips off.</summary>
    public void PushOff(string disc, Vector3 at) => Disc(disc).GetComponent<Rigidbody>()!.Position = at;

    /// <summary>The game's log lines since the last call, without the remote settings' answer, which lands when it lands.</summary>
    public List<string> Lines()
    {
        var lines = new List<string>();
        App.Log.TakeLines(lines);
        lines.RemoveAll(l => l.Contains("settings loaded this session", StringComparison.Ordinal));
        return lines;
    }

    public string Text(string label) => G.Find(label).GetComponent<Platform.UI.Label>()!.Text;

    public void Dispose() => G.Dispose();
}

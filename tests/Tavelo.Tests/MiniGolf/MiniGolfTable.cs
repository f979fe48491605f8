using System.Numerics;
using Tavelo.Games.MiniGolf;
using Tavelo.Platform.Physics2D;
using Tavelo.Platform.UI;
using Tavelo.Shell;

namespace Tavelo.Tests.MiniGolf;

/// <summary>Scene 7 in a headless host, with handles on the match and the moves a test makes often.</summary>
sealed class MiniGolfTable : IDisposable
{
    public MiniGolfTable(GameMode mode = GameMode.Player_VS_Player, int seed = 1, int? boards = null)
    {
        Game = new GameFixture(scene: MiniGolfEntry.SceneNumber, mode: mode, seed: seed);
        if (boards is { } n) Controller.LevelBoards = Controller.LevelBoards.Take(n).ToList();
    }

    public GameFixture Game { get; }
    public Platform.Core.App App => Game.App;
    public GameController_Mini Controller => GameController_Mini.THIS ?? throw new Xunit.Sdk.XunitException("no controller");
    public ScoreManager_Mini Score => ScoreManager_Mini.THIS ?? throw new Xunit.Sdk.XunitException("no score keeper");
    public BallController_Mini? Ball => Controller.Ball is { IsDestroyed: false } b ? b : null;
    public Rigidbody2D BallBody => Ball!.GetComponent<Rigidbody2D>()!;
    public Vector2 BallAt => BallBody.Position;
    public BoardLayout Layout => Controller.LevelBoards[Controller.BoardNumber].Layout;

    public bool PanelShown => Game.IsShown("WinPanel");
    public string Label(string name) => Game.Find(name).GetComponent<Label>()!.Text;

    public void Step(int frames = 1) => Game.Host.Step(frames);
    public void RunFor(float seconds) => Game.Host.RunFor(seconds);

    public Vector2 Pixel(Vector2 world) => App.MainCamera!.WorldToScreenPoint(new Vector3(world, 0));

    /// <summary>Waits for the next ball to be made and grown, and returns it.</summary>
    public BallController_Mini NextBall(BallController_Mini? after = null, float seconds = 8)
    {
        Assert.True(Game.Host.RunUntil(() => Ball is { } b && b != after && b.Transform.LocalScale.X >= 1, seconds), "no new ball came");
        return Ball!;
    }

    /// <summary>A person's putt: press on the ball, drag to the ball plus <paramref name="drag"/> over a few frames, let go.</summary>
    public void Putt(Vector2 drag, int frames = 6)
    {
        var host = Game.Host;
        var from = BallAt;
        host.Press(Pixel(from));
        Step();
        for (int i = 1; i <= frames; i++)
        {
            host.MoveTo(Pixel(from + drag * i / frames));
            Step();
        }
        host.Release(Pixel(from + drag));
        Step();
    }

    /// <summary>A putt that does not move the ball: released where it was pressed, on the ball.</summary>
    public void Dud()
    {
        Game.Host.Press(Pixel(BallAt));
        Step(2);
        Game.Host.Release(Pixel(BallAt));
        Step();
    }

    /// <summary>Waits until the ball in play is gone (holed or out of time).</summary>
    public void PlayOut(BallController_Mini ball) =>
        Assert.True(Game.Host.RunUntil(() => ball.IsDestroyed, 8), "the putt did not end");

    public void Dispose() => Game.Dispose();
}

using System.Numerics;
using Tavelo.Games.MiniGolf;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.Physics2D;
using Tavelo.Platform.Scenes;

namespace Tavelo.Tests.MiniGolf;

/// <summary>
/// One board and one ball in an otherwise empty scene, with no match around them: a putt is an exact drag applied
/// through the ball's own release, and the lab tells whether it dropped.
/// </summary>
sealed class BoardLab : IDisposable
{
    sealed class LabScene : Scene
    {
        public override int Number => 70;
        public override string Name => "BoardLab";

        public override void Build(App app)
        {
            app.Physics2D.Gravity = Vector2.Zero;
            var camera = new GameObject(app, "Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            camera.OrthographicSize = 8.5f;
            camera.Transform.Position = new Vector3(0, 0, -10);
        }
    }

    readonly string dir = Path.Combine(Path.GetTempPath(), "tavelo-lab-" + Guid.NewGuid().ToString("N"));

    public BoardLab(BoardLayout layout, bool turned)
    {
        Host = new HeadlessHost(new HostOptions { DataDir = dir, LogToConsole = false }, app =>
        {
            app.Scenes.Register(new LabScene());
            app.Scenes.Open(70);
        });
        Host.Step();
        Layout = layout;
        Board = new BoardCreater(layout).BoardTemplate.Spawn();
        Start = turned ? layout.Hole : layout.Tee;
        if (turned)
        {
            Board.Transform.GetChild(1).Position = new Vector3(layout.Hole, 0);
            Board.Transform.GetChild(2).Position = new Vector3(layout.Tee, 0);
        }
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public BoardLayout Layout { get; }
    public GameObject Board { get; }
    public Vector2 Start { get; }
    public App App => Host.App;
    Vector2 CupAt => new(Board.Transform.GetChild(2).Position.X, Board.Transform.GetChild(2).Position.Y);

    /// <summary>The ball of the last putt, until the next one.</summary>
    public BallController_Mini? Ball { get; private set; }

    /// <summary>Rolls a ball from anywhere at a given velocity and plays it out.</summary>
    public bool PuttFrom(Vector2 from, Vector2 velocity, Func<Rigidbody2D, bool>? stopWhen = null) =>
        PuttFrom(from, -velocity * MiniGolfScene.BallMass / 10f, null, stopWhen);

    /// <summary>Putts from the tee with this drag (from the ball to where the finger lets go) and plays it out.</summary>
    public bool Putt(Vector2 drag, Action<Rigidbody2D>? eachFrame = null) => PuttFrom(Start, drag, eachFrame, null);

    bool PuttFrom(Vector2 from, Vector2 drag, Action<Rigidbody2D>? eachFrame, Func<Rigidbody2D, bool>? stopWhen)
    {
        var start = from;
        if (Ball is not null) App.Destroy(Ball.GameObject);
        var go = MiniGolfScene.BallTemplate.Spawn(position: new Vector3(start, 0));
        go.Name = "Lab";
        Host.Step();
        var ball = Ball = go.GetComponent<BallController_Mini>()!;
        var rb = go.GetComponent<Rigidbody2D>()!;
        ball.dragStartPos = new Vector3(start, 0);
        ball.IsMove = true;
        ball.CpuMoveRelease(new Vector3(start + drag, 0));
        int still = 0;
        for (int f = 0; f < 400 && !ball.isCollide && !ball.isDestroy; f++)
        {
            Host.Step();
            eachFrame?.Invoke(rb);
            if (!ball.isCollide && stopWhen?.Invoke(rb) == true) break;
            still = rb.Velocity == Vector2.Zero ? still + 1 : 0;
            // A ball at rest away from the cup has missed (nothing on these boards moves a resting ball on to the cup).
            if (still > 20 && Vector2.Distance(rb.Position, CupAt) > 1.5f) break;
        }
        return ball.isCollide;
    }

    /// <summary>
    /// The computer's putt from this end, with the board as the match's current one: returns whether it dropped and the
    /// direction it was sent off in.
    /// </summary>
    public (bool Holed, Vector2 Launch) ComputerPutt()
    {
        if (GameController_Mini.THIS is null)
        {
            var game = new GameObject(App, "GameController").AddComponent<GameController_Mini>();
            game.LevelBoards = [new BoardCreater(Layout)];
            game.BoardNumber = 0;
            Host.Step();
        }
        if (Ball is not null) App.Destroy(Ball.GameObject);
        GameController_Mini.isSelectSinglePlayer = true;
        var go = MiniGolfScene.BallTemplate.Spawn(position: new Vector3(Start, 0));
        go.Name = "Player2";
        var ball = Ball = go.GetComponent<BallController_Mini>()!;
        var rb = go.GetComponent<Rigidbody2D>()!;
        Vector2 launch = default;
        int still = 0;
        for (int f = 0; f < 420 && !ball.isCollide && !ball.isDestroy; f++)
        {
            Host.Step();
            if (launch == default && rb.Velocity.LengthSquared() > 0.01f) launch = rb.Velocity;
            still = launch != default && rb.Velocity == Vector2.Zero ? still + 1 : 0;
            if (still > 20 && Vector2.Distance(rb.Position, CupAt) > 1.5f) break;
        }
        return (ball.isCollide, launch);
    }

    public void Dispose() => GameFixture.CloseFailingOnErrors(Host, dir);
}

using System.Numerics;
using Tavelo.Games.BasketBall;
using Tavelo.Shell;

namespace Tavelo.Tests.BasketBall;

/// <summary>The basketball scene in a headless game, with the pieces tests reach for and a swipe made in the world.</summary>
public sealed class BasketCourt : IDisposable
{
    public BasketCourt(GameMode mode = GameMode.Player_VS_Player, int seed = 1)
    {
        Game = new GameFixture(BasketBallEntry.SceneNumber, mode, seed: seed);
        Game.Host.Step(2);
    }

    public GameFixture Game { get; }
    public BasketBallWinLost Manager => BasketBallWinLost.Instance ?? throw new Xunit.Sdk.XunitException("No match manager.");
    public BasketBall_swipe Ball => BasketBall_swipe.Current ?? throw new Xunit.Sdk.XunitException("No ball.");
    public BasketBall_ScoreKeeper Keeper => BasketBall_ScoreKeeper.Instance!;

    /// <summary>A swipe from the waiting ball's centre along an angle from straight up (degrees, right positive), on the ball's plane.</summary>
    public void Swipe(float degrees, float length = 4f)
    {
        var ball = Ball;
        var cam = Game.App.MainCamera!;
        float a = degrees * MathF.PI / 180;
        var dir = cam.Transform.Right * MathF.Sin(a) + cam.Transform.Up * MathF.Cos(a);
        var from = ball.Transform.Position;
        ball.SwipeWorld(from, from + dir * length);
    }

    /// <summary>The waiting ball's centre on screen, in pixels.</summary>
    public Vector2 BallPixel => Game.App.MainCamera!.WorldToScreenPoint(Ball.Transform.Position);

    /// <summary>A real pointer swipe: press on the ball, move by the given pixels, release.</summary>
    public void PointerSwipe(Vector2 by, float seconds = 0.2f)
    {
        var from = BallPixel;
        Game.Host.Drag(from, from + by, seconds);
    }

    /// <summary>Lets the ball go from a point with a velocity, as if thrown there.</summary>
    public void Launch(Vector3 at, Vector3 velocity)
    {
        var rb = Ball.rb!;
        rb.IsKinematic = false;
        rb.UseGravity = true;
        rb.Position = at;
        rb.Velocity = velocity;
    }

    /// <summary>Steps for a number of seconds of play.</summary>
    public void Run(float seconds) => Game.Host.RunFor(seconds);

    /// <summary>Steps until the ball in play has been replaced by a fresh waiting one, or the time is up.</summary>
    public bool RunUntilNextBall(float maxSeconds = 15f)
    {
        var first = BasketBall_swipe.Current is { IsWaiting: false } thrown ? thrown : null;
        return Game.Host.RunUntil(() => BasketBall_swipe.Current is { } b && b != first && b.IsWaiting, maxSeconds);
    }

    public void Dispose() => Game.Dispose();
}

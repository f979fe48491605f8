using Tavelo.Games.BasketBall;
using Tavelo.Shell;
using Tavelo.Shell.Levels;

namespace Tavelo.Tests.Levels;

/// <summary>
/// Basketball: the reference player throws for the first side (the person's seat, throwing first), the computer at the
/// level for the second, in the game's own scene, to three baskets. The basketball turn waits for the person's throw
/// however long it takes, so a match the idle player never starts is a draw after <see cref="MaxSeconds"/>.
/// </summary>
public sealed class BasketBallMatches : ILevelMatches
{
    public const float MaxSeconds = 300;

    public GameName Game => GameName.BasketBall;
    public bool HasLevels => true;
    public IReadOnlyList<ReferencePlayer> References { get; } = [ReferencePlayer.Idle, ReferencePlayer.Random, ReferencePlayer.Sensible];

    public double Play(ComputerLevel level, ReferencePlayer reference, int seed)
    {
        using var game = new LevelHost(GameName.BasketBall, level, seed);
        var host = game.Host;
        var person = new BasketBallReference(reference, new Random(seed * 7919 + 5));
        float waited = 0;
        for (float t = 0; t < MaxSeconds; t += host.FrameSeconds)
        {
            host.Step();
            var manager = BasketBallWinLost.Instance;
            if (manager is null) continue;
            if (manager.IsOver) return manager.OppoPlayerScore > manager.MyPlayerScore ? 1 : 0;
            if (BasketBall_swipe.Current is { IsWaiting: true } ball && manager.currentplayer == Player.ME)
            {
                waited += host.FrameSeconds;
                if (person.Throw(ball, host.App.MainCamera!, waited)) waited = 0;
            }
        }
        return 0.5;
    }
}

/// <summary>
/// The first side's reference players, at a person's pace (a throw a second after the ball is in hand). Random swipes
/// anywhere in the upper half; the sensible one swipes straight at the basket with a person's few degrees of error.
/// </summary>
public sealed class BasketBallReference(ReferencePlayer kind, Random dice)
{
    /// <summary>Degrees either way of a careful person's swipe.</summary>
    public const float SensibleError = 4f;

    public bool Throw(BasketBall_swipe ball, Platform.Drawing.Camera cam, float waited)
    {
        if (kind == ReferencePlayer.Idle || waited < 1f) return false;
        float degrees = kind == ReferencePlayer.Sensible
            ? (float)(dice.NextDouble() * 2 - 1) * SensibleError
            : (float)(dice.NextDouble() * 180 - 90);
        float a = degrees * MathF.PI / 180, length = 1 + 3 * (float)dice.NextDouble();
        var dir = cam.Transform.Right * MathF.Sin(a) + cam.Transform.Up * MathF.Cos(a);
        var from = ball.Transform.Position;
        ball.SwipeWorld(from, from + dir * length);
        return true;
    }
}

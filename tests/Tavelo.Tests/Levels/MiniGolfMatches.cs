using System.Numerics;
using Tavelo.Games.MiniGolf;
using Tavelo.Platform.Hosts;
using Tavelo.Shell;
using Tavelo.Shell.Levels;

namespace Tavelo.Tests.Levels;

/// <summary>
/// Mini golf: the reference player putts for blue (the person's seat, putting first on every board) by dragging on
/// the ball as a person does, the computer at the level for orange, over the game's whole course; the side with more
/// holes wins. A match that has not ended after <see cref="MaxSeconds"/> (an idle player at Easy waits for ever) is a draw.
/// </summary>
public sealed class MiniGolfMatches : ILevelMatches
{
    public const float MaxSeconds = 400;

    public GameName Game => GameName.MiniGolf;
    public bool HasLevels => true;
    public IReadOnlyList<ReferencePlayer> References { get; } = [ReferencePlayer.Idle, ReferencePlayer.Random, ReferencePlayer.Sensible];

    public double Play(ComputerLevel level, ReferencePlayer reference, int seed)
    {
        using var game = new LevelHost(GameName.MiniGolf, level, seed);
        var host = game.Host;
        var person = new MiniGolfReference(reference, new Random(seed * 7919 + 7));
        BallController_Mini? putted = null;
        float waited = 0;
        for (float t = 0; t < MaxSeconds; t += host.FrameSeconds)
        {
            host.Step();
            var golf = GameController_Mini.THIS;
            if (golf?.WinPanelObject is { } panel && panel.GameObject.ActiveInHierarchy)
            {
                var score = ScoreManager_Mini.THIS!;
                return score.P2Score > score.P1Score ? 1 : score.P2Score == score.P1Score ? 0.5 : 0;
            }
            if (golf?.Ball is { IsDestroyed: false, Name: "Player1", IsMove: false } ball && ball != putted && ball.Transform.LocalScale.X >= 1)
            {
                waited += host.FrameSeconds;
                if (waited < 1) continue;
                waited = 0;
                putted = ball;
                person.Putt(host, ball, golf.LevelBoards[golf.BoardNumber].Layout.GoodDrag);
            }
        }
        return 0.5;
    }
}

/// <summary>
/// Blue's reference players, a second after the ball is ready. Random drags any way up to beyond the longest drag
/// that counts; the sensible one drags along the board's good line with a careful person's error in angle and length.
/// </summary>
public sealed class MiniGolfReference(ReferencePlayer kind, Random dice)
{
    /// <summary>A careful person's error: degrees either way, and the share of the drag's length either way.</summary>
    public const float SensibleDegrees = 4f, SensibleLength = 0.1f;

    public void Putt(HeadlessHost host, BallController_Mini ball, Vector2 good)
    {
        if (kind == ReferencePlayer.Idle) return;
        Vector2 drag;
        if (kind == ReferencePlayer.Sensible)
        {
            float a = (float)(dice.NextDouble() * 2 - 1) * SensibleDegrees * MathF.PI / 180;
            float scale = 1 + (float)(dice.NextDouble() * 2 - 1) * SensibleLength;
            drag = new Vector2(good.X * MathF.Cos(a) - good.Y * MathF.Sin(a), good.X * MathF.Sin(a) + good.Y * MathF.Cos(a)) * scale;
        }
        else
        {
            float angle = (float)(dice.NextDouble() * Math.Tau), length = (float)(dice.NextDouble() * 6);
            drag = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * length;
        }
        var camera = host.App.MainCamera!;
        Vector2 Pixel(Vector2 w) => camera.WorldToScreenPoint(new Vector3(w, 0));
        var from = new Vector2(ball.Transform.Position.X, ball.Transform.Position.Y);
        host.Press(Pixel(from));
        host.Step();
        for (int i = 1; i <= 6; i++)
        {
            host.MoveTo(Pixel(from + drag * i / 6));
            host.Step();
        }
        host.Release(Pixel(from + drag));
    }
}

using System.Numerics;
using Tavelo.Games.AirHockey;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.Physics2D;
using Tavelo.Shell;
using Tavelo.Shell.Match;
using Tavelo.Tests.Harness;

namespace Tavelo.Tests.AirHockey;

/// <summary>
/// Matches of air hockey between the computer at a level and a scripted bottom paddle moved at a hand's pace. Shared
/// by the tests (a few seeded matches) and the bench's level table.
/// </summary>
public static class AirHockeyLevels
{
    public static readonly string[] Players = ["idle", "random", "sensible"];

    /// <summary>A match still undecided after this many game seconds is a draw.</summary>
    public const float MatchLimit = 180f;

    /// <summary>The fastest a hand moves the paddle (world units a second).</summary>
    public const float HandSpeed = 10f;

    /// <summary>
    /// Plays one match on a host that has just opened the table against the computer, the computer at
    /// <paramref name="level"/>. Random: a fresh spot of its half every 0.4–1 s. Sensible: stands between the puck
    /// and its goal while the puck is away, and when it comes into its half strikes it from behind, towards the top goal.
    /// </summary>
    public static MatchWinner? Match(HeadlessHost host, ComputerLevel level, string player, int seed, LevelTable.FrameCost? cost = null)
    {
        var app = host.App;
        host.Step();
        app.Find("OpponentPaddle")!.GetComponent<AirHockey_AI>()!.Level = level;
        var score = app.Find("ScoreKeeper")!.GetComponent<AirHockey_ScoreScript>()!;
        var paddle = app.Find("PlayerPaddle")!.GetComponent<AirHockey_PlayerMovement>()!;
        var body = paddle.GetComponent<Rigidbody2D>()!;
        var puck = app.Find("Puck")!.GetComponent<Rigidbody2D>()!;
        var rng = new Random(seed * 31 + 13);
        var home = body.Position;
        var aim = home;
        float next = 0, dt = host.FrameSeconds, pinned = 0, standOff = 0;
        bool sweep = false;
        for (float t = 0; t < MatchLimit; t += dt)
        {
            if (score.AiScore >= score.MaxScore) return MatchWinner.Second;
            if (score.PlayerScore >= score.MaxScore) return MatchWinner.First;
            if (player == "random" && t >= next)
            {
                next = t + 0.4f + rng.NextSingle() * 0.6f;
                aim = new Vector2(rng.NextSingle() * 3f - 1.5f, -0.6f - rng.NextSingle() * 3f);
            }
            else if (player == "sensible")
            {
                var p = puck.Position;
                // A still puck pressed against a rail goes nowhere: stand off a moment and come at it again.
                if (puck.Velocity.LengthSquared() < 0.25f && Vector2.Distance(body.Position, p) < 0.8f) pinned += dt;
                else pinned = 0;
                if (pinned > 0.5f)
                {
                    pinned = 0;
                    standOff = 0.35f;
                }
                if (standOff > 0)
                {
                    standOff -= dt;
                    aim = new Vector2(p.X * 0.5f, p.Y - 1.2f);
                }
                else if (p.Y > 0) aim = new Vector2(p.X * 0.5f, home.Y + 0.4f);
                // Along a rail: up from below it, so the puck slides up the rail.
                else if (MathF.Abs(p.X) > 1.5f)
                {
                    if (body.Position.Y < p.Y - 0.9f) sweep = true;
                    else if (body.Position.Y > p.Y + 0.4f) sweep = false;
                    aim = sweep ? new Vector2(MathF.Sign(p.X) * 2f, p.Y + 1f) : new Vector2(p.X * 0.5f, p.Y - 1.2f);
                }
                else
                {
                    // From behind the puck as seen from the top goal, through it; round it first if on the wrong side.
                    var line = Vector2.Normalize(p - new Vector2(0, -home.Y) + new Vector2(0, -1e-3f));
                    aim = Vector2.Dot(body.Position - p, line) > 0.1f ? p - line * 0.35f : p + line * 0.9f + new Vector2(p.X > body.Position.X ? -0.5f : 0.5f, 0);
                }
            }
            if (player != "idle")
            {
                var from = body.Position;
                var to = aim - from;
                float reach = HandSpeed * dt, d = to.Length();
                paddle.MoveToPosition(d <= reach ? aim : from + to / d * reach);
            }
            if (cost is null) host.Step();
            else cost.Frame(() => host.Step());
        }
        return null;
    }
}

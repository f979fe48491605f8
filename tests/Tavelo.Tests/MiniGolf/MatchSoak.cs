/*
 * Plays seeded matches in a headless host and gathers everything a caller can assert on into one
 * record. Run starts the game, then loops frame by frame: it putts when a new blue ball is ready,
 * steps the host, and inspects the ball and the result panel. Putt feeds the input through the
 * host's pointer, as a person would, while the computer plays orange itself. One seed drives both
 * the host and the putts, so equal arguments replay the same matches.
 */
using System.Numerics;
using Tavelo.Games.MiniGolf;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.Physics2D;
using Tavelo.Platform.RemoteConfig;
using Tavelo.Shell;
using Tavelo.Tests.Harness;

namespace Tavelo.Tests.MiniGolf;

/// <summary>
/// Whole matches against the computer with random putts for blue, in a headless host: counts result panels, checks
/// that the scores are the putts that dropped and that no ball leaves a board. Used by the test suite (a few matches)
/// and by the benchmark (a hundred).
/// </summary>
public static class MatchSoak
{
    /// <summary>
    /// FirstProblem is empty when nothing went wrong and keeps only the earliest problem. The holed
    /// totals cover finished matches only.
    /// </summary>
    public sealed record Result(int Matches, int ResultPanels, int ScoreMismatches, int BallsOutside, int Errors, int HoledBlue, int HoledOrange,
        long Frames, ulong PoseHash, string FirstProblem);

    /// <summary>How far a full-power ball may press into a wall for a step before the wall sends it back.</summary>
    const float Sink = 0.12f;

    /// <param name="atEnd">Sees the application once the matches are played, before it is closed.</param>
    public static Result Run(int seed, int matches, int maxFramesPerMatch = 12_000, Action<Platform.Core.App>? atEnd = null)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavelo-soak-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new HostOptions { DataDir = dir, LogToConsole = false, Seed = seed }, app =>
            {
                RemoteConfigClient.Install(app, RemoteConfigOptions.Offline(dir));
                TaveloGame.Register(app);
                TaveloGame.Start(app, SceneTable.SceneOf(GameName.MiniGolf)!.Value, GameMode.Player_VS_Computer);
            });
            var app = host.App;
            var rng = new Random(seed);
            int panels = 0, mismatches = 0, outside = 0, holed1 = 0, holed2 = 0, totalBlue = 0, totalOrange = 0;
            long frames = 0;
            var hash = new PoseHash();
            string problem = "";
            // The last ball tallied as holed and the last ball putted. Comparing references limits
            // each ball to one tally and one putt, even though its state persists over many
            // frames.
            BallController_Mini? counted = null, putting = null;
            float limitX = BoardLayout.HalfWidth - MiniGolfScene.BallRadius + Sink, limitY = BoardLayout.HalfHeight - MiniGolfScene.BallRadius + Sink;

            for (int match = 0; match < matches; match++)
            {
                bool ended = false;
                for (int f = 0; f < maxFramesPerMatch && !ended; f++)
                {
                    var game = GameController_Mini.THIS;
                    var ball = game?.Ball is { IsDestroyed: false } b ? b : null;
                    // Waits until the ball has grown to full size. The ball is remembered before
                    // the putt, so one whose putt barely moves it is not putted again.
                    if (ball is not null && ball.Name == "Player1" && ball != putting && !ball.IsMove && ball.Transform.LocalScale.X >= 1)
                    {
                        putting = ball;
                        Putt(host, ball, rng);
                        frames += 12;
                    }
                    host.Step();
                    frames++;
                    // Fetched again because the step may have destroyed or replaced the ball.
                    ball = game?.Ball is { IsDestroyed: false } now ? now : null;
                    if (ball is not null && ball.GetComponent<Rigidbody2D>() is { } rb)
                    {
                        var p = rb.Position;
                        hash.Add(p);
                        // Written as a negated "inside" test so that a NaN position also counts as
                        // outside. It adds one per frame, so a ball out for ten frames adds ten.
                        if (!ball.isCollide && !(MathF.Abs(p.X) <= limitX && MathF.Abs(p.Y) <= limitY))
                        {
                            outside++;
                            if (problem == "") problem = $"match {match}, board {game!.BoardNumber}: {ball.Name} at {p}";
                        }
                        if (ball.isCollide && ball != counted)
                        {
                            counted = ball;
                            if (ball.Name == "Player1") holed1++; else holed2++;
                        }
                    }
                    if (game?.WinPanelObject is { } panel && panel.GameObject.ActiveInHierarchy)
                    {
                        ended = true;
                        panels++;
                        var score = ScoreManager_Mini.THIS!;
                        if (score.P1Score != holed1 || score.P2Score != holed2)
                        {
                            mismatches++;
                            if (problem == "") problem = $"match {match}: scores {score.P1Score}:{score.P2Score}, holed {holed1}:{holed2}";
                        }
                        totalBlue += holed1;
                        totalOrange += holed2;
                        // Tallies restart with each finished match. A match that runs out of
                        // frames is not restarted: the next pass plays on with it and keeps its
                        // tallies.
                        holed1 = holed2 = 0;
                        host.RunFor(0.5f);
                        panel.RestartClick();
                    }
                }
                if (!ended && problem == "") problem = $"match {match} did not end";
            }
            atEnd?.Invoke(app);
            return new Result(matches, panels, mismatches, outside, app.Log.ErrorCount, totalBlue, totalOrange, frames, hash.Value, problem);
        }
        finally
        {
            // The host is already disposed here, since its scope is the try block. A failed delete
            // is swallowed so it cannot hide the result or an earlier exception.
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>A random drag from the ball: any way, up to beyond the longest drag that counts, over a few frames.</summary>
    static void Putt(HeadlessHost host, BallController_Mini ball, Random rng)
    {
        var camera = host.App.MainCamera!;
        Vector2 Pixel(Vector2 w) => camera.WorldToScreenPoint(new Vector3(w, 0));
        var from = new Vector2(ball.Transform.Position.X, ball.Transform.Position.Y);
        // The order of these draws is part of the seeded sequence: reordering them, or adding one,
        // changes every later putt and the hashes the soak tests pin.
        float angle = (float)(rng.NextDouble() * Math.Tau), length = (float)(rng.NextDouble() * 6);
        var drag = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * length;
        // The upper bound is exclusive, so 1 to 9 moves. With 4, the pointer stops at a quarter,
        // half, three quarters and all of the drag.
        int steps = rng.Next(1, 10);
        host.Press(Pixel(from));
        host.Step();
        for (int i = 1; i <= steps; i++)
        {
            host.MoveTo(Pixel(from + drag * i / steps));
            host.Step();
        }
        // No step follows: the caller's next step handles the release, so that frame is checked
        // and hashed too.
        host.Release(Pixel(from + drag));
    }
}

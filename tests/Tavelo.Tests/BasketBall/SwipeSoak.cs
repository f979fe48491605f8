using System.Numerics;
using Tavelo.Games.BasketBall;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.RemoteConfig;
using Tavelo.Shell;
using Tavelo.Tests.Harness;

namespace Tavelo.Tests.BasketBall;

/// <summary>
/// Seeded matches against the computer: the person swipes at random (by default within 12° of straight up), the computer repeats it with its
/// noise; every finished match is replayed. Checks each ball back in the shooter's hands, one turn change per ball,
/// and no error line; the ball's pose in every frame is folded into a pose hash. The bench runs it long, the tests short.
/// </summary>
public static class SwipeSoak
{
    public readonly record struct Result(int ComputerThrows, int PersonThrows, int Balls, int TurnMismatches, int BallsOutOfPlace, int Stalls,
        int Baskets, int Matches, int FramesOffCourt, int Errors, long Frames, ulong PoseHash, string FirstProblem);

    public static Result Run(int seed, int computerThrows, float spreadDegrees = 12)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavelo-bbsoak-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new HostOptions { DataDir = dir, LogToConsole = false, Seed = seed }, app =>
            {
                RemoteConfigClient.Install(app, RemoteConfigOptions.Offline(dir));
                TaveloGame.Register(app);
                TaveloGame.Start(app, BasketBallEntry.SceneNumber, GameMode.Player_VS_Computer);
            });
            var random = new Random(seed);
            int computer = 0, person = 0, balls = 0, offCourt = 0, turnMismatches = 0, outOfPlace = 0, stalls = 0, baskets = 0, matches = 0;
            long frames = 0;
            string problem = "";
            // The ball waits on the same spot at the end of every run, so the hash follows it all the way.
            var poses = new PoseHash();
            BasketBall_swipe? seen = null, thrownSeen = null;
            float sinceNewBall = 0;
            void Note(string p) { if (problem.Length == 0) problem = p; }
            while (computer < computerThrows && frames < 4_000_000)
            {
                host.Step();
                frames++;
                sinceNewBall += host.FrameSeconds;
                var manager = BasketBallWinLost.Instance;
                var ball = BasketBall_swipe.Current;
                if (manager is null || ball is null || ball.IsDestroyed) continue;
                poses.Add(ball.Transform.Position);
                poses.Add(ball.Transform.Rotation);
                if (ball != seen && ball.IsWaiting)
                {
                    seen = ball;
                    balls++;
                    sinceNewBall = 0;
                    if (Vector3.Distance(ball.Transform.Position, BasketBallScene.StartingPos) > 0.001f)
                    {
                        outOfPlace++;
                        Note($"ball {balls} waits at {ball.Transform.Position}");
                    }
                    var ground = BasketBall_Ground.Instance;
                    if (ground is null || manager.TurnChanges != ground.BallsMade)
                    {
                        turnMismatches++;
                        Note($"ball {balls}: {manager.TurnChanges} turn changes for {ground?.BallsMade} balls");
                    }
                }
                if (sinceNewBall > 20)
                {
                    stalls++;
                    sinceNewBall = 0;
                    Note($"no new ball for 20 s after ball {balls}");
                }
                if (manager.WinShows > 0 && !host.App.Scenes.IsLoadPending)
                {
                    matches++;
                    baskets += manager.MyPlayerScore + manager.OppoPlayerScore;
                    manager.Reload();
                    seen = null;
                    continue;
                }
                var at = ball.Transform.Position;
                // Above the floor, in front of the back wall, inside the side walls: nothing slipped through a solid.
                if (at.Y < BasketBallScene.FloorY + BasketBallScene.BallRadius * 0.5f || at.Z > 21.4f || MathF.Abs(at.X) > 30 || !float.IsFinite(at.X + at.Y + at.Z))
                {
                    offCourt++;
                    Note($"ball {balls} off the court at {at}");
                }
                if (ball.IsThrown && ball != thrownSeen)
                {
                    thrownSeen = ball;
                    if (manager.currentplayer == Player.Computer) computer++;
                }
                if (!ball.IsWaiting || manager.currentplayer != Player.ME) continue;
                var cam = host.App.MainCamera!;
                float a = (float)((random.NextDouble() * 2 - 1) * spreadDegrees * Math.PI / 180);
                var from = ball.Transform.Position + new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, 0);
                var to = from + (cam.Transform.Right * MathF.Sin(a) + cam.Transform.Up * MathF.Cos(a)) * (2 + 3 * (float)random.NextDouble());
                ball.SwipeWorld(from, to);
                if (ball.IsThrown)
                {
                    person++;
                    thrownSeen = ball;
                }
            }
            return new Result(computer, person, balls, turnMismatches, outOfPlace, stalls, baskets, matches, offCourt, host.App.Log.ErrorCount, frames, poses.Value, problem);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

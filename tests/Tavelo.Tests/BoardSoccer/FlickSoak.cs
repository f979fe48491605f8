/*
 * Plays seeded board-soccer matches frame by frame in a headless host until enough flicks are made
 * or two million frames have passed. Each pass of the loop in Run steps the host, picks up a new
 * manager after a scene load, recounts the flicks, checks turns and discs, restarts a decided
 * match, and only then plays a flick where the loop has to. The local functions Check and Overlap
 * share Run's counters, the current manager and the table of hanging discs. The checks come before
 * the restart, so the deciding frame of a match is checked too.
 */
using System.Numerics;
using Tavelo.Games.BoardSoccer;
using Tavelo.Platform.Core;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.RemoteConfig;
using Tavelo.Shell;

namespace Tavelo.Tests.BoardSoccer;

/// <summary>
/// Seeded matches of the computer against itself: the scene's computer plays the second side and a second copy, set
/// to the first player's discs, plays the first, each a second after its turn begins; a finished match is restarted.
/// By hand instead, two people flick a random disc of theirs any way at any strength (short drags included).
/// Checks the turn passed once per flick, every disc in play on the board (none left hanging off it, none inside
/// another), and no error line. The bench runs it long, the tests short.
/// </summary>
public static class FlickSoak
{
    /// <summary>
    /// PoseHash is 0 when Run got no hash function, and FirstProblem is empty when nothing was
    /// noted. Logged errors are only counted in Errors; they put no text in FirstProblem.
    /// </summary>
    public readonly record struct Result(int Flicks, int Matches, int TurnMismatches, int DiscsOffBoard, int Overlaps, int Stalls, int Removed,
        int Errors, long Frames, ulong PoseHash, string FirstProblem);

    /// <summary>
    /// The seed feeds both the host and the random drags. The hash function is called once, after
    /// the last frame, while the host is still alive.
    /// </summary>
    public static Result Run(int seed, int flicks, Func<App, ulong>? hash = null, bool byHand = false)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavelo-bssoak-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new HostOptions { DataDir = dir, LogToConsole = false, Seed = seed }, app =>
            {
                RemoteConfigClient.Install(app, RemoteConfigOptions.Offline(dir));
                TaveloGame.Register(app);
                TaveloGame.Start(app, BoardSoccerEntry.SceneNumber, byHand ? GameMode.Player_VS_Player : GameMode.Player_VS_Computer);
            });
            int done = 0, matches = 0, mismatches = 0, offBoard = 0, overlaps = 0, stalls = 0, removed = 0;
            long frames = 0;
            string problem = "";
            void Note(string p) { if (problem.Length == 0) problem = p; }
            // The manager of the match in play. A reload brings a different object, and that is
            // how the loop notices a new match.
            BS_GlobalGameManager? seen = null;
            BS_OpponentAI? computer = null, standIn = null;
            int flicksBefore = 0, discsAtStart = 0, hands = 0;
            var random = new Random(seed);
            float wait = 0, sinceFlick = 0;
            // Seconds each disc has spent past the edge while still in a side's list.
            var hanging = new Dictionary<GameObject, float>();
            while (done < flicks && frames < 2_000_000)
            {
                host.Step();
                frames++;
                float dt = host.FrameSeconds;
                sinceFlick += dt;
                var manager = host.App.FindWithTag("GameManager")?.GetComponent<BS_GlobalGameManager>();
                if (manager is null || host.App.Scenes.IsLoadPending) continue;
                if (manager != seen)
                {
                    seen = manager;
                    computer = host.App.FindFirstOfType<BS_OpponentAI>();
                    standIn = new GameObject(host.App, "StandIn").Add<BS_OpponentAI>(a =>
                    {
                        a.Manual = true;
                        a.OwnSide = BS_GlobalGameManager.PlayerSide;
                        a.TargetSide = BS_GlobalGameManager.OpponentSide;
                    });
                    // The new match's shot counters start from zero, so the flicks of earlier
                    // matches are kept here.
                    flicksBefore = done;
                    hands = 0;
                    discsAtStart = manager.AllPlayerObj.Count + manager.AllOpponentObj.Count;
                    hanging.Clear();
                    wait = 0;
                    sinceFlick = 0;
                    continue;
                }
                int here = (computer?.Shots ?? 0) + (standIn?.Shots ?? 0) + hands;
                if (flicksBefore + here != done) sinceFlick = 0;
                done = flicksBefore + here;
                // The opening turn counts as a change, so 3 flicks must give 4. A mismatch is
                // counted again in each frame it lasts.
                if (manager.TurnChanges != here + 1)
                {
                    mismatches++;
                    Note($"flick {done}: {manager.TurnChanges} turn changes for {here} flicks");
                }
                Check(manager.AllPlayerObj);
                Check(manager.AllOpponentObj);
                if (manager.Result.Length > 0)
                {
                    matches++;
                    // The starting count less what both lists still hold: 16 discs at the start
                    // and 6 left add 10.
                    removed += discsAtStart - manager.AllPlayerObj.Count - manager.AllOpponentObj.Count;
                    manager.RestartBtn();
                    continue;
                }
                if (sinceFlick > 10)
                {
                    stalls++;
                    // Starting the clock again makes a long silence count once per 10 s, so 25 s
                    // without a flick gives 2 stalls.
                    sinceFlick = 0;
                    Note($"no flick for 10 s after flick {done}");
                }
                if (byHand)
                {
                    wait += dt;
                    if (wait < 1) continue;
                    var side = BS_GlobalGameManager.playersTurn ? manager.AllPlayerObj : manager.AllOpponentObj;
                    // With an empty list the index below would throw.
                    if (side.Count == 0) continue;
                    var flick = side[random.Next(side.Count)].GetComponent<DiscFlick>()!;
                    double a = random.NextDouble() * Math.PI * 2;
                    // Drags run from 0.4 to 4 units, at any angle in the plane of the board.
                    float length = 0.4f + 3.6f * (float)random.NextDouble();
                    flick.Aim(flick.Transform.Position + new Vector3(MathF.Cos((float)a), 0, MathF.Sin((float)a)) * length);
                    // A refused release leaves wait above 1, so another random disc and drag are
                    // tried in the next frame.
                    if (flick.Release())
                    {
                        hands++;
                        wait = 0;
                    }
                }
                else if (BS_GlobalGameManager.playersTurn && BS_PlayerController.canShoot && standIn is not null)
                {
                    wait += dt;
                    if (wait < 1) continue;
                    wait = 0;
                    // As a release would: the first player's permission goes before the strike.
                    BS_PlayerController.canShoot = false;
                    if (!standIn.Strike()) BS_PlayerController.canShoot = true;
                }
            }
            if (seen is not null) removed += discsAtStart - seen.AllPlayerObj.Count - seen.AllOpponentObj.Count;
            ulong h = hash?.Invoke(host.App) ?? 0;
            return new Result(done, matches, mismatches, offBoard, overlaps, stalls, removed, host.App.Log.ErrorCount, frames, h, problem);

            void Check(List<GameObject> discs)
            {
                for (int i = 0; i < discs.Count; i++)
                {
                    var d = discs[i];
                    var p = d.Transform.Position;
                    // A NaN or an infinity in any coordinate carries into the sum, so one test
                    // covers all three.
                    if (d.IsDestroyed || !float.IsFinite(p.X + p.Y + p.Z))
                    {
                        offBoard++;
                        Note($"{d.Name} destroyed or lost but still in play at {p}");
                        continue;
                    }
                    if (BoardSoccerBoard.OnBoard(p)) hanging.Remove(d);
                    else
                    {
                        // A disc not yet in the table starts from 0; coming back onto the board
                        // removes its entry and so clears its time.
                        hanging[d] = hanging.GetValueOrDefault(d) + host.FrameSeconds;
                        // A disc past the edge falls into a catch within a fraction of a second.
                        if (hanging[d] > 1.5f)
                        {
                            offBoard++;
                            // Adding frame times to negative infinity leaves it unchanged, so the
                            // disc is reported once until it has been back on the board.
                            hanging[d] = float.NegativeInfinity;
                            Note($"{d.Name} off the board but in play at {p}");
                        }
                    }
                    for (int j = i + 1; j < discs.Count; j++) Overlap(d, discs[j]);
                }
                // Only the call for the first player's discs goes on to compare the two sides, so
                // a mixed pair is tested once per frame and not twice.
                var other = discs == seen!.AllPlayerObj ? seen.AllOpponentObj : null;
                if (other is null) return;
                foreach (var d in discs)
                foreach (var e in other) Overlap(d, e);
            }

            void Overlap(GameObject a, GameObject b)
            {
                if (a.IsDestroyed || b.IsDestroyed) return;
                var pa = a.Transform.Position;
                var pb = b.Transform.Position;
                // Touching discs have their centres one diameter apart, so only a sideways overlap
                // deeper than 0.3 counts. The height test leaves out a disc that has dropped well
                // below the other.
                if (Vector2.Distance(new Vector2(pa.X, pa.Z), new Vector2(pb.X, pb.Z)) < 2 * BoardSoccerBoard.DiscRadius - 0.3f && MathF.Abs(pa.Y - pb.Y) < 0.5f)
                {
                    overlaps++;
                    Note($"{a.Name} inside {b.Name} at {pa} / {pb}");
                }
            }
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before the folder is
            // deleted. An IOException here is swallowed so that it does not replace the run's
            // result.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

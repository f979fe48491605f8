/*
 * Drives the air hockey scene by code and prints what it measures; no figure is compared with a
 * limit. Run goes through three parts in turn: idle matches, forced contacts between paddle and
 * puck, and the puck's drawn motion in a window. LevelCost and Tune are entries of their own, and
 * Tune reuses Soak by changing scene values through its callback. Each host built here lives
 * inside an InFolder callback, so it is disposed before its data folder is deleted.
 */
using System.Numerics;
using Tavelo.Games.AirHockey;
using Tavelo.Platform.Core;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.Physics2D;
using Tavelo.Platform.RemoteConfig;
using Tavelo.Shell;
using Tavelo.Shell.Levels;
using Tavelo.Tests.Levels;
using Tavelo.Tests.AirHockey;
using Tavelo.Tests.Harness;

namespace Tavelo.Bench;

/// <summary>
/// Air hockey's long runs: the computer against an idle player (its own goals against its goals), seeded squeezes
/// and sweeps checked after every step, and the drawn puck's travel per frame in the real window.
/// </summary>
static class AirHockeyBench
{
    /// <summary>
    /// Half extents, measured from the table's centre at the origin. A puck that just touches a
    /// side rail has its centre at W - R, and one that just touches an end rail at H - R.
    /// </summary>
    const float W = AirHockeyArt.HalfWidth, H = AirHockeyArt.HalfHeight, G = AirHockeyArt.GoalHalfWidth;
    const float R = AirHockeyScene.PuckRadius, P = AirHockeyScene.PaddleRadius;

    public static void Run()
    {
        Soak();
        Squeezes();
        DrawnSteps();
    }

    /// <summary>
    /// The remote config is installed offline before the game is registered and started. The caller
    /// owns the returned host and has to dispose it.
    /// </summary>
    static HeadlessHost Table(string dir, int seed) =>
        new(new HostOptions { DataDir = dir, LogToConsole = false, Seed = seed }, app =>
        {
            RemoteConfigClient.Install(app, RemoteConfigOptions.Offline(dir));
            TaveloGame.Register(app);
            TaveloGame.Start(app, 2, GameMode.Player_VS_Computer);
        });

    /// <summary>
    /// Only a unique path is made here; nothing creates the folder. Deleting a folder that does not
    /// exist raises a kind of IOException, so that case and a file still in use both end quietly
    /// and the result of run is kept.
    /// </summary>
    static T InFolder<T>(Func<string, T> run)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavelo-bench-" + Guid.NewGuid().ToString("N"));
        try { return run(dir); }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>The computer's frame cost at each level against the sensible paddle (the level table's extra line).</summary>
    public static void LevelCost()
    {
        var table = RealTimeMatches.AirHockey();
        foreach (var level in LevelTable.Levels)
        {
            // One FrameCost gathers seeds 1 to 5 of a level; seed 0 passes null, so its frames are
            // left out.
            var cost = new LevelTable.FrameCost();
            // A match first, so compiling the code on its first run is not counted as a frame's cost.
            for (int seed = 0; seed <= 5; seed++) table.Match(level, ReferencePlayer.Sensible, seed, seed == 0 ? null : cost);
            Console.WriteLine($"  {level,-8} {cost}");
        }
    }

    /// <summary>5 minutes per seed with nobody at the bottom paddle; a finished match is restarted at once.</summary>
    public static (int Goals, int OwnGoals, int Matches, int PlayerWins) Soak(int[]? seeds = null, float minutes = 5, bool print = true,
        Action<Tavelo.Platform.Core.App>? tweak = null)
    {
        // Totals over all seeds. Each seed plays on a fresh host, and its four counts are added
        // only once its run has ended.
        int goals = 0, own = 0, matches = 0, playerWins = 0;
        foreach (int seed in seeds ?? [1, 2, 3, 4, 5, 6])
        {
            var (g, o, m, w) = InFolder(dir =>
            {
                using var host = Table(dir, seed);
                var app = host.App;
                var score = app.Find("ScoreKeeper")!.GetComponent<AirHockey_ScoreScript>()!;
                var manager = app.Find("UiManager")!.GetComponent<AirHockey_UiManager>()!;
                // Runs after the scene has started and before the first step, so changed values
                // hold for the whole run.
                tweak?.Invoke(app);
                // Simulated time, not clock time: at 60 frames a second, 5 minutes would be 18000
                // steps, run as fast as the machine allows.
                int frames = (int)(minutes * 60 / host.FrameSeconds), ai = 0, player = 0, done = 0, wins = 0;
                int lastAi = 0, lastPlayer = 0;
                var trace = new Queue<string>();
                bool debug = Environment.GetEnvironmentVariable("AH_TRACE") is not null;
                var puckBody = app.Find("Puck")!.GetComponent<Rigidbody2D>()!;
                var aiBody = app.Find("OpponentPaddle")!.GetComponent<Rigidbody2D>()!;
                int shown = 0;
                for (int f = 0; f < frames; f++)
                {
                    host.Step();
                    if (debug)
                    {
                        // One line every third frame and at most 20 lines kept, so a printed trace
                        // covers roughly the last 60 frames before the goal.
                        if (f % 3 == 0) trace.Enqueue($"  f{f} puck {puckBody.Position.X:F2},{puckBody.Position.Y:F2} v {puckBody.Velocity.X:F1},{puckBody.Velocity.Y:F1} ai {aiBody.Position.X:F2},{aiBody.Position.Y:F2}");
                        if (trace.Count > 20) trace.Dequeue();
                        // This has to come before lastPlayer is updated below, or the rise would
                        // not be seen. The counter moves only when a goal was found, so each seed
                        // prints its first four own goals and then stays silent.
                        if (score.PlayerScore > lastPlayer && shown++ < 4)
                        {
                            Console.WriteLine($"own goal seed {seed} frame {f}:");
                            foreach (var l in trace) Console.WriteLine(l);
                        }
                    }
                    // Only rises are added, so a score falling back to zero takes nothing away.
                    // Nobody moves the bottom paddle, which is why a point for the player is
                    // counted as the computer's own goal.
                    if (score.AiScore > lastAi) ai += score.AiScore - lastAi;
                    if (score.PlayerScore > lastPlayer) player += score.PlayerScore - lastPlayer;
                    lastAi = score.AiScore;
                    lastPlayer = score.PlayerScore;
                    // The final goal has already been added above, so restarting loses nothing.
                    // The loop keeps using the same score and manager objects, and so relies on
                    // RestartGame resetting the match in place.
                    if (score.AiScore >= score.MaxScore || score.PlayerScore >= score.MaxScore)
                    {
                        done++;
                        if (score.PlayerScore >= score.MaxScore) wins++;
                        manager.RestartGame();
                        lastAi = lastPlayer = 0;
                    }
                }
                return (ai + player, player, done, wins);
            });
            goals += g;
            own += o;
            matches += m;
            playerWins += w;
        }
        // The percentage is taken against the computer's goals, not against all goals: 40 goals
        // with 4 own goals leave 36, which prints 11.1 %. With no computer goals it prints 0
        // instead of dividing by zero.
        int computer = goals - own;
        if (print)
            Console.WriteLine($"airhockey idle soak: {goals} goals, computer {computer}, own goals {own} " +
                              $"({(computer == 0 ? 0 : 100.0 * own / computer):F1} % of the computer's goals), {matches} matches, idle player won {playerWins}");
        return (goals, own, matches, playerWins);
    }

    /// <summary>Tries scene values of the computer's paddle against the idle soak (shorter runs), to choose them.</summary>
    public static void Tune()
    {
        // Nine combinations (3 speeds, 1 home, 3 puck speeds), each played over Soak's six default
        // seeds, so 30 simulated minutes per printed line.
        foreach (float speed in new[] { 12f, 14f, 16f })
            foreach (float home in new[] { 3.38f })
                foreach (float puckSpeed in new[] { 13f, 14f, 16f })
                {
                    var r = Soak(minutes: 5, print: false, tweak: app =>
                    {
                        var ai = app.Find("OpponentPaddle")!.GetComponent<AirHockey_AI>()!;
                        ai.MaxMovementSpeed = speed;
                        ai.startingPosition = new Vector2(0, home);
                        // The body is moved as well as the stored home, so the paddle begins the
                        // run at the new place and does not have to travel there first.
                        ai.rb!.Position = ai.startingPosition;
                        app.Find("Puck")!.GetComponent<AirHockey_Puck>()!.MaxSpeed = puckSpeed;
                    });
                    int computer = r.Goals - r.OwnGoals;
                    Console.WriteLine($"speed {speed} home {home} puck {puckSpeed}: computer {computer}, own {r.OwnGoals} ({(computer == 0 ? 0 : 100.0 * r.OwnGoals / computer):F0} %)");
                }
    }

    /// <summary>Seeded squeezes (the paddle pressed at the puck against rails and corners) and fast sweeps, checked after each step.</summary>
    public static void Squeezes(int count = 10_000)
    {
        InFolder(dir =>
        {
            using var host = Table(dir, 3);
            var app = host.App;
            var puckObject = app.Find("Puck")!;
            var puck = puckObject.GetComponent<Rigidbody2D>()!;
            float max = puckObject.GetComponent<AirHockey_Puck>()!.MaxSpeed;
            var paddles = new[] { app.Find("PlayerPaddle")!.GetComponent<Rigidbody2D>()!, app.Find("OpponentPaddle")!.GetComponent<Rigidbody2D>()! };
            // With its script off, the top paddle is not steered by the computer; it stays in the
            // array so that overlaps with it are still measured.
            app.Find("OpponentPaddle")!.GetComponent<AirHockey_AI>()!.Enabled = false;
            var bottom = app.Find("PlayerPaddle")!.GetComponent<AirHockey_PlayerMovement>()!;
            // A fixed seed repeats the same sequence of random draws in each run. Adding or
            // removing a draw in the loop changes all the cases after it.
            var rng = new Random(11);
            float fastest = 0, deepestRail = 0, deepestPaddle = 0, farthestFrame = 0;
            int offTable = 0, steps = 0;
            for (int n = 0; n < count; n++)
            {
                // The puck somewhere near a rail or a corner of the bottom half, the paddle driven at it and past it.
                bool corner = rng.Next(3) == 0;
                // A third of the cases start within 0.1 of a side rail and 0.3 of the end rail. Of
                // the others, half are then put exactly on a side rail, which leaves about a third
                // spread over the open bottom half.
                float x = corner ? MathF.CopySign(W - R - 0.1f * rng.NextSingle(), rng.NextSingle() - 0.5f) : (rng.NextSingle() * 2 - 1) * (W - R);
                float y = corner ? -(H - R - 0.3f * rng.NextSingle()) : -(0.5f + rng.NextSingle() * (H - 1.5f));
                if (!corner && rng.Next(2) == 0) x = MathF.CopySign(W - R, x);
                puck.Position = new Vector2(x, y);
                puck.Velocity = new Vector2(rng.NextSingle() * 4 - 2, rng.NextSingle() * 4 - 2);
                // From well inside the table, clear of the puck.
                var start = new Vector2(x * 0.2f, y * 0.4f);
                // The start already lies above the puck, because y is negative and is scaled by
                // 0.4. Raising it by R + P + 0.2 therefore always widens the gap, to at least 0.2
                // between the two edges.
                if (Vector2.Distance(start, new Vector2(x, y)) < R + P + 0.1f) start.Y += R + P + 0.2f;
                paddles[0].Position = start;
                // The target is 1.5 units beyond the puck's centre, so the paddle goes on pushing
                // after contact instead of stopping at it.
                var through = new Vector2(x, y) + Vector2.Normalize(new Vector2(x, y) - start + new Vector2(0.01f, 0)) * 1.5f;
                // From 2 to 19 frames for the same path: 2 gives a fast sweep that is halfway
                // after one frame, 19 a slow squeeze. The 10 extra loop turns keep up the pressure
                // once the target is reached.
                int sweepFrames = rng.Next(2, 20);
                for (int f = 0; f < sweepFrames + 10; f++)
                {
                    var at = Vector2.Lerp(start, through, Math.Min(1, f / (float)sweepFrames));
                    // Sometimes slide along the rail while pressing.
                    if (f > sweepFrames && rng.Next(2) == 0) at = new Vector2(x, y + (f - sweepFrames) * 0.03f);
                    bottom.MoveToPosition(at);
                    var before = puck.Position;
                    bool goalBefore = AirHockey_Puck.WasGoal;
                    // A host frame need not equal one physics step, so the steps are counted by
                    // difference, while the checks below look at the state once per host frame.
                    long s0 = app.Physics2D.StepCount;
                    host.Step();
                    steps += (int)(app.Physics2D.StepCount - s0);
                    var p = puck.Position;
                    // A goal's random kick and the puck's return to the centre are the game's own doing, not the physics'.
                    if (!goalBefore && !AirHockey_Puck.WasGoal)
                    {
                        fastest = MathF.Max(fastest, puck.Velocity.Length());
                        farthestFrame = MathF.Max(farthestFrame, Vector2.Distance(before, p));
                    }
                    // In the goal mouth the puck may pass the end line, so the end rail's depth is
                    // not applied there.
                    bool inPocket = MathF.Abs(p.X) < G && MathF.Abs(p.Y) > H - R;
                    // Depth is how far the centre lies beyond its last legal position: 0.02 past W
                    // - R reads as 0.02, and a negative value means clear of the rail. The larger
                    // of the two directions counts.
                    float rail = MathF.Max(MathF.Abs(p.X) - (W - R), inPocket ? 0 : MathF.Abs(p.Y) - (H - R));
                    if (AirHockey_Puck.WasGoal || goalBefore) rail = 0;
                    if (rail > deepestRail) { deepestRail = rail; if (Environment.GetEnvironmentVariable("AH_DEBUG") is not null) Console.WriteLine($"rail {rail:F3} n{n} f{f} puck {p} v {puck.Velocity} pad {paddles[0].Position} goal {AirHockey_Puck.WasGoal}"); }
                    // (The puck put back at the centre after a goal may land on a paddle: the game's doing.)
                    if (f > 0 && p != Vector2.Zero)
                        foreach (var pad in paddles)
                        {
                            // Positive when the circles overlap: centres 0.05 closer than R + P
                            // give 0.05.
                            float d = R + P - Vector2.Distance(pad.Position, p);
                            if (d > deepestPaddle) { deepestPaddle = d; if (Environment.GetEnvironmentVariable("AH_DEBUG") is not null) Console.WriteLine($"paddle {d:F3} n{n} f{f} puck {p} pad {pad.Position} {pad.Name}"); }
                        }
                    // Written as a negated range check so that a NaN position, for which both
                    // comparisons are false, is counted too. The 1.5 units past each end leave
                    // room for a puck in the goal.
                    if (!(MathF.Abs(p.X) < W + R && MathF.Abs(p.Y) < H + 1.5f)) offTable++;
                }
            }
            Console.WriteLine($"airhockey squeezes: {count} squeezes and sweeps, {steps} steps: fastest puck {fastest:F2} (MaxSpeed {max}), " +
                              $"farthest in a frame {farthestFrame:F3}, deepest into a rail {deepestRail:F3}, into a paddle {deepestPaddle:F3}, off the table {offTable}");
            return 0;
        });
    }

    /// <summary>
    /// The drawn puck's travel per frame at a steady speed in the window host (needs a display): first drawn at its
    /// physics pose (the blend switched off, as before), then blended, in the same run.
    /// </summary>
    public static void DrawnSteps()
    {
        InFolder(dir =>
        {
            using var host = new WindowHost(new HostOptions { DataDir = dir, LogToConsole = false, Width = 540, Height = 960 }, app =>
            {
                RemoteConfigClient.Install(app, RemoteConfigOptions.Offline(dir));
                TaveloGame.Register(app);
                TaveloGame.Start(app, 2, GameMode.Player_VS_Player);
            });
            var travel = new[] { new List<float>(), new List<float>() };
            var rate = new[] { new List<float>(), new List<float>() };
            var pacing = new List<float>();
            Rigidbody2D? puck = null;
            Vector3 last = default;
            int frame = 0;
            const int Frames = 100;
            int code = host.Run(() =>
            {
                var app = host.App;
                frame++;
                // Frames 1 to 134 belong to the first run and the rest to the second. The puck is
                // launched at frame 30 and again at frame 135, where at is 0 in both cases.
                int run = frame < 30 + Frames + 5 ? 0 : 1;
                int at = frame - (run == 0 ? 30 : 30 + Frames + 5);
                if (at == 0)
                {
                    // Beside the paddles' line, straight up the table at 3 units/s.
                    puck = app.Find("Puck")!.GetComponent<Rigidbody2D>()!;
                    // Without drag the puck keeps its 3 units/s, so equal frames should show equal
                    // travel: 0.05 units at 60 frames a second, about 5 units over the run.
                    puck.Drag = 0;
                    puck.Interpolate = run == 1;
                    puck.Position = new Vector2(1.2f, -3.2f);
                    puck.Velocity = new Vector2(0, 3f);
                }
                // Frame 3 after a launch only stores the first position, so the jump to the launch
                // point is not measured. Frames 4 to 100 then give 97 differences per run.
                if (puck is not null && at > 2 && at <= Frames)
                {
                    var drawn = puck.Transform.DrawnPosition;
                    if (at > 3)
                    {
                        travel[run].Add(drawn.Y - last.Y);
                        // Dividing by the frame's length should give about 3 whatever the pacing;
                        // the floor of 0.0001 s guards against a frame time of zero.
                        rate[run].Add((drawn.Y - last.Y) / Math.Max(app.Time.UnscaledDeltaTime, 1e-4f));
                        pacing.Add(app.Time.UnscaledDeltaTime);
                    }
                    last = drawn;
                }
                return frame < 30 + 2 * (Frames + 5);
            });
            // Also taken when the window closes before the second run has samples. Going on would
            // make Median and Max throw on an empty list.
            if (code != 0 || travel[1].Count == 0)
            {
                Console.WriteLine("airhockey drawn steps: no display");
                return 0;
            }
            for (int run = 0; run < 2; run++)
            {
                var t = travel[run];
                float median = Median(t);
                float worst = t.Max(v => MathF.Abs(v - median)) / MathF.Max(median, 1e-6f);
                // A frame counts as still below half the median travel, so under 0.025 for a
                // median of 0.05. The fixed bound catches the case where the median itself is
                // about zero.
                int still = t.Count(v => v < median * 0.5f || v < 1e-5f);
                // The window's frames are not all equally long (Xvfb jitters), so the step is also read per second of frame.
                var r = rate[run];
                float rateMedian = Median(r);
                float rateWorst = r.Max(v => MathF.Abs(v - rateMedian)) / MathF.Max(rateMedian, 1e-6f);
                // Sorted relative deviations for the 90th percentile: with 97 samples the index is
                // 87.
                var sorted = t.Select(v => MathF.Abs(v - median) / MathF.Max(median, 1e-6f)).OrderBy(v => v).ToList();
                Console.WriteLine($"airhockey drawn steps ({(run == 0 ? "physics pose, no blend" : "blended")}): {t.Count} frames at 3 units/s, " +
                                  $"median travel {median:F4} per frame, min {t.Min():F4}, max {t.Max():F4}, difference from the median: " +
                                  $"p90 {sorted[(int)(sorted.Count * 0.9)] * 100:F1} %, largest {worst * 100:F1} %; frames without motion {still}; " +
                                  $"per second of frame time: median {rateMedian:F3}, largest difference {rateWorst * 100:F1} %");
            }
            Console.WriteLine($"airhockey drawn steps: frame time median {Median(pacing) * 1000:F2} ms, min {pacing.Min() * 1000:F2}, max {pacing.Max() * 1000:F2}");
            return 0;
        });
    }

    static float Median(List<float> values)
    {
        // Sorts a copy, so the caller's list keeps its frame order. With an even count the upper
        // of the two middle values is returned, and an empty list throws.
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }
}

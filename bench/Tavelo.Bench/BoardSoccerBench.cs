using System.Diagnostics;
using System.Numerics;
using Tavelo.Games.BoardSoccer;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.Physics3D;
using Tavelo.Platform.RemoteConfig;
using Tavelo.Shell;
using Tavelo.Tests.BoardSoccer;

namespace Tavelo.Bench;

/// <summary>
/// Board soccer in the headless host: frame cost (update and draw list) and bytes per frame with all sixteen discs struck
/// at once, in both modes, and at rest on a turn; then the seeded soak of computer flicks on both sides.
/// </summary>
static class BoardSoccerBench
{
    public static void Run(int flicks)
    {
        Console.WriteLine($"{"board soccer",-14} {"mode",-20} {"median ms",10} {"p99 ms",10} {"bytes/frame",12} {"alloc frames",13} {"frames",7}");
        Console.WriteLine("(the first 2 s after every disc is struck at once, after a warm-up scramble and a reload)");
        foreach (var mode in new[] { GameMode.Player_VS_Player, GameMode.Player_VS_Computer })
            Scramble(mode);
        Feel();
        var clock = Stopwatch.StartNew();
        var r = FlickSoak.Run(seed: 2026, flicks);
        Console.WriteLine($"soak: {r.Flicks} flicks, {r.Matches} matches finished, {r.Removed} discs removed, {r.TurnMismatches} turn mismatches, " +
            $"{r.DiscsOffBoard} discs left off the board, {r.Overlaps} discs inside another, {r.Stalls} stalls, {r.Errors} error lines, {r.Frames} frames, " +
            $"{clock.Elapsed.TotalSeconds:F1} s {r.FirstProblem}");
        clock.Restart();
        var h = FlickSoak.Run(seed: 2026, flicks, byHand: true);
        Console.WriteLine($"by hand: {h.Flicks} flicks any way, {h.Matches} matches finished, {h.Removed} discs removed, {h.TurnMismatches} turn mismatches, " +
            $"{h.DiscsOffBoard} discs left off the board, {h.Overlaps} discs inside another, {h.Stalls} stalls, {h.Errors} error lines, " +
            $"{clock.Elapsed.TotalSeconds:F1} s {h.FirstProblem}");
    }

    static HeadlessHost Host(string dir, GameMode mode) => new(new HostOptions { DataDir = dir, LogToConsole = false, Seed = 5 }, app =>
    {
        RemoteConfigClient.Install(app, RemoteConfigOptions.Offline(dir));
        TaveloGame.Register(app);
        TaveloGame.Start(app, BoardSoccerEntry.SceneNumber, mode);
    });

    static BS_GlobalGameManager Manager(HeadlessHost host) => host.App.FindWithTag("GameManager")!.GetComponent<BS_GlobalGameManager>()!;

    /// <summary>Every disc struck at once towards the middle, each a little off line, at three quarters of the strongest flick.</summary>
    static void StrikeAll(HeadlessHost host)
    {
        var m = Manager(host);
        int i = 0;
        foreach (var list in new[] { m.AllPlayerObj, m.AllOpponentObj })
            foreach (var disc in list)
            {
                var p = disc.Transform.Position;
                var to = Vector3.Normalize(new Vector3(-p.X * 0.6f + (i++ % 3 - 1) * 1.5f, 0, -p.Z));
                disc.GetComponent<Rigidbody>()!.AddForce(to * 90, ForceMode.Impulse);
            }
    }

    static void Scramble(GameMode mode)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavelo-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = Host(dir, mode);
            var list = new DrawList();
            host.Step(10);
            StrikeAll(host);
            for (int i = 0; i < 300; i++) { host.Step(); host.App.Draw(list); }
            host.App.Scenes.ReloadActive();
            host.Step(10);
            StrikeAll(host);
            var run = MotionFrames.Measure(host, list, 120, "TAVELO_BS_FRAMES");
            double idle = MotionFrames.AtRest(host, list);
            Console.WriteLine($"{"at rest",-14} {mode,-20} {"",10} {"",10} {idle,12:F1} {"",13} {300,7}");
            // Aiming from the keys, turning all the while: the arrow, the guide and the picked disc's ring move every frame.
            host.Key(Tavelo.Platform.Input.Key.Tab);
            host.App.Input.SetKey(Tavelo.Platform.Input.Key.Right, true);
            double aiming = MotionFrames.AtRest(host, list, settle: 60);
            host.App.Input.SetKey(Tavelo.Platform.Input.Key.Right, false);
            Console.WriteLine($"{"aiming",-14} {mode,-20} {"",10} {"",10} {aiming,12:F1} {"",13} {300,7}");
            Console.WriteLine($"{"scramble",-14} {mode,-20} {run.MedianMs,10:F3} {run.P99Ms,10:F3} {run.BytesPerFrame,12:F1} {run.AllocatingFrames,13} {run.Frames,7}");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>How a lone disc moves after a flick of each strength: its speed, how far it slides and how long it takes.</summary>
    static void Feel()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavelo-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (float drag in new[] { 0.75f, 1.5f, 3f })
            {
                using var host = Host(dir, GameMode.Player_VS_Player);
                host.Step(5);
                var m = Manager(host);
                // Alone on the board: the others are moved out of the way first.
                var disc = m.AllPlayerObj[3].GetComponent<BS_PlayerController>()!;
                int k = 0;
                foreach (var d in m.AllOpponentObj) d.GetComponent<Rigidbody>()!.Position = new Vector3(k++ % 2 == 0 ? -8 : 8, 1, -4 + 2 * k);
                host.Step(2);
                var body = disc.GetComponent<Rigidbody>()!;
                var start = body.Position;
                disc.Aim(start + new Vector3(0, 0, -drag));
                disc.Release();
                host.Step(2);
                float v0 = body.Velocity.Length(), t = 0, last = 0;
                while (body.Velocity.Length() > 0.05f && t < 10 && !disc.IsDestroyed)
                {
                    last = Vector3.Distance(start, body.Position);
                    host.Step();
                    t += host.FrameSeconds;
                }
                string travel = disc.IsDestroyed ? $"off the far edge after {last:F1} units, {t:F2} s" : $"{Vector3.Distance(start, body.Position):F1} units in {t:F2} s";
                Console.WriteLine($"flick {drag:F2} (impulse {drag * DiscFlick.PowerPerUnit:F0}): leaves at {v0:F1} units/s, {travel}");
            }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        Glancing();
    }

    /// <summary>A half-strength flick that meets a disc a third of a radius off centre: how fast the struck disc spins and how soon that dies.</summary>
    static void Glancing()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavelo-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = Host(dir, GameMode.Player_VS_Player);
            host.Step(5);
            var m = Manager(host);
            var striker = m.AllPlayerObj[3].GetComponent<Rigidbody>()!;
            var struck = m.AllPlayerObj[4].GetComponent<Rigidbody>()!;
            struck.Position = striker.Position + new Vector3(BoardSoccerBoard.DiscRadius * 0.6f, 0, 4);
            host.Step(2);
            var flick = m.AllPlayerObj[3].GetComponent<BS_PlayerController>()!;
            flick.Aim(striker.Position + new Vector3(0, 0, -1.5f));
            flick.Release();
            float peak = 0, t = 0, spinning = 0;
            while (t < 5)
            {
                host.Step();
                t += host.FrameSeconds;
                float w = MathF.Abs(struck.AngularVelocity.Y);
                peak = MathF.Max(peak, w);
                if (w > 0.3f) spinning = t;
            }
            Console.WriteLine($"glancing hit: the struck disc spins up to {peak:F1} rad/s and below 0.3 rad/s {spinning:F2} s after the flick");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

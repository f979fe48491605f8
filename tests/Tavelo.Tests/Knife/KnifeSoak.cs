using System.Numerics;
using Tavelo.Games.Knife;
using Tavelo.Platform.Core;
using Tavelo.Platform.Hosts;

namespace Tavelo.Tests.Knife;

/// <summary>
/// Rounds of the duel against the computer with random taps in the bottom zone, watching every knife each frame.
/// Shared by the test suite (a few rounds) and the bench (200).
/// </summary>
public static class KnifeSoak
{
    public sealed record Report(int Rounds, int Stuck, int Crashes, int Wins, int Frames, string? Failure);

    /// <summary>Plays <paramref name="rounds"/> rounds on a host already showing the duel; stops at the first fault found.</summary>
    public static Report Run(HeadlessHost host, int seed, int rounds)
    {
        var app = host.App;
        var rng = new Random(seed * 7919);
        var cam = app.MainCamera!;
        var manager = app.FindFirstOfType<KnifeManager>()!;
        var target = app.Find("Rotor")!;
        const float r = KnifeScene.TargetRadius, half = KnifeScene.KnifeLength / 2, depth = 0.28f;
        float halfWidth = cam.OrthographicSize * app.Screen.Width / app.Screen.Height;
        var offScreenSince = new Dictionary<GameObject, double>();
        var flyingSince = new Dictionary<GameObject, double>();
        int played = 0, stuck = 0, crashes = 0, frames = 0;
        double roundStart = app.Time.TimeExact, panelSince = double.NaN;
        bool pressed = false;
        var stuckSeen = new HashSet<KnifeMovement>();
        var knives = new List<KnifeMovement>();

        while (played < rounds)
        {
            if (pressed)
            {
                host.Release(Vector2.Zero);
                pressed = false;
            }
            else if (rng.Next(20) == 0)
            {
                var at = new Vector2(rng.NextSingle() * 5f - 2.5f, -2.1f - rng.NextSingle() * 2.7f);
                host.Press(cam.WorldToScreenPoint(new Vector3(at, 0)));
                pressed = true;
            }
            host.Step();
            frames++;
            double now = app.Time.TimeExact;

            var centre = new Vector2(target.Transform.Position.X, target.Transform.Position.Y);
            knives.Clear();
            knives.AddRange(app.FindAllOfType<KnifeMovement>());
            foreach (var k in knives)
            {
                var p = new Vector2(k.Transform.Position.X, k.Transform.Position.Y);
                float dist = Vector2.Distance(p, centre);
                bool first = k.Name == KnifeManager.FirstKnifeName;
                if (k.Stuck)
                {
                    if (stuckSeen.Add(k)) stuck++;
                    if (dist < r + half - depth - 0.02f) return Fail($"a stuck knife sits {dist:F3} from the centre, deeper than its tip should go");
                }
                else if (k.Thrown && !k.Crashed && manager.Match is not { IsOver: true })
                {
                    // The tip of a flying knife never gets past the wood's edge by more than a contact's slop.
                    float tip = first ? p.Y + half : -(p.Y - half);
                    if (tip > -r + 0.12f) return Fail($"a flying knife's tip reached {tip:F3} into the target");
                    if (!flyingSince.ContainsKey(k.GameObject)) flyingSince[k.GameObject] = now;
                    else if (now - flyingSince[k.GameObject] > 2) return Fail("a knife has been flying for two seconds");
                }
                bool off = MathF.Abs(p.X) > halfWidth + 0.6f || MathF.Abs(p.Y) > cam.OrthographicSize + 0.6f;
                if (off && !offScreenSince.ContainsKey(k.GameObject)) offScreenSince[k.GameObject] = now;
                if (!off) offScreenSince.Remove(k.GameObject);
                if (off && now - offScreenSince[k.GameObject] > 3) return Fail($"a knife has been off the screen for three seconds at {p}");
            }

            if (manager.PanelShown() && double.IsNaN(panelSince)) panelSince = now;
            // A round is over once lost, or a while after a win by count (a decided round stands still behind its panel).
            bool over = !manager.isGameStart || (!double.IsNaN(panelSince) && now - panelSince > 6) || now - roundStart > 90;
            if (!over) continue;
            if (!manager.isGameStart) crashes++;
            played++;
            manager.RestartBtnClick();
            roundStart = now;
            panelSince = double.NaN;
            flyingSince.Clear();
            // Knives are put away and taken out again: each round's sticks are counted afresh.
            stuckSeen.Clear();
        }
        return new Report(played, stuck, crashes, manager.TotalWinA + manager.TotalWinB, frames, null);

        Report Fail(string why) => new(played, stuck, crashes, manager.TotalWinA + manager.TotalWinB, frames, $"round {played + 1}, frame {frames}: {why}");
    }

    static bool PanelShown(this KnifeManager manager) => manager.WinPanel is { ActiveSelf: true };
}

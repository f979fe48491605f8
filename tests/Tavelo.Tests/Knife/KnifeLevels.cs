using Tavelo.Games.Knife;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.Input;
using Tavelo.Shell;
using Tavelo.Shell.Match;
using Tavelo.Tests.Harness;

namespace Tavelo.Tests.Knife;

/// <summary>
/// Rounds of the duel between the computer at a level and a scripted thrower at the bottom. Shared by the tests (a
/// few seeded rounds) and the bench's level table.
/// </summary>
public static class KnifeLevels
{
    public static readonly string[] Players = ["idle", "random", "spammer", "sensible"];

    /// <summary>A round ends at its decision; one still undecided after this is a draw.</summary>
    public const float RoundLimit = 60f;

    /// <summary>
    /// Plays one round on a host that has just opened the duel against the computer, the computer at
    /// <paramref name="level"/>; the bottom thrower is the named reference player, seeded by <paramref name="seed"/>.
    /// </summary>
    public static MatchWinner? Round(HeadlessHost host, ComputerLevel level, string player, int seed, LevelTable.FrameCost? cost = null)
    {
        var app = host.App;
        var m = app.FindFirstOfType<KnifeManager>()!;
        m.Computer.Level = level;
        var rng = new Random(seed * 31 + 7);
        float dt = host.FrameSeconds, since = 0, clearFor = 0;
        // The sensible thrower's eye: how long bare wood must face it before it throws.
        float reaction = 0.3f;
        for (float t = 0; t < RoundLimit; t += dt)
        {
            if (m.Match is { IsOver: true, Result: { } r }) return r.Winner;
            since += dt;
            bool press = false;
            switch (player)
            {
                case "random":
                    press = rng.Next(60) == 0;
                    break;
                case "spammer":
                    if (since >= 0.15f - 1e-4f) { press = true; since = 0; }
                    break;
                case "sensible":
                    clearFor = m.HasWaitingKnife(true) && m.IsClearShot(true) ? clearFor + dt : 0;
                    if (clearFor >= reaction)
                    {
                        press = true;
                        clearFor = 0;
                        reaction = 0.25f + rng.NextSingle() * 0.15f;
                    }
                    break;
            }
            if (press) app.Input.TapKey(Key.Space);
            if (cost is null) host.Step();
            else cost.Frame(() => host.Step());
        }
        return m.Match is { IsOver: true, Result: { } last } ? last.Winner : null;
    }
}

using System.Numerics;
using Tavelo.Games.Knife;
using Tavelo.Shell;

namespace Tavelo.Tests.Knife;

/// <summary>
/// Seeded rounds against the computer with random taps in the bottom zone: no knife ends inside the target or goes
/// through it, none is left flying off the screen, no error line. The long run (200 rounds) is in the bench.
/// </summary>
public class SoakTests
{
    [Theory]
    [InlineData(11, 12)]
    [InlineData(12, 12)]
    public void Seeded_rounds_with_random_taps_keep_every_knife_on_or_off_the_target_never_in_it(int seed, int rounds)
    {
        using var d = new KnifeDuel(GameMode.Player_VS_Computer, seed: seed);
        var report = KnifeSoak.Run(d.Game.Host, seed, rounds);
        Assert.True(report.Failure is null, report.Failure);
        Assert.Equal(rounds, report.Rounds);
        Assert.True(report.Stuck > rounds, $"only {report.Stuck} knives stuck in {rounds} rounds");
        Assert.True(report.Crashes > 0, "no round ended in a crash");
        Assert.Equal(0, d.App.Log.ErrorCount);
    }
}

using Tavelo.Games.Snake;
using Tavelo.Shell;

namespace Tavelo.Tests.Snake;

/// <summary>A short seeded soak; the long one (300 rounds) runs in the benchmarks.</summary>
public class SoakTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void Seeded_rounds_of_the_computer_against_a_random_stick_each_end_with_one_decision(int seed)
    {
        using var d = new SnakeDuel(GameMode.Player_VS_Computer, seed: seed);
        var r = SnakeSoak.Run(d.Game.Host, seed, 10);
        Assert.True(r.BadRounds == 0 && r.Stuck == 0 && r.Errors == 0 && r.MaxStored <= 3, r.ToString());
        Assert.True(r.Matches >= 1, r.ToString());
    }
}

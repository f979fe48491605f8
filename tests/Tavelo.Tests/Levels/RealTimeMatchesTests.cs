using Tavelo.Shell;
using Tavelo.Shell.Levels;

namespace Tavelo.Tests.Levels;

/// <summary>
/// The real-time games' cells of the level table: the bench plays a cell's matches at once, so a match must score the
/// same beside others as on its own (nothing shared between hosts).
/// </summary>
public class RealTimeMatchesTests
{
    [Theory]
    // Cells whose matches end differently from seed to seed, so a mixed-up result shows.
    [InlineData("Knife", ComputerLevel.Normal, ReferencePlayer.Spammer)]
    [InlineData("Snake", ComputerLevel.Easy, ReferencePlayer.Random)]
    [InlineData("AirHockey", ComputerLevel.Easy, ReferencePlayer.Idle)]
    public void A_match_scores_the_same_played_beside_others_as_on_its_own(string game, ComputerLevel level, ReferencePlayer reference)
    {
        var plugged = LevelMatches.Games.Single(g => g.Game.ToString() == game);
        Assert.Contains(reference, plugged.References);
        int[] seeds = [1, 2, 3, 4];
        var alone = seeds.Select(s => plugged.Play(level, reference, s)).ToArray();
        var beside = new double[seeds.Length];
        Parallel.For(0, seeds.Length, i => beside[i] = plugged.Play(level, reference, seeds[i]));
        Assert.True(alone.Distinct().Count() > 1, $"{game}: every seed scored {alone[0]}");
        Assert.Equal(alone, beside);
    }
}

using Xunit.Abstractions;

namespace Tavelo.Tests.MiniGolf;

/// <summary>Seeded whole matches against the computer (the benchmark runs a hundred), and the same seed giving the same game.</summary>
public class SoakTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void Whole_matches_with_random_putts_end_with_a_result_and_honest_scores(int seed)
    {
        var r = MatchSoak.Run(seed, matches: 2);
        output.WriteLine(r.ToString());
        Assert.Equal("", r.FirstProblem);
        Assert.Equal((2, 0, 0, 0), (r.ResultPanels, r.ScoreMismatches, r.BallsOutside, r.Errors));
    }

    [Fact]
    public void The_same_seed_and_putts_give_the_same_match()
    {
        var a = MatchSoak.Run(21, matches: 1);
        var b = MatchSoak.Run(21, matches: 1);
        var c = MatchSoak.Run(22, matches: 1);
        Assert.Equal(a.PoseHash, b.PoseHash);
        Assert.Equal((a.HoledBlue, a.HoledOrange, a.Frames), (b.HoledBlue, b.HoledOrange, b.Frames));
        Assert.NotEqual(a.PoseHash, c.PoseHash);
    }
}

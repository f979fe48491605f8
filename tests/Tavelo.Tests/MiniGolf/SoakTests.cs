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
        // The ball's pose every frame of a whole match, and every body's pose at the end of it.
        ulong end = 0, endAgain = 0, endOther = 0;
        var a = MatchSoak.Run(21, matches: 1, atEnd: app => end = Harness.PoseHash.Of(app).Value);
        var b = MatchSoak.Run(21, matches: 1, atEnd: app => endAgain = Harness.PoseHash.Of(app).Value);
        var c = MatchSoak.Run(22, matches: 1, atEnd: app => endOther = Harness.PoseHash.Of(app).Value);
        Assert.Equal((a.PoseHash, end), (b.PoseHash, endAgain));
        Assert.Equal((a.HoledBlue, a.HoledOrange, a.Frames), (b.HoledBlue, b.HoledOrange, b.Frames));
        // The same in every process (kept as constants; a change to the boards or the physics changes them on purpose). The
        // end poses are the last board's as the result froze it: its mills and gates stand still behind the card.
        Assert.Equal((980759286738467203UL, 16738534069434051267UL), (a.PoseHash, end));
        // A hash that ignored the play would pass the lines above too.
        Assert.NotEqual(a.PoseHash, c.PoseHash);
        output.WriteLine($"seed 21: balls {a.PoseHash}, end {end}; seed 22: balls {c.PoseHash}, end {endOther}");
    }
}

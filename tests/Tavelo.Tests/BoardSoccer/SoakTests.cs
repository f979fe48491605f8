namespace Tavelo.Tests.BoardSoccer;

/// <summary>A short seeded run of the bench's flick soak, and the same seed played twice ending in the same poses.</summary>
public class SoakTests
{
    [Fact]
    public void Computer_flicks_pass_the_turn_once_each_and_keep_every_disc_on_the_board_or_removed()
    {
        var r = FlickSoak.Run(seed: 11, flicks: 24, hash: app => Harness.PoseHash.Of(app).Value);
        Assert.True(r.Flicks >= 24, r.ToString());
        Assert.Equal("", r.FirstProblem);
        Assert.Equal(0, r.Errors);
        Assert.Equal(0, r.TurnMismatches + r.DiscsOffBoard + r.Overlaps + r.Stalls);
        Assert.True(r.Removed > 0, r.ToString());
        var again = FlickSoak.Run(seed: 11, flicks: 24, hash: app => Harness.PoseHash.Of(app).Value);
        Assert.Equal(r.PoseHash, again.PoseHash);
        Assert.Equal(r.Frames, again.Frames);
        Assert.True(r.PoseHash == StoredHash, $"pose hash {r.PoseHash:X16}, stored {StoredHash:X16}");
        // A hash that ignored the play would pass the lines above too.
        Assert.NotEqual(r.PoseHash, FlickSoak.Run(seed: 12, flicks: 8, hash: app => Harness.PoseHash.Of(app).Value).PoseHash);
    }

    [Fact]
    public void Two_people_flicking_any_way_pass_the_turn_once_per_flick_and_keep_every_disc_on_the_board_or_removed()
    {
        var r = FlickSoak.Run(seed: 5, flicks: 30, byHand: true);
        Assert.True(r.Flicks >= 30, r.ToString());
        Assert.Equal("", r.FirstProblem);
        Assert.Equal(0, r.Errors);
        Assert.Equal(0, r.TurnMismatches + r.DiscsOffBoard + r.Overlaps + r.Stalls);
    }

    /// <summary>The poses after that run in any process: the physics is deterministic across processes.</summary>
    const ulong StoredHash = 0xDCC57B848C64ABEAUL;
}

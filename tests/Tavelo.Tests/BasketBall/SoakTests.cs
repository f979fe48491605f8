namespace Tavelo.Tests.BasketBall;

/// <summary>A short seeded run of the bench's swipe soak, and the same seed played twice ending in the same poses.</summary>
public class SoakTests
{
    [Fact]
    public void Computer_swipes_bring_every_ball_back_and_pass_the_turn_once_each()
    {
        var r = SwipeSoak.Run(seed: 7, computerThrows: 12, hash: app => Harness.PoseHash.Of(app).Value);
        Assert.True(r.ComputerThrows >= 12, r.ToString());
        Assert.Equal("", r.FirstProblem);
        Assert.Equal(0, r.Errors);
        Assert.Equal(0, r.TurnMismatches + r.BallsOutOfPlace + r.Stalls + r.FramesOffCourt);
        var again = SwipeSoak.Run(seed: 7, computerThrows: 12, hash: app => Harness.PoseHash.Of(app).Value);
        Assert.Equal(r.PoseHash, again.PoseHash);
        Assert.Equal(r.Frames, again.Frames);
    }
}

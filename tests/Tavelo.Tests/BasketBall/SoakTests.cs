namespace Tavelo.Tests.BasketBall;

/// <summary>A short seeded run of the bench's swipe soak, and the same seed played twice giving the ball the same path, in this process and in every other.</summary>
public class SoakTests
{
    [Fact]
    public void Computer_swipes_bring_every_ball_back_and_pass_the_turn_once_each()
    {
        var r = SwipeSoak.Run(seed: 7, computerThrows: 12);
        Assert.True(r.ComputerThrows >= 12, r.ToString());
        Assert.Equal("", r.FirstProblem);
        Assert.Equal(0, r.Errors);
        Assert.Equal(0, r.TurnMismatches + r.BallsOutOfPlace + r.Stalls + r.FramesOffCourt);
        var again = SwipeSoak.Run(seed: 7, computerThrows: 12);
        Assert.Equal(r.PoseHash, again.PoseHash);
        Assert.Equal(r.Frames, again.Frames);
        Assert.True(r.PoseHash == StoredHash, $"pose hash {r.PoseHash}UL, stored {StoredHash}UL");
        // A hash that ignored the play would pass the lines above too.
        Assert.NotEqual(r.PoseHash, SwipeSoak.Run(seed: 8, computerThrows: 4).PoseHash);
    }

    /// <summary>The ball's path in that run in any process; a change that moves the ball on purpose changes it.</summary>
    const ulong StoredHash = 5248898538318852353UL;
}

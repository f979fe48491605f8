using Tavelo.Shell;
using Tavelo.Tests.Harness;
using Tavelo.Games.AirHockey;

namespace Tavelo.Tests.AirHockey;

/// <summary>The same seed and the same input give the same table, in this process and in every other.</summary>
public class DeterminismTests
{
    [Theory]
    // Against the computer the match is decided (0 : 3) inside the 20 s and the table then stands still.
    [InlineData(GameMode.Player_VS_Computer, 7, 14101571019494071357UL)]
    [InlineData(GameMode.Player_VS_Player, 11, 15918487736932364805UL)]
    public void Same_seed_and_input_give_the_same_poses(GameMode mode, int seed, ulong stored)
    {
        var first = PoseHash.AfterRun(scene: AirHockeyEntry.SceneNumber, mode, seed, seconds: 20);
        var second = PoseHash.AfterRun(scene: AirHockeyEntry.SceneNumber, mode, seed, seconds: 20);
        Assert.Equal(3, first.Bodies);
        Assert.Equal(first.Value, second.Value);
        Assert.Equal(stored, first.Value);
        // A hash that ignored the play would pass the lines above too.
        Assert.NotEqual(first.Value, PoseHash.AfterRun(scene: AirHockeyEntry.SceneNumber, mode, seed + 1, seconds: 20).Value);
    }
}

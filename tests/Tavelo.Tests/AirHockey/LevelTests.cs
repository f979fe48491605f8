using System.Numerics;
using Tavelo.Games.AirHockey;
using Tavelo.Shell;
using Tavelo.Tests.Harness;

namespace Tavelo.Tests.AirHockey;

/// <summary>The computer's three levels: its own paddle at Normal, the default, and strength rising from one level to the next.</summary>
public class LevelTests
{
    [Fact]
    public void Normal_is_the_default_and_a_chosen_level_reaches_the_paddle()
    {
        using (var t = new AirHockeyTable())
            Assert.Equal(ComputerLevel.Normal, t.Ai.Level);
        using var g = new GameFixture(scene: AirHockeyEntry.SceneNumber, mode: GameMode.Player_VS_Computer);
        DDOL.instance!.Level = ComputerLevel.Easy;
        g.App.Scenes.ReloadActive();
        g.Host.Step(2);
        Assert.Equal(ComputerLevel.Easy, g.App.Find("OpponentPaddle")!.GetComponent<AirHockey_AI>()!.Level);
    }

    [Theory]
    [InlineData(ComputerLevel.Easy)]
    [InlineData(ComputerLevel.Normal)]
    [InlineData(ComputerLevel.Hard)]
    public void Each_level_goes_for_a_puck_in_its_half_at_its_own_pace(ComputerLevel level)
    {
        using var t = new AirHockeyTable();
        t.Ai.Level = level;
        // A still puck in the computer's half, off to one side: every level comes at it, the faster ones sooner.
        t.Puck.Position = new Vector2(1f, 1.5f);
        t.Puck.Velocity = Vector2.Zero;
        var start = t.Top.Position;
        float seconds = 0;
        while (seconds < 2 && t.Puck.Velocity.LengthSquared() < 0.01f)
        {
            t.Game.Host.Step();
            seconds += t.Game.Host.FrameSeconds;
        }
        Assert.True(t.Puck.Velocity.LengthSquared() >= 0.01f, $"{level} never reached the puck from {start}");
        // Hard hits it from above, towards the bottom goal.
        if (level == ComputerLevel.Hard) Assert.True(t.Puck.Velocity.Y < 0, $"Hard sent the puck {t.Puck.Velocity}");
    }

    [Fact]
    public void Against_the_sensible_paddle_each_level_scores_more_than_the_one_below()
    {
        var (easy, normal, hard) = LevelTable.Rates((level, seed) =>
        {
            using var g = new GameFixture(scene: AirHockeyEntry.SceneNumber, mode: GameMode.Player_VS_Computer, seed: seed);
            return AirHockeyLevels.Match(g.Host, level, "sensible", seed);
        }, matches: 4);
        Assert.True(easy < normal && normal < hard, $"easy {easy:F2}, normal {normal:F2}, hard {hard:F2}");
    }
}

using Tavelo.Games.Snake;
using Tavelo.Shell;
using Tavelo.Tests.Harness;

namespace Tavelo.Tests.Snake;

/// <summary>The computer's three levels: the random stick by default, and strength rising from one level to the next.</summary>
public class LevelTests
{
    [Theory]
    [InlineData(ComputerLevel.Easy)]
    [InlineData(ComputerLevel.Normal)]
    [InlineData(ComputerLevel.Hard)]
    public void The_random_stick_is_easy_and_the_default_and_the_other_levels_steer_by_looking(ComputerLevel level)
    {
        using var d = new SnakeDuel(GameMode.Player_VS_Computer);
        Assert.Equal(ComputerLevel.Easy, d.App.FindFirstOfType<SnakeComputer>()!.Level);
        DDOL.instance!.Level = level;
        d.App.Scenes.ReloadActive();
        d.Step(2);
        Assert.Equal(level, d.App.FindFirstOfType<SnakeComputer>()!.Level);
        // Easy's stick turns only every 2 s; the looking levels turn it every 0.3 to 0.5 s.
        var turns = new List<double>();
        var stick = d.OrangeStick;
        var last = stick.joystickInput;
        // Within one round: the next round is a new scene with a new stick.
        for (int f = 0; f < 3 * 60 && d.OrangeStick == stick; f++)
        {
            d.Step();
            if (d.App.Find("OrangeJoystick")?.GetComponent<JoystickMovement>() != stick) break;
            if (stick.joystickInput == last) continue;
            last = stick.joystickInput;
            turns.Add(d.App.Time.TimeExact);
        }
        var gaps = turns.Zip(turns.Skip(1), (a, b) => b - a).ToList();
        if (level == ComputerLevel.Easy) Assert.All(gaps, g => Assert.InRange(g, 1.95, 2.05));
        else
        {
            Assert.True(gaps.Count >= 3, $"{gaps.Count} turns in 3 s");
            Assert.All(gaps, g => Assert.InRange(g, 0.29, 0.52));
        }
    }

    [Fact]
    public void Against_the_sensible_stick_each_level_scores_more_than_the_one_below()
    {
        var (easy, normal, hard) = LevelTable.Rates((level, seed) =>
        {
            using var g = new GameFixture(scene: SnakeEntry.SceneNumber, mode: GameMode.Player_VS_Computer, seed: seed);
            return SnakeLevels.Match(g.Host, level, "sensible", seed);
        }, matches: 10);
        Assert.True(easy < normal && normal < hard, $"easy {easy:F2}, normal {normal:F2}, hard {hard:F2}");
    }
}

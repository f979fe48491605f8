/*
 * Checks the computer thrower's level in the duel: how it reaches the scene, how results compare
 * between levels, and what the upper two do when left alone. Tests that need a given round set the
 * level on the manager's Computer directly, while the first goes through DDOL and a scene reload.
 * The scripted rounds come from KnifeLevels.Round, one fresh game for each level and seed.
 */
using Tavelo.Games.Knife;
using Tavelo.Shell;
using Tavelo.Tests.Harness;

namespace Tavelo.Tests.Knife;

/// <summary>The computer's three levels: the blind thrower by default, and strength rising from one level to the next.</summary>
public class LevelTests
{
    [Fact]
    public void The_blind_thrower_is_the_default_level_and_a_chosen_level_reaches_the_computer()
    {
        // The block disposes the first game before the second opens, since both are reached
        // through the one static DDOL.instance.
        using (var d = new KnifeDuel(GameMode.Player_VS_Computer))
        {
            Assert.Equal(ComputerLevel.Easy, DDOL.instance!.Level);
            Assert.Equal(ComputerLevel.Easy, d.Manager.Computer.Level);
        }
        using var g = new GameFixture(scene: KnifeEntry.SceneNumber, mode: GameMode.Player_VS_Computer);
        DDOL.instance!.Level = ComputerLevel.Hard;
        g.App.Scenes.ReloadActive();
        // The manager is looked up only after the reload and these frames, so the level read is
        // the one the new scene took up.
        g.Host.Step(2);
        Assert.Equal(ComputerLevel.Hard, g.App.FindFirstOfType<KnifeManager>()!.Computer.Level);
    }

    [Fact]
    public void Against_the_sensible_thrower_each_level_scores_more_than_the_one_below()
    {
        var (easy, normal, hard) = LevelTable.Rates((level, seed) =>
        {
            using var g = new GameFixture(scene: KnifeEntry.SceneNumber, mode: GameMode.Player_VS_Computer, seed: seed);
            return KnifeLevels.Round(g.Host, level, "sensible", seed);
        }, matches: 6);
        Assert.True(easy < normal && normal < hard, $"easy {easy:F2}, normal {normal:F2}, hard {hard:F2}");
    }

    [Theory]
    [InlineData(ComputerLevel.Normal)]
    [InlineData(ComputerLevel.Hard)]
    public void Normal_and_hard_stick_all_six_against_an_idle_player_and_open_each_round_at_a_drawn_speed(ComputerLevel level)
    {
        using var d = new KnifeDuel(GameMode.Player_VS_Computer, seed: 4);
        d.Manager.Computer.Level = level;
        // The first round opened before the level was set, so a restart is needed for the first
        // speed in the set to come from a round opened at this level.
        d.Manager.RestartBtnClick();
        var speeds = new HashSet<int> { d.Manager.RN_Number };
        // Against an idle player it waits for bare wood each time and sticks all six, where the blind thrower crashes
        // most rounds.
        d.Game.Host.RunUntil(() => d.Manager.Match is { IsOver: true }, 20f);
        Assert.Equal("Player 2 Win", d.Header);
        Assert.Equal(0, d.Crashed);
        for (int i = 0; i < 5; i++)
        {
            d.Manager.RestartBtnClick();
            d.Step();
            speeds.Add(d.Manager.RN_Number);
        }
        // Six openings are collected, so at least four different speeds are needed and up to two
        // repeats pass.
        Assert.True(speeds.Count > 3, "each round opens at a speed of its own");
    }
}

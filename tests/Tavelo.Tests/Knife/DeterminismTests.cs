using Tavelo.Games.Knife;
using Tavelo.Platform.Input;
using Tavelo.Shell;
using Tavelo.Tests.Harness;

namespace Tavelo.Tests.Knife;

/// <summary>The same seed and the same input give the same duel, body for body, in this process and in every other.</summary>
public class DeterminismTests
{
    /// <summary>
    /// Plays 15 s against the computer, the blue thrower pressing Space every 0.8 s and restarting lost rounds, and
    /// hashes every body's pose, the knives stuck in the target (they ride on its body) and the target's speed.
    /// </summary>
    static PoseHash Play(int seed)
    {
        using var d = new KnifeDuel(GameMode.Player_VS_Computer, seed: seed);
        for (int f = 0; f < 15 * 60; f++)
        {
            if (f % 48 == 0) d.App.Input.TapKey(Key.Space);
            d.Step();
            if (!d.Manager.isGameStart && d.PanelShown) d.Manager.RestartBtnClick();
        }
        var hash = PoseHash.Of(d.App);
        foreach (var knife in d.App.FindAllOfType<KnifeMovement>())
            if (knife.Stuck)
            {
                hash.Add(knife.Name);
                hash.Add(knife.Transform.Position);
            }
        hash.Add(d.Manager.RN_Number);
        return hash;
    }

    [Fact]
    public void Two_runs_with_one_seed_and_one_input_end_with_every_body_in_the_same_pose()
    {
        var first = Play(4);
        Assert.Equal(first.Value, Play(4).Value);
        Assert.Equal(6743795492118798979UL, first.Value);
        Assert.NotEqual(first.Value, Play(5).Value);
    }

    /// <summary>Throws six of the seven knives, one each 0.5 s, at the motor-driven log; after 6 s hashes the log, the knives and the pattern's draw.</summary>
    static PoseHash PlaySolo(int seed)
    {
        using var g = new GameFixture(KnifeEntry.SoloSceneNumber, seed: seed);
        for (int f = 0; f < 6 * 60; f++)
        {
            if (f % 30 == 0 && f < 6 * 30) g.App.Input.TapKey(Key.Space);
            g.Host.Step();
        }
        var hash = PoseHash.Of(g.App);
        foreach (var knife in g.App.FindAllOfType<KnifeThrow1>())
        {
            hash.Add(knife.Name);
            hash.Add(knife.Transform.Position);
        }
        Assert.Equal(KnifeEntry.SoloSceneNumber, g.App.Scenes.ActiveNumber);
        hash.Add(g.App.FindFirstOfType<LogRotation>()!.Current);
        return hash;
    }

    [Fact]
    public void The_single_thrower_gives_the_same_poses_for_one_seed_and_one_input()
    {
        var first = PlaySolo(3);
        Assert.True(first.Bodies >= 2, $"{first.Bodies} bodies and knives hashed");
        Assert.Equal(first.Value, PlaySolo(3).Value);
        Assert.Equal(1249172074347074515UL, first.Value);
        Assert.NotEqual(first.Value, PlaySolo(4).Value);
    }
}

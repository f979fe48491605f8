using Tavelo.Platform.Hosts;
using Tavelo.Shell;
using Tavelo.Demos;

namespace Tavelo.Tests;

/// <summary>Random taps, drags and keys on every scene in both modes: nothing throws, nothing piles up.</summary>
public class MonkeyTests
{
    public static TheoryData<int, GameMode> Scenes() => ScenesOf(GameList.Shipped);

    /// <summary>Home, each game in both modes (one without a computer in its two-player mode only), side scenes and demos.</summary>
    public static TheoryData<int, GameMode> ScenesOf(GameList games)
    {
        var data = new TheoryData<int, GameMode> { { SceneTable.Home, GameMode.Player_VS_Computer } };
        foreach (var game in games.Entries)
        {
            if (game.HasComputer) data.Add(game.Scene, GameMode.Player_VS_Computer);
            data.Add(game.Scene, GameMode.Player_VS_Player);
        }
        foreach (var game in games.Entries)
            foreach (var side in game.SideScenes) data.Add(side.Number, GameMode.NONE);
        if (games.Find(GameName.Knife) is { } knife) data.Add(knife.Scene, GameMode.NONE); // the knife duel's own mode card
        data.Add(PhysicsDemoScene.SceneNumber, GameMode.NONE);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Random_input_never_breaks_a_scene(int scene, GameMode mode)
    {
        using var g = new GameFixture(scene, mode, seed: 100 + scene);
        Run(g, scene, mode);
    }

    /// <summary>3000 frames of random input on the fixture's scene.</summary>
    internal static void Run(GameFixture g, int scene, GameMode mode)
    {
        var monkey = new RandomInput(g.Host, seed: scene * 31 + (int)mode);
        int peakObjects = 0;
        for (int frame = 0; frame < 3000; frame++)
        {
            monkey.Next();
            g.Host.Step();
            if (frame % 10 == 0) g.Host.Draw();
            peakObjects = Math.Max(peakObjects, g.App.ObjectCount);
        }
        Assert.Equal(0, g.App.Log.ErrorCount);
        Assert.InRange(peakObjects, 1, 1500);
        Assert.InRange(g.App.Routines.Count + g.App.Delayed.Count, 0, 200);
    }
}

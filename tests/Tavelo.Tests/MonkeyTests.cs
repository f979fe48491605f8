/*
 * Plays 3000 frames of seeded random input into each scene and mode pair that Scenes lists, then
 * checks logged errors, the peak object count and the routines and delayed calls still waiting.
 */
using Tavelo.Platform.Hosts;
using Tavelo.Shell;

namespace Tavelo.Tests;

/// <summary>Random taps, drags and keys on every scene in both modes: nothing throws, nothing piles up.</summary>
public class MonkeyTests
{
    public static TheoryData<int, GameMode> Scenes()
    {
        var data = new TheoryData<int, GameMode>();
        for (int scene = 0; scene <= 9; scene++)
        {
            data.Add(scene, GameMode.Player_VS_Computer);
            if (scene != SceneTable.Home) data.Add(scene, GameMode.Player_VS_Player);
        }
        data.Add(SceneTable.KnifeSolo, GameMode.NONE);
        data.Add(SceneTable.Knife, GameMode.NONE); // the knife duel's own mode card
        data.Add(10, GameMode.NONE); // the physics demo
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Random_input_never_breaks_a_scene(int scene, GameMode mode)
    {
        using var g = new GameFixture(scene, mode, seed: 100 + scene);
        // The seed mixes scene and mode, so a failing case can be replayed with the same input.
        var monkey = new RandomInput(g.Host, seed: scene * 31 + (int)mode);
        int peakObjects = 0;
        for (int frame = 0; frame < 3000; frame++)
        {
            monkey.Next();
            g.Host.Step();
            if (frame % 10 == 0) g.Host.Draw();
            // The peak is taken after every step, so a pile-up that clears before the last frame
            // still fails the test.
            peakObjects = Math.Max(peakObjects, g.App.ObjectCount);
        }
        Assert.Equal(0, g.App.Log.ErrorCount);
        Assert.InRange(peakObjects, 1, 1500);
        Assert.InRange(g.App.Routines.Count + g.App.Delayed.Count, 0, 200);
    }
}

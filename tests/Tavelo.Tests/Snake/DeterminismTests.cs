/*
 * Plays the duel against the computer from a seed and checks that one seed with one input gives
 * one result. Play feeds a headless duel 900 frames of random touches, then PoseHash folds the
 * final pose into a number that the test compares along with the stored round count.
 */
using System.Numerics;
using Tavelo.Shell;

namespace Tavelo.Tests.Snake;

public class DeterminismTests
{
    /// <summary>Heads and every segment, folded into one number.</summary>
    static long PoseHash(SnakeDuel d)
    {
        // HashCode is seeded per process, so these numbers compare only within one test run.
        var hash = new HashCode();
        foreach (var snake in new[] { d.Blue, d.Orange })
        {
            hash.Add(snake.Transform.LocalPosition);
            hash.Add(snake.Transform.LocalEulerAngles.Z);
            foreach (var t in snake.Trils) hash.Add(t.LocalPosition);
        }
        return hash.ToHashCode();
    }

    static (long Hash, int Rounds) Play(int seed)
    {
        using var d = new SnakeDuel(GameMode.Player_VS_Computer, seed: seed);
        // A finger on the blue pad, pressed, dragged about and lifted at random.
        var rng = new Random(seed);
        var host = d.Game.Host;
        bool down = false;
        for (int i = 0; i < 900; i++)
        {
            if (i % 15 == 0)
            {
                // Offsets reach 0.7 on each axis, about 0.99 at a corner, so the stick's clipping
                // at 1 is not reached.
                var at = d.PadPixel("BluePad", new Vector2(rng.NextSingle() * 1.4f - 0.7f, rng.NextSingle() * 1.4f - 0.7f));
                if (down && rng.Next(3) == 0) { host.Release(at); down = false; }
                else { host.Press(at); down = true; }
            }
            d.Step();
        }
        return (PoseHash(d), d.Stored("MyScore"));
    }

    [Fact]
    public void The_same_seed_and_input_give_the_same_game()
    {
        var a = Play(5);
        var b = Play(5);
        Assert.Equal(a, b);
        Assert.NotEqual(a.Hash, Play(6).Hash);
    }
}

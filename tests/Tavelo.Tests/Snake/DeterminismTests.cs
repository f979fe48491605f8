using System.Numerics;
using Tavelo.Shell;
using Tavelo.Tests.Harness;

namespace Tavelo.Tests.Snake;

/// <summary>The same seed and the same input give the same duel, in this process and in every other.</summary>
public class DeterminismTests
{
    /// <summary>
    /// Plays 15 s against the computer, a finger on the blue pad pressed, dragged about and lifted at random, and hashes
    /// every body's pose (the heads), each head's heading and every segment (segments are not bodies).
    /// </summary>
    static (PoseHash Hash, int Score) Play(int seed)
    {
        using var d = new SnakeDuel(GameMode.Player_VS_Computer, seed: seed);
        var rng = new Random(seed);
        var host = d.Game.Host;
        bool down = false;
        for (int i = 0; i < 900; i++)
        {
            if (i % 15 == 0)
            {
                var at = d.PadPixel("BluePad", new Vector2(rng.NextSingle() * 1.4f - 0.7f, rng.NextSingle() * 1.4f - 0.7f));
                if (down && rng.Next(3) == 0) { host.Release(at); down = false; }
                else { host.Press(at); down = true; }
            }
            d.Step();
        }
        var hash = PoseHash.Of(d.App);
        foreach (var snake in new[] { d.Blue, d.Orange })
        {
            hash.Add(snake.Transform.LocalEulerAngles.Z);
            foreach (var t in snake.Trils)
            {
                hash.Add(t.GameObject.Name);
                hash.Add(t.LocalPosition);
            }
        }
        return (hash, d.Stored("MyScore"));
    }

    [Fact]
    public void The_same_seed_and_input_give_the_same_game()
    {
        var first = Play(5);
        var second = Play(5);
        Assert.True(first.Hash.Bodies > 2, $"{first.Hash.Bodies} heads and segments hashed");
        Assert.Equal((first.Hash.Value, first.Score), (second.Hash.Value, second.Score));
        Assert.True(first.Hash.Value == StoredHash, $"pose hash {first.Hash.Value}UL, stored {StoredHash}UL");
        // A hash that ignored the play would pass the lines above too.
        Assert.NotEqual(first.Hash.Value, Play(6).Hash.Value);
    }

    /// <summary>The poses after that run in any process; a change that moves the snakes on purpose changes it.</summary>
    const ulong StoredHash = 7169043787958653787UL;
}

using System.Numerics;

namespace Tavelo.Platform.Core;

/// <summary>The shared, seedable random generator: float ranges include both ends, int ranges exclude the top.</summary>
public sealed class GameRandom
{
    Random rng;

    public GameRandom(int seed) { Seed = seed; rng = new Random(seed); }

    public int Seed { get; private set; }

    public void Reseed(int seed) { Seed = seed; rng = new Random(seed); }

    /// <summary>A value in [a, b], both ends included.</summary>
    public float Range(float a, float b) => a + (b - a) * Value;

    /// <summary>A whole number in [a, b); returns a when the range is empty.</summary>
    public int Range(int a, int b) => b <= a ? a : rng.Next(a, b);

    /// <summary>A value in [0, 1], both ends included.</summary>
    public float Value => rng.Next(0, int.MaxValue) / (float)(int.MaxValue - 1);

    public Vector2 InsideUnitCircle()
    {
        float angle = Range(0f, MathF.Tau);
        float r = MathF.Sqrt(Value);
        return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
    }

    public bool Chance(float p) => Value < p;
}

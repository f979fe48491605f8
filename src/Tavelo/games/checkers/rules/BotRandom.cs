namespace Tavelo.Games.Checkers;

/// <summary>
/// The computer player's dice. In play each step draws from a new generator seeded from the clock; given a seed,
/// one generator serves every step, so a test can repeat a game.
/// </summary>
public sealed class BotRandom
{
    Random? seeded;

    public BotRandom(int? seed = null)
    {
        if (seed is { } s) UseSeed(s);
    }

    /// <summary>From now on every step draws from one generator with this seed.</summary>
    public void UseSeed(int seed) => seeded = new Random(seed);

    /// <summary>The generator for one step.</summary>
    public Random ForStep() => seeded ?? new Random(unchecked((int)DateTime.UtcNow.Ticks));
}

/*
 * Adapts pool's own seeded matches to the interface the level table plays through, translating the
 * shared reference players into pool's kind and passing back only the match's score.
 */
using Tavelo.Shell;
using Tavelo.Shell.Levels;
using Tavelo.Tests.Pool;

namespace Tavelo.Tests.Levels;

/// <summary>Pool in the level table: its own seeded matches (<see cref="PoolLevelMatches"/>), the reference player breaking.</summary>
public sealed class PoolLevelTable : ILevelMatches
{
    public GameName Game => GameName.Pool;
    public bool HasLevels => true;
    /// <summary>
    /// Keep this list in step with the switch in Play: a player without an arm there, such as
    /// Spammer, makes Play throw.
    /// </summary>
    public IReadOnlyList<ReferencePlayer> References { get; } = [ReferencePlayer.Idle, ReferencePlayer.Random, ReferencePlayer.Sensible];

    public double Play(ComputerLevel level, ReferencePlayer reference, int seed) => PoolLevelMatches.Play(level, reference switch
    {
        ReferencePlayer.Idle => PoolReference.Idle,
        ReferencePlayer.Random => PoolReference.Random,
        ReferencePlayer.Sensible => PoolReference.Sensible,
        _ => throw new ArgumentOutOfRangeException(nameof(reference), reference, "pool has no such reference player"),
    }, seed).Score;
}

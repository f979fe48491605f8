using Tavelo.Shell;

namespace Tavelo.Games.Checkers;

/// <summary>
/// The computer at each level: Easy is the game's own random step; Normal and Hard search, Hard deeper. The node
/// budgets keep the worst move's search under a millisecond or two (see the bench's level table).
/// </summary>
public static class CheckersLevels
{
    public const int NormalDepth = 2, HardDepth = 10;
    public const int NormalNodes = 1_500, HardNodes = 3_000;

    /// <summary>The search of a level; null for Easy, the random step.</summary>
    public static CheckersSearch? SearchFor(ComputerLevel level) => level switch
    {
        ComputerLevel.Normal => new CheckersSearch(NormalDepth, NormalNodes),
        ComputerLevel.Hard => new CheckersSearch(HardDepth, HardNodes),
        _ => null,
    };

    /// <summary>The session's level for the match (the game's own, Easy, without one).</summary>
    public static CheckersSearch? ForSession() => SearchFor(DDOL.instance?.Level ?? ComputerLevel.Easy);
}

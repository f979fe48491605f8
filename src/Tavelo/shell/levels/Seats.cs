namespace Tavelo.Shell.Levels;

/// <summary>
/// A player of a turn-based game: given the position with its side to move, it picks one move. The game's computer
/// at each level is one, and so is every reference player, so either can take either side's seat.
/// </summary>
/// <typeparam name="TPosition">What the player sees: the game's own plain position type.</typeparam>
/// <typeparam name="TMove">What it answers: the game's own move (a cell, a step or jump).</typeparam>
public interface ITurnSeat<in TPosition, out TMove>
{
    TMove Choose(TPosition position);
}

/// <summary>
/// A player of a real-time game: once a fixed step (or frame) it reads what it can see of the game and writes the
/// input a person would give in that step (a stick, a press, a drag). The game's computer at each level is one;
/// so is every reference player.
/// </summary>
/// <typeparam name="TView">What the player sees each step: the game's own read-only view of its state.</typeparam>
/// <typeparam name="TInput">The input of one step, as the game reads it from a person.</typeparam>
public interface IStepSeat<TView, TInput>
{
    void Step(in TView view, float seconds, ref TInput input);
}

/// <summary>The reference players that take the person's seat in the bench.</summary>
public enum ReferencePlayer
{
    /// <summary>Does nothing; in a turn-based game, where a move must be made, the first legal move.</summary>
    Idle,
    /// <summary>A uniformly random legal move, or random input at a person's pace.</summary>
    Random,
    /// <summary>The quickest input the game accepts, over and over (only where speed pays).</summary>
    Spammer,
    /// <summary>A simple scripted player: takes the easiest target and waits for its moment.</summary>
    Sensible,
}

/// <summary>
/// One game plugged into the bench's level table: it plays one seeded match of the game's computer at a level
/// against a reference player in the person's seat, under the game's own rules.
/// </summary>
public interface ILevelMatches
{
    GameName Game { get; }

    /// <summary>Whether the game's computer reads the level yet; without levels every level plays its one computer.</summary>
    bool HasLevels { get; }

    /// <summary>The reference players that make sense for the game (the spammer only where speed pays).</summary>
    IReadOnlyList<ReferencePlayer> References { get; }

    /// <summary>The computer's score for one match: 1 a win, ½ a draw, 0 a loss.</summary>
    double Play(ComputerLevel level, ReferencePlayer reference, int seed);
}

using Tavelo.Shell;

namespace Tavelo.Games.TicTacToe;

// Where the match's computer gets its level and its dice: the session's level, and a generator seeded once from the
// shared one, so a seeded run makes the same mistakes.
public sealed partial class TicTacToeGameScript
{
    Random? levelDice;

    /// <summary>How hard the computer plays this match: the session's level (its own default, Hard, without one).</summary>
    public ComputerLevel Level => DDOL.instance?.Level ?? ComputerLevel.Hard;

    Move LevelMove(int[,] grid) => findLevelMove(grid, Level, levelDice ??= new Random(App.Random.Range(0, int.MaxValue)));
}

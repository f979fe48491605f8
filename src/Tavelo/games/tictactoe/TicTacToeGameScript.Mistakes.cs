using Tavelo.Shell;

namespace Tavelo.Games.TicTacToe;

// The levels of the computer. The full search is perfect play, so it is Hard; Easy and Normal search the same way
// and then, on a roll of their own dice, put the nought on a random empty cell instead. Plain logic, like the search.
public sealed partial class TicTacToeGameScript
{
    /// <summary>The chance that a move of the level is a random empty cell instead of the search's.</summary>
    public static double MistakeChance(ComputerLevel level) => level switch
    {
        ComputerLevel.Easy => 0.55,
        ComputerLevel.Normal => 0.07,
        _ => 0,
    };

    /// <summary>
    /// The computer's move at a level: <see cref="findBestMove"/> (which logs its line as always), replaced at Easy and
    /// Normal, with <see cref="MistakeChance"/>, by a random empty cell. Hard never rolls, so it is the search exactly.
    /// </summary>
    public Move findLevelMove(int[,] board, ComputerLevel level, Random dice)
    {
        var best = findBestMove(board);
        double chance = MistakeChance(level);
        if (chance <= 0 || best.row < 0 || dice.NextDouble() >= chance) return best;
        int empty = 0;
        for (int i = 0; i < 9; i++)
            if (board[i / 3, i % 3] == 0) empty++;
        int pick = dice.Next(empty);
        for (int i = 0; i < 9; i++)
        {
            if (board[i / 3, i % 3] != 0) continue;
            if (pick-- == 0) return new Move { row = i / 3, col = i % 3 };
        }
        return best;
    }
}

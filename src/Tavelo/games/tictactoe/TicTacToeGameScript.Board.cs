namespace Tavelo.Games.TicTacToe;

// The board and its win and draw tests. Plain logic: nothing here may use the runtime, so the rules can be
// checked and timed on their own.
public sealed partial class TicTacToeGameScript
{
    /// <summary>What a cell holds.</summary>
    public enum Seed
    {
        EMPTY = 0,
        CROSS = 1,
        NOUGHT = 2,
    }

    /// <summary>The winning lines as cell triples; the order decides which line is reported when several are complete.</summary>
    public static readonly int[][] Lines =
    [
        [0, 1, 2], [3, 4, 5], [6, 7, 8],
        [0, 3, 6], [1, 4, 7], [2, 5, 8],
        [0, 4, 8], [2, 4, 6],
    ];

    /// <summary>The nine cells, index = 3 × row + column, row 0 at the top and column 0 on the left.</summary>
    public readonly Seed[] player = new Seed[9];

    /// <summary>True when some line holds <paramref name="currPlayer"/> in all three cells.</summary>
    public bool Won(Seed currPlayer) => WinningLine(currPlayer) >= 0;

    /// <summary>The first complete line of <paramref name="currPlayer"/> in table order, or -1.</summary>
    public int WinningLine(Seed currPlayer)
    {
        for (int i = 0; i < Lines.Length; i++)
        {
            var line = Lines[i];
            if (player[line[0]] == currPlayer && player[line[1]] == currPlayer && player[line[2]] == currPlayer) return i;
        }
        return -1;
    }

    public bool IsAnyEmpty()
    {
        foreach (var seed in player)
            if (seed == Seed.EMPTY) return true;
        return false;
    }

    /// <summary>A full board with no complete line; a ninth mark that completes a line is a win, not a draw.</summary>
    public bool IsDraw() => !Won(Seed.CROSS) && !Won(Seed.NOUGHT) && !IsAnyEmpty();

    /// <summary>Empties every cell for a new match.</summary>
    public void ClearBoard() => Array.Fill(player, Seed.EMPTY);

    /// <summary>The search grid for the board: grid[r, c] = the value of cell 3r + c.</summary>
    public int[,] ToGrid()
    {
        var grid = new int[3, 3];
        for (int i = 0; i < 9; i++) grid[i / 3, i % 3] = (int)player[i];
        return grid;
    }
}

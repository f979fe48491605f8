namespace Tavelo.Games.TicTacToe;

// The computer player: plain minimax over the whole remaining tree. Plain logic, like the board: nothing here
// may use the runtime. A win scores the same at any depth and ties go to the first cell in reading order.
public sealed partial class TicTacToeGameScript
{
    /// <summary>The result of a search; both -1 when there was no empty cell.</summary>
    public struct Move
    {
        public int row;
        public int col;
    }

    /// <summary>The computer's mark (2, a nought): the maximising side.</summary>
    public readonly int players = (int)Seed.NOUGHT;

    /// <summary>The person's mark (1, a cross): the minimising side.</summary>
    public readonly int opponent = (int)Seed.CROSS;

    /// <summary>Where the line after each search goes; the controller points it at the console log.</summary>
    public Action<string>? SearchLog;

    // The best value is always one of these, so the line after a search never has to be built.
    const string LinePrefix = "The value of the best Move is : ";
    const string LineEnd = "\n\n";
    const string LineLoss = LinePrefix + "-10" + LineEnd, LineEven = LinePrefix + "0" + LineEnd,
        LineWin = LinePrefix + "10" + LineEnd, LineNone = LinePrefix + "-1000" + LineEnd;

    public static bool isMovesLeft(int[,] board)
    {
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 3; c++)
                if (board[r, c] == 0) return true;
        return false;
    }

    /// <summary>+10 for a line of <see cref="players"/>, -10 for a line of <see cref="opponent"/>, else 0; rows, then columns, then diagonals.</summary>
    public int evaluate(int[,] b)
    {
        for (int r = 0; r < 3; r++)
        {
            int v = b[r, 0];
            if (v == b[r, 1] && v == b[r, 2])
            {
                if (v == players) return 10;
                if (v == opponent) return -10;
            }
        }
        for (int c = 0; c < 3; c++)
        {
            int v = b[0, c];
            if (v == b[1, c] && v == b[2, c])
            {
                if (v == players) return 10;
                if (v == opponent) return -10;
            }
        }
        int centre = b[1, 1];
        if (b[0, 0] == centre && centre == b[2, 2])
        {
            if (centre == players) return 10;
            if (centre == opponent) return -10;
        }
        if (b[0, 2] == centre && centre == b[2, 0])
        {
            if (centre == players) return 10;
            if (centre == opponent) return -10;
        }
        return 0;
    }

    /// <summary>The minimax value of the grid; it is changed in place while searching and restored before returning.</summary>
    public int minimax(int[,] board, int depth, bool isMax)
    {
        int score = evaluate(board);
        if (score == 10 || score == -10) return score;
        if (!isMovesLeft(board)) return 0;
        if (isMax)
        {
            int best = -1000;
            for (int i = 0; i < 3; i++)
                for (int j = 0; j < 3; j++)
                {
                    if (board[i, j] != 0) continue;
                    board[i, j] = players;
                    best = Math.Max(best, minimax(board, depth + 1, false));
                    board[i, j] = 0;
                }
            return best;
        }
        else
        {
            int best = 1000;
            for (int i = 0; i < 3; i++)
                for (int j = 0; j < 3; j++)
                {
                    if (board[i, j] != 0) continue;
                    board[i, j] = opponent;
                    best = Math.Min(best, minimax(board, depth + 1, true));
                    board[i, j] = 0;
                }
            return best;
        }
    }

    /// <summary>The first cell in reading order with the best minimax value for <see cref="players"/>; logs that value.</summary>
    public Move findBestMove(int[,] board)
    {
        int bestVal = -1000;
        var bestMove = new Move { row = -1, col = -1 };
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                if (board[i, j] != 0) continue;
                board[i, j] = players;
                int moveVal = minimax(board, 0, false);
                board[i, j] = 0;
                if (moveVal > bestVal)
                {
                    bestMove.row = i;
                    bestMove.col = j;
                    bestVal = moveVal;
                }
            }
        SearchLog?.Invoke(bestVal switch
        {
            -10 => LineLoss,
            0 => LineEven,
            10 => LineWin,
            -1000 => LineNone,
            _ => LinePrefix + bestVal + LineEnd,
        });
        return bestMove;
    }
}

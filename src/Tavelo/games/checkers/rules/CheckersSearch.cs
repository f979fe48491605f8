namespace Tavelo.Games.Checkers;

/// <summary>
/// A capture-aware search for the side to move: alpha-beta over single steps and jumps to a fixed depth (a capture
/// that goes on keeps the turn, as the rules do), then captures only until the board is quiet, scored by material,
/// kings and how far the men have come. A node budget bounds every search, so a move costs the same on any machine
/// and stays well inside a frame; the deepest finished depth gives the move. It reads the rules' board into arrays
/// of its own made once, so a search allocates nothing.
/// </summary>
public sealed class CheckersSearch
{
    // A square holds +1 a white man, +2 a white king, -1 a black man, -2 a black king, 0 nothing; index X + 8·Y.
    const int Man = 1, King = 2;
    const int MaxPly = 48, MaxMoves = 64;
    const int Win = 100_000, Infinity = 1_000_000_000;

    readonly int[] board = new int[64];
    // Per ply: the moves, packed as from | to << 6 | jumped << 12 (jumped 63 for a step: square 63 is never jumped).
    readonly int[][] moves = new int[MaxPly][];
    readonly int maxDepth;
    readonly int nodeBudget;
    readonly int manValue, kingValue, advance;
    readonly Random? ties;
    int nodes;
    bool outOfNodes;

    /// <param name="depth">Steps and jumps searched before only captures are followed.</param>
    /// <param name="nodeBudget">Positions looked at per move at most, over every depth tried.</param>
    /// <param name="advance">Points for each row a man has come from its own back row.</param>
    /// <param name="ties">Breaks ties between equally good moves at random; without it the first in the rules' order wins.</param>
    public CheckersSearch(int depth, int nodeBudget, int advance = 3, Random? ties = null, int manValue = 100, int kingValue = 160)
    {
        maxDepth = Math.Clamp(depth, 1, MaxPly - 16);
        this.nodeBudget = nodeBudget;
        this.advance = advance;
        this.manValue = manValue;
        this.kingValue = kingValue;
        this.ties = ties;
        for (int i = 0; i < MaxPly; i++) moves[i] = new int[MaxMoves];
    }

    public int Depth => maxDepth;

    /// <summary>Positions looked at by the last search.</summary>
    public int Nodes => nodes;

    /// <summary>The deepest depth the last search finished within its budget.</summary>
    public int DepthReached { get; private set; }

    /// <summary>
    /// The best step or jump for the side to move of the rules' board, as (from square id, to square id), among the
    /// moves the rules allow now. <paramref name="onlyFrom"/>, when given, is the one checker that must go on capturing
    /// (a person's sequence); otherwise any checker that can capture may (the computer's next step, as the rules have it).
    /// Null when there is nothing to play.
    /// </summary>
    public (int From, int To)? Choose(Core core, int onlyFrom = -1)
    {
        Array.Clear(board);
        // By square, not through the checkers' collection, whose walk would allocate.
        foreach (int sq in Dark)
        {
            if (core.GetSquare(sq) is not { HasChecker: true, Checker: { IsBeat: false } c }) continue;
            int v = c.IsSuperChecker ? King : Man;
            board[sq] = c.Color == CheckerColor.White ? v : -v;
        }
        int side = core.CurrentMoveColor == CheckerColor.White ? 1 : -1;
        return Choose(side, onlyFrom);
    }

    (int From, int To)? Choose(int side, int onlyFrom)
    {
        nodes = 0;
        outOfNodes = false;
        DepthReached = 0;
        var root = moves[0];
        int count = Generate(side, onlyFrom, root);
        if (count == 0) return null;
        if (count == 1) return Unpack(root[0]);

        int chosen = root[0];
        for (int depth = 1; depth <= maxDepth; depth++)
        {
            int best = -Infinity - 1, bestMove = root[0], equal = 0;
            bool complete = true;
            for (int i = 0; i < count; i++)
            {
                int m = root[i];
                // With a tie-breaker every move is scored exactly, so equal moves can be told apart.
                int alpha = ties is null && best > -Infinity ? best : -Infinity;
                int value = ScoreAfter(m, side, depth - 1, 1, alpha, Infinity);
                if (outOfNodes)
                {
                    complete = false;
                    break;
                }
                if (value > best)
                {
                    best = value;
                    bestMove = m;
                    equal = 1;
                }
                else if (value == best && ties is not null && ties.Next(++equal) == 0) bestMove = m;
            }
            if (!complete) break;
            chosen = bestMove;
            DepthReached = depth;
            // The next depth tries this move first, so its bound cuts the rest short sooner.
            int at = Array.IndexOf(root, bestMove, 0, count);
            if (at > 0)
            {
                Array.Copy(root, 0, root, 1, at);
                root[0] = bestMove;
            }
            if (best >= Win - MaxPly) break;
        }
        return Unpack(chosen);
    }

    static (int From, int To) Unpack(int m) => (m & 63, (m >> 6) & 63);

    /// <summary>Plays a move, scores the position after it for the side that played it, and takes it back.</summary>
    int ScoreAfter(int m, int side, int depth, int ply, int alpha, int beta)
    {
        int from = m & 63, to = (m >> 6) & 63, jumped = (m >> 12) & 63;
        int piece = board[from];
        int taken = 0;
        board[from] = 0;
        if (jumped != 63)
        {
            taken = board[jumped];
            board[jumped] = 0;
        }
        int row = to >> 3;
        bool crowned = (piece == Man && row == 0) || (piece == -Man && row == 7);
        board[to] = crowned ? piece * King : piece;

        int value;
        // A capture that can go on keeps the turn (a man crowned by it stops there).
        if (jumped != 63 && !crowned && CanCapture(to))
            value = Search(side, depth, ply, alpha, beta);
        else
            value = -Search(-side, depth, ply, -beta, -alpha);

        board[to] = 0;
        board[from] = piece;
        if (jumped != 63) board[jumped] = taken;
        return value;
    }

    /// <summary>The value of the position for <paramref name="side"/>, to move, within the window.</summary>
    int Search(int side, int depth, int ply, int alpha, int beta)
    {
        if (++nodes > nodeBudget) outOfNodes = true;
        if (outOfNodes) return 0;
        if (ply >= MaxPly - 1) return Evaluate(side);

        var list = moves[ply];
        int count = Generate(side, -1, list);
        if (count == 0) return -(Win - ply);
        bool captures = ((list[0] >> 12) & 63) != 63;
        // Past the depth only captures are followed, so a piece hanging at the horizon is seen.
        if (depth <= 0 && !captures) return Evaluate(side);

        int best = -Infinity;
        for (int i = 0; i < count; i++)
        {
            int value = ScoreAfter(list[i], side, depth - 1, ply + 1, Math.Max(alpha, best), beta);
            if (outOfNodes) return 0;
            if (value > best) best = value;
            if (best >= beta) break;
        }
        return best;
    }

    /// <summary>Material, kings and advancement, for <paramref name="side"/>.</summary>
    int Evaluate(int side)
    {
        int score = 0;
        foreach (int sq in Dark)
        {
            int v = board[sq];
            if (v == 0) continue;
            int row = sq >> 3;
            int worth = v switch
            {
                Man => manValue + advance * (7 - row),
                -Man => -(manValue + advance * row),
                King => kingValue,
                _ => -kingValue,
            };
            score += worth;
        }
        return score * side;
    }

    /// <summary>
    /// The moves of <paramref name="side"/> in the rules' order of checkers and directions: every capture when there
    /// is one (only <paramref name="onlyFrom"/>'s when given), else every step.
    /// </summary>
    int Generate(int side, int onlyFrom, int[] into)
    {
        int n = 0;
        if (onlyFrom >= 0) return AddCaptures(onlyFrom, board[onlyFrom], into, 0);
        foreach (int sq in Dark)
        {
            int v = board[sq];
            if (v == 0 || (v > 0 ? 1 : -1) != side) continue;
            n = AddCaptures(sq, v, into, n);
        }
        if (n > 0) return n;
        foreach (int sq in Dark)
        {
            int v = board[sq];
            if (v == 0 || (v > 0 ? 1 : -1) != side) continue;
            for (int d = First(v); d < Last(v); d++)
            {
                int next = Next[sq * 4 + d];
                if (next < 0 || board[next] != 0) continue;
                if (n < into.Length) into[n++] = sq | next << 6 | 63 << 12;
            }
        }
        return n;
    }

    int AddCaptures(int sq, int v, int[] into, int n)
    {
        if (v == 0) return n;
        for (int d = First(v); d < Last(v); d++)
        {
            int land = Landing[sq * 4 + d];
            if (land < 0 || board[land] != 0) continue;
            int mid = Next[sq * 4 + d], over = board[mid];
            if (over == 0 || (over ^ v) >= 0) continue;
            if (n < into.Length) into[n++] = sq | land << 6 | mid << 12;
        }
        return n;
    }

    bool CanCapture(int sq)
    {
        int v = board[sq];
        for (int d = First(v); d < Last(v); d++)
        {
            int land = Landing[sq * 4 + d];
            if (land < 0 || board[land] != 0) continue;
            int over = board[Next[sq * 4 + d]];
            if (over != 0 && (over ^ v) < 0) return true;
        }
        return false;
    }

    // The four diagonals in the rules' order: up-left, up-right, down-left, down-right (up is toward row 0). Men go
    // forward only (white up, black down), kings every way: a range of directions.
    static int First(int v) => v == -Man ? 2 : 0;
    static int Last(int v) => v == Man ? 2 : 4;

    /// <summary>The 32 dark squares, where every checker stands.</summary>
    static readonly int[] Dark = [.. Enumerable.Range(0, 64).Where(sq => ((sq & 7) + (sq >> 3)) % 2 == 1)];

    /// <summary>Per square and direction, the diagonal neighbour and the square beyond it; -1 off the board.</summary>
    static readonly int[] Next = Table(1), Landing = Table(2);

    static int[] Table(int reach)
    {
        var table = new int[64 * 4];
        for (int sq = 0; sq < 64; sq++)
        for (int d = 0; d < 4; d++)
        {
            int x = (sq & 7) + reach * ((d & 1) == 0 ? -1 : 1), y = (sq >> 3) + reach * (d < 2 ? -1 : 1);
            table[sq * 4 + d] = (uint)x > 7 || (uint)y > 7 ? -1 : x + 8 * y;
        }
        return table;
    }
}

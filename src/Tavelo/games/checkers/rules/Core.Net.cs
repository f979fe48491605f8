namespace Tavelo.Games.Checkers;

// What a match across two machines asks of the rules: whether a received move is one, and the state to compare and adopt.
public sealed partial class Core
{
    /// <summary>
    /// True when moving <paramref name="checkerId"/> to <paramref name="squareId"/> is a move the side to move may make
    /// now (a capture when one is compulsory, the capturing checker inside a capture sequence); changes nothing.
    /// </summary>
    public bool IsLegalMove(int checkerId, int squareId, out string why)
    {
        why = "";
        if (GameEnd) why = "a move after the game ended";
        else if (GetChecker(checkerId) is not { } c) why = $"checker {checkerId}, which is not in play";
        else if (c.Color != CurrentMoveColor) why = $"checker {checkerId}, which is not the side to move's";
        else if (GetSquare(squareId) is not { } target) why = $"square {squareId} (the squares are 0 to 63)";
        else if (IsBeatProcessActive && _currentChecker is { } capturing && capturing != c) why = $"checker {checkerId} while checker {capturing.Id} is capturing";
        else
        {
            var targets = new List<Square>();
            var only = IsBeatProcessActive ? _currentChecker : null;
            bool anyCapture = false;
            foreach (var other in _checkersData.Values)
                if ((only is null || other == only) && other.Color == CurrentMoveColor && CountCaptures(other) > 0) anyCapture = true;
            if (!anyCapture) AddSteps(c, targets);
            else if (CountCaptures(c) > 0) AddCaptures(c, targets);
            if (targets.Contains(target)) return true;
            why = anyCapture ? $"checker {checkerId} to square {squareId}, which is not a capture when one is compulsory" : $"checker {checkerId} to square {squareId}, which it cannot reach";
        }
        return false;
    }

    /// <summary>Every move the side to move may make now, as (checker, square); for scripted players.</summary>
    public List<(int Checker, int Square)> LegalMoves()
    {
        var moves = new List<(int, int)>();
        foreach (var c in _checkersData.Values)
            foreach (var s in _squaresData.Values)
                if (IsLegalMove(c.Id, s.Id, out _)) moves.Add((c.Id, s.Id));
        return moves;
    }

    /// <summary>FNV-1a over every checker in play (id, square, crown), the side to move and a capture sequence under way.</summary>
    public ulong StateHash()
    {
        ulong h = 14695981039346656037UL;
        void Mix(int v) => h = (h ^ (uint)v) * 1099511628211UL;
        foreach (var c in _checkersData.Values)
        {
            Mix(c.Id);
            Mix(c.Square.Id);
            Mix(c.IsSuperChecker ? 1 : 0);
        }
        Mix((int)CurrentMoveColor);
        Mix(IsBeatProcessActive ? _currentChecker?.Id ?? -1 : -2);
        Mix(GameEnd ? 1 : 0);
        return h;
    }

    /// <summary>Side to move, the capturing checker (255 for none), then each checker in play: id, square, crown.</summary>
    public int WriteState(Span<byte> into)
    {
        into[0] = (byte)CurrentMoveColor;
        into[1] = IsBeatProcessActive && _currentChecker is { } c0 ? (byte)c0.Id : (byte)255;
        int n = 2;
        foreach (var c in _checkersData.Values)
        {
            into[n++] = (byte)c.Id;
            into[n++] = (byte)c.Square.Id;
            into[n++] = c.IsSuperChecker ? (byte)1 : (byte)0;
        }
        return n;
    }

    /// <summary>
    /// Takes another machine's state (<see cref="WriteState"/>): false, changing nothing, when it does not read as one or
    /// names a checker this board has already lost (a captured checker does not come back).
    /// </summary>
    public bool AdoptState(ReadOnlySpan<byte> state)
    {
        if (state.Length < 2 || (state.Length - 2) % 3 != 0 || state[0] > 1) return false;
        var placed = new Dictionary<int, (int Square, bool Super)>();
        var taken = new HashSet<int>();
        for (int i = 2; i < state.Length; i += 3)
        {
            int id = state[i], square = state[i + 1];
            if (GetChecker(id) is null || GetSquare(square) is not { Color: SquareColor.Black } || state[i + 2] > 1) return false;
            if (!placed.TryAdd(id, (square, state[i + 2] == 1)) || !taken.Add(square)) return false;
        }
        if (state[1] != 255 && !placed.ContainsKey(state[1])) return false;
        ClearAvailableSquares();
        foreach (var s in _squaresData.Values) s.SetChecker(null);
        foreach (var c in _checkersData.Values.ToArray())
        {
            if (!placed.TryGetValue(c.Id, out var at))
            {
                c.WasBeat();
                _checkersData.Remove(c.Id);
                continue;
            }
            var square = _squaresData[at.Square];
            c.MoveTo(square);
            square.SetChecker(c);
            c.RestoreCrown(at.Super);
        }
        IsBeatProcessActive = state[1] != 255;
        _currentChecker = IsBeatProcessActive ? GetChecker(state[1]) : null;
        CurrentMoveColor = (CheckerColor)state[0];
        CheckGameEnd();
        if (IsBeatProcessActive && _currentChecker is { } capturing) FindAvailableSquares(capturing.Id);
        return true;
    }
}

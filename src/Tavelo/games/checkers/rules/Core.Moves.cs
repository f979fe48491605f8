namespace Tavelo.Games.Checkers;

public sealed partial class Core
{
    /// <summary>A checker was chosen (by hand or by the computer): offer its targets, with feedback for hand play.</summary>
    public void FindAvailableSquares(int checkerId)
    {
        if (GameEnd) return;
        var c = GetChecker(checkerId);
        if (c is null) return;
        if (!IsBeatProcessActive || (IsAiMove && settings.Mode == GameMode.PlayerVsAI))
        {
            _currentChecker = null;
            ClearAvailableSquares();
        }
        var beat = FindBeatCheckers();
        if (c.Color == CurrentMoveColor)
        {
            if (beat.Count == 0) AddSteps(c, _allAvailableSquares);
            else if (beat.Contains(c)) AddCaptures(c, _allAvailableSquares);
        }
        // The computer's own queries, and taps on its checkers, get no feedback.
        bool feedback = settings.Mode == GameMode.PlayerVsPlayer || c.Color == CheckerColor.White;
        if (!feedback) return;
        if (_allAvailableSquares.Count == 0)
        {
            view.ShakeChecker(c);
            return;
        }
        if (!IsBeatProcessActive) _currentChecker = c;
        view.MarkSquares(_allAvailableSquares);
    }

    /// <summary>Moves a checker (the given one, else the selection) to an offered square, capturing on the way if it jumps.</summary>
    public void TryToMoveChecker(int squareId, int? checkerId = null)
    {
        var target = GetSquare(squareId);
        var mover = checkerId is { } id ? GetChecker(id) : _currentChecker;
        if (target is null || mover is null || !_allAvailableSquares.Contains(target)) return;

        IsBeatProcessActive = false;
        bool captured = false;
        if (HasIntermediateSquare(mover.Square, target) is { HasChecker: true } jumped)
        {
            var victim = jumped.Checker!;
            victim.WasBeat();
            _checkersData.Remove(victim.Id);
            view.OnRemoveChecker(victim);
            jumped.SetChecker(null);
            IsBeatProcessActive = true;
            captured = true;
            CheckGameEnd();
        }
        mover.Square.SetChecker(null);
        mover.MoveTo(target);
        target.SetChecker(mover);
        view.OnMoveChecker(mover);

        bool canCaptureAgain = FindBeatCheckersForSpecificChecker(mover.Id);
        if (canCaptureAgain)
        {
            if (captured) ClearAvailableSquares();
            FindAvailableSquares(mover.Id);
        }
        // Promotion comes after the continuation test, so a man that captures onto the far row stops there.
        CheckForSuperChecker(mover.Id);
        FindAvailableSquaresForColor();
        if (canCaptureAgain && IsBeatProcessActive) return;

        _currentChecker = null;
        ClearAvailableSquares();
        ChangeMoveColor();
    }

    readonly List<Checker> beatCheckers = new(24);

    /// <summary>
    /// The checkers of the side to move that can capture (only the selection, when there is one); repeats allowed.
    /// One list, filled anew by each call, so a tap allocates nothing: read it before asking again.
    /// </summary>
    public List<Checker> FindBeatCheckers()
    {
        var result = beatCheckers;
        result.Clear();
        foreach (var c in _checkersData.Values)
        {
            if ((_currentChecker is not null && c != _currentChecker) || c.Color != CurrentMoveColor) continue;
            int captures = CountCaptures(c);
            for (int i = 0; i < captures; i++) result.Add(c);
        }
        return result;
    }

    /// <summary>True when that checker belongs to the side to move and has a capture.</summary>
    public bool FindBeatCheckersForSpecificChecker(int checkerId) =>
        GetChecker(checkerId) is { } c && c.Color == CurrentMoveColor && CountCaptures(c) > 0;

    /// <summary>The square at 2·next − current, or null when that is off the board.</summary>
    public Square? GetSecondNextSquare(Square current, Square next)
    {
        var p = 2 * next.Position - current.Position;
        return IsOnBoard(p) ? At(p) : null;
    }

    /// <summary>The jumped square between two squares two steps apart; null for neighbours.</summary>
    public Square? HasIntermediateSquare(Square current, Square target)
    {
        if ((target.Position - current.Position).Abs() == new Position(1, 1)) return null;
        var p = (current.Position + target.Position) / 2;
        return IsOnBoard(p) ? At(p) : null;
    }

    /// <summary>Unmarks the offered squares and empties the offer.</summary>
    public void ClearAvailableSquares()
    {
        view.UnmarkSquares(_allAvailableSquares);
        _allAvailableSquares.Clear();
    }

    /// <summary>Both sides' free steps, and the blocked-side test.</summary>
    public void FindAvailableSquaresForColor()
    {
        if (GameEnd) return;
        AvailableSquaresForWhite.Clear();
        AvailableSquaresForBlack.Clear();
        foreach (var c in _checkersData.Values)
            AddSteps(c, c.Color == CheckerColor.White ? AvailableSquaresForWhite : AvailableSquaresForBlack);
        // The side to move is still the side that has just moved, so this asks whether it can capture,
        // with its selected checker only when the move was made by hand.
        bool noCapture = FindBeatCheckers().Count == 0;
        if (AvailableSquaresForWhite.Count > 0)
        {
            if (AvailableSquaresForBlack.Count == 0 && noCapture) End(panel.ShowAINoMovesMessage, RulesSound.Win);
        }
        else if (noCapture) End(panel.ShowPlayerNoMovesMessage, RulesSound.Lose);
    }

    /// <summary>Counts the checkers left, shows the score and ends the game when a side has none.</summary>
    public void CheckGameEnd()
    {
        int white = 0, black = 0;
        foreach (var c in _checkersData.Values)
        {
            if (c.IsBeat) continue;
            if (c.Color == CheckerColor.White) white++;
            else black++;
        }
        panel.UpdateGameScore(white, black);
        if (white > 0 && black == 0) End(panel.ShowUserWinMessage, RulesSound.Win);
        if (white == 0) End(panel.ShowAIWinMessage, RulesSound.Lose);
    }

    void End(Action show, RulesSound sound)
    {
        show();
        sounds.Play(sound);
        GameEnd = true;
    }

    /// <summary>Promotes the checker when it stands on its far row.</summary>
    public void CheckForSuperChecker(int checkerId)
    {
        if (GetChecker(checkerId) is not { IsSuperChecker: false } c) return;
        int farRow = c.Color == CheckerColor.White ? 0 : _boardSize - 1;
        if (c.Square.Position.Y != farRow) return;
        sounds.Play(RulesSound.SuperChecker);
        c.BecomeSuperChecker();
        view.SetSuperChecker(c);
    }

    /// <summary>True when the square is on offer and reaching it from the selected checker is a capture.</summary>
    public bool IsSafeForMovingSquare(int squareId) =>
        GetSquare(squareId) is { } s && _allAvailableSquares.Contains(s) && _currentChecker is { } c && HasIntermediateSquare(c.Square, s) is not null;

    /// <summary>The free diagonal steps of a checker: forward for men, all four ways for super checkers.</summary>
    void AddSteps(Checker c, List<Square> into)
    {
        foreach (var p in c.Square.Neighbours(false))
            if (IsOnBoard(p) && !At(p).HasChecker) into.Add(At(p));
    }

    /// <summary>
    /// The landing squares of a checker's captures, in <see cref="Square.Neighbours"/> order. A super checker's
    /// forward capture counts both as a man's capture and as a king's, so it is listed twice.
    /// </summary>
    void AddCaptures(Checker c, List<Square> into)
    {
        foreach (var p in c.Square.Neighbours(true))
        {
            if (LandingOf(c, p) is not { } landing) continue;
            if (IsForward(c, p)) into.Add(landing);
            if (c.IsSuperChecker) into.Add(landing);
        }
    }

    int CountCaptures(Checker c)
    {
        int n = 0;
        foreach (var p in c.Square.Neighbours(true))
        {
            if (LandingOf(c, p) is null) continue;
            if (IsForward(c, p)) n++;
            if (c.IsSuperChecker) n++;
        }
        return n;
    }

    /// <summary>The empty square behind an opponent on a diagonal neighbour, or null when that is no capture.</summary>
    Square? LandingOf(Checker c, Position neighbour)
    {
        if (!IsOnBoard(neighbour)) return null;
        var next = At(neighbour);
        if (!next.HasChecker || next.Checker!.Color == CurrentMoveColor) return null;
        return GetSecondNextSquare(c.Square, next) is { HasChecker: false } landing ? landing : null;
    }

    static bool IsForward(Checker c, Position neighbour) =>
        c.Color == CheckerColor.White ? neighbour.Y < c.Square.Position.Y : neighbour.Y > c.Square.Position.Y;
}

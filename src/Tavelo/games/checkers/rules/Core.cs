namespace Tavelo.Games.Checkers;

/// <summary>
/// The rules of one game: the board, whose turn it is, what a chosen checker may do, moves, captures, capture
/// sequences, promotion and the end of the game. It reports to the board view, the message panel and the sounds,
/// and reads the mode and the computer's pause from its settings, so it runs the same with recorders in their place.
/// </summary>
public sealed partial class Core
{
    const int _boardSize = 8;
    const int _checkerCount = 12;

    readonly Square[,] _boardSquares = new Square[_boardSize, _boardSize];
    readonly OrderedDictionary<int, Square> _squaresData = new();
    readonly OrderedDictionary<int, Checker> _checkersData = new();
    readonly List<Square> _allAvailableSquares = new();
    readonly IBoardView view;
    readonly IMessagePanel panel;
    readonly IRulesSounds sounds;
    readonly IRulesSettings settings;
    readonly BotRandom botRandom;
    Checker? _currentChecker;
    CheckerColor currentMoveColor;

    public Core(IBoardView view, IMessagePanel panel, IRulesSounds sounds, IRulesSettings settings, BotRandom? botRandom = null)
    {
        this.view = view;
        this.panel = panel;
        this.sounds = sounds;
        this.settings = settings;
        this.botRandom = botRandom ?? new BotRandom();
    }

    /// <summary>The side to move; every assignment, even of the same value, refreshes the turn indicator.</summary>
    public CheckerColor CurrentMoveColor
    {
        get => currentMoveColor;
        set
        {
            currentMoveColor = value;
            view.ChangeCurrentTurnImage();
        }
    }

    /// <summary>True while an automatic turn routine runs.</summary>
    public bool IsAiMove { get; set; }
    /// <summary>Set by a capture; while set, a selection by hand keeps the capturing checker and its offer.</summary>
    public bool IsBeatProcessActive { get; set; }
    public bool GameEnd { get; private set; }
    public List<Square> AvailableSquaresForWhite { get; } = new();
    public List<Square> AvailableSquaresForBlack { get; } = new();

    /// <summary>The targets offered for the current selection (the marked squares).</summary>
    public IReadOnlyList<Square> AvailableSquares => _allAvailableSquares;
    public Checker? CurrentChecker => _currentChecker;
    /// <summary>The checkers in play, in the order they were set up.</summary>
    public IEnumerable<Checker> Checkers => _checkersData.Values;
    public IEnumerable<Square> Squares => _squaresData.Values;

    /// <summary>Builds the squares and the 24 checkers of a new game and hands them to the board view.</summary>
    public void PrepareBoard()
    {
        BuildSquares();
        int placed = 0;
        for (int id = 0; id < _boardSize * _boardSize && placed < _checkerCount; id++)
            if (Place(id, CheckerColor.Black)) placed++;
        placed = 0;
        for (int id = _boardSize * _boardSize - 1; id >= 0 && placed < _checkerCount; id--)
            if (Place(id, CheckerColor.White)) placed++;
        view.OnBoardPrepared([.. _squaresData.Values], [.. _checkersData.Values]);
    }

    /// <summary>The 64 squares, column by column.</summary>
    void BuildSquares()
    {
        _squaresData.Clear();
        _checkersData.Clear();
        _allAvailableSquares.Clear();
        _currentChecker = null;
        for (int x = 0; x < _boardSize; x++)
        for (int y = 0; y < _boardSize; y++)
        {
            int id = x + _boardSize * y;
            var square = new Square(id, new Position(x, y), (x + y) % 2 == 1 ? SquareColor.Black : SquareColor.White);
            _boardSquares[x, y] = square;
            _squaresData.Add(id, square);
        }
    }

    bool Place(int squareId, CheckerColor color)
    {
        var square = _squaresData[squareId];
        if (square.Color != SquareColor.Black) return false;
        var checker = new Checker(squareId, square, color);
        _checkersData.Add(checker.Id, checker);
        square.SetChecker(checker);
        return true;
    }

    /// <summary>The square with that id, or null when there is none.</summary>
    public Square? GetSquare(int squareId) => _squaresData.GetValueOrDefault(squareId);

    public static bool IsOnBoard(Position p) => p.X >= 0 && p.X < _boardSize && p.Y >= 0 && p.Y < _boardSize;

    /// <summary>The checker in play with that id, or null.</summary>
    public Checker? GetChecker(int checkerId) => _checkersData.GetValueOrDefault(checkerId);

    Square At(Position p) => _boardSquares[p.X, p.Y];

    public void FirstTurnPlayer(CheckerColor color) => CurrentMoveColor = color;

    public void ChangeMoveColor() => CurrentMoveColor = CurrentMoveColor == CheckerColor.White ? CheckerColor.Black : CheckerColor.White;
}

/*
 * Stands in for everything the checkers rules talk to, so a test can drive a real Core with no
 * screen or sound. Setup turns text rows into a position, Move plays a turn through the same two
 * calls each time, and the interface methods write what Core asks for into lists and properties
 * that the test then reads. State builds up over the harness's life; Setup empties only the call
 * list. Turn routines are not run by the harness itself: a test passes them to RunToEnd.
 */
using Tavelo.Games.Checkers;

namespace Tavelo.Tests.Checkers;

/// <summary>A rules object with recorders in place of the board view, the message panel and the sounds.</summary>
sealed class RulesHarness : IBoardView, IMessagePanel, IRulesSounds, IRulesSettings
{
    public RulesHarness(GameMode mode = GameMode.PlayerVsAI, int? botSeed = null)
    {
        Mode = mode;
        // The harness passes itself for all four roles. Property initializers run before this
        // body, so the recording lists already exist if Core calls back while it is being built.
        Core = new Core(this, this, this, this, new BotRandom(botSeed ?? 1));
    }

    public Core Core { get; }
    public GameMode Mode { get; set; }
    public float AIMoveTime { get; set; } = 1f;

    /// <summary>Every call, as "Name" or "Name(args)", in order.</summary>
    public List<string> Calls { get; } = [];
    public List<RulesSound> Sounds { get; } = [];
    public HashSet<int> Marked { get; } = [];
    public List<int> Shaken { get; } = [];
    public List<Square>? PreparedSquares { get; private set; }
    public List<Checker>? PreparedCheckers { get; private set; }
    public (int White, int Black)? Score { get; private set; }
    public string? EndMessage { get; private set; }

    /// <summary>
    /// A position from eight rows (row 0 first), one character a square: '.' or ' ' empty, 'w'/'b' men, 'W'/'B' kings.
    /// </summary>
    public RulesHarness Setup(params string[] rows)
    {
        if (rows.Length != 8) throw new ArgumentException("eight rows");
        var checkers = new List<(int, CheckerColor, bool)>();
        for (int y = 0; y < 8; y++)
        for (int x = 0; x < 8; x++)
        {
            // A row shorter than eight characters is filled up with empty squares, and characters
            // past the eighth are ignored.
            char c = x < rows[y].Length ? rows[y][x] : '.';
            if (c is '.' or ' ') continue;
            // Any letter but w counts as black, and upper case makes a king. A 'W' at x 2 in row 1
            // becomes (10, White, true).
            checkers.Add((x + 8 * y, char.ToLowerInvariant(c) == 'w' ? CheckerColor.White : CheckerColor.Black, char.IsUpper(c)));
        }
        Core.PrepareBoard(checkers);
        // Drops the calls recorded while the board was prepared, so a test sees only what follows.
        // Marks, sounds, shakes and the score are kept.
        Calls.Clear();
        return this;
    }

    public static int Id(int x, int y) => x + 8 * y;

    public int[] MarkedIds => Marked.OrderBy(i => i).ToArray();

    public int[] Offer => Core.AvailableSquares.Select(s => s.Id).ToArray();

    public void OnBoardPrepared(List<Square> squares, List<Checker> checkers)
    {
        PreparedSquares = squares;
        PreparedCheckers = checkers;
        Calls.Add(nameof(OnBoardPrepared));
    }

    public void ChangeCurrentTurnImage() => Calls.Add(nameof(ChangeCurrentTurnImage));

    public void MarkSquares(List<Square> squares)
    {
        foreach (var s in squares) Marked.Add(s.Id);
        Calls.Add($"{nameof(MarkSquares)}({string.Join(",", squares.Select(s => s.Id))})");
    }

    public void UnmarkSquares(List<Square> squares)
    {
        // Marked holds the net result of marking and unmarking, while Calls keeps the history.
        foreach (var s in squares) Marked.Remove(s.Id);
        Calls.Add(nameof(UnmarkSquares));
    }

    public void ShakeChecker(Checker checker)
    {
        Shaken.Add(checker.Id);
        Calls.Add($"{nameof(ShakeChecker)}({checker.Id})");
    }

    public void OnMoveChecker(Checker checker) => Calls.Add($"{nameof(OnMoveChecker)}({checker.Id}->{checker.Square.Id})");
    public void OnRemoveChecker(Checker checker) => Calls.Add($"{nameof(OnRemoveChecker)}({checker.Id})");
    public void SetSuperChecker(Checker checker) => Calls.Add($"{nameof(SetSuperChecker)}({checker.Id})");

    public void UpdateGameScore(int playerScoreValue, int enemyScoreValue) => Score = (playerScoreValue, enemyScoreValue);
    public void ShowUserWinMessage() => EndMessage = nameof(ShowUserWinMessage);
    public void ShowAIWinMessage() => EndMessage = nameof(ShowAIWinMessage);
    public void ShowPlayerNoMovesMessage() => EndMessage = nameof(ShowPlayerNoMovesMessage);
    public void ShowAINoMovesMessage() => EndMessage = nameof(ShowAINoMovesMessage);

    public void Play(RulesSound sound) => Sounds.Add(sound);

    /// <summary>Chooses the checker on a square and moves it to another, as two taps would.</summary>
    public void Move(int fromX, int fromY, int toX, int toY)
    {
        // The start square must exist and hold a checker, or this throws. Choosing comes first
        // because Core takes only the target square in the second call.
        var from = Core.GetSquare(Id(fromX, fromY))!;
        Core.FindAvailableSquares(from.Checker!.Id);
        Core.TryToMoveChecker(Id(toX, toY));
    }

    /// <summary>Runs a turn routine to its end, skipping its pauses; returns the pauses it asked for.</summary>
    public static List<float> RunToEnd(System.Collections.IEnumerator routine, int maxSteps = 1000)
    {
        var pauses = new List<float>();
        // The step limit is tested before MoveNext, so an endless routine stops after maxSteps
        // steps without an error. Yielded values other than PauseSeconds are passed over, and a
        // nested routine is not entered.
        for (int i = 0; i < maxSteps && routine.MoveNext(); i++)
            if (routine.Current is PauseSeconds p) pauses.Add(p.Seconds);
        return pauses;
    }
}

using Tavelo.Games.Checkers;
using Tavelo.Games.TicTacToe;
using Tavelo.Shell;
using Tavelo.Shell.Levels;
using Seed = Tavelo.Games.TicTacToe.TicTacToeGameScript.Seed;

namespace Tavelo.Tests.Levels;

/// <summary>
/// The games plugged into the level table, each playing seeded matches of its computer at a level against a reference
/// player in the person's seat, under the game's own rules. Shared by the tests (short runs) and the bench (the table).
/// </summary>
public static class LevelMatches
{
    public static readonly IReadOnlyList<ILevelMatches> Games =
        [new TicTacToeMatches(), new CheckersMatches(), new BasketBallMatches(), new BoardSoccerMatches(), new MiniGolfMatches(),
         RealTimeMatches.Knife(), RealTimeMatches.Snake(), RealTimeMatches.AirHockey(), new PoolLevelTable()];

    /// <summary>
    /// The mean score of the computer over <paramref name="matches"/> seeded matches (seeds 1 up), and the share of
    /// them the reference player won.
    /// </summary>
    public static (double Score, double Lost) Score(ILevelMatches game, ComputerLevel level, ReferencePlayer reference, int matches, int firstSeed = 1)
    {
        double sum = 0;
        int lost = 0;
        for (int i = 0; i < matches; i++)
        {
            double score = game.Play(level, reference, firstSeed + i);
            sum += score;
            if (score == 0) lost++;
        }
        return (sum / matches, lost / (double)matches);
    }
}

/// <summary>
/// Tic-tac-toe: the reference player takes the crosses (the person's seat, moving first) and the computer the noughts,
/// on the game's own board and search. A match is one board.
/// </summary>
public sealed class TicTacToeMatches : ILevelMatches
{
    public GameName Game => GameName.TicTacToe;
    public bool HasLevels => true;
    public IReadOnlyList<ReferencePlayer> References { get; } = [ReferencePlayer.Idle, ReferencePlayer.Random, ReferencePlayer.Sensible];

    public double Play(ComputerLevel level, ReferencePlayer reference, int seed)
    {
        var rules = new TicTacToeGameScript();
        ITurnSeat<Seed[], int> computer = new TicTacToeComputer(level, new Random(seed));
        ITurnSeat<Seed[], int> person = new TicTacToeReference(reference, new Random(seed * 7919 + 1));
        var turn = Seed.CROSS;
        while (true)
        {
            int cell = (turn == Seed.CROSS ? person : computer).Choose(rules.player);
            rules.player[cell] = turn;
            if (rules.Won(turn)) return turn == Seed.NOUGHT ? 1 : 0;
            if (rules.IsDraw()) return 0.5;
            turn = turn == Seed.CROSS ? Seed.NOUGHT : Seed.CROSS;
        }
    }
}

/// <summary>The game's computer at a level in its seat: the noughts' move the match flow would play.</summary>
public sealed class TicTacToeComputer(ComputerLevel level, Random dice) : ITurnSeat<Seed[], int>
{
    readonly TicTacToeGameScript rules = new();

    public int Choose(Seed[] cells)
    {
        Array.Copy(cells, rules.player, 9);
        var move = rules.findLevelMove(rules.ToGrid(), level, dice);
        return 3 * move.row + move.col;
    }
}

/// <summary>
/// The crosses' reference players. Tic-tac-toe waits for a tap however long it takes, so doing nothing never ends a
/// match: the idle player is the one who taps the first empty cell every time.
/// </summary>
public sealed class TicTacToeReference(ReferencePlayer kind, Random dice) : ITurnSeat<Seed[], int>
{
    public int Choose(Seed[] cells)
    {
        switch (kind)
        {
            case ReferencePlayer.Sensible:
                // Win if it can, block if it must, else the centre, a corner, an edge (a random one of the kind).
                if (Completing(cells, Seed.CROSS) is var win and >= 0) return win;
                if (Completing(cells, Seed.NOUGHT) is var block and >= 0) return block;
                if (cells[4] == Seed.EMPTY) return 4;
                return RandomOf(cells, [0, 2, 6, 8]) is var corner and >= 0 ? corner : RandomOf(cells, [1, 3, 5, 7]);
            case ReferencePlayer.Random:
                return RandomOf(cells, [0, 1, 2, 3, 4, 5, 6, 7, 8]);
            default:
                return Array.IndexOf(cells, Seed.EMPTY);
        }
    }

    static int Completing(Seed[] cells, Seed seed)
    {
        foreach (var line in TicTacToeGameScript.Lines)
        {
            int mine = 0, empty = -1;
            foreach (int c in line)
            {
                if (cells[c] == seed) mine++;
                else if (cells[c] == Seed.EMPTY) empty = c;
            }
            if (mine == 2 && empty >= 0) return empty;
        }
        return -1;
    }

    int RandomOf(Seed[] cells, int[] among)
    {
        int free = among.Count(c => cells[c] == Seed.EMPTY);
        if (free == 0) return -1;
        int pick = dice.Next(free);
        foreach (int c in among)
            if (cells[c] == Seed.EMPTY && pick-- == 0) return c;
        return -1;
    }
}

/// <summary>
/// Checkers: the reference player has the white side (the person's, moving first) and plays by hand as a person
/// does (choose a checker, tap a square; a capture that goes on keeps its checker); the computer's black steps are the
/// game's own <see cref="Core.BotMove"/> with the level's search. A match ends as the rules end it, or as a draw after
/// 300 steps and jumps, or when a side to move has nothing to play and the rules did not end the game.
/// </summary>
public sealed class CheckersMatches : ILevelMatches
{
    public const int MaxSteps = 300;

    /// <summary>The search each level plays with; the game's own unless a tuning run hands in others.</summary>
    public Func<ComputerLevel, CheckersSearch?> SearchFor { get; init; } = CheckersLevels.SearchFor;

    public GameName Game => GameName.Checkers;
    public bool HasLevels => true;
    public IReadOnlyList<ReferencePlayer> References { get; } = [ReferencePlayer.Idle, ReferencePlayer.Random, ReferencePlayer.Sensible];

    /// <summary>The longest search of the computer's steps so far, in seconds, and how many positions it looked at.</summary>
    public double WorstSearchSeconds { get; private set; }
    public int WorstSearchNodes { get; private set; }

    /// <summary>Forgets the longest step so far (after a warm-up match, whose first steps pay for compiling).</summary>
    public void ResetWorst()
    {
        (WorstSearchSeconds, WorstSearchNodes, WorstSearchAlone) = (0, 0, 0);
        StepSeconds.Clear();
    }

    /// <summary>The costliest search alone (the quickest of three timings of it), in seconds.</summary>
    public double WorstSearchAlone { get; private set; }

    /// <summary>Searches whose move was not one the rules offered (the step then falls back to the random one).</summary>
    public int SearchMisses { get; private set; }

    /// <summary>Every computer step's time, in seconds, since the last reset.</summary>
    public List<double> StepSeconds { get; } = [];

    public double Play(ComputerLevel level, ReferencePlayer reference, int seed)
    {
        var table = new QuietTable();
        var core = new Core(table, table, table, table, new BotRandom(seed)) { Search = SearchFor(level) };
        core.FirstTurnPlayer(CheckerColor.White);
        core.PrepareBoard();
        ITurnSeat<Core, (int Checker, int Square)?> person = new CheckersReference(reference, new Random(seed * 7919 + 3));
        for (int step = 0; step < MaxSteps && !core.GameEnd; step++)
        {
            if (core.CurrentMoveColor == CheckerColor.Black)
            {
                if (core.Search is { } search && core.CurrentMoveColor == CheckerColor.Black)
                {
                    // The search alone, timed three times: the quickest is its cost, whatever else the machine was doing.
                    double quickest = double.MaxValue;
                    (int From, int To)? planned = null;
                    for (int i = 0; i < 3; i++)
                    {
                        long s0 = System.Diagnostics.Stopwatch.GetTimestamp();
                        planned = search.Choose(core);
                        quickest = Math.Min(quickest, System.Diagnostics.Stopwatch.GetElapsedTime(s0).TotalSeconds);
                    }
                    WorstSearchAlone = Math.Max(WorstSearchAlone, quickest);
                    if (planned is { } p && !core.BotCandidates().Exists(c => c.Checker.Square.Id == p.From && c.Targets.Exists(t => t.Id == p.To)))
                        SearchMisses++;
                }
                long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                var routine = core.BotMove();
                while (routine.MoveNext()) { }
                double took = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalSeconds;
                if (took > WorstSearchSeconds) WorstSearchSeconds = took;
                StepSeconds.Add(took);
                if (core.Search is { } s && s.Nodes > WorstSearchNodes) WorstSearchNodes = s.Nodes;
                if (!table.Moved) break;
                table.Moved = false;
                continue;
            }
            if (person.Choose(core) is not { } pick) break;
            var (checker, square) = pick;
            if (!(core.IsBeatProcessActive && core.CurrentChecker is not null)) core.FindAvailableSquares(checker);
            core.TryToMoveChecker(square);
            if (!table.Moved) break;
            table.Moved = false;
        }
        return table.Winner switch
        {
            CheckerColor.Black => 1,
            CheckerColor.White => 0,
            _ => 0.5,
        };
    }

    /// <summary>What a person may play now: the capturing checker's landings in a sequence, else every white checker's offer.</summary>
    public static void HandOptions(Core core, List<(int Checker, int Square)> into)
    {
        into.Clear();
        if (core.IsBeatProcessActive && core.CurrentChecker is { } going)
        {
            foreach (var s in core.AvailableSquares) into.Add((going.Id, s.Id));
            return;
        }
        foreach (var c in core.Checkers.ToList())
        {
            if (c.Color != CheckerColor.White) continue;
            core.FindAvailableSquares(c.Id);
            foreach (var s in core.AvailableSquares) into.Add((c.Id, s.Id));
        }
        core.ClearAvailableSquares();
    }

    /// <summary>The rules' view, panel and sounds with nothing to show: only who won and whether a move was made.</summary>
    sealed class QuietTable : IBoardView, IMessagePanel, IRulesSounds, IRulesSettings
    {
        public CheckerColor? Winner;
        public bool Moved;

        public Games.Checkers.GameMode Mode => Games.Checkers.GameMode.PlayerVsAI;
        public float AIMoveTime => 1;
        public void OnBoardPrepared(List<Square> squares, List<Checker> checkers) { }
        public void ChangeCurrentTurnImage() { }
        public void MarkSquares(List<Square> squares) { }
        public void UnmarkSquares(List<Square> squares) { }
        public void ShakeChecker(Checker checker) { }
        public void OnMoveChecker(Checker checker) => Moved = true;
        public void OnRemoveChecker(Checker checker) { }
        public void SetSuperChecker(Checker checker) { }
        public void UpdateGameScore(int playerScoreValue, int enemyScoreValue) { }
        public void ShowUserWinMessage() => Winner = CheckerColor.White;
        public void ShowAIWinMessage() => Winner = CheckerColor.Black;
        public void ShowPlayerNoMovesMessage() => Winner = CheckerColor.Black;
        public void ShowAINoMovesMessage() => Winner = CheckerColor.White;
        public void Play(RulesSound sound) { }
    }
}

/// <summary>
/// The white side's reference players. A checkers turn waits for the person, so doing nothing never ends a match: the
/// idle player takes the first move on offer (the first checker of the set-up's order that may move, its first
/// target). The sensible one looks one reply ahead on material alone and picks at random among equal moves.
/// </summary>
public sealed class CheckersReference(ReferencePlayer kind, Random dice) : ITurnSeat<Core, (int Checker, int Square)?>
{
    readonly CheckersSearch sensible = new(depth: 2, nodeBudget: 20_000, advance: 0, ties: dice);
    readonly List<(int Checker, int Square)> options = [];

    /// <summary>The checker to choose and the square to tap, or null when nothing is on offer.</summary>
    public (int Checker, int Square)? Choose(Core core)
    {
        CheckersMatches.HandOptions(core, options);
        if (options.Count == 0) return null;
        switch (kind)
        {
            case ReferencePlayer.Random:
                return options[dice.Next(options.Count)];
            case ReferencePlayer.Sensible:
                int only = core.IsBeatProcessActive && core.CurrentChecker is { } c ? c.Square.Id : -1;
                if (sensible.Choose(core, only) is { } m)
                    foreach (var o in options)
                        if (o.Square == m.To && core.GetChecker(o.Checker)?.Square.Id == m.From) return o;
                return options[0];
            default:
                return options[0];
        }
    }
}

namespace Tavelo.Games.Checkers;

public sealed partial class Core
{
    /// <summary>
    /// A board with only the given checkers, each keyed by the id of the square it stands on, in the order given,
    /// handed to the board view like a new game. For puzzles and for checking positions the opening never reaches.
    /// </summary>
    public void PrepareBoard(IEnumerable<(int SquareId, CheckerColor Color, bool Super)> checkers)
    {
        BuildSquares();
        foreach (var (squareId, color, super) in checkers)
        {
            if (GetSquare(squareId) is not { HasChecker: false } square || _checkersData.ContainsKey(squareId))
                throw new ArgumentException($"Square {squareId} is not a free square of the board.", nameof(checkers));
            var checker = new Checker(squareId, square, color);
            if (super) checker.BecomeSuperChecker();
            _checkersData.Add(checker.Id, checker);
            square.SetChecker(checker);
        }
        view.OnBoardPrepared([.. _squaresData.Values], [.. _checkersData.Values]);
    }
}

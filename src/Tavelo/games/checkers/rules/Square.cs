namespace Tavelo.Games.Checkers;

/// <summary>One of the 64 cells of the board; id X + 8·Y.</summary>
public sealed class Square
{
    public Square(int id, Position position, SquareColor color)
    {
        Id = id;
        Position = position;
        Color = color;
    }

    public int Id { get; }
    public Position Position { get; }
    public SquareColor Color { get; }
    public Checker? Checker { get; private set; }

    public void SetChecker(Checker? checker) => Checker = checker;

    /// <summary>Occupied: a checker is set and its id is not 0 (no checker has id 0, square 0 being light).</summary>
    public bool HasChecker => Checker is { Id: not 0 };

    /// <summary>
    /// The diagonal places around the square that its checker's moves look at, on the board or not: the two forward
    /// ones for a man (white toward row 0, black toward row 7), all four for a super checker or when asked for all.
    /// Empty when no checker stands here.
    /// </summary>
    public IEnumerable<Position> Neighbours(bool all)
    {
        if (!HasChecker) yield break;
        var c = Checker!;
        if (c.IsSuperChecker) all = true;
        int x = Position.X, y = Position.Y;
        if (all || c.Color == CheckerColor.White)
        {
            yield return new Position(x - 1, y - 1);
            yield return new Position(x + 1, y - 1);
        }
        if (all || c.Color == CheckerColor.Black)
        {
            yield return new Position(x - 1, y + 1);
            yield return new Position(x + 1, y + 1);
        }
    }

    public override string ToString() => $"Square{Id} {Position}";
}

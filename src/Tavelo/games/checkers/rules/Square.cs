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
    public Neighbourhood Neighbours(bool all)
    {
        if (!HasChecker) return default;
        var c = Checker!;
        if (c.IsSuperChecker) all = true;
        int x = Position.X, y = Position.Y;
        bool up = all || c.Color == CheckerColor.White, down = all || c.Color == CheckerColor.Black;
        return new Neighbourhood(x, y, up, down);
    }

    public override string ToString() => $"Square{Id} {Position}";
}

/// <summary>
/// Up to four diagonal places around a square, in the order up-left, up-right, down-left, down-right (rows toward 0
/// first); a value, so the moves' loops over it allocate nothing.
/// </summary>
public readonly struct Neighbourhood : IEnumerable<Position>
{
    readonly int x, y;
    readonly bool up, down;

    internal Neighbourhood(int x, int y, bool up, bool down) => (this.x, this.y, this.up, this.down) = (x, y, up, down);

    public Enumerator GetEnumerator() => new(this);
    IEnumerator<Position> IEnumerable<Position>.GetEnumerator() => GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<Position>
    {
        readonly Neighbourhood of;
        int step;

        internal Enumerator(Neighbourhood of) => (this.of, step) = (of, -1);

        public readonly Position Current => step switch
        {
            0 => new(of.x - 1, of.y - 1),
            1 => new(of.x + 1, of.y - 1),
            2 => new(of.x - 1, of.y + 1),
            _ => new(of.x + 1, of.y + 1),
        };

        readonly object System.Collections.IEnumerator.Current => Current;

        public bool MoveNext()
        {
            while (++step < 4)
                if (step < 2 ? of.up : of.down) return true;
            return false;
        }

        public void Reset() => step = -1;
        public readonly void Dispose() { }
    }
}

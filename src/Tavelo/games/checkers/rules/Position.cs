namespace Tavelo.Games.Checkers;

/// <summary>A place on the board: column X (0 at the player's left) and row Y (0 at the far edge).</summary>
public readonly record struct Position(int X, int Y)
{
    public Position(Position other) : this(other.X, other.Y) { }

    public static Position operator +(Position a, Position b) => new(a.X + b.X, a.Y + b.Y);
    public static Position operator -(Position a, Position b) => new(a.X - b.X, a.Y - b.Y);
    public static Position operator *(int k, Position p) => new(k * p.X, k * p.Y);
    /// <summary>Both parts divided with truncation toward zero: (−3, 5) / 2 is (−1, 2).</summary>
    public static Position operator /(Position p, int k) => new(p.X / k, p.Y / k);

    public Position Abs() => new(Math.Abs(X), Math.Abs(Y));

    public override string ToString() => $"({X}, {Y})";
}

namespace Tavelo.Games.Checkers;

/// <summary>One piece; its id is the id of the square it stood on at the set-up and never changes.</summary>
public sealed class Checker
{
    public Checker(int id, Square square, CheckerColor color)
    {
        Id = id;
        Square = square;
        Color = color;
    }

    public int Id { get; }
    public Square Square { get; private set; }
    public CheckerColor Color { get; }
    /// <summary>Promoted: a king, which moves and captures in all four directions.</summary>
    public bool IsSuperChecker { get; private set; }
    public bool IsBeat { get; private set; }

    public void MoveTo(Square square) => Square = square;
    public void BecomeSuperChecker() => IsSuperChecker = true;
    /// <summary>Sets the crown as another machine's state has it (the host's board wins a mismatch).</summary>
    public void RestoreCrown(bool crowned) => IsSuperChecker = crowned;
    public void WasBeat() => IsBeat = true;

    public override string ToString() => $"{Color} checker {Id} on {Square.Position}";
}

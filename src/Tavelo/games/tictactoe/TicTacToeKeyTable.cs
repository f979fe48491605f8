using Tavelo.Platform.Input;
using Tavelo.Shell.Match;

namespace Tavelo.Games.TicTacToe;

/// <summary>Every key the game reads, and the hints written from them.</summary>
public static class TicTacToeKeyTable
{
    /// <summary>1 to 9 play the cells in reading order (1 is the top left); keypad digits arrive as the same keys.</summary>
    public static readonly InputAction Cells = new("play a square",
        Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9);
    public static readonly InputAction Home = BackKey.Home;

    public static IReadOnlyList<InputAction> All { get; } = [Cells, Home];

    public static string Hint { get; } = $"Tap a square or press {Cells.KeyText}  ·  {Home.Hint}";
}

using Tavelo.Platform.Input;

namespace Tavelo.Games.Snake;

/// <summary>Every key the game reads, and the hints written from them.</summary>
public static class SnakeKeyTable
{
    /// <summary>The orange snake's stick in a two-player game, while the mouse has the blue one.</summary>
    public static readonly InputAction Steer = new("steer the orange snake", "W A S D or arrow keys",
        Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Left, Key.Down, Key.Right);
    public static readonly InputAction Home = new("home", Key.Escape);

    public static IReadOnlyList<InputAction> All { get; } = [Steer, Home];

    public static string Hint { get; } = "Orange: " + Steer.KeyText;
}

using Tavelo.Platform.Input;
using Tavelo.Shell.Match;

namespace Tavelo.Games.Snake;

/// <summary>Every key the game reads, and the hints written from them.</summary>
public static class SnakeKeyTable
{
    /// <summary>The orange snake's stick in a two-player game, while the mouse has the blue one.</summary>
    public static readonly InputAction Steer = new("steer the orange snake", "W A S D or arrow keys",
        Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Left, Key.Down, Key.Right);
    public static readonly InputAction Home = BackKey.Home;
    /// <summary>Replay, while the result card shows.</summary>
    public static readonly InputAction Replay = ReplayKey.Replay;

    /// <summary>Where <see cref="Steer"/> pushes: each key set read as a stick and the two added, so W and Up together push twice as
    /// hard as one set until the reader clamps it.</summary>
    public static System.Numerics.Vector2 SteerAxes(InputState input) => input.WasdAxes + input.ArrowAxes;

    public static IReadOnlyList<InputAction> All { get; } = [Steer, Home, Replay];

    public static string Hint { get; } = "Orange: " + Steer.KeyText;
}

using Tavelo.Platform.Input;
using Tavelo.Shell.Match;

namespace Tavelo.Games.AirHockey;

/// <summary>Every key the game reads, and the hints written from them.</summary>
public static class AirHockeyKeyTable
{
    /// <summary>The orange paddle in a two-player game, while the mouse has the blue one.</summary>
    public static readonly InputAction Steer = KeyboardStick.Action("steer the orange paddle");
    public static readonly InputAction Home = BackKey.Home;
    /// <summary>Restart, while the result card shows.</summary>
    public static readonly InputAction Replay = ReplayKey.Replay;

    /// <summary>Where <see cref="Steer"/> pushes.</summary>
    public static System.Numerics.Vector2 SteerAxes(InputState input) => KeyboardStick.Axes(input);

    public static IReadOnlyList<InputAction> All { get; } = [Steer, Home, Replay];

    public static string Hint { get; } = "Orange: " + Steer.KeyText;
}

using Tavelo.Platform.Input;
using Tavelo.Shell.Match;

namespace Tavelo.Games.Checkers;

/// <summary>Every key the game reads, and the hints written from them.</summary>
public static class CheckersKeyTable
{
    public static readonly InputAction View = new("view", Key.C);
    /// <summary>Held, they turn the view.</summary>
    public static readonly InputAction TurnLeft = new("turn", Key.Left);
    public static readonly InputAction TurnRight = new("turn", Key.Right);
    /// <summary>A new game, asking first when one is under way.</summary>
    public static readonly InputAction NewGame = new("new game", Key.R);
    /// <summary>Home, or no to the question.</summary>
    public static readonly InputAction Home = BackKey.Home;

    public static IReadOnlyList<InputAction> All { get; } = [View, TurnLeft, TurnRight, NewGame, Home];

    public static string Hint { get; } = string.Join("    ",
        Pair(View), $"{TurnLeft.KeyText}/{TurnRight.KeyText}  {TurnLeft.Name}", Pair(NewGame), Pair(Home));

    static string Pair(InputAction a) => a.KeyText + "  " + a.Name;
}

using Tavelo.Platform.Input;
using Tavelo.Shell.Match;

namespace Tavelo.Games.BasketBall;

/// <summary>Every key the game reads, and the hints written from them.</summary>
public static class BasketBallKeyTable
{
    public static readonly InputAction Home = BackKey.Home;
    /// <summary>Plays again on the result screen, as its replay button does.</summary>
    public static readonly InputAction Replay = ReplayKey.Replay;

    public static IReadOnlyList<InputAction> All { get; } = [Home, Replay];

    public static string Hint { get; } = "Swipe up from the ball to shoot  ·  " + Home.Hint;
}

using Tavelo.Platform.Input;
using Tavelo.Shell.Match;

namespace Tavelo.Games.MiniGolf;

/// <summary>Every key the game reads, and the hints written from them.</summary>
public static class MiniGolfKeyTable
{
    public static readonly InputAction Home = BackKey.Home;
    /// <summary>A new match on the result panel, as its restart button does.</summary>
    public static readonly InputAction Restart = ReplayKey.Replay;

    public static IReadOnlyList<InputAction> All { get; } = [Home, Restart];

    public static string Hint { get; } = "Drag back from your ball and let go to putt  ·  " + Home.Hint;
}

using Tavelo.Platform.Input;
using Tavelo.Shell.Match;

namespace Tavelo.Games.Knife;

/// <summary>Every key the game reads, and the hints written from them.</summary>
public static class KnifeKeyTable
{
    /// <summary>Each thrower's keys throw as a tap in their zone would; the top thrower's only in a two-player game.</summary>
    public static readonly InputAction BlueThrow = new("throw", Key.Space, Key.W);
    public static readonly InputAction OrangeThrow = new("throw", Key.Enter, Key.Up);
    /// <summary>The single thrower's keys.</summary>
    public static readonly InputAction SoloThrow = new("throw", Key.Space, Key.W, Key.Up);
    public static readonly InputAction Home = BackKey.Home;

    public static IReadOnlyList<InputAction> All { get; } = [BlueThrow, OrangeThrow, SoloThrow, Home];

    public static string SoloHint { get; } = $"Tap or press {SoloThrow.KeyText} to {SoloThrow.Name}";

    /// <summary>Each thrower's line, in their own corner.</summary>
    public static string BlueHint { get; } = "Tap here or press " + BlueThrow.KeyText;
    public static string OrangeHint { get; } = "Tap here or press " + OrangeThrow.KeyText;

    /// <summary>The duel's hints, a line per thrower; the single thrower shows <see cref="SoloHint"/>.</summary>
    public static string Hint { get; } = BlueHint + "\n" + OrangeHint;
}

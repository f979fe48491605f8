using Tavelo.Platform.Input;

namespace Tavelo.Games.Pool;

/// <summary>Every key the game reads, and the hints written from them.</summary>
public static class PoolKeyTable
{
    // The aim: held keys turn it and lengthen or shorten the pull. Board soccer aims its discs with the same keys.
    public static readonly InputAction TurnLeft = new("turn left", Key.Left, Key.A);
    public static readonly InputAction TurnRight = new("turn right", Key.Right, Key.D);
    public static readonly InputAction PullMore = new("pull further", Key.Up, Key.W);
    public static readonly InputAction PullLess = new("pull less", Key.Down, Key.S);
    /// <summary>How the four aim actions are written together.</summary>
    public const string AimKeys = "arrows/WASD";
    public static readonly InputAction Shoot = new("shoot", "Space/Enter", Key.Space, Key.Enter);
    /// <summary>Pauses and resumes, on the key's release.</summary>
    public static readonly InputAction Pause = new("pause", Key.Escape);
    /// <summary>Plays again on the result screen, as its Replay button does.</summary>
    public static readonly InputAction Replay = Tavelo.Shell.Match.ReplayKey.Replay;

    public static IReadOnlyList<InputAction> All { get; } = [TurnLeft, TurnRight, PullMore, PullLess, Shoot, Pause, Replay];

    public static string Hint { get; } = $"Drag back from the white ball and let go  ·  keys: {AimKeys}, {Shoot.KeyText}  ·  {Pause.Hint}";
}

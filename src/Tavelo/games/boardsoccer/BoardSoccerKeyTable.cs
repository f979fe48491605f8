using Tavelo.Platform.Input;
using Tavelo.Games.Pool;

namespace Tavelo.Games.BoardSoccer;

/// <summary>Every key the game reads, and the hints written from them.</summary>
public static class BoardSoccerKeyTable
{
    public static readonly InputAction Pick = new("pick", "Tab/E", Key.Tab, Key.E);
    public static readonly InputAction PickBack = new("pick back", Key.Q);
    /// <summary>Reloads the scene; <see cref="StartOver"/> clears the progress keys first.</summary>
    public static readonly InputAction Restart = new("restart", Key.R);
    public static readonly InputAction StartOver = new("start over", Key.T);

    public static IReadOnlyList<InputAction> All { get; } =
        [Pick, PickBack, PoolKeyTable.TurnLeft, PoolKeyTable.TurnRight, PoolKeyTable.PullMore, PoolKeyTable.PullLess, PoolKeyTable.Shoot,
         PoolKeyTable.Pause, Restart, StartOver];

    public static string Hint { get; } = "Drag back from a disc and let go\n" +
        $"keys: {Pick.KeyText} pick, {PickBack.KeyText} back  ·  {PoolKeyTable.AimKeys} aim  ·  {PoolKeyTable.Shoot.KeyText} flick  ·  {PoolKeyTable.Pause.KeyText} pause";
}

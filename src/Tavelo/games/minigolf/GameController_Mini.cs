using Tavelo.Platform.Core;

namespace Tavelo.Games.MiniGolf;

/// <summary>The mini golf match controller; for now only its mode flag, which the home screen writes.</summary>
public sealed class GameController_Mini : Behaviour
{
    static readonly ClassWide<bool> singlePlayer = new(true);

    /// <summary>True puts the computer on the second side. Lives for the run, never stored.</summary>
    public static bool isSelectSinglePlayer { get => singlePlayer.Value; set => singlePlayer.Value = value; }
}

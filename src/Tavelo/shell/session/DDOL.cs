using Tavelo.Platform.Core;

namespace Tavelo.Shell;

/// <summary>The session: what the home screen chose, kept alive across every scene change for the run.</summary>
public sealed class DDOL : Behaviour
{
    static readonly ClassWide<DDOL?> live = new((DDOL?)null);

    public static DDOL? instance { get => live.Value; set => live.Value = value; }

    /// <summary>A fixed setting: when true the home screen opens on the game list.</summary>
    public bool isGameStarted;
    public ScreenName Screenname = ScreenName.NONE;
    public GameName Gamename = GameName.NONE;
    public GameMode GameMode = GameMode.NONE;
    /// <summary>How hard the computer plays in the chosen game; set with the mode (the game's remembered level or <c>--level</c>).</summary>
    public ComputerLevel Level = ComputerLevel.Normal;

    // A copy brought in by loading home again removes itself; the first one keeps the choices.
    protected override void Awake() => Persistent.Claim(this, live);

    /// <summary>Reloads the active scene by its number, at once.</summary>
    public void RestartGame() => App.Scenes.Load(App.Scenes.ActiveNumber);
}

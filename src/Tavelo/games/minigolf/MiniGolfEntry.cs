using Tavelo.Platform.Drawing;
using Tavelo.Platform.Input;
using Tavelo.Platform.Scenes;
using Tavelo.Shell;
using Tavelo.Shell.UI;

namespace Tavelo.Games.MiniGolf;

/// <summary>Mini golf as the shell sees it: its scene, tile, texts and keys.</summary>
public sealed class MiniGolfEntry : GameEntry
{
    public const int SceneNumber = 7;

    public override GameName Game => GameName.MiniGolf;
    public override int Scene => SceneNumber;
    public override Scene CreateScene() => new MiniGolfScene();
    public override Picture Tile => MiniGolfTile.Picture;
    public override string Title => "Mini Golf";
    public override string Description => "Get your Target";
    public override string Tagline => "One putt each per hole. Most holes wins.";
    public override Color Accent => Theme.Green;
    public override string HowToPlayLink => "https://www.youtube.com/results?search_query=how+to+play+mini+golf";
    public override IReadOnlyList<InputAction> Keys => MiniGolfKeyTable.All;
    public override string KeyHints => MiniGolfKeyTable.Hint;
    public override bool HasComputer => true;
    public override ComputerLevel DefaultLevel => ComputerLevel.Hard;

    // Mini golf keeps the mode in a flag of its own, written with the session's for every mode picked.
    public override void ModeChosen(GameMode mode)
    {
        if (mode == GameMode.Player_VS_Player) GameController_Mini.isSelectSinglePlayer = false;
        else if (mode == GameMode.Player_VS_Computer) GameController_Mini.isSelectSinglePlayer = true;
    }
}

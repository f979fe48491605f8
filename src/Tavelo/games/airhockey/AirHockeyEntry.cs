/*
 * Hands the shell the game's fixed facts and a new scene from every CreateScene call; it keeps no
 * state, and takes the keys and their hint from AirHockeyKeyTable.
 */
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Input;
using Tavelo.Platform.Scenes;
using Tavelo.Shell;
using Tavelo.Shell.UI;

namespace Tavelo.Games.AirHockey;

/// <summary>Air hockey as the shell sees it: its scene, tile, texts and keys.</summary>
public sealed class AirHockeyEntry : GameEntry
{
    /// <summary>
    /// AirHockeyScene.Number returns this constant too, so the entry's number and the scene's
    /// change together.
    /// </summary>
    public const int SceneNumber = 2;

    public override GameName Game => GameName.AirHockey;
    public override int Scene => SceneNumber;
    public override Scene CreateScene() => new AirHockeyScene();
    public override Picture Tile => AirHockeyTile.Picture;
    public override string Title => "Air Hockey";
    public override string Description => "Use your finger to move the hockey pad and hit the puck to score goals";
    public override float DescriptionSize => 58;
    /// <summary>
    /// Display text only: changing the 3 here does not move the score at which a match ends.
    /// </summary>
    public override string Tagline => "Quick hands, fast puck. First to 3 goals wins!";
    public override Color Accent => Theme.Orange;
    public override string HowToPlayLink => "https://www.youtube.com/results?search_query=how+to+play+air+hockey";
    public override IReadOnlyList<InputAction> Keys => AirHockeyKeyTable.All;
    public override string KeyHints => AirHockeyKeyTable.Hint;
    public override bool HasComputer => true;
    public override ComputerLevel DefaultLevel => ComputerLevel.Normal;
}

/*
 * Describes the game to the shell by overriding GameEntry's properties. The tile, keys and hint
 * are taken from BasketBallTile and BasketBallKeyTable, so a key is changed there, while the title
 * and texts are literals here.
 */
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Input;
using Tavelo.Platform.Scenes;
using Tavelo.Shell;
using Tavelo.Shell.UI;

namespace Tavelo.Games.BasketBall;

/// <summary>Basketball as the shell sees it: its scene, tile, texts and keys.</summary>
public sealed class BasketBallEntry : GameEntry
{
    public const int SceneNumber = 5;

    public override GameName Game => GameName.BasketBall;
    public override int Scene => SceneNumber;
    /// <summary>
    /// Builds a new scene on each call, so a scene object from one match is not handed out again.
    /// </summary>
    public override Scene CreateScene() => new BasketBallScene();
    public override Picture Tile => BasketBallTile.Picture;
    public override string Title => "Basketball";
    public override string Description => "Hoop! Take the ball when it's Your turn and shoot.Untill the ball bounces off the ground.the oppenent can't touch it.\nNote:Get 3 Goals for Win!!!";
    public override float DescriptionSize => 45;
    /// <summary>
    /// The 3 is plain text both here and in Description, so a change of the rule means editing
    /// both.
    /// </summary>
    public override string Tagline => "Swipe to shoot. First to 3 baskets wins!";
    public override Color Accent => Theme.Orange;
    public override string HowToPlayLink => "https://www.youtube.com/results?search_query=how+to+play+basketball+shooting+game";
    public override IReadOnlyList<InputAction> Keys => BasketBallKeyTable.All;
    public override string KeyHints => BasketBallKeyTable.Hint;
    public override bool HasComputer => true;
    public override ComputerLevel DefaultLevel => ComputerLevel.Easy;
}

/*
 * Describes tic-tac-toe to the shell through read-only overrides that keep no state; play starts
 * from the scene that CreateScene builds anew on each call.
 */
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Input;
using Tavelo.Platform.Scenes;
using Tavelo.Shell;
using Tavelo.Shell.UI;

namespace Tavelo.Games.TicTacToe;

/// <summary>Tic-tac-toe as the shell sees it: its scene, tile, texts and keys.</summary>
public sealed class TicTacToeEntry : GameEntry
{
    public const int SceneNumber = 1;

    public override GameName Game => GameName.TicTacToe;
    public override int Scene => SceneNumber;
    public override Scene CreateScene() => new TicTacToeScene();
    public override Picture Tile => TicTacToeTile.Picture;
    public override string Title => "Tic Tac Toe";
    /// <summary>
    /// The colours named here must match TicTacToeArt, which paints the cross blue and the nought
    /// orange.
    /// </summary>
    public override string Description => "  Blue is cross, \nOrange is circle!";
    public override float DescriptionSize => 65;
    public override string Tagline => "Three in a row wins. Can you outwit the computer?";
    public override Color Accent => Theme.Blue;
    public override string HowToPlayLink => "https://www.youtube.com/results?search_query=how+to+play+tic+tac+toe";
    public override IReadOnlyList<InputAction> Keys => TicTacToeKeyTable.All;
    public override string KeyHints => TicTacToeKeyTable.Hint;
    public override bool HasComputer => true;
    public override bool PlaysOverNetwork => true;
    /// <summary>
    /// Hard plays the full search with a mistake chance of 0; TicTacToeGameScript.Level falls back
    /// to Hard too without a session, so change both together.
    /// </summary>
    public override ComputerLevel DefaultLevel => ComputerLevel.Hard;
}

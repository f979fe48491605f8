/*
 * Describes board soccer to the shell through one GameEntry: fixed texts, accent, tile and key
 * list, and a CreateScene that makes a new BoardSoccerScene on every call.
 */
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Input;
using Tavelo.Platform.Scenes;
using Tavelo.Shell;
using Tavelo.Shell.UI;

namespace Tavelo.Games.BoardSoccer;

/// <summary>Board soccer as the shell sees it: its scene, tile, texts and keys.</summary>
public sealed class BoardSoccerEntry : GameEntry
{
    /// <summary>
    /// BoardSoccerScene reports this as its Number and BS_PauseManager takes it as the scene to
    /// reload, so the number must be changed here and not replaced by a literal in either.
    /// </summary>
    public const int SceneNumber = 8;

    public override GameName Game => GameName.BoardSoccer;
    public override int Scene => SceneNumber;
    public override Scene CreateScene() => new BoardSoccerScene();
    public override Picture Tile => BoardSoccerTile.Picture;
    public override string Title => "Board Soccer";
    public override string Description => "Remove disc outside the board";
    public override string Tagline => "Flick your discs and knock theirs off the board.";
    public override Color Accent => Theme.Blue;
    public override string HowToPlayLink => "https://www.youtube.com/results?search_query=how+to+play+finger+soccer+board+game";
    public override IReadOnlyList<InputAction> Keys => BoardSoccerKeyTable.All;
    public override string KeyHints => BoardSoccerKeyTable.Hint;
    public override bool HasComputer => true;
    public override ComputerLevel DefaultLevel => ComputerLevel.Easy;
}

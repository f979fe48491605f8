/*
 * Describes checkers to the shell through GameEntry's overrides: fixed texts and capabilities
 * stand here, while the scene, tile and keys come from the game's own classes.
 */
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Input;
using Tavelo.Platform.Scenes;
using Tavelo.Shell;
using Tavelo.Shell.UI;

namespace Tavelo.Games.Checkers;

/// <summary>Checkers as the shell sees it: its scene, tile, texts and keys.</summary>
public sealed class CheckersEntry : GameEntry
{
    public const int SceneNumber = 6;

    public override GameName Game => GameName.Checkers;
    public override int Scene => SceneNumber;
    public override Scene CreateScene() => new CheckersScene();
    public override Picture Tile => CheckersTile.Picture;
    public override string Title => "Checkers";
    public override string Description => "Capture all your opponent's pieces!";
    public override string Tagline => "Jump, capture and crown your kings.";
    public override Color Accent => Theme.Red;
    public override string HowToPlayLink => "https://www.youtube.com/results?search_query=how+to+play+checkers";
    /// <summary>
    /// The key list and KeyHints share one table, so a key changed there changes in both.
    /// </summary>
    public override IReadOnlyList<InputAction> Keys => CheckersKeyTable.All;
    public override string KeyHints => CheckersKeyTable.Hint;
    public override bool HasComputer => true;
    public override bool PlaysOverNetwork => true;
    /// <summary>
    /// Agrees with the fallback in CheckersLevels.ForSession; at Easy SearchFor gives null, meaning
    /// a random step.
    /// </summary>
    public override ComputerLevel DefaultLevel => ComputerLevel.Easy;
}

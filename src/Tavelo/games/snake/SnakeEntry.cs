/*
 * Answers the shell's questions about the duel through GameEntry: CreateScene returns a new
 * SnakeScene on each call, and the picture, keys and key hint come from SnakeTile and
 * SnakeKeyTable. The 3 in Description is plain text, so it must be changed by hand along with
 * MaxScoreToWin.
 */
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Input;
using Tavelo.Platform.Scenes;
using Tavelo.Shell;
using Tavelo.Shell.UI;

namespace Tavelo.Games.Snake;

/// <summary>The snake duel as the shell sees it: its scene, tile, texts and keys.</summary>
public sealed class SnakeEntry : GameEntry
{
    /// <summary>
    /// SnakeScene returns this same constant as its Number, so entry and scene cannot disagree.
    /// </summary>
    public const int SceneNumber = 3;

    public override GameName Game => GameName.Snake;
    public override int Scene => SceneNumber;
    public override Scene CreateScene() => new SnakeScene();
    public override Picture Tile => SnakeTile.Picture;
    public override string Title => "Snake Duel";
    public override string Description => "Don't touch the other player's snake body! Move your finger to change directrion and stay alive!\n<color=blue>Note:Get 3 Goals for Win!!!</color>";
    public override float DescriptionSize => 52;
    public override string Tagline => "Leave a trail, cut them off, stay alive.";
    public override Color Accent => Theme.Green;
    public override string HowToPlayLink => "https://www.youtube.com/results?search_query=how+to+play+snake+duel";
    public override IReadOnlyList<InputAction> Keys => SnakeKeyTable.All;
    public override string KeyHints => SnakeKeyTable.Hint;
    public override bool HasComputer => true;
    public override ComputerLevel DefaultLevel => ComputerLevel.Easy;
}

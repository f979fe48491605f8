/*
 * Hands the shell pool's fixed facts through overrides: the scene's number and factory, the tile
 * and texts, and the key list with its hint, both taken from PoolKeyTable.
 */
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Input;
using Tavelo.Platform.Scenes;
using Tavelo.Shell;
using Tavelo.Shell.UI;

namespace Tavelo.Games.Pool;

/// <summary>Pool as the shell sees it: its scene, tile, texts and keys.</summary>
public sealed class PoolEntry : GameEntry
{
    /// <summary>
    /// PoolScene.Number returns this same constant, so the entry and the scene it creates agree on
    /// one number.
    /// </summary>
    public const int SceneNumber = 4;

    public override GameName Game => GameName.Pool;
    public override int Scene => SceneNumber;
    public override Scene CreateScene() => new PoolScene();
    public override Picture Tile => PoolTile.Picture;
    public override string Title => "Pool";
    public override string Description => "A classic! Throw the balls os your color into the holes and finally the black ball!";
    public override float DescriptionSize => 55;
    public override string Tagline => "Pot your colours, then sink the black.";
    public override Color Accent => Theme.Green;
    public override string HowToPlayLink => "https://www.youtube.com/results?search_query=how+to+play+8+ball+pool";
    public override IReadOnlyList<InputAction> Keys => PoolKeyTable.All;
    public override string KeyHints => PoolKeyTable.Hint;
    public override bool HasComputer => true;
    /// <summary>
    /// PoolScene.Build falls back to this same level when DDOL has no instance to ask.
    /// </summary>
    public override ComputerLevel DefaultLevel => ComputerLevel.Easy;
}

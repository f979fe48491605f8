using Tavelo.Platform.Drawing;
using Tavelo.Platform.Input;
using Tavelo.Platform.Scenes;
using Tavelo.Shell;
using Tavelo.Shell.UI;

namespace Tavelo.Games.Knife;

/// <summary>The knife duel as the shell sees it: its scene, tile, texts and keys.</summary>
public sealed class KnifeEntry : GameEntry
{
    public const int SceneNumber = 9;

    public override GameName Game => GameName.Knife;
    public override int Scene => SceneNumber;
    public override Scene CreateScene() => new KnifeScene();

    /// <summary>The single thrower: the duel's 9 with a 1 before it, reached from the duel's mode card and result panel.</summary>
    public const int SoloSceneNumber = 19;

    public override IReadOnlyList<SideScene> SideScenes { get; } =
        [new SideScene(SoloSceneNumber, "the single knife thrower", () => new KnifeSoloScene())];

    public override Picture Tile => KnifeTile.Picture;
    public override string Title => "Knife Duel";
    public override string Description => "Tap to throw the knives and hit the boss";
    public override string Tagline => "Time every throw. Never hit another knife!";
    public override Color Accent => Theme.Red;
    public override string HowToPlayLink => "https://www.youtube.com/results?search_query=how+to+play+knife+throwing+game";
    public override IReadOnlyList<InputAction> Keys => KnifeKeyTable.All;
    public override string KeyHints => KnifeKeyTable.Hint;
    public override bool HasComputer => true;
    public override ComputerLevel DefaultLevel => ComputerLevel.Easy;
}

using Tavelo.Platform.Drawing;
using Tavelo.Platform.Input;
using Tavelo.Platform.Scenes;

namespace Tavelo.Shell;

/// <summary>
/// Everything the shell knows of one game: its name and scene, how to build the scene, its tile and texts, its keys.
/// Each game folder declares one; <see cref="GameList"/> holds them, and the scene table, the home screen, the
/// house ads, <c>--game</c>, the tests and the bench all read the games from there.
/// </summary>
public abstract class GameEntry
{
    /// <summary>The session's name for the game.</summary>
    public abstract GameName Game { get; }

    /// <summary>
    /// The home screen's button argument and the <c>--game</c> name: the game's name as the session writes it,
    /// unless a game without a name of its own (one a test makes) gives one.
    /// </summary>
    public virtual string Key => Game.ToString();

    /// <summary>The game's fixed scene number.</summary>
    public abstract int Scene { get; }

    /// <summary>Builds the game's scene, registered under <see cref="Scene"/>.</summary>
    public abstract Scene CreateScene();

    /// <summary>Other scenes the game owns, reached from its own (not from the home screen or a game name).</summary>
    public virtual IReadOnlyList<SideScene> SideScenes => [];

    /// <summary>The square tile of the game list, the home hero and the house ads; painted once per process.</summary>
    public abstract Picture Tile { get; }

    /// <summary>The name the tile and the mode panel show.</summary>
    public abstract string Title { get; }

    /// <summary>The mode panel's description.</summary>
    public abstract string Description { get; }

    /// <summary>The description's font size; 0 keeps the size the label has.</summary>
    public virtual float DescriptionSize => 0;

    /// <summary>The house ad's line for the game.</summary>
    public abstract string Tagline { get; }

    /// <summary>The house ad's colour.</summary>
    public abstract Color Accent { get; }

    public abstract string HowToPlayLink { get; }

    /// <summary>Every key the game reads, from its own key table.</summary>
    public abstract IReadOnlyList<InputAction> Keys { get; }

    /// <summary>The keys as the game's screen shows them, written from <see cref="Keys"/>.</summary>
    public abstract string KeyHints { get; }

    /// <summary>Whether one person can play it against the computer.</summary>
    public abstract bool HasComputer { get; }

    /// <summary>
    /// Whether two machines can play it, one side each, by sending each turn (the mode panel's "Two Machines"); the
    /// real-time games say "two machines: not yet".
    /// </summary>
    public virtual bool PlaysOverNetwork => false;

    /// <summary>The level of the game's own computer, the one a new player starts on.</summary>
    public virtual ComputerLevel DefaultLevel => ComputerLevel.Normal;

    /// <summary>
    /// Told of every mode the player picks on the home screen, whichever game is chosen; a game that keeps the mode in
    /// a flag of its own sets it here.
    /// </summary>
    public virtual void ModeChosen(GameMode mode) { }

    public override string ToString() => Key;
}

/// <summary>A scene a game owns besides its own: its number, what it is (for the command line's help) and its builder.</summary>
public sealed record SideScene(int Number, string What, Func<Scene> Create);

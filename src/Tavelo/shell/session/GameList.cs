using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;

namespace Tavelo.Shell;

/// <summary>
/// The games of a run, in the home screen's order, with the look-ups the shell needs. A list never changes once
/// made; a run uses the shipped list (<see cref="Shipped"/>) unless its set-up hands in another, which it keeps on
/// its <see cref="App"/> (<see cref="Use"/>), so a test can add a game of its own without touching any other run.
/// </summary>
public sealed partial class GameList
{
    static readonly ClassWide<GameList?> current = new((GameList?)null);

    readonly GameEntry[] entries;

    public GameList(params GameEntry[] entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        this.entries = [.. entries];
        var keys = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var scenes = new HashSet<int> { SceneTable.Home };
        var games = new HashSet<GameName> { GameName.NONE };
        foreach (var e in this.entries)
        {
            ArgumentNullException.ThrowIfNull(e, nameof(entries));
            if (!keys.Add(e.Key)) throw new ArgumentException($"Two games are named '{e.Key}'.", nameof(entries));
            if (!games.Add(e.Game)) throw new ArgumentException($"Two games are {e.Game}, or one is NONE.", nameof(entries));
            if (!scenes.Add(e.Scene)) throw new ArgumentException($"Scene {e.Scene} of '{e.Key}' is taken.", nameof(entries));
            foreach (var side in e.SideScenes)
                if (!scenes.Add(side.Number)) throw new ArgumentException($"Scene {side.Number} of '{e.Key}' is taken.", nameof(entries));
        }
        Tiles = Array.ConvertAll(this.entries, e => e.Tile);
    }

    /// <summary>The list of the running app: the one its set-up handed in, else (or with no app running) the shipped one.</summary>
    public static GameList Current => App.CurrentOrNull is { } app ? Of(app) : Shipped;

    public static GameList Of(App app) => current.On(app) ?? Shipped;

    /// <summary>Makes this the list of an app (its set-up does this before registering scenes).</summary>
    public void Use(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        current.Set(app, this);
    }

    /// <summary>This list with more games after its own.</summary>
    public GameList With(params GameEntry[] more) => new([.. entries, .. more]);

    public int Count => entries.Length;

    public GameEntry this[int index] => entries[index];

    public IReadOnlyList<GameEntry> Entries => entries;

    /// <summary>Every tile in list order (the home screen's header pictures are indexed so).</summary>
    public IReadOnlyList<Picture> Tiles { get; }

    public int IndexOf(GameEntry entry) => Array.IndexOf(entries, entry);

    /// <summary>The game of a home-screen argument, compared exactly; null for none.</summary>
    public GameEntry? Find(string key) => Array.Find(entries, e => string.Equals(e.Key, key, StringComparison.Ordinal));

    public GameEntry? Find(GameName game) => Array.Find(entries, e => e.Game == game);

    /// <summary>The game a typed name means, in any case (the command line's <c>--game</c>); null for none.</summary>
    public GameEntry? FindByName(string name) => Array.Find(entries, e => string.Equals(e.Key, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>The scene of a game, or null for names that have none (NONE, PaintColor).</summary>
    public int? SceneOf(GameName game) => Find(game)?.Scene;

    /// <summary>The game whose own scene this is; NONE for home, side scenes and demos.</summary>
    public GameName GameOf(int scene) => Array.Find(entries, e => e.Scene == scene)?.Game ?? GameName.NONE;

    /// <summary>Every scene the games own: their own, then their side scenes, in list order.</summary>
    public IEnumerable<int> SceneNumbers => entries.Select(e => e.Scene).Concat(entries.SelectMany(e => e.SideScenes.Select(s => s.Number)));

    /// <summary>The games' names, for messages.</summary>
    public IEnumerable<string> Names => entries.Select(e => e.Key);
}

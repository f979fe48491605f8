using Tavelo.Platform.Core;

namespace Tavelo.Shell;

/// <summary>
/// The scene numbers: 0 is home, and each game's own number comes with its entry in the game list; these look-ups
/// answer from the running app's list.
/// </summary>
public static class SceneTable
{
    public const int Home = 0;

    /// <summary>The scene of a game, or null for names that have none.</summary>
    public static int? SceneOf(GameName game) => GameList.Current.SceneOf(game);

    public static GameName GameOf(int scene) => GameList.Current.GameOf(scene);

    /// <summary>The scene of a game on a given app.</summary>
    public static int? SceneOf(App app, GameName game) => GameList.Of(app).SceneOf(game);
}

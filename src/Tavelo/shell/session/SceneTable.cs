namespace Tavelo.Shell;

/// <summary>The fixed scene numbers: 0 is home, then one per game.</summary>
public static class SceneTable
{
    public const int Home = 0;
    /// <summary>The single knife thrower, reached from the knife duel (scene 9); no game name leads to it.</summary>
    public const int KnifeSolo = 19;

    /// <summary>The scene of a game, or null for names that have none.</summary>
    public static int? SceneOf(GameName game) => game switch
    {
        GameName.TicTacToe => 1,
        GameName.AirHockey => 2,
        GameName.Snake => 3,
        GameName.Pool => 4,
        GameName.BasketBall => 5,
        GameName.Checkers => 6,
        GameName.MiniGolf => 7,
        GameName.BoardSoccer => 8,
        GameName.Knife => 9,
        _ => null,
    };

    public static GameName GameOf(int scene)
    {
        foreach (var g in Enum.GetValues<GameName>())
            if (SceneOf(g) == scene) return g;
        return GameName.NONE;
    }
}

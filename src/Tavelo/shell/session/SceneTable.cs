namespace Tavelo.Shell;

/// <summary>The fixed scene numbers, the one place they are written: 0 is home, then one per game.</summary>
public static class SceneTable
{
    public const int Home = 0;
    public const int TicTacToe = 1;
    public const int AirHockey = 2;
    public const int Snake = 3;
    public const int Pool = 4;
    public const int BasketBall = 5;
    public const int Checkers = 6;
    public const int MiniGolf = 7;
    public const int BoardSoccer = 8;
    public const int Knife = 9;
    /// <summary>The single knife thrower, reached from the knife duel (scene 9); no game name leads to it.</summary>
    public const int KnifeSolo = 19;

    /// <summary>The scene of a game, or null for names that have none.</summary>
    public static int? SceneOf(GameName game) => game switch
    {
        GameName.TicTacToe => TicTacToe,
        GameName.AirHockey => AirHockey,
        GameName.Snake => Snake,
        GameName.Pool => Pool,
        GameName.BasketBall => BasketBall,
        GameName.Checkers => Checkers,
        GameName.MiniGolf => MiniGolf,
        GameName.BoardSoccer => BoardSoccer,
        GameName.Knife => Knife,
        _ => null,
    };

    public static GameName GameOf(int scene)
    {
        foreach (var g in Enum.GetValues<GameName>())
            if (SceneOf(g) == scene) return g;
        return GameName.NONE;
    }
}

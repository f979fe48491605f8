using Tavelo.Platform.Drawing;

namespace Tavelo.Shell.Art;

/// <summary>The square menu tile of each game, painted on first use and kept for the life of the process.</summary>
public static partial class GameArt
{
    const int Size = ArtKit.TileSize;

    public static readonly Picture TicTacToe = new("tile.TicTacToe", Size, Size, PaintTicTacToe);
    public static readonly Picture AirHockey = new("tile.AirHockey", Size, Size, PaintAirHockey);
    public static readonly Picture Snake = new("tile.Snake", Size, Size, PaintSnake);
    public static readonly Picture Pool = new("tile.Pool", Size, Size, PaintPool);
    public static readonly Picture BasketBall = new("tile.BasketBall", Size, Size, PaintBasketBall);
    public static readonly Picture Checkers = new("tile.Checkers", Size, Size, PaintCheckers);
    public static readonly Picture MiniGolf = new("tile.MiniGolf", Size, Size, PaintMiniGolf);
    public static readonly Picture BoardSoccer = new("tile.BoardSoccer", Size, Size, PaintBoardSoccer);
    public static readonly Picture Knife = new("tile.Knife", Size, Size, PaintKnife);

    /// <summary>Every tile, in menu order.</summary>
    public static readonly Picture[] All =
        [TicTacToe, AirHockey, Snake, Pool, BasketBall, Checkers, MiniGolf, BoardSoccer, Knife];

    /// <summary>The tile for a game key such as "TicTacToe"; throws for a key no game uses.</summary>
    public static Picture For(string gameKey) => gameKey switch
    {
        "TicTacToe" => TicTacToe,
        "AirHockey" => AirHockey,
        "Snake" => Snake,
        "Pool" => Pool,
        "BasketBall" => BasketBall,
        "Checkers" => Checkers,
        "MiniGolf" => MiniGolf,
        "BoardSoccer" => BoardSoccer,
        "Knife" => Knife,
        null => throw new ArgumentNullException(nameof(gameKey)),
        _ => throw new ArgumentException($"No tile for game '{gameKey}'.", nameof(gameKey)),
    };
}

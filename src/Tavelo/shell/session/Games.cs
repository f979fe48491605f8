using Tavelo.Games.AirHockey;
using Tavelo.Games.BasketBall;
using Tavelo.Games.BoardSoccer;
using Tavelo.Games.Checkers;
using Tavelo.Games.Knife;
using Tavelo.Games.MiniGolf;
using Tavelo.Games.Pool;
using Tavelo.Games.Snake;
using Tavelo.Games.TicTacToe;

namespace Tavelo.Shell;

public sealed partial class GameList
{
    /// <summary>
    /// The collection's games in the home screen's order: one line per game, and the only place outside the game
    /// folders that names them. A new game adds its folder and its line here (docs/adding-a-game.md).
    /// </summary>
    public static GameList Shipped { get; } = new(
        new TicTacToeEntry(),
        new AirHockeyEntry(),
        new SnakeEntry(),
        new PoolEntry(),
        new BasketBallEntry(),
        new CheckersEntry(),
        new MiniGolfEntry(),
        new BoardSoccerEntry(),
        new KnifeEntry());
}

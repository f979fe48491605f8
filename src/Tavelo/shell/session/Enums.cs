namespace Tavelo.Shell;

/// <summary>The games of the collection; the numbers are fixed because the scene table is keyed by them.</summary>
public enum GameName
{
    NONE = 0,
    Snake = 1,
    AirHockey = 2,
    Pool = 3,
    BasketBall = 4,
    TicTacToe = 5,
    Checkers = 6,
    MiniGolf = 7,
    BoardSoccer = 8,
    PaintColor = 9,
    Knife = 10,
}

/// <summary>Who plays the second side.</summary>
public enum GameMode
{
    NONE = 0,
    Player_VS_Player = 1,
    Player_VS_Computer = 2,
}

/// <summary>The shell screen that is current.</summary>
public enum ScreenName
{
    NONE = 0,
    Home = 1,
    QuitGame = 2,
    SelectMode = 3,
    Rate = 4,
    Pause = 5,
    Setting = 6,
}

/// <summary>A side in games that track whose turn it is or which side a controller drives.</summary>
public enum Player
{
    ME = 0,
    Opponent = 1,
    Computer = 2,
}

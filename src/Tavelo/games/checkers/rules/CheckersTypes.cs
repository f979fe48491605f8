namespace Tavelo.Games.Checkers;

/// <summary>The two sides of the board model; the player is always <see cref="White"/>.</summary>
public enum CheckerColor
{
    White = 0,
    Black = 1,
}

/// <summary>Light squares are <see cref="White"/>; the dark, playable ones <see cref="Black"/>.</summary>
public enum SquareColor
{
    White = 0,
    Black = 1,
}

/// <summary>The colour the player chose to be shown in.</summary>
public enum UserColor
{
    White = 0,
    Black = 1,
}

/// <summary>Who plays the model's black side.</summary>
public enum GameMode
{
    PlayerVsAI = 0,
    PlayerVsPlayer = 1,
}

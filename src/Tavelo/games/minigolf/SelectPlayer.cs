namespace Tavelo.Games.MiniGolf;

/// <summary>Whose putt it is; <see cref="None"/> also stands for a draw.</summary>
public enum SelectPlayer { None = 0, Player1 = 1, Player2 = 2 }

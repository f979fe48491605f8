namespace Tavelo.Shell.Match;

/// <summary>Which side a decided match went to.</summary>
public enum MatchWinner
{
    /// <summary>The blue side: the player at the bottom, or the person against the computer.</summary>
    First = 0,
    /// <summary>The orange side: the second person or the computer.</summary>
    Second = 1,
    Draw = 2,
}

/// <summary>What a decided match came to, as the record of matches keeps it.</summary>
/// <param name="Game">The game played.</param>
/// <param name="Mode">Two people or one against the computer.</param>
/// <param name="Winner">The side that won, or a draw.</param>
/// <param name="FirstScore">The blue side's score, where the game counts one.</param>
/// <param name="SecondScore">The orange side's score, where the game counts one.</param>
/// <param name="ScoreText">The score as the result shows it ("3 : 2"), or empty.</param>
/// <param name="Level">How hard the computer played; meaningful against the computer only.</param>
public sealed record MatchResult(GameName Game, GameMode Mode, MatchWinner Winner, int FirstScore = 0, int SecondScore = 0, string ScoreText = "",
    ComputerLevel Level = ComputerLevel.Normal);

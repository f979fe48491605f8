namespace Tavelo.Games.Checkers;

/// <summary>What the rules show on the board: the set-up, marks, moves, captures, shakes, crowns and whose turn it is.</summary>
public interface IBoardView
{
    void OnBoardPrepared(List<Square> squares, List<Checker> checkers);
    /// <summary>The side to move was set (even to the side it already was).</summary>
    void ChangeCurrentTurnImage();
    void MarkSquares(List<Square> squares);
    void UnmarkSquares(List<Square> squares);
    void ShakeChecker(Checker checker);
    void OnMoveChecker(Checker checker);
    void OnRemoveChecker(Checker checker);
    void SetSuperChecker(Checker checker);
}

/// <summary>The score and the four ways a game ends.</summary>
public interface IMessagePanel
{
    void UpdateGameScore(int playerScoreValue, int enemyScoreValue);
    void ShowUserWinMessage();
    void ShowAIWinMessage();
    void ShowPlayerNoMovesMessage();
    void ShowAINoMovesMessage();
}

/// <summary>The sound effects the rules ask for.</summary>
public enum RulesSound
{
    Move,
    Win,
    Lose,
    SuperChecker,
}

/// <summary>Plays the rules' sound effects.</summary>
public interface IRulesSounds
{
    void Play(RulesSound sound);
}

/// <summary>What the rules read from the game around them.</summary>
public interface IRulesSettings
{
    GameMode Mode { get; }
    /// <summary>Seconds the computer thinks before each step.</summary>
    float AIMoveTime { get; }
}

/// <summary>Yielded by the rules' turn routines: go on after this many seconds of game time.</summary>
public sealed class PauseSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

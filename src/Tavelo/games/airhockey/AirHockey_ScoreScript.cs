using Tavelo.Platform.Core;
using Tavelo.Platform.UI;
using Tavelo.Shell.Match;

namespace Tavelo.Games.AirHockey;

/// <summary>Keeps the two scores and their labels; a side reaching exactly <see cref="MaxScore"/> starts the result.</summary>
public sealed class AirHockey_ScoreScript : Behaviour
{
    /// <summary>Which side a goal counts for.</summary>
    public enum Score
    {
        /// <summary>The top side: the computer or the second player.</summary>
        AiScore = 0,
        /// <summary>The bottom player.</summary>
        PlayerScore = 1,
    }

    public Label? PlayerScoreTxt, AiScoreTxt;
    /// <summary>Always show the same numbers as <see cref="PlayerScoreTxt"/> and <see cref="AiScoreTxt"/>.</summary>
    public Label? Player1Score, Player2Score;
    public AirHockey_UiManager? uiManager;
    /// <summary>A decided match counts no more goals.</summary>
    public MatchEnd? Match;
    public int MaxScore;
    int aiScore, playerScore;

    public int AiScore
    {
        get => aiScore;
        set
        {
            aiScore = value;
            if (value == MaxScore) uiManager?.ShowRestartCanvas(didAiWin: true);
        }
    }

    public int PlayerScore
    {
        get => playerScore;
        set
        {
            playerScore = value;
            if (value == MaxScore) uiManager?.ShowRestartCanvas(didAiWin: false);
        }
    }

    protected override void Start()
    {
        MaxScore = 3;
        SetText(Player1Score, "0");
        SetText(Player2Score, "0");
    }

    public void Increment(Score whichScore)
    {
        if (Match is { IsOver: true }) return;
        if (whichScore == Score.PlayerScore)
        {
            PlayerScore = playerScore + 1;
            SetText(PlayerScoreTxt, Number(PlayerScore));
            SetText(Player1Score, PlayerScoreTxt?.Text ?? Number(PlayerScore));
        }
        else if (whichScore == Score.AiScore)
        {
            AiScore = aiScore + 1;
            SetText(AiScoreTxt, Number(AiScore));
            SetText(Player2Score, AiScoreTxt?.Text ?? Number(AiScore));
        }
    }

    public void ResetScores()
    {
        PlayerScore = 0;
        AiScore = 0;
        SetText(PlayerScoreTxt, "0");
        SetText(AiScoreTxt, "0");
        SetText(Player1Score, "0");
        SetText(Player2Score, "0");
    }

    // The numbers are made once, not at every goal.
    static readonly string[] numbers = Enumerable.Range(0, 100).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    static string Number(int n) => (uint)n < numbers.Length ? numbers[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}

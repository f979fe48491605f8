/*
 * Keeps both sides' scores and writes each to two labels, one in the game and one held directly.
 * SetScoreP1 and SetScoreP2 work out the new number, then pass it through Show, which takes its
 * text from ScoreText. Enabling the component sets both scores to zero, and the latest instance to
 * wake is reached through THIS.
 */
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.UI;

namespace Tavelo.Games.MiniGolf;

/// <summary>The two scores and their labels, and the orange side's avatar (the computer or a person).</summary>
public sealed class ScoreManager_Mini : Behaviour
{
    /// <summary>The value that stands for "one more point".</summary>
    public const int AddOne = 99;

    static readonly ClassWide<ScoreManager_Mini?> current = new();

    public static ScoreManager_Mini? THIS { get => current.Value; set => current.Value = value; }

    public int P1Score, P2Score;
    /// <summary>
    /// Setting a score through this property leaves the labels as they were; SetScoreP1 updates
    /// both.
    /// </summary>
    public int ScorePlayer1 { get => P1Score; set => P1Score = value; }
    public int ScorePlayer2 { get => P2Score; set => P2Score = value; }
    public GameObject? Player1Score, Player2Score;
    public Label? FirstPlayerScore, SecondPlayerScore;
    public Picture[] ProfilePics = [];
    public GameObject? Player2Profile;

    protected override void Awake() => THIS = this;

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this instance, so a newer one stays registered.
        if (THIS == this) THIS = null;
    }

    protected override void OnEnable()
    {
        SetScoreP1(0);
        SetScoreP2(0);
    }

    protected override void Start()
    {
        int pic = GameController_Mini.isSelectSinglePlayer ? 0 : 1;
        // With too few pictures the avatar keeps the one it has.
        if (Player2Profile?.GetComponent<Image>() is { } image && pic < ProfilePics.Length) image.Picture = ProfilePics[pic];
    }

    public void SetScoreP1(int value)
    {
        // With a score of 4, passing 99 gives 5, while passing 0 resets it.
        P1Score = value == AddOne ? P1Score + 1 : value;
        Show(Player1Score, FirstPlayerScore, P1Score);
    }

    public void SetScoreP2(int value)
    {
        P2Score = value == AddOne ? P2Score + 1 : value;
        Show(Player2Score, SecondPlayerScore, P2Score);
    }

    static void Show(GameObject? inGame, Label? second, int score)
    {
        string text = ScoreText(score);
        if (inGame?.GetComponent<Label>() is { } label) label.Text = text;
        if (second is not null) second.Text = text;
    }

    // Scores of a match stay small; their texts are made once so a score change allocates nothing.
    static readonly string[] Small = Enumerable.Range(0, 32).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    /// <summary>
    /// The unsigned cast turns a negative score into a huge number, so one comparison sends both -1
    /// and 32 to fresh formatting, while 31 still comes from the table.
    /// </summary>
    internal static string ScoreText(int score) =>
        (uint)score < (uint)Small.Length ? Small[score] : score.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

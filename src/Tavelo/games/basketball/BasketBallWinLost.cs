using System.Collections;
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Routines;
using Tavelo.Platform.UI;
using Tavelo.Shell;
using Tavelo.Shell.Match;

namespace Tavelo.Games.BasketBall;

/// <summary>
/// The match and its turns: the first player starts, then the other side, each new ball passing the turn. The first
/// side to <see cref="MaxScoreToWinning"/> baskets brings up the result screen.
/// </summary>
public sealed class BasketBallWinLost : Behaviour
{
    public const string FirstTurnText = "Turn : 1st Player", SecondTurnText = "Turn : 2nd Player", ComputerTurnText = "Turn : Computer";
    public static readonly Color FirstColor = new(0.26666668f, 0.5882353f, 0.84313726f, 1);
    public static readonly Color SecondColor = new(1, 0.6117647f, 0.44705883f, 1);

    static readonly ClassWide<BasketBallWinLost?> current = new();
    // The last press and release of a person's swipe; the computer copies them, in this match or a later one.
    static readonly ClassWide<Vector2> startPos = new(), endPos = new();
    static readonly ClassWide<Vector3> startPos1 = new(), endPos1 = new();

    /// <summary>
    /// Null until Awake has run and again once the manager is destroyed, so callers reach it with a
    /// null check.
    /// </summary>
    public static BasketBallWinLost? Instance { get => current.Value; private set => current.Value = value; }
    public static Vector2 StartPos { get => startPos.Value; set => startPos.Value = value; }
    public static Vector2 EndPos { get => endPos.Value; set => endPos.Value = value; }
    public static Vector3 StartPos1 { get => startPos1.Value; set => startPos1.Value = value; }
    public static Vector3 EndPos1 { get => endPos1.Value; set => endPos1.Value = value; }

    public int MaxScoreToWinning;
    public int MyPlayerScore, OppoPlayerScore;
    public Label? My_text, Ai_text, My_textA, Ai_textA;
    public GameMode gameMode;
    public Player currentplayer;
    public GameObject? Win_screen;
    public Image? Ai_image, Turn_image;
    public Picture? player_blue, player_orange, computer;
    public Label? TurnText;
    public WorldText? TurnTexta;
    /// <summary>The result screen's headline, written when it is shown.</summary>
    public Label? WinnerText;
    /// <summary>The result card (its object is <see cref="Win_screen"/>).</summary>
    public ResultCard? Card;
    /// <summary>Ends the match at its third basket: the card stands, nobody throws, one ad request.</summary>
    public MatchEnd? Match;

    /// <summary>How many times the turn has passed (one per new ball).</summary>
    public int TurnChanges { get; private set; }
    /// <summary>How many times the win routine has shown the result screen (once a match).</summary>
    public int WinShows { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        MaxScoreToWinning = 3;
        gameMode = DDOL.instance?.GameMode ?? GameMode.NONE;
        SetTurnLines(FirstTurnText, FirstColor);
        if (gameMode == GameMode.Player_VS_Player)
        {
            // Deliberately the side that does not start: the first ball's ChangeTurn flips it to
            // Player.ME, in line with the text set above.
            currentplayer = Player.Opponent;
            if (Ai_image is not null) Ai_image.Picture = player_orange;
        }
        else if (gameMode == GameMode.Player_VS_Computer)
        {
            currentplayer = Player.Computer;
            if (Ai_image is not null) Ai_image.Picture = computer;
        }
        if (Ai_textA is not null) Ai_textA.Text = "0";
        if (My_textA is not null) My_textA.Text = "0";
        Win_screen?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this object, so a manager destroyed late cannot
        // wipe out its successor.
        if (Instance == this) Instance = null;
    }

    public void ChangeTurn()
    {
        if (IsOver) return;
        TurnChanges++;
        if (gameMode == GameMode.Player_VS_Computer)
        {
            currentplayer = currentplayer == Player.ME ? Player.Computer : Player.ME;
            SetTurnLines(FirstTurnText, FirstColor);
        }
        else if (gameMode == GameMode.Player_VS_Player)
        {
            currentplayer = currentplayer == Player.ME ? Player.Opponent : Player.ME;
            if (currentplayer == Player.Opponent) SetTurnLines(SecondTurnText, SecondColor);
            else SetTurnLines(FirstTurnText, FirstColor);
            App.Log.Write("Player Vs Player " + currentplayer);
        }
        if (currentplayer == Player.Computer)
        {
            SetTurnLines(ComputerTurnText, SecondColor);
            App.Log.Write("Bot Turn Here   " + currentplayer);
            Track(Invoke(MoveBot, 0.5f));
        }
        ChangePlayerInGUI();
    }

    void SetTurnLines(string text, Color colour)
    {
        if (TurnText is not null)
        {
            TurnText.Text = text;
            TurnText.Color = colour;
        }
        if (TurnTexta is not null)
        {
            TurnTexta.Text.Text = text;
            TurnTexta.Color = colour;
        }
    }

    /// <summary>Whether the match has been decided.</summary>
    public bool IsOver => Match?.IsOver ?? false;

    /// <summary>A turn's timer or routine, stopped when the match is decided.</summary>
    public void Track(Routine routine) => Match?.Track(routine);

    public void Track(DelayedCall call) => Match?.Track(call);

    /// <summary>
    /// Tests only the side whose turn it is, so the answer can change when the turn passes even
    /// though no score did.
    /// </summary>
    public bool CheckWinLost() =>
        (currentplayer == Player.ME ? MyPlayerScore : OppoPlayerScore) >= MaxScoreToWinning;

    public void MoveBot() => BasketBall_swipe.Current?.BotMove();

    /// <summary>The turn owner's picture beside the turn line.</summary>
    public void ChangePlayerInGUI()
    {
        if (Turn_image is null) return;
        Turn_image.Picture = currentplayer switch
        {
            Player.ME => player_blue,
            Player.Opponent => player_orange,
            _ => computer,
        };
    }

    /// <summary>A basket for the side whose turn it is; the third decides the match.</summary>
    public void AddPoint()
    {
        if (IsOver || CheckWinLost()) return;
        if (currentplayer == Player.ME)
        {
            MyPlayerScore++;
            Write(My_text, My_textA, MyPlayerScore);
        }
        else
        {
            OppoPlayerScore++;
            Write(Ai_text, Ai_textA, OppoPlayerScore);
        }
        if (CheckWinLost()) Decide();

        static void Write(Label? a, Label? b, int score)
        {
            string s = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (a is not null) a.Text = s;
            if (b is not null) b.Text = s;
        }
    }

    /// <summary>True while a score label reads the winning number.</summary>
    public bool LabelShowsWin()
    {
        string target = MaxScoreToWinning.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Ai_text?.Text == target || My_text?.Text == target;
    }

    /// <summary>The match is decided: the kit freezes play, asks for the ad and plays the Win sound 0.3 s later, with the card.</summary>
    void Decide()
    {
        var winner = MyPlayerScore >= MaxScoreToWinning ? MatchWinner.First : MatchWinner.Second;
        string score = MyPlayerScore.ToString(System.Globalization.CultureInfo.InvariantCulture) + " : " +
            OppoPlayerScore.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Match is null || Match.Decide(winner, MyPlayerScore, OppoPlayerScore, score)) StartWin();
    }

    public void StartWin() => StartRoutine(Win());

    IEnumerator Win()
    {
        yield return Wait.Seconds(WinSeconds);
        if (Card is not null) Card.Show(WinnerLine());
        else
        {
            if (WinnerText is not null) WinnerText.Text = WinnerLine();
            if (Win_screen is not null && !Win_screen.ActiveSelf) Shell.UI.PanelFx.Show(Win_screen);
        }
        WinShows++;
        App.Log.Write("Win Here");
    }

    /// <summary>Game seconds from the deciding basket to the card and its sound.</summary>
    public const float WinSeconds = 0.3f;

    string WinnerLine()
    {
        // If the first player has not reached the target, the other side is named without a check,
        // so call this only once somebody has won.
        if (MyPlayerScore >= MaxScoreToWinning) return "1st Player Wins!";
        return gameMode == GameMode.Player_VS_Computer ? "Computer Wins!" : "2nd Player Wins!";
    }

    public void Go_home() => App.Scenes.Load(SceneTable.Home);

    public void Reload()
    {
        Soundmanager.Instance?.PlayOneShotAudio(Soundmanager.AudioType.ClickButton);
        // Resets only the numbers; the labels start again at "0" when the scene is rebuilt.
        MyPlayerScore = OppoPlayerScore = 0;
        App.Scenes.Load(BasketBallScene.SceneName);
    }
}

using System.Collections;
using System.Globalization;
using System.Numerics;
using Tavelo.Games.Pool;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Input;
using Tavelo.Platform.Physics3D;
using Tavelo.Platform.Routines;
using Tavelo.Platform.UI;
using Tavelo.Shell;
using Tavelo.Shell.Match;

namespace Tavelo.Games.BoardSoccer;

/// <summary>
/// The board-soccer match: lays the discs out from the progress keys shared with pool, keeps the discs of each side in
/// play, passes the turn at every flick, shows the turn line, the counts and the score, and ends the match when a side
/// has no disc left. The values marked class-wide live for the run, across scene reloads.
/// </summary>
public sealed class BS_GlobalGameManager : Behaviour
{
    sealed class Shared
    {
        public int level, round, setCoef, playerRemainingBall, opponentRemainingBall, score, progress;
        public bool playersTurn, opponentsTurn, gameIsFinished;
        public float cooldownDelay = 1;
        public string whosTurn = "";
    }

    static readonly ClassWide<Shared> shared = new(() => new Shared());
    static Shared S => shared.Value;

    public static int level { get => S.level; set => S.level = value; }
    public static int round { get => S.round; set => S.round = value; }
    public static int setCoef { get => S.setCoef; set => S.setCoef = value; }
    public static int playerRemainingBall { get => S.playerRemainingBall; set => S.playerRemainingBall = value; }
    public static int opponentRemainingBall { get => S.opponentRemainingBall; set => S.opponentRemainingBall = value; }
    public static bool playersTurn { get => S.playersTurn; set => S.playersTurn = value; }
    public static bool opponentsTurn { get => S.opponentsTurn; set => S.opponentsTurn = value; }
    public static bool gameIsFinished { get => S.gameIsFinished; set => S.gameIsFinished = value; }
    public static float cooldownDelay { get => S.cooldownDelay; set => S.cooldownDelay = value; }
    public static int score { get => S.score; set => S.score = value; }
    public static string whosTurn { get => S.whosTurn; set => S.whosTurn = value; }
    public static int progress { get => S.progress; set => S.progress = value; }

    public const string PlayerSide = "Player", OpponentSide = "Opponent";
    public const string PlayersTurnText = "Player's Turn...", OpponentsTurnText = "Opponent's Turn...";
    public const string CpuWin = "CPU Win", PlayerTwoWin = "Player 2 Win", YouWin = "You Win";
    public static readonly Color PlayerTurnColour = new(0.26666668f, 0.5882353f, 0.84313726f, 1);
    public static readonly Color OpponentTurnColour = new(1f, 0.6117647f, 0.44705883f, 1);

    public Template? playerBall, opponentBall;
    public List<GameObject> AllPlayerObj = new();
    public List<GameObject> AllOpponentObj = new();
    public int playerBalls, opponentBalls, playerLine, opponentLine;
    public Template? Effect;
    public Label? TurnText;
    public GameObject? uiScore;
    public Label? PlayerBallText, OpponentBallText;
    public GameObject? GameFinishPlane;
    /// <summary>The finish panel's card; <see cref="GameFinishPlane"/> is its object.</summary>
    public ResultCard? Card;
    /// <summary>Where the match is decided, once: the freeze, the Win sound, the ad and the record.</summary>
    public MatchEnd? Match;
    public Label? WinScreenWhoWin;
    public Label? FirstPlayerScore, SecondPlayerScore;
    public Image? ModeChange;
    public Picture? ComputerImage;
    public int a;

    /// <summary>The discs' bodies in play, for the aim guide; and the disc being aimed now, if any.</summary>
    public readonly List<Rigidbody> DiscBodies = new(16);
    public DiscFlick? Aimed { get; set; }

    /// <summary>How many times the turn has passed since the scene was made; the soak checks one per flick.</summary>
    public int TurnChanges { get; private set; }
    /// <summary>The winner line once the match has ended, empty while it runs.</summary>
    public string Result { get; private set; } = "";

    Label? scoreLabel;
    int shownScore = -1, shownPlayers = -1, shownOpponents = -1;

    static GameMode Mode => DDOL.instance?.GameMode ?? GameMode.NONE;

    protected override void Awake()
    {
        round = 1;
        gameIsFinished = false;
        score = 0;
        // The points' run belongs to this match; without the computer nothing else starts it afresh.
        BS_OpponentAI.scoreQueue = 0;
        scoreLabel = uiScore?.GetComponentInChildren<Label>(true);
        GameFinishPlane?.SetActive(false);
        initLevel();
    }

    protected override void Start()
    {
        if (Mode == GameMode.Player_VS_Computer && ModeChange is not null) ModeChange.Picture = ComputerImage;
        roundTurnManager();
    }

    /// <summary>Reads the shared progress keys (initialising them on first use) and lays the discs out from them.</summary>
    public void initLevel()
    {
        bool first = App.Settings.GetInt(ProgressKeys.WasPlaying) == 0;
        var carried = new ProgressKeys.Carried(level, score, progress);
        var layout = ProgressKeys.Load(App.Settings, ref carried);
        (level, score, progress) = (carried.Level, carried.Score, carried.Progress);
        (playerBalls, opponentBalls, playerLine, opponentLine) = (layout.PlayerBalls, layout.OpponentBalls, layout.PlayerLine, layout.OpponentLine);
        if (first) createLevel(8, 1, 8, 1);
        else createLevel(playerBalls, playerLine, opponentBalls, opponentLine);
    }

    /// <summary>Two rows of discs facing each other: the first player's near their end, the second side's near the far one.</summary>
    public void createLevel(int playerCount, int playerRow, int opponentCount, int opponentRow)
    {
        // Stored values come from a file: a layout the board cannot hold is brought within it rather than built.
        int pc = Math.Clamp(playerCount, 1, 8), pr = Math.Clamp(playerRow, 1, 4), oc = Math.Clamp(opponentCount, 1, 8), or = Math.Clamp(opponentRow, 1, 4);
        if ((pc, pr, oc, or) != (playerCount, playerRow, opponentCount, opponentRow))
            App.Log.Warn($"Board soccer: layout {playerCount}/{playerRow}/{opponentCount}/{opponentRow} is outside the board, using {pc}/{pr}/{oc}/{or}.");
        (playerCount, playerRow, opponentCount, opponentRow) = (pc, pr, oc, or);
        setCoef = (level + 8 - playerCount) * 10;
        for (int i = 0; i < playerCount; i++)
        {
            if (playerBall is null) break;
            var disc = playerBall.Spawn(null, PlayerSpot(playerCount, playerRow, i), Vector3.Zero);
            disc.Name = "PlayerBall-" + (i + 1).ToString(CultureInfo.InvariantCulture);
            AllPlayerObj.Add(disc);
        }
        for (int i = 0; i < opponentCount; i++)
        {
            if (opponentBall is null) break;
            var disc = opponentBall.Spawn(null, OpponentSpot(opponentCount, opponentRow, i), Vector3.Zero);
            disc.Name = "OpponentBall-" + (i + 1).ToString(CultureInfo.InvariantCulture);
            AllOpponentObj.Add(disc);
        }
    }

    public static Vector3 PlayerSpot(int count, int row, int i) => new((8 - count) * 1.1f + i * 2.18f - 7.7f, 1, (row - 1) * 2.2f - 7.7f);

    public static Vector3 OpponentSpot(int count, int row, int i) => new((8 - count) * 1.1f + i * 2.18f - 7.7f, 1, (row - 1) * -2.2f + 7.8f);

    public void roundTurnManager()
    {
        TurnChanges++;
        int r = round % 2;
        if (r == 1)
        {
            playersTurn = true;
            opponentsTurn = false;
            BS_PlayerController.canShoot = true;
            BS_OpponentAI.canShoot = false;
            // A hand flick of the second side's discs belongs to the second person's own turns only.
            BS_OpponentColliderManager.canShootOpposite = false;
            whosTurn = PlayersTurnText;
            ShowTurn(PlayerTurnColour);
            return;
        }
        App.Log.Write("CPU Turn");
        playersTurn = false;
        opponentsTurn = true;
        BS_PlayerController.canShoot = false;
        if (Mode == GameMode.Player_VS_Player) BS_OpponentColliderManager.canShootOpposite = true;
        else BS_OpponentAI.canShoot = true;
        App.Log.Write("carry :: " + r.ToString(CultureInfo.InvariantCulture) + "opponentsTurn" + opponentsTurn + "playersTurn" + playersTurn);
        whosTurn = OpponentsTurnText;
        ShowTurn(OpponentTurnColour);
    }

    void ShowTurn(Color colour)
    {
        if (TurnText is null || Result.Length > 0) return;
        TurnText.Color = colour;
        TurnText.Text = whosTurn;
        TurnText.GameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (score != shownScore && scoreLabel is not null)
        {
            shownScore = score;
            scoreLabel.Text = score.ToString(CultureInfo.InvariantCulture);
        }
        Count(PlayerBallText, AllPlayerObj.Count, ref shownPlayers);
        Count(OpponentBallText, AllOpponentObj.Count, ref shownOpponents);
        // Both sides emptied in the same frame read as the first player's win.
        if (AllOpponentObj.Count == 0) Finish(YouWin);
        else if (AllPlayerObj.Count == 0) Finish(SecondWins);
    }

    static string SecondWins => Mode == GameMode.Player_VS_Computer ? CpuWin : PlayerTwoWin;

    /// <summary>Reloads the scene as it stands (the R key); the progress keys are kept.</summary>
    public void Reload() => App.Scenes.Load(App.Scenes.ActiveName);

    static void Count(Label? label, int count, ref int shown)
    {
        if (label is null || count == shown) return;
        shown = count;
        label.Text = Digits(count);
    }

    static string Digits(int n) => n switch
    {
        0 => "0", 1 => "1", 2 => "2", 3 => "3", 4 => "4", 5 => "5", 6 => "6", 7 => "7", 8 => "8", 9 => "9",
        _ => n.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// The end of the match, once: the turn line and the card show the winner, and the match end freezes the board,
    /// plays the Win sound and asks for the ad. A side emptied later (a disc still sliding off) changes nothing.
    /// </summary>
    void Finish(string text)
    {
        var winner = text == YouWin ? MatchWinner.First : MatchWinner.Second;
        int mine = AllPlayerObj.Count, theirs = AllOpponentObj.Count;
        // The card's first count is the second side's discs left, its second the first player's.
        string counts = Digits(theirs) + " : " + Digits(mine);
        if (Match is null || !Match.Decide(winner, mine, theirs, counts)) return;
        Result = text;
        a = 1;
        if (TurnText is not null)
        {
            TurnText.Text = text;
            TurnText.Color = text == YouWin ? PlayerTurnColour : OpponentTurnColour;
        }
        if (WinScreenWhoWin is not null) WinScreenWhoWin.Text = text;
        if (FirstPlayerScore is not null) FirstPlayerScore.Text = Digits(theirs);
        if (SecondPlayerScore is not null) SecondPlayerScore.Text = Digits(mine);
        Card?.Show(text, text == CpuWin ? ResultCard.Robot : null);
    }

    /// <summary>Ends the match: the side left with no disc has lost; with discs on both sides, the side with fewer.</summary>
    public void endGame() =>
        Finish(AllOpponentObj.Count == 0 || (AllPlayerObj.Count > 0 && AllOpponentObj.Count <= AllPlayerObj.Count) ? YouWin : SecondWins);

    public void EndGameCheck()
    {
        string players = AllPlayerObj.Count.ToString(CultureInfo.InvariantCulture), opponents = AllOpponentObj.Count.ToString(CultureInfo.InvariantCulture);
        App.Log.Write("AllPlayerObj.Count A :: " + players + " :: " + opponents);
        if (AllPlayerObj.Count == 0)
        {
            App.Log.Write("AllPlayerObj.Count B :: 0 :: " + opponents);
            endGame();
        }
        if (AllOpponentObj.Count == 0)
        {
            App.Log.Write("AllPlayerObj.Count B :: " + players + " :: 0");
            endGame();
        }
    }

    /// <summary>The turn passes at once to the other side; the short wait after it holds nothing.</summary>
    public IEnumerator managePostShoot(string shooter)
    {
        App.Log.Write("Shoot event received! By: " + shooter);
        if (shooter == PlayerSide)
        {
            round = 2;
            roundTurnManager();
        }
        else if (shooter == OpponentSide)
        {
            round = 1;
            roundTurnManager();
        }
        yield return Wait.Seconds(0.5f);
    }

    /// <summary>Starts again from the first layout: the progress keys are forgotten, every other setting is kept.</summary>
    public void RestartBtn()
    {
        ProgressKeys.Clear(App.Settings);
        App.Scenes.Load(App.Scenes.ActiveName);
    }

    public void BackBtn() => App.Scenes.Load(SceneTable.Home);

    public void finishGame(int state)
    {
        App.Log.Write("Game is finished");
        if (state == 1)
        {
            Finish(YouWin);
            App.Log.Write("You won the set!");
            App.Settings.SetInt(ProgressKeys.Progress, App.Settings.GetInt(ProgressKeys.Progress) + 1);
        }
        else if (state == 0)
        {
            Finish(SecondWins);
            if (opponentLine != 4) App.Log.Write("You lost the set!!");
            else
            {
                App.Log.Write("Game Over...");
                gameIsFinished = true;
            }
        }
    }

    public void nextLevel(int playerCount, int playerRow, int opponentCount, int opponentRow, string status)
    {
        bool over = ProgressKeys.NextLevel(App.Settings, new ProgressKeys.Layout(playerCount, opponentCount, playerRow, opponentRow), status, level, score);
        GameFinishPlane?.SetActive(true);
        if (over) gameIsFinished = true;
    }
}

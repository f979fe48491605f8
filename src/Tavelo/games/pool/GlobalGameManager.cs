using System.Collections;
using System.Globalization;
using System.Numerics;
using Tavelo.Ads;
using Tavelo.Platform.Audio;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Physics3D;
using Tavelo.Platform.Routines;
using Tavelo.Platform.UI;
using Tavelo.Shell;

namespace Tavelo.Games.Pool;

/// <summary>
/// The match and its turns: makes the cue ball, decides 0.2 s after every shot who plays next, shows the turn banner,
/// counts the pocketed balls, ends the match on the black and shows the result. The values marked class-wide live for
/// the run, across scene reloads.
/// </summary>
public sealed class GlobalGameManager : Behaviour
{
    sealed class Shared
    {
        public int level, round, setCoef, playerRemainingBall, opponentRemainingBall, score, progress;
        public bool playersTurn, opponentsTurn, gameIsFinished;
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
    public static int score { get => S.score; set => S.score = value; }
    public static string whosTurn { get => S.whosTurn; set => S.whosTurn = value; }
    public static int progress { get => S.progress; set => S.progress = value; }

    public const string PlayerSide = "Player", OpponentSide = "Opponent";
    public static readonly (string Text, byte R, byte G, byte B) YourTurn = ("Your Turn", 68, 150, 215),
        FirstPlayerTurn = ("1st Player Turn", 255, 156, 114), SecondPlayerTurn = ("Player 2 Turn", 68, 150, 215),
        ComputerTurn = ("Computer Turn", 255, 156, 114);

    public Template? WhiteBall;
    public Vector3 WhiteBallPos = PoolTable.HeadSpot;
    public PlayerController? playerController;
    public OpponentAI? OpponentAi;
    public GameMode gameMode;
    public int carry;
    public string CurrentTurnPlayerName = PlayerSide;
    public List<string> DestroyedBall = new(16);
    public bool isOnceMoreTurn;
    public bool _8BallCollected;
    public bool _8BallCollectedBeforeTime;
    public int Totalball = 7;
    public List<GameObject> availableBalls = new(16);
    public Label? My_text, My_textA, Ai_text, Ai_textA;
    public GameObject? ChangeModeText;
    public List<Color> backgroundColor = new();
    public GameObject? Ai_image;
    public Picture? computer, orange_player;
    public GameObject? Win_screen;
    /// <summary>The result screen's heading; the same screen serves both outcomes, so it says which one it was.</summary>
    public Label? ResultTitle;
    /// <summary>The picture over the heading: the gold trophy for the first player, the winner's own otherwise.</summary>
    public Image? ResultEmblem;
    public AudioClip? loseSfx;
    public int playerBalls, opponentBalls, playerLine, opponentLine;

    /// <summary>The balls still in play, for the aim guide and the soak; kept by each ball's pocket handler.</summary>
    public readonly List<Rigidbody> BallsInPlay = new();
    /// <summary>How many turn decisions have run: the soak and tests wait on it.</summary>
    public int Decisions { get; private set; }
    /// <summary>1 when the first player won, 0 when they lost, -1 while the match runs.</summary>
    public int Result { get; private set; } = -1;

    AudioSource? source;
    Camera? camera;

    protected override void Awake()
    {
        source = App.Audio.CreateSource("Pool manager");
        round = 1;
        gameIsFinished = false;
        score = 0;
        initLevel();
        GenerateWhiteBall();
        gameMode = DDOL.instance?.GameMode ?? GameMode.NONE;
        playerController ??= App.FindFirstOfType<PlayerController>();
        OpponentAi ??= App.FindFirstOfType<OpponentAI>();
        StartRoutine(HideFont(FirstPlayerTurn.Text, FirstPlayerTurn.R, FirstPlayerTurn.G, FirstPlayerTurn.B));
    }

    protected override void Start()
    {
        camera = Camera.Main;
        roundTurnManager();
        if (Ai_image?.GetComponent<Image>() is { } image)
            image.Picture = gameMode == GameMode.Player_VS_Computer ? computer : orange_player;
    }

    protected override void OnDestroy()
    {
        if (source is not null) App.Audio.DestroySource(source);
    }

    /// <summary>A new cue ball at its spot (or beside it along the head string when a ball lies there).</summary>
    public void GenerateWhiteBall()
    {
        if (WhiteBall is null) return;
        var ball = WhiteBall.Spawn(null, FreeSpot(WhiteBallPos), Vector3.Zero);
        ball.Name = "WhiteBall";
        playerController = ball.GetComponent<PlayerController>();
    }

    Vector3 FreeSpot(Vector3 spot)
    {
        for (int i = 0; i < 40; i++)
        {
            float dx = (i + 1) / 2 * 0.62f * (i % 2 == 0 ? 1 : -1);
            var p = spot + new Vector3(dx, 0, 0);
            if (MathF.Abs(p.X) > PoolTable.Width / 2 - PoolTable.BallRadius) continue;
            bool clear = true;
            foreach (var b in BallsInPlay)
                if (!b.IsDestroyed && Vector2.Distance(new Vector2(b.Position.X, b.Position.Z), new Vector2(p.X, p.Z)) < 2.1f * PoolTable.BallRadius)
                {
                    clear = false;
                    break;
                }
            if (clear) return p;
        }
        return spot;
    }

    public void roundTurnManager()
    {
        if (gameIsFinished || _8BallCollectedBeforeTime) return;
        if (CheckOneMoreTurn()) isOnceMoreTurn = false;
        else carry = round % 2;
        ChangeModeText?.SetActive(true);
        if (carry == 1)
        {
            playersTurn = true;
            opponentsTurn = false;
            if (playerController is not null) playerController.canShoot = true;
            if (OpponentAi is not null) OpponentAi.canShoot = false;
            var banner = gameMode == GameMode.Player_VS_Computer ? YourTurn : FirstPlayerTurn;
            whosTurn = banner.Text;
            StartRoutine(HideFont(banner.Text, banner.R, banner.G, banner.B));
            CurrentTurnPlayerName = PlayerSide;
            Background(0);
            return;
        }
        if (gameMode == GameMode.Player_VS_Player)
        {
            playersTurn = true;
            opponentsTurn = true;
            whosTurn = SecondPlayerTurn.Text;
            StartRoutine(HideFont(SecondPlayerTurn.Text, SecondPlayerTurn.R, SecondPlayerTurn.G, SecondPlayerTurn.B));
            if (playerController is not null) playerController.canShoot = true;
            if (OpponentAi is not null) OpponentAi.canShoot = true;
        }
        else if (gameMode == GameMode.Player_VS_Computer)
        {
            playersTurn = false;
            opponentsTurn = true;
            whosTurn = ComputerTurn.Text;
            StartRoutine(HideFont(ComputerTurn.Text, ComputerTurn.R, ComputerTurn.G, ComputerTurn.B));
            if (playerController is not null) playerController.canShoot = false;
            if (OpponentAi is not null) OpponentAi.canShoot = true;
        }
        CurrentTurnPlayerName = OpponentSide;
        Background(1);
    }

    void Background(int side)
    {
        if (camera is not null && side < backgroundColor.Count) camera.BackgroundColor = backgroundColor[side];
    }

    /// <summary>Whether the side whose turn ends shoots again: only the last group ball pocketed since the last decision counts.</summary>
    public bool CheckOneMoreTurn()
    {
        string shooter = carry == 1 ? PlayerSide : OpponentSide;
        foreach (var tag in DestroyedBall) isOnceMoreTurn = tag == shooter;
        DestroyedBall.Clear();
        return isOnceMoreTurn;
    }

    /// <summary>The turn decision, 0.2 s of game time after a release.</summary>
    public IEnumerator managePostShoot(string shooter)
    {
        yield return Wait.Seconds(0.2f);
        Decide(shooter);
    }

    /// <summary>The decision itself, without the wait.</summary>
    public void Decide(string shooter)
    {
        Decisions++;
        opponentRemainingBall = App.CountWithTag(OpponentSide);
        playerRemainingBall = App.CountWithTag(PlayerSide);
        string opp = Text(Totalball - opponentRemainingBall), mine = Text(Totalball - playerRemainingBall);
        if (Ai_textA is not null) Ai_textA.Text = opp;
        if (My_textA is not null) My_textA.Text = mine;
        if (Ai_text is not null) Ai_text.Text = opp;
        if (My_text is not null) My_text.Text = mine;
        if (opponentRemainingBall == 0 && _8BallCollected) finishGame(0);
        else if (playerRemainingBall == 0 && _8BallCollected) finishGame(1);
        else
        {
            round = shooter == PlayerSide ? 2 : 1;
            roundTurnManager();
        }
    }

    static string Text(int n) => n switch { 0 => "0", 1 => "1", 2 => "2", 3 => "3", 4 => "4", 5 => "5", 6 => "6", 7 => "7", _ => n.ToString(CultureInfo.InvariantCulture) };

    /// <summary>The black dropped: a foul when the side on turn still has balls of its group. True when it ended the match.</summary>
    public bool CheckAllAvailableBalls()
    {
        if (App.FindAllWithTag(CurrentTurnPlayerName, availableBalls) == 0) return false;
        _8BallCollected = true;
        _8BallCollectedBeforeTime = true;
        finishGame(carry != 1 ? 1 : 0);
        return true;
    }

    public void finishGame(int state)
    {
        StartRoutine(win());
        if (state == 1)
        {
            Result = 1;
            App.Log.Write("<color=green>You WIN!</color>");
        }
        else if (state == 0)
        {
            Result = 0;
            playSfx(loseSfx);
            if (opponentLine != 4) App.Log.Write("<color=red> You Lost </color>");
            else
            {
                App.Log.Write("Game Over...");
                gameIsFinished = true;
            }
        }
        if (Result < 0) return;
        if (ResultTitle is not null) ResultTitle.Text = ResultText(Result == 1, gameMode);
        if (ResultEmblem is not null && Result == 0)
        {
            ResultEmblem.Picture = gameMode == GameMode.Player_VS_Computer ? Shell.Art.Icons.Robot : Shell.Art.Icons.Trophy;
            ResultEmblem.Color = Shell.UI.Theme.Orange;
        }
    }

    public static string ResultText(bool firstPlayerWon, GameMode mode) => mode == GameMode.Player_VS_Computer
        ? firstPlayerWon ? "You Win!" : "You Lost"
        : firstPlayerWon ? "1st Player Wins!" : "Player 2 Wins!";

    public IEnumerator win()
    {
        yield return Wait.Seconds(0.3f);
        Soundmanager.Instance?.PlayOneShotAudio(Soundmanager.AudioType.Win);
        Shell.UI.PanelFx.Show(Win_screen);
        AdsId.Instance?.ShowInterstitialAds();
    }

    public void playSfx(AudioClip? clip)
    {
        if (source is null) return;
        source.Mute = App.Settings.GetInt(Soundmanager.Key) != 0;
        source.Clip = clip;
        if (!source.IsPlaying && clip is not null) source.Play();
    }

    public void Reload()
    {
        Soundmanager.Instance?.PlayOneShotAudio(Soundmanager.AudioType.ClickButton);
        Win_screen?.SetActive(false);
        App.Scenes.Load(PoolEntry.SceneNumber);
    }

    public void Go_home() => App.Scenes.Load(SceneTable.Home);

    public IEnumerator HideFont(string text, byte r, byte g, byte b)
    {
        if (ChangeModeText is not null && ChangeModeText.Transform.ChildCount > 0 &&
            ChangeModeText.Transform.GetChild(0).GameObject.GetComponent<Label>() is { } label)
        {
            label.Text = text;
            label.Color = new Color(r / 255f, g / 255f, b / 255f, 1);
        }
        yield return Wait.Seconds(0.8f);
        ChangeModeText?.SetActive(false);
    }

    public void initLevel()
    {
        var carried = new ProgressKeys.Carried(level, score, progress);
        var layout = ProgressKeys.Load(App.Settings, ref carried);
        (level, score, progress) = (carried.Level, carried.Score, carried.Progress);
        (playerBalls, opponentBalls, playerLine, opponentLine) = (layout.PlayerBalls, layout.OpponentBalls, layout.PlayerLine, layout.OpponentLine);
    }

    public void nextLevel(int playerCount, int playerRow, int opponentCount, int opponentRow, string status)
    {
        if (ProgressKeys.NextLevel(App.Settings, new ProgressKeys.Layout(playerCount, opponentCount, playerRow, opponentRow), status, level, score))
            gameIsFinished = true;
    }

    public void initProgress() { }

    public void createLevel(int playerCount, int opponentCount, int playerRow, int opponentRow) { }

    public float DeviceDiagonalSizeInInches(float dpi)
    {
        if (!(dpi > 0)) return 0;
        float w = App.Screen.Width / dpi, h = App.Screen.Height / dpi;
        return MathF.Sqrt(w * w + h * h);
    }
}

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
using Tavelo.Shell.Match;

namespace Tavelo.Games.Pool;

/// <summary>
/// The match and its turns: makes the cue ball, decides once every ball of a shot is at rest who plays next, shows the
/// turn banner, counts the pocketed balls, judges the black for the side whose shot pocketed it and shows the result.
/// The values marked class-wide live for the run, across scene reloads.
/// </summary>
public sealed class GlobalGameManager : Behaviour
{
    /// <summary>
    /// One object holds these values together, and the static properties below forward to it. A new
    /// manager therefore starts with whatever the last one left, except for what its Awake resets.
    /// </summary>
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
    /// <summary>
    /// Each banner's text with its colour as bytes, which HideFont divides by 255.
    /// </summary>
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
    /// <summary>The result card (<see cref="Win_screen"/> is its object); it says who won.</summary>
    public ResultCard? Card;
    /// <summary>The card's line under the result: why the black ended the match.</summary>
    public Label? ResultWhy;
    /// <summary>Where the rules end the match: once, freezing the table, with the result sound.</summary>
    public MatchEnd? Match;
    public AudioClip? loseSfx;
    public int playerBalls, opponentBalls, playerLine, opponentLine;

    /// <summary>The balls still in play, for the aim guide and the soak; kept by each ball's pocket handler.</summary>
    public readonly List<Rigidbody> BallsInPlay = new();
    /// <summary>How many turn decisions have run: the soak and tests wait on it.</summary>
    public int Decisions { get; private set; }
    /// <summary>1 when the first player won, 0 when they lost, -1 while the match runs.</summary>
    public int Result { get; private set; } = -1;
    /// <summary>Why the match ended, as the card's second line says it; empty while it runs.</summary>
    public string Why { get; private set; } = "";

    public const string BlackEarly = "Black potted early", BlackLegal = "Cleared the group and potted the black", BlackScratched = "Scratched on the black";
    /// <summary>What the banner says before the turn when the cue ball went down on the shot.</summary>
    public const string ScratchPrefix = "Scratch — ";
    /// <summary>
    /// A ball slower than this counts as at rest (2.5 cm/s: on this cloth it stops within 3 mm). Soaks never reach
    /// <see cref="RestCap"/>, the longest any shot may take before its decision.
    /// </summary>
    public const float RestSpeed = 0.25f, RestCap = 12f;

    /// <summary>A shot has been struck and its balls are not yet all at rest: nobody strikes, the ring and aim stay hidden.</summary>
    public bool ShotInPlay { get; private set; }
    /// <summary>The side whose strike came last.</summary>
    public string LastShooter { get; private set; } = "";
    /// <summary>The cue ball went down since the last decision.</summary>
    public bool Scratched { get; private set; }
    public bool IsOver => Match?.IsOver ?? Result >= 0;
    /// <summary>A strike may be taken now: the match runs and no shot is rolling.</summary>
    public bool MayStrike => !IsOver && !ShotInPlay && !gameIsFinished;
    /// <summary>The counts have been taken on this table (the class-wide ones may be a finished match's until then).</summary>
    public bool Counted { get; private set; }

    /// <summary>For soaks: strikes taken, those taken while a ball moved, own-group pots and those credited to their shooter.</summary>
    public int Strikes { get; private set; }
    public int StrikesWhileMoving { get; private set; }
    public int OwnPots { get; private set; }
    public int OwnPotsCredited { get; private set; }
    /// <summary>For soaks: the longest wait from a strike to its decision, and the shots cut short by the cap.</summary>
    public float LongestShot { get; private set; }
    public int CappedShots { get; private set; }
    int ownPending;

    AudioSource? source;
    Camera? camera;

    protected override void Awake()
    {
        source = App.Audio.CreateSource("Pool manager");
        // These live across scene reloads, so a new match must reset them. The score goes to 0
        // before initLevel, which passes it on to the loading code.
        round = 1;
        gameIsFinished = false;
        score = 0;
        initLevel();
        GenerateWhiteBall();
        gameMode = DDOL.instance?.GameMode ?? GameMode.NONE;
        // GenerateWhiteBall has normally set the controller from the new cue ball, so the search
        // runs only when that gave none.
        playerController ??= App.FindFirstOfType<PlayerController>();
        OpponentAi ??= App.FindFirstOfType<OpponentAI>();
        StartRoutine(HideFont(FirstPlayerTurn.Text, FirstPlayerTurn.R, FirstPlayerTurn.G, FirstPlayerTurn.B));
    }

    protected override void Start()
    {
        camera = Camera.Main;
        UpdateCounts();
        roundTurnManager();
        if (Ai_image?.GetComponent<Image>() is { } image)
            image.Picture = gameMode == GameMode.Player_VS_Computer ? computer : orange_player;
    }

    protected override void OnDestroy()
    {
        // The source was made through App.Audio in Awake, so it is handed back there as well.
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

    /// <summary>
    /// Tries the spot itself, then steps outwards to alternate sides, and returns the first place
    /// clear of the balls in play. If all 40 tries fail it returns the given spot, occupied or not.
    /// </summary>
    Vector3 FreeSpot(Vector3 spot)
    {
        for (int i = 0; i < 40; i++)
        {
            // The integer division comes first, so i = 0, 1, 2, 3, 4 gives 0, -0.62, 0.62, -1.24,
            // 1.24.
            float dx = (i + 1) / 2 * 0.62f * (i % 2 == 0 ? 1 : -1);
            var p = spot + new Vector3(dx, 0, 0);
            // A centre nearer the side cushion than one radius would put the ball into it.
            if (MathF.Abs(p.X) > PoolTable.Width / 2 - PoolTable.BallRadius) continue;
            bool clear = true;
            // Two balls touch at 2 radii between centres; 2.1 leaves a small gap. Height is left
            // out of the distance.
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

    public void roundTurnManager() => roundTurnManager(false);

    /// <summary>The turn change; after a scratch the banner says so before whose turn it is.</summary>
    void roundTurnManager(bool scratch)
    {
        if (gameIsFinished || _8BallCollectedBeforeTime || IsOver) return;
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
            whosTurn = Banner(banner.Text, scratch);
            StartRoutine(HideFont(whosTurn, banner.R, banner.G, banner.B));
            CurrentTurnPlayerName = PlayerSide;
            Background(0);
            return;
        }
        if (gameMode == GameMode.Player_VS_Player)
        {
            playersTurn = true;
            opponentsTurn = true;
            whosTurn = Banner(SecondPlayerTurn.Text, scratch);
            StartRoutine(HideFont(whosTurn, SecondPlayerTurn.R, SecondPlayerTurn.G, SecondPlayerTurn.B));
            if (playerController is not null) playerController.canShoot = true;
            if (OpponentAi is not null) OpponentAi.canShoot = true;
        }
        else if (gameMode == GameMode.Player_VS_Computer)
        {
            playersTurn = false;
            opponentsTurn = true;
            whosTurn = Banner(ComputerTurn.Text, scratch);
            StartRoutine(HideFont(whosTurn, ComputerTurn.R, ComputerTurn.G, ComputerTurn.B));
            if (playerController is not null) playerController.canShoot = false;
            if (OpponentAi is not null) OpponentAi.canShoot = true;
        }
        CurrentTurnPlayerName = OpponentSide;
        Background(1);
    }

    // The banners a scratch shows, made once.
    static readonly string[] scratchBanners = [.. new[] { YourTurn, FirstPlayerTurn, SecondPlayerTurn, ComputerTurn }.Select(b => ScratchPrefix + b.Text)];

    static string Banner(string turn, bool scratch)
    {
        if (!scratch) return turn;
        foreach (var text in scratchBanners)
            if (text.EndsWith(turn, StringComparison.Ordinal) && text.Length == ScratchPrefix.Length + turn.Length) return text;
        return ScratchPrefix + turn;
    }

    /// <summary>
    /// Without a camera, or with too few colours in the list, the background stays as it is.
    /// </summary>
    void Background(int side)
    {
        if (camera is not null && side < backgroundColor.Count) camera.BackgroundColor = backgroundColor[side];
    }

    /// <summary>Whether the side whose turn ends shoots again: only the last group ball pocketed since the last decision counts.</summary>
    public bool CheckOneMoreTurn()
    {
        string shooter = carry == 1 ? PlayerSide : OpponentSide;
        // Each tag overwrites the answer of the one before: with the first side shooting, Opponent
        // then Player gives true, and Player then Opponent gives false. An empty list leaves the
        // flag as it was, which is false once roundTurnManager has used up an extra turn.
        foreach (var tag in DestroyedBall) isOnceMoreTurn = tag == shooter;
        DestroyedBall.Clear();
        return isOnceMoreTurn;
    }

    /// <summary>
    /// A strike by a side: the impulse on the cue ball, then the shot's decision once every ball is at rest. Refused
    /// (false) while an earlier shot still rolls or once the match is decided: one strike per turn.
    /// </summary>
    public bool TakeShot(string shooter, Rigidbody? cue, Vector3 impulse)
    {
        if (!MayStrike || cue is null) return false;
        Strikes++;
        if (AnyBallMoving()) StrikesWhileMoving++;
        ShotInPlay = true;
        LastShooter = shooter;
        cue.AddForce(impulse, ForceMode.Impulse);
        StartRoutine(managePostShoot(shooter));
        return true;
    }

    bool AnyBallMoving()
    {
        foreach (var b in BallsInPlay)
            if (!b.IsDestroyed && !b.IsSleeping && b.Velocity.LengthSquared() > RestSpeed * RestSpeed) return true;
        return false;
    }

    /// <summary>The turn decision: at least 0.2 s of game time after the strike, once every ball is at rest (or the cap).</summary>
    public IEnumerator managePostShoot(string shooter)
    {
        yield return Wait.Seconds(0.2f);
        float t = 0.2f;
        while (t < RestCap && AnyBallMoving())
        {
            yield return Wait.NextFrame;
            t += Time.DeltaTime;
        }
        LongestShot = MathF.Max(LongestShot, t);
        if (t >= RestCap) CappedShots++;
        Decide(shooter);
    }

    /// <summary>
    /// The decision itself, without the wait, on what the shot pocketed in the order pocketed: the black judged for the
    /// shooter, else the extra-turn test and the turn change.
    /// </summary>
    public void Decide(string shooter)
    {
        if (IsOver) return;
        ShotInPlay = false;
        Decisions++;
        UpdateCounts();
        OwnPotsCredited += ownPending;
        ownPending = 0;
        bool scratch = Scratched;
        Scratched = false;
        if (_8BallCollected)
        {
            int left = shooter == PlayerSide ? playerRemainingBall : opponentRemainingBall;
            bool shooterWins = left == 0 && !scratch;
            string why = left > 0 ? BlackEarly : scratch ? BlackScratched : BlackLegal;
            if (left > 0) _8BallCollectedBeforeTime = true;
            finishGame((shooter == PlayerSide) == shooterWins ? 1 : 0, why);
            return;
        }
        round = shooter == PlayerSide ? 2 : 1;
        roundTurnManager(scratch);
    }

    /// <summary>Both sides' pocketed counts, on the chips and the card, as each ball goes.</summary>
    public void UpdateCounts()
    {
        Counted = true;
        opponentRemainingBall = App.CountWithTag(OpponentSide);
        playerRemainingBall = App.CountWithTag(PlayerSide);
        string opp = Text(Totalball - opponentRemainingBall), mine = Text(Totalball - playerRemainingBall);
        if (Ai_textA is not null) Ai_textA.Text = opp;
        if (My_textA is not null) My_textA.Text = mine;
        if (Ai_text is not null) Ai_text.Text = opp;
        if (My_text is not null) My_text.Text = mine;
    }

    /// <summary>
    /// The usual counts use constant strings, so updating the labels formats no number.
    /// </summary>
    static string Text(int n) => n switch { 0 => "0", 1 => "1", 2 => "2", 3 => "3", 4 => "4", 5 => "5", 6 => "6", 7 => "7", _ => n.ToString(CultureInfo.InvariantCulture) };

    /// <summary>A ball of a group went down: it counts for the decision of the shot under way.</summary>
    public void GroupBallDown(string group)
    {
        DestroyedBall.Add(group);
        if (group == LastShooter)
        {
            OwnPots++;
            if (ShotInPlay) ownPending++;
        }
        UpdateCounts();
    }

    /// <summary>The cue ball went down: a new one on the head string at once, and the next banner says so.</summary>
    public void CueBallDown()
    {
        Scratched = true;
        GenerateWhiteBall();
    }

    /// <summary>The black dropped: it is judged for the side whose shot pocketed it once that shot is at rest.</summary>
    public void CheckAllAvailableBalls() => _8BallCollected = true;

    public void finishGame(int state) => finishGame(state, "");

    /// <summary>Ends the match (1: the first player won, 0: they lost), once; the card follows 0.3 s later.</summary>
    public void finishGame(int state, string why)
    {
        if (state is not (0 or 1))
        {
            StartRoutine(win());
            return;
        }
        int mine = Totalball - playerRemainingBall, theirs = Totalball - opponentRemainingBall;
        if (Match is not null)
        {
            if (!Match.Decide(state == 1 ? MatchWinner.First : MatchWinner.Second, mine, theirs, Score(mine, theirs))) return;
        }
        else if (Result >= 0) return;
        ShotInPlay = false;
        Result = state;
        Why = why;
        if (state == 1) App.Log.Write("<color=green>You WIN!</color>");
        else
        {
            playSfx(loseSfx);
            if (opponentLine != 4) App.Log.Write("<color=red> You Lost </color>");
            else
            {
                App.Log.Write("Game Over...");
                gameIsFinished = true;
            }
        }
        StartRoutine(win());
    }

    static string Score(int mine, int theirs) => Text(mine) + " : " + Text(theirs);

    public static string ResultText(bool firstPlayerWon, GameMode mode) => mode == GameMode.Player_VS_Computer
        ? firstPlayerWon ? "You Win!" : "You Lost"
        : firstPlayerWon ? "1st Player Wins!" : "Player 2 Wins!";

    /// <summary>The result card, 0.3 s of game time after the decision (whose match end plays the Win sound and asks for the ad then).</summary>
    public IEnumerator win()
    {
        yield return Wait.Seconds(0.3f);
        if (ResultWhy is not null) ResultWhy.Text = Why;
        bool robot = Result == 0 && gameMode == GameMode.Player_VS_Computer;
        Card?.Show(ResultText(Result == 1, gameMode), robot ? ResultCard.Robot : null);
    }

    public void playSfx(AudioClip? clip)
    {
        if (source is null) return;
        // The setting is read at each call, so a change made during the match applies from the
        // next sound.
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

    /// <summary>
    /// Writes the banner on the first child of ChangeModeText, then hides the whole object after
    /// 0.8 s. It does not switch the object on; roundTurnManager does that before starting it.
    /// </summary>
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
        // Properties cannot be passed by ref, so the values travel in a local and are copied back
        // after loading.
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
        // Written as a negated test so that NaN is refused along with zero and negative values.
        // For example, 1080 by 1920 pixels at 400 dpi is 2.7 by 4.8 inches, a diagonal of about
        // 5.5.
        if (!(dpi > 0)) return 0;
        float w = App.Screen.Width / dpi, h = App.Screen.Height / dpi;
        return MathF.Sqrt(w * w + h * h);
    }
}

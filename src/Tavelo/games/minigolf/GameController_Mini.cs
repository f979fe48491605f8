/*
 * Runs a match as a chain of delayed steps. InitialState advances to the next board, clears the
 * old one, spawns the new one and asks for its first ball; a further BallGenerate on the same
 * board swaps the picture and the tees and spawns the second side's ball. Gamstart tells those two
 * balls apart, and DataFlus resets it between boards. StartGame belongs before a match's first
 * InitialState, since it zeroes the scores and rewinds BoardNumber. SetWinner ends the chain by
 * comparing the scores and deciding the match.
 */
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Tweens;
using Tavelo.Shell;
using Tavelo.Shell.Match;

namespace Tavelo.Games.MiniGolf;

/// <summary>
/// The match: one pass over the boards; on each the blue player putts from the lower tee, then the board is turned
/// round and the orange side putts from the other end. After the last board the side with more holes wins.
/// </summary>
public sealed class GameController_Mini : Behaviour
{
    static readonly ClassWide<bool> singlePlayer = new(true);
    static readonly ClassWide<GameController_Mini?> current = new();

    /// <summary>True puts the computer on the second side. Lives for the run, never stored.</summary>
    public static bool isSelectSinglePlayer { get => singlePlayer.Value; set => singlePlayer.Value = value; }

    public static GameController_Mini? THIS { get => current.Value; set => current.Value = value; }

    public Template? BallTemplate;
    public GameObject? PlayerPos, OpponentPos;
    public Vector3 DownPosition, UpperPosition;
    public SelectPlayer CurrentPlayer;
    public GameObject? BoardParent;
    public GameObject? CurrentBoard;
    public List<BoardCreater> LevelBoards = new();
    public int BoardNumber = -1;
    public WinPanel? WinPanelObject;
    public Counter? CounterPanel;
    /// <summary>Where the match is decided, once: the freeze, the Win sound, the ad and the record.</summary>
    public MatchEnd? Match;
    /// <summary>
    /// False until the board's first ball is made, then true until DataFlus: it decides whose ball
    /// comes next.
    /// </summary>
    public bool Gamstart;
    public int counter;

    /// <summary>The ball in play, if any (the latest one made).</summary>
    public BallController_Mini? Ball { get; private set; }

    protected override void Awake() => THIS = this;

    protected override void OnDestroy()
    {
        // Clears the shared reference only if it is still this one, so a controller that has
        // registered since is kept.
        if (THIS == this) THIS = null;
    }

    protected override void Start() => CounterPanel?.GameObject.SetActive(true);

    public void StartGame()
    {
        ScoreManager_Mini.THIS?.SetScoreP1(0);
        ScoreManager_Mini.THIS?.SetScoreP2(0);
        WinPanelObject?.GameObject.SetActive(false);
        BoardNumber = -1;
    }

    public void DataFlus()
    {
        Gamstart = false;
        TurnIdicator_Mini.THIS?.TurnOn(SelectPlayer.None);
        // Gamstart is already reset by now, so even with no old board to clear the next ball is
        // Player1's.
        if (BoardParent is null || BoardParent.Transform.ChildCount == 0) return;
        CurrentBoard = null;
        PlayerPos = null;
        OpponentPos = null;
        Ball = null;
        DownPosition = UpperPosition = Vector3.Zero;
        var children = BoardParent.Transform.Children;
        for (int i = 0; i < children.Count; i++) Destroy(children[i].GameObject);
    }

    public void InitialState() => Invoke(WaitInitialState, 0.1f);

    public void WaitInitialState()
    {
        if (LevelBoards.Count == 0)
        {
            App.Log.Warn("Mini golf has no boards to play.");
            return;
        }
        // From -1 this gives 0; with nine boards, 8 wraps round to 0.
        BoardNumber = (BoardNumber + 1) % LevelBoards.Count;
        // Must run before GenerateBoard: afterwards it would destroy the new board and forget its
        // tees.
        DataFlus();
        GenerateBoard(BoardNumber);
        BallGenerate(0.5f);
        CurrentPlayer = SelectPlayer.Player1;
    }

    public void GenerateBoard(int index)
    {
        // The cast turns a negative index into a huge one, so a single comparison rejects both -1
        // and an index past the end.
        if (BoardParent is null || (uint)index >= (uint)LevelBoards.Count) return;
        var board = LevelBoards[index];
        _ = Picture.Warm([.. board.Boards, .. LevelBoards[(index + 1) % LevelBoards.Count].Boards], withLevels: false);
        var go = board.BoardTemplate.Spawn(BoardParent.Transform);
        go.Name = board.name;
        go.Transform.LocalPosition = Vector3.Zero;
        if (go.GetComponent<SpriteRenderer>() is { } picture) picture.Picture = board.Boards[0];
        // Relies on the template's child order: child 1 is the first tee, child 2 the opposite
        // one.
        PlayerPos = go.Transform.GetChild(1).GameObject;
        OpponentPos = go.Transform.GetChild(2).GameObject;
        DownPosition = PlayerPos.Transform.Position;
        UpperPosition = OpponentPos.Transform.Position;
        CurrentBoard = go;
    }

    public void BallGenerate(float delay) => Invoke(WaitforBallGenerate, delay);

    public void WaitforBallGenerate()
    {
        // Leaves without a ball and with Gamstart unchanged, so a later call still makes the same
        // side's ball.
        if (CurrentBoard is null || PlayerPos is null || OpponentPos is null || BallTemplate is null) return;
        if (Gamstart && (uint)BoardNumber < (uint)LevelBoards.Count)
        {
            var picture = CurrentBoard.GetComponent<SpriteRenderer>();
            var board = LevelBoards[BoardNumber];
            // The shown picture records which way round the board is. Only the picture and the tee
            // markers change; the ball then spawns at PlayerPos, which now stands at the upper
            // tee.
            if (picture is not null && picture.Picture == board.Boards[0])
            {
                picture.Picture = board.Boards[1];
                PlayerPos.Transform.Position = UpperPosition;
                OpponentPos.Transform.Position = DownPosition;
            }
            else
            {
                if (picture is not null) picture.Picture = board.Boards[0];
                PlayerPos.Transform.Position = DownPosition;
                OpponentPos.Transform.Position = UpperPosition;
            }
        }
        var ball = BallTemplate.Spawn(PlayerPos.Transform);
        ball.Transform.LocalPosition = Vector3.Zero;
        CurrentPlayer = Gamstart ? SelectPlayer.Player2 : SelectPlayer.Player1;
        ball.Name = Gamstart ? "Player2" : "Player1";
        Ball = ball.GetComponent<BallController_Mini>();
        TurnIdicator_Mini.THIS?.TurnOn(CurrentPlayer);
        var s = ball.Transform.LocalScale;
        ball.Transform.LocalScale = new Vector3(0, 0, s.Z);
        ball.Transform.DoScale(new Vector3(1, 1, s.Z), 0.5f);
        // Set last, because the steps above read it to tell the first ball from the second.
        Gamstart = true;
    }

    public void SetWinner() => Invoke(WaitForWinningPanel, 1f);

    public SelectPlayer CheckWinner()
    {
        var score = ScoreManager_Mini.THIS;
        int p1 = score?.P1Score ?? 0, p2 = score?.P2Score ?? 0;
        // Equal scores, including 0 : 0 when there is no score manager, give None, which
        // WaitForWinningPanel turns into a draw.
        if (p1 == p2) return SelectPlayer.None;
        return p1 > p2 ? SelectPlayer.Player1 : SelectPlayer.Player2;
    }

    public void WaitForWinningPanel()
    {
        var winner = CheckWinner();
        int p1 = ScoreManager_Mini.THIS?.P1Score ?? 0, p2 = ScoreManager_Mini.THIS?.P2Score ?? 0;
        var side = winner switch
        {
            SelectPlayer.Player1 => MatchWinner.First,
            SelectPlayer.Player2 => MatchWinner.Second,
            _ => MatchWinner.Draw,
        };
        string text = ScoreManager_Mini.ScoreText(p1) + " : " + ScoreManager_Mini.ScoreText(p2);
        // When the match refuses the decision, neither the counter nor the panel is touched.
        if (Match is null || !Match.Decide(side, p1, p2, text)) return;
        counter++;
        WinPanelObject?.WinPlayer(winner);
    }
}

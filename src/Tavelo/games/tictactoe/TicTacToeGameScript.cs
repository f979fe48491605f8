using System.Collections;
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Routines;
using Tavelo.Platform.Tweens;
using Tavelo.Platform.UI;
using Tavelo.Shell;
using Tavelo.Shell.Match;
using Tavelo.Shell.Network;
using Tavelo.Shell.UI;

namespace Tavelo.Games.TicTacToe;

/// <summary>
/// The tic-tac-toe match: the start countdown, taps on the cells, crosses for the first player and noughts for a
/// second person or the computer, the win bar, the result panel, the stored scores and the next and home buttons.
/// </summary>
public sealed partial class TicTacToeGameScript : Behaviour, INetGame
{
    public const string FirstScoreKey = "FirstPlayerScore", SecondScoreKey = "SecondPlayerScore";
    public const string TwoPlayers = "2player", VsComputer = "vscpu";

    static readonly ClassWide<TicTacToeGameScript?> live = new((TicTacToeGameScript?)null);

    /// <summary>The live controller; the cells call it.</summary>
    public static TicTacToeGameScript? Instance { get => live.Value; set => live.Value = value; }

    public string gameMode = VsComputer;
    public Seed Turn = Seed.CROSS;
    /// <summary>At start the nine cells' tap targets in index order; each is replaced by the mark placed there.</summary>
    public readonly GameObject?[] allSpawns = new GameObject?[9];
    public Template? cross, nought, bar;
    public GameObject? GameBoard, GamePanel;
    public Label? Instructions;
    public GameObject? CountPanel;
    public Label? counterTxt;
    public GameObject? WinPopUp;
    /// <summary>The result card (its object is <see cref="WinPopUp"/>).</summary>
    public ResultCard? Card;
    /// <summary>Ends the match once, at a line or a full board.</summary>
    public MatchEnd? Match;
    /// <summary>Pauses the music for the result and resumes it however the scene is left.</summary>
    public MusicPauseGuard? Music;
    public Label? HeaderText, Player1Name, Player2Name;
    public GameObject? PlayerAPop, PlayerBPop;
    public Label? FirstPlayerScore, SecondPlayerScore, GameScreenFirstScore, GameScreenSecondScore;
    /// <summary>The first and third cell of the winning line, in the board's own frame (its centre is 0, 0).</summary>
    public Vector2 pos1, pos2;

    /// <summary>Who won the match; <see cref="Seed.EMPTY"/> while it is on and after a draw.</summary>
    public Seed Winner { get; private set; }

    /// <summary>Colours of the turn line and the win bar for each side.</summary>
    public Color FirstColour = Color.SideBlue, SecondColour = Color.SideOrange, NeutralColour = Color.Black;

    // Where each cell sits, read once: a mark goes there even after the cell's tap target is gone.
    readonly Vector3[] cellAt = new Vector3[9];
    Routine? thinking;

    protected override void Awake()
    {
        Instance = this;
        gameMode = DDOL.instance?.GameMode == GameMode.Player_VS_Player ? TwoPlayers : VsComputer;
        // Across two machines both sides are people: crosses on the host, noughts on the guest.
        Net = NetTurns.Attach(GameObject, GameName.TicTacToe, this);
        if (Net is not null) gameMode = TwoPlayers;
        Turn = Seed.CROSS;
        Say("Turn: 1st Player", FirstColour);
        ClearBoard();
        SearchLog = App.Log.Write;
        for (int i = 0; i < 9; i++)
            if (allSpawns[i] is { } cell) cellAt[i] = cell.Transform.LocalPosition;
    }

    protected override void Start()
    {
        // One match per connection: its card offers the way home only.
        if (Net is not null && Card?.Card.Find("Next") is { } next) next.GameObject.SetActive(false);
        ShowScores(FirstPlayerScore, SecondPlayerScore);
        ShowScores(GameScreenFirstScore, GameScreenSecondScore);
        CountPanel?.SetActive(true);
        if (counterTxt is not null) counterTxt.Text = "3";
        StartRoutine(Countdown());
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    IEnumerator Countdown()
    {
        yield return Wait.Seconds(0.2f);
        ShowCount("3");
        yield return Wait.Seconds(0.2f);
        ShowCount("2");
        yield return Wait.Seconds(0.2f);
        ShowCount("1");
        yield return Wait.Seconds(0.2f);
        CountPanel?.SetActive(false);
        PanelFx.Show(GamePanel);
        ShowScores(GameScreenFirstScore, GameScreenSecondScore);
    }

    void ShowCount(string digit)
    {
        if (counterTxt is null) return;
        counterTxt.Text = digit;
        App.Tweens.KillAll(counterTxt.Transform, complete: true);
        counterTxt.Transform.LocalScale = Vector3.One;
        counterTxt.Transform.DoPunchScale(new Vector3(0.35f, 0.35f, 0), 0.18f, vibrato: 2);
    }

    /// <summary>A tap on a cell: places the mark of the side to move and decides what follows.</summary>
    public void Spawn(GameObject cell, int id)
    {
        // A second press on a cell already played (two fingers, or a finger and a key in one frame) changes nothing.
        if ((uint)id >= 9 || player[id] != Seed.EMPTY) return;
        switch (Turn)
        {
            case Seed.CROSS:
                Invoke(() => SetChange(false), 0.2f);
                Place(cell, id, cross, Seed.CROSS);
                SetEmptyColliders(false);
                Invoke(() => SetEmptyColliders(true), 0.7f);
                if (WinningLine(Seed.CROSS) is var crossLine && crossLine >= 0) CrossWins(crossLine);
                else
                {
                    Turn = Seed.NOUGHT;
                    Say("Turn: 2nd Player", SecondColour);
                }
                break;
            case Seed.NOUGHT when gameMode == TwoPlayers:
                Invoke(() => SetChange(true), 0.2f);
                Place(cell, id, nought, Seed.NOUGHT);
                if (WinningLine(Seed.NOUGHT) is var noughtLine && noughtLine >= 0) NoughtWins(noughtLine, 0.8f, "Orange Win");
                else
                {
                    Turn = Seed.CROSS;
                    Say("Turn: 1st Player", FirstColour);
                }
                break;
        }

        if (IsDraw()) Draw();
        else if (Turn == Seed.NOUGHT && gameMode == VsComputer && thinking is not { IsRunning: true })
        {
            // One reply per cross, however the taps arrive.
            thinking = StartRoutine(ComputerMove());
            Match?.Track(thinking);
        }
    }

    void CrossWins(int line)
    {
        Turn = Seed.EMPTY;
        Crown(Seed.CROSS);
        Say("Player-1 has won!!!", FirstColour);
        Hide(PlayerBPop);
        AddWin(FirstScoreKey);
        Decide(MatchWinner.First, 0.8f);
        StartRoutine(ResultSequence(0.8f));
        ShowScores(FirstPlayerScore, SecondPlayerScore);
        ShowScores(GameScreenFirstScore, GameScreenSecondScore);
        SetText(HeaderText, "Player-1 has won");
        SetText(Player1Name, "Blue Win");
        DrawBar(line, FirstColour);
    }

    void Draw()
    {
        Say("It is a draw!!", NeutralColour);
        // A draw has no sound and no ad.
        Match?.Decide(MatchWinner.Draw, StoredWins(FirstScoreKey), StoredWins(SecondScoreKey), silent: true, askForAd: false);
        GameBoard?.SetActive(false);
        SetText(HeaderText, "It is a draw");
        ShowCard();
        Music?.Pause();
        ShowScores(FirstPlayerScore, SecondPlayerScore);
    }

    /// <summary>The second side completed a line: the same steps for a person and for the computer, with their own waits and name.</summary>
    void NoughtWins(int line, float resultWait, string winnerName, float barDelay = 0)
    {
        Turn = Seed.EMPTY;
        Crown(Seed.NOUGHT);
        Say("Player-2 has won!!!", SecondColour);
        AddWin(SecondScoreKey);
        Decide(MatchWinner.Second, resultWait);
        StartRoutine(ResultSequence(resultWait));
        SetText(HeaderText, "Player-2 has won");
        SetText(Player2Name, winnerName);
        Hide(PlayerAPop);
        ShowScores(FirstPlayerScore, SecondPlayerScore);
        ShowScores(GameScreenFirstScore, GameScreenSecondScore);
        if (barDelay > 0) Invoke(() => DrawBar(line, SecondColour), barDelay);
        else DrawBar(line, SecondColour);
    }

    IEnumerator ComputerMove()
    {
        yield return Wait.Seconds(0.6f);
        Invoke(() => SetChange(true), 0.2f);
        var move = LevelMove(ToGrid());
        int index = 3 * move.row + move.col;
        if (move.row < 0 || move.col < 0 || player[index] != Seed.EMPTY) yield break;
        Place(allSpawns[index], index, nought, Seed.NOUGHT);
        if (WinningLine(Seed.NOUGHT) is var line && line >= 0) NoughtWins(line, 1.0f, "CPU Win", barDelay: 0.6f);
        else
        {
            Turn = Seed.CROSS;
            Say("Turn: 1st Player", FirstColour);
        }
    }

    /// <summary>A line decides the match: the kit asks for an ad at once and plays the Win sound as the panel shows.</summary>
    void Decide(MatchWinner winner, float resultWait) =>
        Match?.Decide(winner, StoredWins(FirstScoreKey), StoredWins(SecondScoreKey), soundAfter: resultWait);

    int StoredWins(string key) => Math.Max(0, App.Settings.GetInt(key));

    /// <summary>After <paramref name="wait"/> seconds shows the result panel.</summary>
    IEnumerator ResultSequence(float wait)
    {
        yield return Wait.Seconds(wait);
        GameBoard?.SetActive(false);
        Music?.Pause();
        ShowCard();
    }

    void ShowCard()
    {
        Card?.Show(HeaderText?.Text ?? "", Winner == Seed.EMPTY ? ResultCard.Star : null);
    }

    /// <summary>The result panel's "next": a new match in the same mode (across two machines the match was the connection's one: home).</summary>
    public void BtnNext()
    {
        if (Net is not null)
        {
            Go_home();
            return;
        }
        Soundmanager.Instance?.PlayOneShotAudio(Soundmanager.AudioType.ClickButton);
        Music?.Resume();
        WinPopUp?.SetActive(false);
        ShowScores(GameScreenFirstScore, GameScreenSecondScore);
        App.Scenes.ReloadActive();
    }

    public void Go_home()
    {
        Soundmanager.Instance?.PlayOneShotAudio(Soundmanager.AudioType.ClickButton);
        App.Scenes.Load(SceneTable.Home);
    }

    /// <summary>Puts a copy of a mark where the cell is and removes the cell's tap target.</summary>
    void Place(GameObject? cell, int id, Template? mark, Seed seed)
    {
        player[id] = seed;
        if (cell is not null && !cell.IsDestroyed) Destroy(cell);
        if (mark is null || GameBoard is null) return;
        var copy = mark.Spawn(GameBoard.Transform);
        copy.Transform.LocalPosition = cellAt[id];
        allSpawns[id] = copy;
    }

    /// <summary>Turns the tap targets of the cells still empty on or off.</summary>
    void SetEmptyColliders(bool on)
    {
        for (int i = 0; i < 9; i++)
        {
            if (player[i] != Seed.EMPTY) continue;
            if (allSpawns[i] is { IsDestroyed: false } cell && cell.GetComponent<EmptyScript>() is { } target) target.ColliderEnabled = on;
        }
    }

    void DrawBar(int line, Color colour)
    {
        if (bar is null || GameBoard is null || GameBoard.IsDestroyed) return;
        var cells = Lines[line];
        pos1 = new Vector2(cellAt[cells[0]].X, cellAt[cells[0]].Y);
        pos2 = new Vector2(cellAt[cells[2]].X, cellAt[cells[2]].Y);
        var copy = bar.Spawn(GameBoard.Transform);
        copy.Transform.LocalPosition = new Vector3((pos1 + pos2) / 2, 0);
        copy.Transform.LocalEulerAngles = new Vector3(0, 0, BarAngle(pos1, pos2));
        if (copy.GetComponent<WinBar>() is { } look) look.Stretch(Vector2.Distance(pos1, pos2), colour);
        // The three marks of the line give a little jump once the last one has popped in.
        foreach (int cell in cells)
            if (allSpawns[cell] is { IsDestroyed: false } mark)
                mark.Transform.DoPunchScale(new Vector3(0.22f, 0.22f, 0), 0.45f, vibrato: 3).SetDelay(0.32f);
    }

    /// <summary>
    /// The turn of the (vertical) bar for a line from <paramref name="first"/> to <paramref name="third"/> cell:
    /// 0 for a column, 90 for a row, -45 for the diagonal from the right-hand corner, else 45.
    /// </summary>
    public static float BarAngle(Vector2 first, Vector2 third)
    {
        // Positions come through float transforms, so "the same" means within a hair.
        const float same = 1e-3f;
        if (MathF.Abs(first.X - third.X) < same) return 0;
        if (MathF.Abs(first.Y - third.Y) < same) return 90;
        return first.X > 0 ? -45 : 45;
    }

    void SetChange(bool value) => GamePanel?.GetComponent<TurnAnimator>()?.SetBool("isChange", value);

    /// <summary>Records the winner and keeps the turn accent on them until the panel covers the board.</summary>
    void Crown(Seed winner)
    {
        Winner = winner;
        GamePanel?.GetComponent<TurnAnimator>()?.HoldOnWinner(winner == Seed.CROSS);
    }

    void Say(string text, Color colour)
    {
        if (Instructions is null) return;
        Instructions.Text = text;
        Instructions.Color = colour;
    }

    static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    static void Hide(GameObject? picture)
    {
        if (picture?.GetComponent<Image>() is { } image) image.Color = new Color(0, 0, 0, 0);
    }

    void AddWin(string key)
    {
        int wins = Math.Max(0, App.Settings.GetInt(key));
        App.Settings.SetInt(key, wins == int.MaxValue ? wins : wins + 1);
        // Written at once: a score must not depend on the game being closed tidily.
        App.Settings.Commit();
    }

    void ShowScores(Label? first, Label? second)
    {
        SetText(first, StoredScore(FirstScoreKey));
        SetText(second, StoredScore(SecondScoreKey));
    }

    // The game never stores a negative count; a hand-edited one shows as none.
    string StoredScore(string key) => Math.Max(0, App.Settings.GetInt(key)).ToString(System.Globalization.CultureInfo.InvariantCulture);
}

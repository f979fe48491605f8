using Tavelo.Shell.Match;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Input;
using Tavelo.Platform.UI;
using Tavelo.Shell.UI;

namespace Tavelo.Shell.Record;

/// <summary>
/// The Scores screen's controller: fills the cup and one game's rows from the record, pages through the games, takes
/// the players' typed names and clears behind a question. Escape closes the question, then drops a name being typed,
/// then goes home.
/// </summary>
public sealed class ScoresScreen : Behaviour
{
    /// <summary>One pairing's row: its band and its cells.</summary>
    public sealed record Row(GameObject Band, Label Pairing, Label Wins, Label Losses, Label Draws, Label Streak);
    /// <summary>A name field: its coloured back and its text.</summary>
    public sealed record Field(Image Back, Label Text);

    public GameList Games = GameList.Shipped;
    public Label? CupPlayers, CupComputer, GameTitle, GamePage, Question;
    public Row[] Rows = [];
    public Field? FirstField, SecondField;
    public GameObject? Confirm;

    enum Clearing { None, Game, All }

    int page;
    int editing = -1;
    string draft = "";
    Clearing clearing;

    RecordBook Book => RecordBook.Of(App);

    /// <summary>The game on show.</summary>
    public GameEntry Shown => Games[page];

    /// <summary>Which name is being typed (0 the first player's, 1 the second's), or -1.</summary>
    public int Editing => editing;

    protected override void Start()
    {
        // The game last chosen on home is the one a player most likely wants to see.
        if (DDOL.instance?.Gamename is { } last && Games.Find(last) is { } entry) page = Math.Max(0, Games.IndexOf(entry));
        Book.Changed += Refresh;
        Refresh();
    }

    protected override void OnDestroy() => Book.Changed -= Refresh;

    protected override void Update()
    {
        if (BackKey.Home.Down(Input))
        {
            if (clearing != Clearing.None) CancelClear();
            else if (editing >= 0) StopEditing(keep: false);
            else GoHome();
            return;
        }
        if (clearing != Clearing.None) return;
        if (editing >= 0)
        {
            Type();
            return;
        }
        if (Input.GetKeyDown(Key.Left)) Turn(-1);
        else if (Input.GetKeyDown(Key.Right)) Turn(1);
    }

    /// <summary>Shows the game <paramref name="by"/> pages on, round the list.</summary>
    public void Turn(int by)
    {
        if (Games.Count == 0) return;
        page = ((page + by) % Games.Count + Games.Count) % Games.Count;
        Click();
        Refresh();
    }

    public void GoHome()
    {
        if (editing >= 0) StopEditing(keep: true);
        Click();
        App.Scenes.Load(SceneTable.Home);
    }

    /// <summary>Starts typing a name (0 the first player's, 1 the second's); a name being typed in the other field is kept first.</summary>
    public void Edit(int which)
    {
        if (editing == which) return;
        if (editing >= 0) StopEditing(keep: true);
        Click();
        editing = which;
        draft = which == 0 ? Book.Record.FirstName : Book.Record.SecondName;
        Refresh();
    }

    void Type()
    {
        bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        if (Input.GetKeyDown(Key.Enter))
        {
            StopEditing(keep: true);
            return;
        }
        string before = draft;
        if (Input.GetKeyDown(Key.Backspace) && draft.Length > 0) draft = draft[..^1];
        for (var k = Key.A; k <= Key.Z; k++)
        {
            if (!Input.GetKeyDown(k)) continue;
            // A word starts with a capital unless Shift is held there; Shift gives capitals anywhere else.
            bool wordStart = draft.Length == 0 || draft[^1] == ' ';
            char c = (char)('a' + (k - Key.A));
            Append(wordStart != shift ? char.ToUpperInvariant(c) : c);
        }
        for (var k = Key.Digit0; k <= Key.Digit9; k++)
            if (Input.GetKeyDown(k)) Append((char)('0' + (k - Key.Digit0)));
        if (Input.GetKeyDown(Key.Space) && draft.Length > 0 && draft[^1] != ' ') Append(' ');
        if (draft != before) Refresh();
    }

    void Append(char c)
    {
        if (draft.Length < MatchRecord.MaxNameLength) draft += c;
    }

    void StopEditing(bool keep)
    {
        int which = editing;
        editing = -1;
        if (keep)
        {
            var r = Book.Record;
            // Saving raises Changed, which draws the fields again.
            if (which == 0) Book.SetNames(draft, r.SecondName);
            else Book.SetNames(r.FirstName, draft);
        }
        Refresh();
    }

    public void AskClearGame() => Ask(Clearing.Game, $"Clear the record of {Shown.Title}?");

    public void AskClearAll() => Ask(Clearing.All, "Clear the record of every game?");

    void Ask(Clearing what, string question)
    {
        if (editing >= 0) StopEditing(keep: true);
        Click();
        clearing = what;
        if (Question is not null) Question.Text = question;
        PanelFx.Show(Confirm);
    }

    public void CancelClear()
    {
        Click();
        clearing = Clearing.None;
        Confirm?.SetActive(false);
    }

    public void ConfirmClear()
    {
        var what = clearing;
        clearing = Clearing.None;
        Confirm?.SetActive(false);
        Click();
        if (what == Clearing.Game) Book.Clear(Shown.Game);
        else if (what == Clearing.All) Book.ClearAll();
    }

    static void Click() => Soundmanager.Instance?.PlayOneShotAudio(Soundmanager.AudioType.ClickButton);

    void Refresh()
    {
        var record = Book.Record;
        if (CupPlayers is not null) CupPlayers.Text = CupLine(record, Pairing.Players);
        if (CupComputer is not null) CupComputer.Text = CupLine(record, Pairing.ComputerNormal);
        if (Games.Count > 0)
        {
            var game = Shown;
            if (GameTitle is not null) GameTitle.Text = game.Title;
            if (GamePage is not null) GamePage.Text = $"{page + 1} / {Games.Count}";
            int row = 0;
            foreach (var pairing in Pairings.All)
            {
                if (pairing.VsComputer() && !game.HasComputer) continue;
                if (row >= Rows.Length) break;
                Fill(Rows[row++], record, pairing, record.TotalOf(game.Game, pairing));
            }
            for (int i = 0; i < Rows.Length; i++) Show(Rows[i], i < RowsOf(game));
        }
        if (FirstField is not null) FillField(FirstField, 0, record.FirstName, RecordText.DefaultFirst);
        if (SecondField is not null) FillField(SecondField, 1, record.SecondName, RecordText.DefaultSecond);
    }

    static int RowsOf(GameEntry game) => game.HasComputer ? Pairings.All.Length : 1;

    static void Show(Row row, bool on)
    {
        row.Band.SetActive(on);
        foreach (var label in new[] { row.Pairing, row.Wins, row.Losses, row.Draws, row.Streak }) label.GameObject.SetActive(on);
    }

    static void Fill(Row row, MatchRecord record, Pairing pairing, Tally t)
    {
        row.Pairing.Text = pairing.VsComputer()
            ? $"{RecordText.FirstSide(record, pairing)} – {RecordText.Computer} ({pairing.LevelName()})"
            : $"{RecordText.FirstSide(record, pairing)} – {RecordText.SecondSide(record, pairing)}";
        row.Wins.Text = t.FirstWins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        row.Losses.Text = t.SecondWins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        row.Draws.Text = t.Draws.ToString(System.Globalization.CultureInfo.InvariantCulture);
        row.Streak.Text = RecordText.StreakCell(record, pairing, t);
    }

    /// <summary>"Player 1 5 – 3 Player 2 · 1 draw" across every game; "You 4 – 6 Computer" at every level.</summary>
    static string CupLine(MatchRecord record, Pairing pairing)
    {
        var cup = record.Cup(pairing.VsComputer());
        // The counts in the sides' colours, so the names and the numbers read apart.
        string line = $"{RecordText.FirstSide(record, pairing)}  <color=#4496D7>{cup.FirstWins}</color> – <color=#FF9C72>{cup.SecondWins}</color>  {RecordText.SecondSide(record, pairing)}";
        return cup.Draws switch
        {
            0 => line,
            1 => line + " · 1 draw",
            _ => $"{line} · {cup.Draws} draws",
        };
    }

    void FillField(Field field, int which, string name, string fallback)
    {
        bool typing = editing == which;
        string shown = typing ? draft : name.Length > 0 ? name : fallback;
        field.Text.Text = typing ? shown + "|" : shown;
        // The field being typed in turns white with coloured text, so it is plain which one takes the keys.
        var colour = which == 0 ? Theme.Blue : Theme.Orange;
        field.Back.Color = typing ? Theme.Card : colour;
        field.Text.Color = typing ? colour : Color.White;
    }
}

using System.Collections;
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Routines;
using Tavelo.Platform.UI;
using Tavelo.Shell.UI;
using Tavelo.Games.MiniGolf;

namespace Tavelo.Shell;

/// <summary>
/// The home screen's controller: three panels that replace one another after short delays, the game
/// table, the mode buttons that open a game's scene, how-to-play links, sharing, sound, music and exit.
/// </summary>
public sealed class HomeScreen : Behaviour
{
    static readonly ClassWide<HomeScreen?> live = new((HomeScreen?)null);

    public static HomeScreen? inst { get => live.Value; set => live.Value = value; }

    public GameObject? Main;
    public GameObject? GameSelectionPanel;
    public GameObject? selection_panel;
    public GameObject? HeaderImage;
    public Picture[] HeaderSprite = [];
    public GameObject? TopBar;
    public GameObject? SoundOn;
    public GameObject? Music;
    /// <summary>Shown beside the header picture: the chosen game's name.</summary>
    public Label? GameTitle;

    /// <summary>How-to-play video links, one per game.</summary>
    public Dictionary<GameName, string> HowToPlayLinks = new();
    /// <summary>The store's address; the share text adds the app-details path for our package.</summary>
    public string StoreHost = "https://play.google.com";

    public const string ShareSubject = "Tavelo";
    public const string ShareText = "Please Download Amazing Game:\n";

    /// <summary>One row of the game table: header index, name, description size (0 keeps the size) and text.</summary>
    public readonly record struct GameRow(int Header, GameName Game, float FontSize, string Description, string Title);

    public static readonly IReadOnlyDictionary<string, GameRow> GameTable = new Dictionary<string, GameRow>(StringComparer.Ordinal)
    {
        ["TicTacToe"] = new(0, GameName.TicTacToe, 65, "  Blue is cross, \nOrange is circle!", "Tic Tac Toe"),
        ["AirHockey"] = new(1, GameName.AirHockey, 58, "Use your finger to move the hockey pad and hit the puck to score goals", "Air Hockey"),
        ["Snake"] = new(2, GameName.Snake, 52, "Don't touch the other player's snake body! Move your finger to change directrion and stay alive!\n<color=blue>Note:Get 3 Goals for Win!!!</color>", "Snake Duel"),
        ["Pool"] = new(3, GameName.Pool, 55, "A classic! Throw the balls os your color into the holes and finally the black ball!", "Pool"),
        ["BasketBall"] = new(4, GameName.BasketBall, 45, "Hoop! Take the ball when it's Your turn and shoot.Untill the ball bounces off the ground.the oppenent can't touch it.\nNote:Get 3 Goals for Win!!!", "Basketball"),
        ["Checkers"] = new(5, GameName.Checkers, 0, "Capture all your opponent's pieces!", "Checkers"),
        ["MiniGolf"] = new(6, GameName.MiniGolf, 0, "Get your Target", "Mini Golf"),
        ["BoardSoccer"] = new(7, GameName.BoardSoccer, 0, "Remove disc outside the board", "Board Soccer"),
        ["Knife"] = new(8, GameName.Knife, 0, "Tap to throw the knives and hit the boss", "Knife Duel"),
    };

    static DDOL? Session => DDOL.instance;

    protected override void Awake()
    {
        inst = this;
        var screen = App.Screen;
        if (screen.SafeArea.Height != screen.Height)
        {
            // A cut-out at the top: push the header down and grow the top bar under it.
            if (HeaderImage?.GetComponent<UiRect>() is { } header) header.AnchoredPosition = new Vector2(0, -200);
            if (TopBar?.GetComponent<UiRect>() is { } bar) bar.SizeDelta = new Vector2(0, 240);
        }
    }

    protected override void Start()
    {
        if (Session is { } s)
        {
            s.Screenname = ScreenName.NONE;
            bool started = s.isGameStarted;
            Main?.SetActive(!started);
            GameSelectionPanel?.SetActive(started);
        }
        if (openOnArrival.Value is { } game)
        {
            openOnArrival.Value = null;
            Main?.SetActive(false);
            ShowGame(game);
        }
    }

    protected override void OnDestroy()
    {
        if (inst == this) inst = null;
    }

    static void Click() => Soundmanager.Instance?.PlayOneShotAudio(Soundmanager.AudioType.ClickButton);

    // Game time by which every panel change asked for so far has happened.
    float changesDoneAt = -1;

    /// <summary>True while a panel change a button asked for is still on its way (the back key waits for it).</summary>
    public bool IsChangingPanels => Time.Time <= changesDoneAt;

    /// <summary>Runs a panel change after its delay, noting when it will have happened.</summary>
    void Later(Action change, float seconds)
    {
        NoteChange(seconds);
        Invoke(change, seconds);
    }

    void NoteChange(float seconds) => changesDoneAt = Math.Max(changesDoneAt, Time.Time + seconds);

    public void Play_game()
    {
        Click();
        Later(() => { PanelFx.Show(GameSelectionPanel); Main?.SetActive(false); }, 0.6f);
    }

    public void Back()
    {
        Click();
        Later(() => { PanelFx.Show(Main); GameSelectionPanel?.SetActive(false); }, 0.6f);
    }

    public void ButtonClick(string game)
    {
        Click();
        StartRoutine(ChooseGame(game));
    }

    IEnumerator ChooseGame(string game)
    {
        NoteChange(0.6f);
        yield return Wait.Seconds(0.6f);
        ShowGame(game);
    }

    /// <summary>A game to show on the mode panel when the home screen next opens (a tap on our own game's ad elsewhere).</summary>
    static readonly ClassWide<string?> openOnArrival = new((string?)null);

    /// <summary>
    /// Opens a game's mode panel straight away, from whichever panel is up: what a tap on an ad for one of our
    /// games leads to. From a game's scene the home screen opens first and then shows it.
    /// </summary>
    public static void OpenFromAd(App app, string game)
    {
        if (!GameTable.ContainsKey(game)) return;
        if (inst is { IsDestroyed: false } home && app.Scenes.ActiveNumber == SceneTable.Home)
        {
            home.Main?.SetActive(false);
            home.ShowGame(game);
            return;
        }
        openOnArrival.Value = game;
        app.Scenes.Load(SceneTable.Home);
    }

    /// <summary>Steps 2 to 4 of a game choice: the list goes, the mode panel comes with the game's header and texts.</summary>
    void ShowGame(string game)
    {
        GameSelectionPanel?.SetActive(false);
        if (GameTable.TryGetValue(game, out var row))
        {
            if (HeaderImage?.GetComponent<Image>() is { } header && row.Header < HeaderSprite.Length)
                header.Picture = HeaderSprite[row.Header];
            if (Session is { } s) s.Gamename = row.Game;
            if (Description is { } d)
            {
                if (row.FontSize > 0) d.FontSize = row.FontSize;
                d.Text = row.Description;
            }
            if (GameTitle is not null) GameTitle.Text = row.Title;
        }
        PanelFx.Show(selection_panel);
        if (Session is { } session) session.Screenname = ScreenName.SelectMode;
    }

    /// <summary>The description is the label on the mode panel's third child.</summary>
    public Label? Description =>
        selection_panel is { } p && p.Transform.ChildCount > 2 ? p.Transform.GetChild(2).GameObject.GetComponent<Label>() : null;

    public void OnClose(GameObject panel)
    {
        Click();
        Later(() =>
        {
            panel.SetActive(false);
            PanelFx.Show(GameSelectionPanel);
            if (Session is { Screenname: ScreenName.QuitGame or ScreenName.SelectMode } s) s.Screenname = ScreenName.Home;
        }, 0.5f);
    }

    public void ModeClick(string mode)
    {
        Click();
        if (Session is { } s)
        {
            if (mode == "vsPlayer")
            {
                s.GameMode = GameMode.Player_VS_Player;
                GameController_Mini.isSelectSinglePlayer = false;
            }
            else if (mode == "vsBot")
            {
                s.GameMode = GameMode.Player_VS_Computer;
                GameController_Mini.isSelectSinglePlayer = true;
            }
        }
        Invoke(() =>
        {
            if (Session is { } session && SceneTable.SceneOf(session.Gamename) is { } scene) App.Scenes.LoadInBackground(scene);
        }, 0.5f);
    }

    public void HowToPlayBtn()
    {
        Click();
        if (Session is { } s && HowToPlayLinks.TryGetValue(s.Gamename, out var link)) App.Services.OpenLink(link);
    }

    public void Mainscreen_buttonclick(string button)
    {
        Click();
        if (button == "share") App.Services.Share(ShareSubject, ShareText + StoreHost + "/store/apps/details?id=" + App.Services.PackageId);
        else if (button == "Exit") App.Services.Quit();
    }

    public void SoundClick() => Soundmanager.Instance?.Sound_on_off();

    public void MusicClick() => Music_manager.Instance?.music_on_off();
}

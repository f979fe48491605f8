using System.Collections;
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Routines;
using Tavelo.Platform.UI;
using Tavelo.Shell.UI;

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
    /// <summary>The mode panel's level chips above "vs Computer".</summary>
    public LevelChips? Levels;

    /// <summary>How-to-play video links, one per game.</summary>
    public Dictionary<GameName, string> HowToPlayLinks = new();
    /// <summary>The store's address; the share text adds the app-details path for our package.</summary>
    public string StoreHost = "https://play.google.com";

    public const string ShareSubject = "Tavelo";
    public const string ShareText = "Please Download Amazing Game:\n";

    /// <summary>One row of the game table: header index, name, description size (0 keeps the size) and text.</summary>
    public readonly record struct GameRow(int Header, GameName Game, float FontSize, string Description, string Title);

    /// <summary>The game table, keyed by the game buttons' argument (compared exactly): a scene setting, from the game list.</summary>
    public IReadOnlyDictionary<string, GameRow> GameTable = new Dictionary<string, GameRow>();

    /// <summary>The game table of a list of games: one row per game, the header pictures in list order.</summary>
    public static IReadOnlyDictionary<string, GameRow> TableOf(GameList games)
    {
        var table = new Dictionary<string, GameRow>(StringComparer.Ordinal);
        for (int i = 0; i < games.Count; i++)
        {
            var e = games[i];
            table[e.Key] = new GameRow(i, e.Game, e.DescriptionSize, e.Description, e.Title);
        }
        return table;
    }

    static DDOL? Session => DDOL.instance;

    protected override void Awake()
    {
        inst = this;
        var screen = App.Screen;
        if (screen.SafeArea.Height != screen.Height)
        {
            // A cut-out at the top: push the header down and grow the top bar under it.
            if (HeaderImage?.GetComponent<UiRect>() is { } header) header.AnchoredPosition -= new Vector2(0, 50);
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
        if (GameList.Of(app).Find(game) is null) return;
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
        Levels?.ShowFor(Session?.Gamename ?? GameName.NONE);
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
            GameMode? chosen = mode switch
            {
                "vsPlayer" => GameMode.Player_VS_Player,
                "vsBot" => GameMode.Player_VS_Computer,
                _ => null,
            };
            if (chosen is { } m)
            {
                s.GameMode = m;
                if (m == GameMode.Player_VS_Computer && Levels is not null) s.Level = Levels.Lit;
                // A game that keeps the mode in a flag of its own (mini golf) hears of it whichever game is chosen.
                foreach (var game in GameList.Of(App).Entries) game.ModeChosen(m);
            }
        }
        Invoke(() =>
        {
            if (Session is { } session && SceneTable.SceneOf(App, session.Gamename) is { } scene) App.Scenes.LoadInBackground(scene);
        }, 0.5f);
    }

    public void HowToPlayBtn()
    {
        Click();
        if (Session is { } s && HowToPlayLinks.TryGetValue(s.Gamename, out var link)) App.Services.OpenLink(link);
    }

    /// <summary>The Scores screen, a scene of its own.</summary>
    public void OpenScores()
    {
        Soundmanager.Instance?.PlayOneShotAudio(Soundmanager.AudioType.ClickButton);
        App.Scenes.Load(Record.ScoresScene.SceneNumber);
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

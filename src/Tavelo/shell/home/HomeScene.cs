using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Scenes;
using Tavelo.Platform.UI;
using Tavelo.Shell.Art;
using Tavelo.Shell.UI;
using A = Tavelo.Platform.UI.UiFactory.Anchor;

namespace Tavelo.Shell;

/// <summary>Scene 0: the persistent objects, then the home screen's three panels over a top bar.</summary>
public sealed class HomeScene : Scene
{
    public override int Number => SceneTable.Home;
    public override string Name => "Home";

    public override void Build(App app)
    {
        // Paint the art on the spare cores while the rest is built (unless painted already); the first frame needs it.
        var games = GameList.Of(app);
        _ = WarmPictures(games);
        BuildPersistentObjects(app);

        var camera = new GameObject(app, "Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.BackgroundColor = Theme.Night;

        var canvas = UiFactory.CreateCanvas(app);
        var root = canvas.Transform;
        var screen = new GameObject(app, "HomeScreen", root);
        screen.AddComponent<UiRect>().Stretch();
        var home = screen.AddComponent<HomeScreen>();
        home.GameTable = HomeScreen.TableOf(games);

        var bg = UiFactory.Image(UiFactory.Rect(screen.Transform, "Background"), Color.White, 0, Backgrounds.Home);
        bg.RaycastTarget = false;

        // Under a cut-out the top bar grows (the screen does that on waking); the controls beneath it step down with it.
        var s = app.Screen;
        float cutOut = s.SafeArea.Height != s.Height ? (s.Height - s.SafeArea.Height) / canvas.Scale : 0;
        float below = cutOut > 0 ? CutOutBarHeight - BarHeight : 0;
        // The bar's shade lies under the panels, so a lowered header picture is never dimmed by it; its buttons stay on top.
        var shade = UiFactory.Rect(screen.Transform, "TopBarShade");
        shade.AnchorMin = new Vector2(0, 1);
        shade.AnchorMax = new Vector2(1, 1);
        shade.Pivot = new Vector2(0.5f, 1);
        shade.SizeDelta = new Vector2(0, cutOut > 0 ? CutOutBarHeight : BarHeight);
        shade.AnchoredPosition = Vector2.Zero;
        UiFactory.Image(shade, Theme.Night.WithAlpha(0.35f)).RaycastTarget = false;
        home.Main = BuildMain(screen.Transform, home, games).GameObject;
        home.GameSelectionPanel = BuildGameList(screen.Transform, home, games, below).GameObject;
        home.selection_panel = BuildModePanel(screen.Transform, home, games, below, s.Height / canvas.Scale).GameObject;
        home.selection_panel.SetActive(false);
        home.GameSelectionPanel.SetActive(false);
        BuildTopBar(screen.Transform, home, app, cutOut);

        home.HeaderSprite = [.. games.Tiles];
        home.HowToPlayLinks = HowToPlayLinks(games);
        screen.AddComponent<HomeBackKey>();
    }

    /// <summary>Starts painting the home screen's pictures on the spare cores.</summary>
    public static Task WarmPictures(GameList games) => Picture.Warm([Backgrounds.Home, .. games.Tiles, .. Icons.All]);

    /// <summary>The session, the sound managers: the first of each lives on, later copies remove themselves; the record of matches.</summary>
    public static void BuildPersistentObjects(App app)
    {
        Record.RecordBook.Of(app);
        new GameObject(app, "DDOL").AddComponent<DDOL>();
        new GameObject(app, "AdsId").AddComponent<Tavelo.Ads.AdsId>();
        new GameObject(app, "AdsManager").Add<Tavelo.Ads.AdsManager>(m =>
        {
            m.AdmobAdsTemplate = Tavelo.Ads.AdTemplates.Admob;
            m.NuvoAdsTemplate = Tavelo.Ads.AdTemplates.Nuvo;
        });
        var clips = GameSounds.Clips;
        new GameObject(app, "Soundmanager").Add<Soundmanager>(s =>
        {
            s.On = Icons.SoundOn;
            s.Off = Icons.SoundOff;
            s.MoveAudioClip = clips["Move"];
            s.WinAudioClip = clips["Win"];
            s.LoseAudioClip = clips["Lose"];
            s.ClickAudioClip = clips["ClickButton"];
            s.RandomAudioClip = clips["Random"];
            s.SuperCheckerAudioClip = clips["SuperChecker"];
            s.Goal = clips["Goal"];
            s.PuckCollision = clips["PuckCollision"];
        });
        new GameObject(app, "Music_manager").Add<Music_manager>(m =>
        {
            m.On = Icons.MusicOn;
            m.Off = Icons.MusicOff;
            m.Track = clips[GameSounds.MusicName];
        });
    }

    /// <summary>Each game's how-to-play link, by the session's game name.</summary>
    public static Dictionary<GameName, string> HowToPlayLinks(GameList games) => games.Entries.ToDictionary(e => e.Game, e => e.HowToPlayLink);

    /// <summary>
    /// CutOutBarHeight has to equal the 240 that HomeScreen.Awake writes into the top bar, since
    /// the shade, the lowered controls and the button height are worked out from it here.
    /// </summary>
    const float BarHeight = 180, CutOutBarHeight = 240, StateButtonY = 90;

    static void BuildTopBar(Transform parent, HomeScreen home, App app, float cutOut)
    {
        // The sound and music buttons sit in the bar's part below the cut-out.
        float buttonY = cutOut > 0 ? Math.Max(60, (CutOutBarHeight - cutOut) / 2) : StateButtonY;
        // The button height is measured up from the bar's bottom edge. A cut-out of 100 gives (240
        // - 100) / 2 = 70, the middle of the free strip; one of 150 would give 45 and is raised to
        // 60, half the disc's size, so the disc does not hang below the bar.
        var bar = UiFactory.Rect(parent, "TopBar");
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = new Vector2(1, 1);
        bar.Pivot = new Vector2(0.5f, 1);
        // The bar starts at its plain height; HomeScreen.Awake finds it through home.TopBar and
        // enlarges it when there is a cut-out.
        bar.SizeDelta = new Vector2(0, BarHeight);
        bar.AnchoredPosition = Vector2.Zero;
        home.TopBar = bar.GameObject;

        // The first icons come straight from the settings, where anything but 0 counts as off, so
        // they do not wait for a sound manager to set them.
        bool soundOff = app.Settings.GetInt(Soundmanager.Key) != 0;
        bool musicOff = app.Settings.GetInt(Music_manager.Key) != 0;
        home.SoundOn = StateButton(bar.Transform, "SoundButton", "SoundOn", soundOff ? Icons.SoundOff : Icons.SoundOn, Icons.SoundOff,
            new Vector2(-250, buttonY), home.SoundClick);
        home.Music = StateButton(bar.Transform, "MusicButton", "Music", musicOff ? Icons.MusicOff : Icons.MusicOn, Icons.MusicOff,
            new Vector2(-100, buttonY), home.MusicClick);
    }

    /// <summary>A round button whose icon the sound managers swap; the disc greys out with the "off" picture.</summary>
    static GameObject StateButton(Transform parent, string name, string iconName, Picture picture, Picture off, Vector2 offset, Action onClick)
    {
        var rect = UiFactory.Rect(parent, name, A.BottomRight, new Vector2(120), offset);
        // With the pivot in the centre, the offset places the disc's middle: -250 and -100 leave
        // 30 units between two discs 120 wide.
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var disc = UiFactory.Image(rect, Theme.Blue);
        disc.Shape = ImageShape.Ellipse;
        disc.ShadowColor = Theme.Shadow;
        disc.ShadowOffset = new Vector2(0, -6);
        UiFactory.Button(rect, onClick);
        var icon = UiFactory.Rect(rect.Transform, iconName, A.Centre, new Vector2(72));
        UiFactory.Image(icon, Color.White, 0, picture);
        rect.GameObject.Add<OnOffDisc>(d => { d.Icon = icon.GameObject.GetComponent<Image>(); d.OffPicture = off; });
        // Returns the icon and not the button, because the sound managers change the picture on
        // the object held in home.SoundOn and home.Music.
        return icon.GameObject;
    }

    static UiRect BuildMain(Transform parent, HomeScreen home, GameList games)
    {
        var main = UiFactory.Rect(parent, "Main");
        main.GameObject.AddComponent<CanvasGroup>();

        // A loose fan of the games' tiles as the hero picture.
        var hero = UiFactory.Rect(main.Transform, "Hero", new Vector2(0.5f, 0.555f), new Vector2(900, 700));
        // The first nine: the fan has three rows of three.
        for (int i = 0; i < Math.Min(9, games.Count); i++)
        {
            int col = i % 3, row = i / 3;
            var tile = UiFactory.Rect(hero.Transform, "HeroTile" + i, A.Centre, new Vector2(210),
                new Vector2((col - 1) * 250 + (row == 1 ? 18 : -12), (1 - row) * 232));
            tile.Transform.LocalEulerAngles = new Vector3(0, 0, (col - 1) * -4f + (row - 1) * 2f);
            var img = UiFactory.Image(tile, Color.White, 0, games[i].Tile);
            img.RaycastTarget = false;
        }

        var title = Widgets.Text(main.Transform, "Title", "Tavelo", Theme.TitleSize + 20, Color.White, A.Top, new Vector2(1000, 200), new Vector2(0, -330));
        title.Block.OutlineColor = Theme.Night.WithAlpha(0.5f);
        title.Wrap = false;
        Widgets.Text(main.Transform, "Subtitle", "Nine games · one screen · two players", Theme.CaptionSize + 4,
            Color.White.WithAlpha(0.85f), A.Top, new Vector2(1000, 80), new Vector2(0, -450)).Wrap = false;

        Widgets.Pill(main.Transform, "Play", "Play", Theme.Orange, A.Bottom, new Vector2(640, 180), new Vector2(0, 470),
            home.Play_game, Icons.Play);
        Widgets.Round(main.Transform, "share", Icons.Share, Theme.Blue, A.Bottom, 150, new Vector2(-220, 230),
            () => home.Mainscreen_buttonclick("share"));
        // The record of who beat whom, between share and exit.
        Widgets.Round(main.Transform, "Scores", Icons.Trophy, Theme.Green, A.Bottom, 150, new Vector2(0, 230), home.OpenScores);
        Widgets.Round(main.Transform, "Exit", Icons.Exit, Theme.Red, A.Bottom, 150, new Vector2(220, 230),
            () => home.Mainscreen_buttonclick("Exit"));
        return main;
    }

    static UiRect BuildGameList(Transform parent, HomeScreen home, GameList games, float below)
    {
        var panel = UiFactory.Rect(parent, "GameSelectionPanel");
        panel.GameObject.AddComponent<CanvasGroup>();
        Widgets.Text(panel.Transform, "Heading", "Choose a game", Theme.HeadingSize, Color.White, A.Top, new Vector2(700, 120), new Vector2(0, -250 - below)).Wrap = false;
        Widgets.Round(panel.Transform, "Back", Icons.Back, Theme.Blue, A.TopLeft, 120, new Vector2(100, -250 - below), home.Back);

        var grid = UiFactory.Rect(panel.Transform, "Games", new Vector2(0.5f, 0.46f), new Vector2(1000, 1290), new Vector2(0, -below));
        panel.GameObject.AddComponent<StaggeredChildren>().Container = grid.Transform;
        // Three rows of three fill the grid; more games shrink the whole grid so every row still fits.
        int rows = Math.Max(3, (games.Count + 2) / 3);
        if (rows > 3) grid.Transform.LocalScale = new Vector3(3f / rows, 3f / rows, 1);
        for (int i = 0; i < games.Count; i++)
        {
            var game = games[i];
            string key = game.Key;
            int col = i % 3, row = i / 3;
            var tile = Widgets.Card(grid.Transform, key, A.Centre, new Vector2(310, 400),
                new Vector2((col - 1) * 335, ((rows - 1) / 2f - row) * 430), 44);
            var art = UiFactory.Rect(tile.Transform, "Art", A.Top, new Vector2(270), new Vector2(0, -20));
            UiFactory.Image(art, Color.White, 0, game.Tile).RaycastTarget = false;
            var name = UiFactory.Rect(tile.Transform, "Name", A.Bottom, new Vector2(300, 90), new Vector2(0, 16));
            var label = UiFactory.Label(name, game.Title, Theme.CaptionSize + 2, Theme.Ink);
            label.Wrap = false;
            label.Block.ShrinkToFit = true;
            UiFactory.Button(tile.Rect, () => home.ButtonClick(key));
        }
        return panel;
    }

    /// <summary>The gap above and below the level chips.</summary>
    public const float ModeGap = 30;

    static UiRect BuildModePanel(Transform parent, HomeScreen home, GameList games, float below, float tall)
    {
        // On a screen taller than 9:16 the picture and the card's top come down by half the extra height, so the
        // card does not grow an empty middle.
        float drop = MathF.Max(0, tall - 1920) / 2;
        var panel = UiFactory.Rect(parent, "selection_panel");
        panel.GameObject.AddComponent<CanvasGroup>();
        var t = panel.Transform;

        // [0] the header picture
        var header = UiFactory.Rect(t, "HeaderImage", A.Top, new Vector2(500), new Vector2(0, -150 - drop));
        header.Pivot = new Vector2(0.5f, 1);
        var headerImg = UiFactory.Image(header, Color.White, 0, games[0].Tile);
        headerImg.RaycastTarget = false;
        home.HeaderImage = header.GameObject;

        // [1] the card behind the texts and buttons
        var card = UiFactory.Rect(t, "Card");
        float cardTop = 690 + drop;
        card.SizeDelta = new Vector2(-100, -(cardTop + 60));
        card.AnchoredPosition = new Vector2(0, (60 - cardTop) / 2f);
        var cardImg = UiFactory.Image(card, Theme.Card, 60);
        cardImg.ShadowColor = Theme.Shadow;
        cardImg.ShadowOffset = new Vector2(0, -16);

        // The buttons stack up from the card's foot with even gaps; the title sits under the card's top and the
        // description fills what is left between them, centred, whatever the screen's height.
        const float botY = 190, chipsY = botY + 82 + ModeGap + LevelChips.Height / 2, playerY = chipsY + LevelChips.Height / 2 + ModeGap + 82,
            rowY = playerY + 82 + 38 + 60;
        float titleY = -110 - cardTop;
        // [2] the description: the home screen finds it by this position
        var desc = UiFactory.Rect(t, "Description");
        float descBottom = rowY + 60 + 20, descTop = -titleY + 55 + 10;
        desc.SizeDelta = new Vector2(-200, -(descTop + descBottom));
        desc.AnchoredPosition = new Vector2(0, (descBottom - descTop) / 2f);
        UiFactory.Label(desc, games[0].Description, 65, Theme.Muted);

        var title = Widgets.Text(t, "GameTitle", games[0].Title, Theme.HeadingSize + 8, Theme.Ink, A.Top, new Vector2(880, 110), new Vector2(0, titleY));
        title.Wrap = false;
        home.GameTitle = title;

        var how = Widgets.Pill(t, "HowToPlay", "How to play", Theme.Ink.WithAlpha(0.08f), A.Bottom, new Vector2(390, 120), new Vector2(-205, rowY),
            home.HowToPlayBtn, null, Theme.Ink);
        var net = Network.NetPanel.Build(parent);
        var netBtn = Widgets.Pill(t, "Network", "Two Machines", Theme.Green, A.Bottom, new Vector2(390, 120), new Vector2(205, rowY), net.OpenForChosen);
        var player = Widgets.Pill(t, "vsPlayer", "2 Players", Theme.Blue, A.Bottom, new Vector2(800, 165), new Vector2(0, playerY),
            () => home.ModeClick("vsPlayer"), Icons.TwoPlayers);
        home.Levels = LevelChips.Build(t, new Vector2(0, chipsY));
        home.Levels.Above(player.GameObject.GetComponent<UiRect>()!, how.GameObject.GetComponent<UiRect>()!,
            netBtn.GameObject.GetComponent<UiRect>()!);
        home.Levels.AboveStretched(desc);
        Widgets.Pill(t, "vsBot", "vs Computer", Theme.Orange, A.Bottom, new Vector2(800, 165), new Vector2(0, botY),
            () => home.ModeClick("vsBot"), Icons.Robot);
        Widgets.Round(t, "Close", Icons.Close, Theme.Blue, A.TopLeft, 120, new Vector2(100, -250 - below), () => home.OnClose(panel.GameObject));
        return panel;
    }
}

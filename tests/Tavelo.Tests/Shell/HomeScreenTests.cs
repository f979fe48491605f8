/*
 * Drives the home screen through a GameFixture: a test taps controls by name or calls HomeScreen
 * directly, moves the clock on with Host.RunFor, then looks at what is shown. The waiting matters
 * because panel swaps and scene loads come some time after the tap, so a check made too early sees
 * the old panel. Results are read back through the statics HomeScreen.inst and DDOL.instance, so a
 * fixture has to exist before either is used. OpenGame is the shared way to a mode panel, and
 * AssertToastClearOfControls the shared layout check for messages.
 */
using System.Numerics;
using Tavelo.Games.MiniGolf;
using Tavelo.Platform.UI;
using Tavelo.Shell;
using Tavelo.Shell.Art;
using Tavelo.Games.Snake;

namespace Tavelo.Tests.Shell;

public class HomeScreenTests
{
    /// <summary>
    /// Looked up again at each use, so it follows the fixture that is live now; using it before a
    /// GameFixture is built would give null.
    /// </summary>
    static HomeScreen Home => HomeScreen.inst!;

    /// <summary>From the main panel to a game's mode panel, by taps, waiting out each delay.</summary>
    static void OpenGame(GameFixture g, string game)
    {
        // Play is tapped only while it is on show, so the helper also works with the game list
        // already open, as after Close. The 0.7 s wait outlasts the swap delay.
        if (g.IsShown("Play")) { g.Tap("Play"); g.Host.RunFor(0.7f); }
        g.Tap(game);
        g.Host.RunFor(0.7f);
    }

    [Fact]
    public void Start_shows_the_main_panel_and_resets_the_screen_name()
    {
        using var g = new GameFixture();
        Assert.True(g.IsShown("Main"));
        Assert.False(g.IsShown("GameSelectionPanel"));
        Assert.False(g.IsShown("selection_panel"));
        Assert.Equal(ScreenName.NONE, DDOL.instance!.Screenname);
    }

    /// <summary>
    /// The two looks, at 0.5 s and 0.65 s after the tap, bracket the delay: a swap that came sooner
    /// or later than that window fails one of them.
    /// </summary>
    [Fact]
    public void Play_waits_before_swapping_panels()
    {
        using var g = new GameFixture();
        g.Tap("Play");
        g.Host.RunFor(0.5f);
        Assert.True(g.IsShown("Main"));
        g.Host.RunFor(0.15f);
        Assert.False(g.IsShown("Main"));
        Assert.True(g.IsShown("GameSelectionPanel"));
    }

    [Fact]
    public void Choosing_a_game_fills_the_mode_panel_from_the_table()
    {
        using var g = new GameFixture();
        OpenGame(g, "Snake");
        Assert.True(g.IsShown("selection_panel"));
        Assert.False(g.IsShown("GameSelectionPanel"));
        Assert.Equal(ScreenName.SelectMode, DDOL.instance!.Screenname);
        Assert.Equal(GameName.Snake, DDOL.instance.Gamename);
        // Compares references, so the header must hold the very tile at index 2 of the shipped
        // list and not a picture that merely looks like it.
        Assert.Same(GameList.Shipped.Tiles[2], g.Find("HeaderImage").GetComponent<Image>()!.Picture);
        var desc = Home.Description!;
        Assert.Equal(52, desc.FontSize);
        // Only the opening is compared, because a coloured note follows it in the same label.
        Assert.StartsWith("Don't touch the other player's snake body!", desc.Text);
        // The colour span renders as a blue run.
        Assert.Contains(desc.Block.Spans.ToArray(), s => s.Text == "Note:Get 3 Goals for Win!!!" && s.Color == Tavelo.Platform.Drawing.Color.Blue);
    }

    /// <summary>
    /// TicTacToe sets the description to 65, and Knife brings no size of its own, so 65 stays. A
    /// default applied on each opening would break this: Knife's text would change size.
    /// </summary>
    [Fact]
    public void A_game_without_a_size_keeps_the_size_of_the_last_game_chosen()
    {
        using var g = new GameFixture();
        OpenGame(g, "TicTacToe");
        Assert.Equal(65, Home.Description!.FontSize);
        g.Tap("Close");
        g.Host.RunFor(0.6f);
        Assert.Equal(ScreenName.Home, DDOL.instance!.Screenname);
        OpenGame(g, "Knife");
        Assert.Equal(65, Home.Description!.FontSize);
        Assert.Equal("Tap to throw the knives and hit the boss", Home.Description.Text);
    }

    /// <summary>
    /// "pool" differs from "Pool" in its first letter alone, and the lookup minds case. The panel
    /// still opens, with the name, text and header left from the earlier visit to Pool.
    /// </summary>
    [Fact]
    public void A_misspelt_game_still_opens_the_mode_panel_with_what_it_showed_before()
    {
        using var g = new GameFixture();
        OpenGame(g, "Pool");
        g.Tap("Close");
        g.Host.RunFor(0.6f);
        // The text goes straight to the handler, so the test chooses the spelling and not a
        // button.
        Home.ButtonClick("pool");
        g.Host.RunFor(0.7f);
        Assert.True(g.IsShown("selection_panel"));
        Assert.False(g.IsShown("GameSelectionPanel"));
        Assert.Equal(ScreenName.SelectMode, DDOL.instance!.Screenname);
        Assert.Equal(GameName.Pool, DDOL.instance.Gamename);
        Assert.StartsWith("A classic!", Home.Description!.Text);
        Assert.Same(GameList.Shipped.Tiles[3], g.Find("HeaderImage").GetComponent<Image>()!.Picture);
    }

    [Theory]
    [InlineData("vsBot", GameMode.Player_VS_Computer, true)]
    [InlineData("vsPlayer", GameMode.Player_VS_Player, false)]
    public void A_mode_button_sets_the_mode_and_loads_the_game_in_the_background(string button, GameMode mode, bool singlePlayer)
    {
        using var g = new GameFixture();
        // Starts the static flag at the opposite of what is expected, so the later check proves
        // that the tap wrote it and not that it was left right by another test.
        GameController_Mini.isSelectSinglePlayer = !singlePlayer;
        OpenGame(g, "Snake");
        g.Tap(button);
        Assert.Equal(mode, DDOL.instance!.GameMode);
        Assert.Equal(singlePlayer, GameController_Mini.isSelectSinglePlayer);
        // Nothing may be pending at 0.4 s, and the load must have begun by 0.55 s. The next check
        // takes either a pending load or an arrived scene, since a quick load can finish inside
        // the same RunFor.
        g.Host.RunFor(0.4f);
        Assert.False(g.App.Scenes.IsLoadPending);
        g.Host.RunFor(0.15f);
        Assert.True(g.App.Scenes.IsLoadPending || g.App.Scenes.ActiveNumber == SnakeEntry.SceneNumber);
        g.Host.Step(2);
        Assert.Equal(SnakeEntry.SceneNumber, g.App.Scenes.ActiveNumber);
        // The game reads its name and mode from the session object, so both must still be there
        // after the scene change.
        Assert.Equal((GameName.Snake, mode), (DDOL.instance.Gamename, DDOL.instance.GameMode));
    }

    /// <summary>
    /// The mode is stored even with no game chosen, but no scene follows. A text that names no
    /// mode, such as "sideways", leaves the stored mode as it was.
    /// </summary>
    [Fact]
    public void A_mode_before_any_game_loads_nothing()
    {
        using var g = new GameFixture();
        Home.ModeClick("vsBot");
        g.Host.RunFor(1f);
        Assert.Equal(SceneTable.Home, g.App.Scenes.ActiveNumber);
        Assert.Equal(GameMode.Player_VS_Computer, DDOL.instance!.GameMode);
        Home.ModeClick("sideways");
        Assert.Equal(GameMode.Player_VS_Computer, DDOL.instance.GameMode);
    }

    [Fact]
    public void How_to_play_opens_the_chosen_game_link_and_nothing_without_a_game()
    {
        using var g = new GameFixture();
        Home.HowToPlayBtn();
        Assert.Empty(g.App.Services.OpenedLinks);
        OpenGame(g, "Checkers");
        g.Tap("HowToPlay");
        Assert.Equal([Home.HowToPlayLinks[GameName.Checkers]], g.App.Services.OpenedLinks);
        // Counts different links, so two games sharing one link would count once and bring the
        // total below nine.
        Assert.Equal(9, Home.HowToPlayLinks.Values.Distinct().Count());
    }

    [Fact]
    public void How_to_play_without_a_browser_opener_copies_the_link_and_says_so()
    {
        using var g = new GameFixture();
        // A handler that returns false reports that the link could not be opened, which sends the
        // screen down its clipboard path.
        g.App.Services.LinkHandler = _ => false;
        OpenGame(g, "Checkers");
        g.Tap("HowToPlay");
        Assert.Equal(Home.HowToPlayLinks[GameName.Checkers], g.App.Services.LastClipboardText);
        Assert.True(g.App.Toasts.IsOpen);
        Assert.Equal("Couldn't open the link — it is copied to the clipboard", g.App.Toasts.Current);
        AssertToastClearOfControls(g);
    }

    [Fact]
    public void Share_copies_the_store_link_and_says_so_clear_of_the_buttons()
    {
        using var g = new GameFixture();
        g.Tap("share");
        Assert.Equal("Tavelo\nPlease Download Amazing Game:\nhttps://play.google.com/store/apps/details?id=com.tavelo.games",
            g.App.Services.LastClipboardText);
        Assert.True(g.App.Toasts.IsOpen);
        AssertToastClearOfControls(g);
        // The share and exit buttons are still there to tap under a toast.
        g.Tap("Exit");
        Assert.True(g.App.Services.QuitRequested);
    }

    /// <summary>The toast's box (860 × 130 reference units at its centre height) covers no button or toggle.</summary>
    static void AssertToastClearOfControls(GameFixture g)
    {
        var s = g.App.Screen;
        // Pixels per reference unit. On a screen 540 wide k is 0.5, so the box is 430 × 65 pixels
        // and starts at x = (540 − 430) / 2 = 55.
        float k = s.Width / 1080f;
        // CentreHeight is a fraction of the screen's height, so it is scaled by the height and
        // then moved up by half the toast's 130 units.
        var box = new Tavelo.Platform.Hosts.PixelRect((s.Width - 860 * k) / 2, g.App.Toasts.CentreHeight * s.Height - 65 * k, 860 * k, 130 * k);
        var controls = new List<(Tavelo.Platform.Core.GameObject Control, Tavelo.Platform.Hosts.PixelRect Rect)>();
        Tavelo.Platform.Overlays.ControlBounds.Collect(g.App, controls);
        // Without this an empty list would let the loop below pass having compared nothing.
        Assert.NotEmpty(controls);
        foreach (var (control, rect) in controls)
            Assert.False(Tavelo.Platform.Overlays.ControlBounds.Overlap(box, rect), $"the toast {box} covers '{control.Name}' {rect}");
    }

    [Fact]
    public void Exit_quits_and_other_main_texts_only_click()
    {
        using var g = new GameFixture();
        // "rate" must run through the main panel's handler without asking to quit; the Exit tap
        // then shows that the same flag can be raised.
        Home.Mainscreen_buttonclick("rate");
        Assert.False(g.App.Services.QuitRequested);
        g.Tap("Exit");
        Assert.True(g.App.Services.QuitRequested);
    }

    [Fact]
    public void The_back_key_steps_back_through_the_panels_and_quits_only_from_the_main_one()
    {
        using var g = new GameFixture();
        OpenGame(g, "Checkers");
        Assert.True(g.IsShown("vsBot"));
        var steps = new List<string>();
        // Three rounds of Escape, each pressed twice on neighbouring steps. If the second press
        // counted, the first round would go past the game list and the recorded steps would
        // differ.
        for (int i = 0; i < 3; i++)
        {
            g.Host.App.Input.TapKey(Tavelo.Platform.Input.Key.Escape);
            g.Host.Step();
            // A second press at once is the same step, not the next one.
            g.Host.App.Input.TapKey(Tavelo.Platform.Input.Key.Escape);
            g.Host.Step();
            g.Host.RunFor(0.8f);
            // The quit request is looked at first, so it is reported whatever panel is still up.
            steps.Add(g.App.Services.QuitRequested ? "quit" : g.IsShown("vsBot") ? "modes" : g.IsShown("GameSelectionPanel") ? "games" : g.IsShown("Main") ? "main" : "?");
        }
        Assert.Equal(["games", "main", "quit"], steps);

        // Pressed just after Play, while the list is on its way, it neither quits nor leaves two panels up.
        using var h = new GameFixture();
        // Escape lands while the swap to the list is still waiting. The swap must finish as if the
        // key had not been pressed: list up, main panel down, no quit.
        h.Tap("Play");
        h.Host.App.Input.TapKey(Tavelo.Platform.Input.Key.Escape);
        h.Host.Step();
        h.Host.RunFor(0.8f);
        Assert.False(h.App.Services.QuitRequested);
        Assert.True(h.IsShown("GameSelectionPanel"));
        Assert.False(h.IsShown("Main"));
    }

    [Fact]
    public void Rapid_presses_during_a_delay_each_make_their_own_change()
    {
        using var g = new GameFixture();
        g.Tap("Play");
        g.Host.RunFor(0.7f);
        // AirHockey is chosen at 0 s and Knife at 0.3 s. At 0.65 s the first choice has landed and
        // the second is still waiting; at 0.95 s the second has replaced it. Cancelling the first
        // delay on a new press would break the middle check.
        Home.ButtonClick("AirHockey");
        g.Host.RunFor(0.3f);
        Home.ButtonClick("Knife");
        g.Host.RunFor(0.35f);
        Assert.Equal(GameName.AirHockey, DDOL.instance!.Gamename);
        g.Host.RunFor(0.3f);
        Assert.Equal(GameName.Knife, DDOL.instance.Gamename);
        // Piles up opposing panel changes with no time between them. Which panel wins is left
        // open; the rule is that no delayed change logs an error.
        for (int i = 0; i < 5; i++) { Home.Back(); Home.Play_game(); Home.OnClose(Home.selection_panel!); }
        g.Host.RunFor(1.5f);
        Assert.Equal(0, g.App.Log.ErrorCount);
    }

    /// <summary>
    /// The cut-out moves the header down by 50 units (−150 to −200) and makes the top bar 60 taller
    /// (180 to 240). The plain fixture is closed before the notched one opens, because
    /// HomeScreen.inst is shared.
    /// </summary>
    [Fact]
    public void A_screen_with_a_cut_out_moves_the_header_and_grows_the_top_bar()
    {
        using (var plain = new GameFixture())
        {
            Assert.Equal(new Vector2(0, -150), HomeScreen.inst!.HeaderImage!.GetComponent<UiRect>()!.AnchoredPosition);
            Assert.Equal(new Vector2(0, 180), HomeScreen.inst!.TopBar!.GetComponent<UiRect>()!.SizeDelta);
        }
        using var notched = new GameFixture(notch: true);
        Assert.Equal(new Vector2(0, -200), HomeScreen.inst!.HeaderImage!.GetComponent<UiRect>()!.AnchoredPosition);
        Assert.Equal(new Vector2(0, 240), HomeScreen.inst.TopBar!.GetComponent<UiRect>()!.SizeDelta);
    }

    [Fact]
    public void Every_home_button_plays_the_click_but_sound_and_music_do_not()
    {
        using var g = new GameFixture();
        var events = new List<Tavelo.Platform.Audio.SoundEvent>();
        g.App.Audio.TakeEvents(events);
        // Drops the sounds made while the screen was starting, so the checks below judge the taps
        // alone.
        events.Clear();
        g.Tap("SoundOn");
        // The second tap brings the sound switch back to where it began, so the Play click further
        // down is tested with the sound setting unchanged.
        g.Tap("SoundOn");
        g.Tap("Music");
        g.App.Audio.TakeEvents(events);
        Assert.DoesNotContain(events, e => e.ClipName == "ClickButton");
        g.Tap("Play");
        // The list is not emptied first. That is fine for the next check, as the one above has
        // shown that no click was in it, so a click found now comes from Play.
        g.App.Audio.TakeEvents(events);
        Assert.Contains(events, e => e.ClipName == "ClickButton");
    }
}

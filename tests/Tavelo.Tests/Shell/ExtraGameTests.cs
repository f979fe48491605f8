/*
 * Adds a tiny game to the shipped list and checks that the rest of the shell picks it up from that
 * list alone. DotsEntry describes the game and creates DotsScene, and WithDots holds the longer
 * list that the tests share. Most tests hand WithDots to a GameFixture, then tap through the home
 * screen, running the host between steps so that panels and scenes can change. The command line
 * test passes the list straight to SceneToOpen instead.
 */
using Tavelo.Shell.Match;
using System.Numerics;
using Tavelo.Ads;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.Input;
using Tavelo.Platform.Overlays;
using Tavelo.Platform.Scenes;
using Tavelo.Platform.UI;
using Tavelo.Shell;
using Tavelo.Shell.UI;
using A = Tavelo.Platform.UI.UiFactory.Anchor;

namespace Tavelo.Tests.Shell;

/// <summary>
/// A game the shell has never heard of, declared here as a game folder would declare it and added to the list in one
/// line: the home screen, the house ads, <c>--game</c> and the monkey test all find it.
/// </summary>
public class ExtraGameTests
{
    /// <summary>A dot to tap, and the back key home.</summary>
    sealed class DotsScene : Scene
    {
        public override int Number => DotsEntry.SceneNumber;
        public override string Name => "Dots";

        public override void Build(App app)
        {
            new GameObject(app, "Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            var canvas = UiFactory.CreateCanvas(app);
            Tavelo.Shell.UI.Widgets.Text(canvas.Transform, "Hint", DotsEntry.Home.Hint, Theme.BodySize, Color.White, A.Bottom, new Vector2(600, 80), new Vector2(0, 80));
            // The button does nothing when pressed; it only has to be there to be seen and tapped.
            Tavelo.Shell.UI.Widgets.Pill(canvas.Transform, "Dot", "Dot", Theme.Orange, A.Centre, new Vector2(300, 160), Vector2.Zero, () => { });
            // The scene test relies on this when it presses Escape and expects the home scene.
            BackKey.GoesHome(canvas.GameObject);
        }
    }

    sealed class DotsEntry : GameEntry
    {
        /// <summary>
        /// The number must differ from every shipped scene's, since --scene style lookups and the
        /// active scene are matched by it.
        /// </summary>
        public const int SceneNumber = 42;
        /// <summary>
        /// The scene's label and KeyHints both take their text from this action's Hint, so they
        /// cannot disagree.
        /// </summary>
        public static readonly InputAction Home = new("home", Platform.Input.Key.Escape);

        // A name the shipped collection does not have.
        public override GameName Game => (GameName)42;
        public override string Key => "Dots";
        public override int Scene => SceneNumber;
        public override Scene CreateScene() => new DotsScene();
        /// <summary>
        /// The initialiser draws the tile once per entry. An expression body would draw a new
        /// picture on each read and break the check that the header shows the same instance.
        /// </summary>
        public override Picture Tile { get; } = new("tile.Dots", 64, 64, c => c.FillCircle(32, 32, 20, Color.White));
        public override string Title => "Dots";
        public override string Description => "Tap the dot!";
        public override float DescriptionSize => 50;
        public override string Tagline => "One dot, endless fun.";
        public override Color Accent => Theme.Green;
        public override string HowToPlayLink => "https://example.org/dots";
        public override IReadOnlyList<InputAction> Keys => [Home];
        public override string KeyHints => Home.Hint;
        /// <summary>
        /// With no computer, the monkey test gets only a two-player case for this game.
        /// </summary>
        public override bool HasComputer => false;
    }

    /// <summary>
    /// With leaves the shipped list as it was; the command line test depends on Shipped still not
    /// knowing Dots.
    /// </summary>
    internal static readonly GameList WithDots = GameList.Shipped.With(new DotsEntry());

    [Fact]
    public void The_home_screen_lists_the_extra_game_and_opens_its_scene()
    {
        using var g = new GameFixture(games: WithDots);
        g.Tap("Play");
        g.Host.RunFor(0.7f);
        // A tile's object is named by the game's key, and its child "Name" carries the title.
        Assert.Equal("Dots", g.Find("Dots").Transform.Find("Name")!.GameObject.GetComponent<Label>()!.Text);
        g.Tap("Dots");
        g.Host.RunFor(0.7f);
        Assert.Equal((GameName)42, DDOL.instance!.Gamename);
        Assert.Equal("Tap the dot!", HomeScreen.inst!.Description!.Text);
        Assert.Equal(50, HomeScreen.inst.Description.FontSize);
        Assert.Equal("Dots", g.Find("GameTitle").GetComponent<Label>()!.Text);
        Assert.Same(WithDots.Find("Dots")!.Tile, g.Find("HeaderImage").GetComponent<Image>()!.Picture);
        g.Tap("HowToPlay");
        // The fixture's services record opened links, so the address can be compared here.
        Assert.Equal(["https://example.org/dots"], g.App.Services.OpenedLinks);

        g.Tap("vsPlayer");
        g.Host.RunFor(1f);
        Assert.Equal(DotsEntry.SceneNumber, g.App.Scenes.ActiveNumber);
        Assert.True(g.IsShown("Dot"));
        g.Host.Key(Key.Escape);
        g.Host.RunFor(0.2f);
        Assert.Equal(SceneTable.Home, g.App.Scenes.ActiveNumber);
    }

    /// <summary>
    /// Each row names the controls expected in the column. Dots has no "Normal" level chip between
    /// its two buttons, so the same gap must hold for two controls as for three.
    /// </summary>
    [Theory]
    [InlineData("Dots", new[] { "vsPlayer", "vsBot" })]
    [InlineData("Checkers", new[] { "vsPlayer", "Normal", "vsBot" })]
    public void The_mode_buttons_stand_one_even_gap_apart_with_or_without_level_chips(string game, string[] column)
    {
        using var g = new GameFixture(games: WithDots);
        g.Tap("Play");
        g.Host.RunFor(0.7f);
        g.Tap(game);
        g.Host.RunFor(1.2f);
        var found = new List<(GameObject Control, PixelRect Rect)>();
        ControlBounds.Collect(g.App, found);
        // Single fails if a control is missing or found twice, and sorting by Y makes neighbours
        // in the array neighbours on screen.
        var rects = column.Select(n => found.Single(f => f.Control.Name == n).Rect).OrderBy(r => r.Y).ToArray();
        // ModeGap is in units of a 1080-wide layout, so a screen 540 pixels wide would show half
        // of it. The comparison below allows one pixel for rounding.
        float gap = HomeScene.ModeGap * g.App.Screen.Width / 1080f;
        for (int i = 1; i < rects.Length; i++)
            Assert.Equal(gap, rects[i].Y - (rects[i - 1].Y + rects[i - 1].Height), 1f);
    }

    [Fact]
    public void Every_tile_of_a_longer_list_stays_on_screen()
    {
        using var g = new GameFixture(games: WithDots);
        g.Tap("Play");
        g.Host.RunFor(0.7f);
        foreach (var game in WithDots.Entries)
            Assert.True(g.Host.Tap(game.Key), $"the {game.Key} tile cannot be tapped");
    }

    [Fact]
    public void The_house_ads_promote_the_extra_game_in_turn()
    {
        // HouseAds is static and is given no list here, so the fixture has to exist before the
        // first call to Next.
        using var g = new GameFixture(games: WithDots);
        var titles = Enumerable.Range(0, WithDots.Count).Select(_ => HouseAds.Next().Title).ToArray();
        // Order counts: one full round must start at the first entry and follow the list, with
        // Dots included.
        Assert.Equal(WithDots.Entries.Select(e => e.Title), titles);
        Assert.Equal("One dot, endless fun.", HouseAds.For("Dots").Tagline);
    }

    /// <summary>
    /// Unlike GameList.Find, the command line ignores case, so both spellings must open the scene.
    /// </summary>
    [Theory]
    [InlineData("Dots")]
    [InlineData("dots")]
    public void Game_on_the_command_line_finds_the_extra_game(string name)
    {
        var options = CommandLine.Parse(["--game", name]).Options!;
        // The second part of the result is the error text, null when a scene was found.
        Assert.Equal((DotsEntry.SceneNumber, null), CommandLine.SceneToOpen(options, WithDots));
        Assert.Equal((DotsEntry.SceneNumber, null), CommandLine.SceneToOpen(new LaunchOptions { Scene = DotsEntry.SceneNumber }, WithDots));

        // The shipped list has no such game, and says which it has.
        var (_, error) = CommandLine.SceneToOpen(options, GameList.Shipped);
        // Only the start of the message is checked, so games added later in the list do not break
        // it.
        Assert.StartsWith($"unknown game '{name}' (one of: TicTacToe, AirHockey, ", error);
    }

    [Fact]
    public void The_monkey_test_covers_the_extra_game()
    {
        var cases = MonkeyTests.ScenesOf(WithDots).Select(row => ((int)row[0], (GameMode)row[1])).ToList();
        Assert.Contains((DotsEntry.SceneNumber, GameMode.Player_VS_Player), cases);
        Assert.DoesNotContain((DotsEntry.SceneNumber, GameMode.Player_VS_Computer), cases); // it has no computer
        // Exactly one case more than the shipped games give: Dots adds its two-player mode and
        // nothing else.
        Assert.Equal(MonkeyTests.Scenes().Count() + 1, cases.Count);

        // Being listed is not enough, so the monkey run also plays the scene, with a fixed seed
        // for the fixture.
        using var g = new GameFixture(DotsEntry.SceneNumber, GameMode.Player_VS_Player, seed: 142, games: WithDots);
        MonkeyTests.Run(g, DotsEntry.SceneNumber, GameMode.Player_VS_Player);
    }
}

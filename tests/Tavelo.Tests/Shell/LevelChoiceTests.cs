/*
 * Follows a computer level from the chips on the mode panel to the match that uses it. A level can
 * come from three places, and the tests fix their order: one given on the command line, then the
 * one kept in settings under "Level" plus the game's key, then the game's own. Tests about keeping
 * a level open two fixtures in turn on one data folder, which stands for two launches. The rest
 * read the lit chip, the session's level or the caption in the game.
 */
using Tavelo.Games.Checkers;
using Tavelo.Games.TicTacToe;
using Tavelo.Platform.UI;
using Tavelo.Shell;
using Tavelo.Shell.Levels;
using Tavelo.Shell.UI;
using GameMode = Tavelo.Shell.GameMode;

namespace Tavelo.Tests.Shell;

/// <summary>The level chips of the mode panel, what they remember, <c>--level</c>, and the level a match is played at.</summary>
public class LevelChoiceTests
{
    static void OpenModePanel(GameFixture g, string game)
    {
        g.Tap("Play");
        g.Host.RunFor(0.7f);
        g.Tap(game);
        g.Host.RunFor(0.7f);
    }

    /// <summary>
    /// The lit chip is known by its orange colour. Single fails when no chip or more than one is
    /// lit, so this also checks that the chips exclude each other.
    /// </summary>
    static ComputerLevel LitChip(GameFixture g)
    {
        var lit = new[] { "Easy", "Normal", "Hard" }.Where(n => g.Find(n).GetComponent<Image>()!.Color == Theme.Orange).ToList();
        return Enum.Parse<ComputerLevel>(Assert.Single(lit));
    }

    [Theory]
    // A new player starts on the game's own computer.
    [InlineData("TicTacToe", ComputerLevel.Hard)]
    [InlineData("Checkers", ComputerLevel.Easy)]
    public void The_chips_light_the_games_own_level_then_the_one_picked_which_is_kept_across_launches(string game, ComputerLevel own)
    {
        // A fresh folder for each case, so a level kept by another run cannot decide which chip is
        // lit.
        string dir = Path.Combine(Path.GetTempPath(), "tavelo-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Picks a level other than the game's own, or the second launch could not tell a kept
            // choice from the default.
            var picked = own == ComputerLevel.Easy ? ComputerLevel.Normal : ComputerLevel.Easy;
            using (var g = new GameFixture(dataDir: dir))
            {
                OpenModePanel(g, game);
                Assert.Equal(own, LitChip(g));
                // Lighting the default chip must not store it; only the tap below creates the key.
                Assert.False(g.App.Settings.HasKey("Level" + game));
                g.Tap(picked.ToString());
                g.Host.Step();
                Assert.Equal(picked, LitChip(g));
                Assert.Equal((int)picked, g.App.Settings.GetInt("Level" + game));
            }
            // A second fixture on the same folder plays the next launch: the chip must be lit from
            // what the first one stored.
            using (var g = new GameFixture(dataDir: dir))
            {
                OpenModePanel(g, game);
                Assert.Equal(picked, LitChip(g));
                g.Tap("vsBot");
                g.Host.RunFor(1.5f);
                Assert.Equal(picked, DDOL.instance!.Level);
                Assert.Equal(GameList.Shipped.Find(game)!.Scene, g.App.Scenes.ActiveNumber);
            }
        }
        finally
        {
            // A folder that can't be deleted is left behind, so that clearing up does not fail the
            // test or hide its real result.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    [Fact]
    public void Each_game_keeps_its_own_level_and_a_kept_value_out_of_range_falls_back_to_the_games_own()
    {
        using var g = new GameFixture();
        // 7 is no level, so TicTacToe falls back to its own, Hard. The value stays in settings
        // until the Easy tap replaces it with 1, while Checkers keeps its 3.
        g.App.Settings.SetInt("LevelTicTacToe", 7);
        OpenModePanel(g, "Checkers");
        g.Tap("Hard");
        g.Host.Step();
        g.Tap("Close");
        g.Host.RunFor(0.7f);
        g.Tap("TicTacToe");
        g.Host.RunFor(0.7f);
        Assert.Equal(ComputerLevel.Hard, LitChip(g));
        g.Tap("Easy");
        g.Host.Step();
        Assert.Equal(3, g.App.Settings.GetInt("LevelCheckers"));
        Assert.Equal(1, g.App.Settings.GetInt("LevelTicTacToe"));
    }

    [Fact]
    public void A_game_without_a_computer_shows_no_chips()
    {
        // This game list adds Dots, which has no computer. Opening Checkers afterwards shows that
        // the chips come back and are not hidden for good.
        using var g = new GameFixture(games: ExtraGameTests.WithDots);
        OpenModePanel(g, "Dots");
        Assert.False(g.IsShown("LevelChips"));
        g.Tap("Close");
        g.Host.RunFor(0.7f);
        g.Tap("Checkers");
        g.Host.RunFor(0.7f);
        Assert.True(g.IsShown("LevelChips"));
    }

    [Fact]
    public void The_command_lines_level_lights_its_chip_until_the_player_picks_one()
    {
        using var g = new GameFixture();
        LevelChoice.Give(g.App, ComputerLevel.Normal);
        OpenModePanel(g, "TicTacToe");
        Assert.Equal(ComputerLevel.Normal, LitChip(g));
        g.Tap("Hard");
        g.Host.Step();
        // A pick by the player clears the given level as well as storing the new one; if it
        // stayed, it would go on overriding the choice just made.
        Assert.Null(LevelChoice.Given(g.App));
        Assert.Equal(3, g.App.Settings.GetInt("LevelTicTacToe"));
    }

    [Theory]
    [InlineData(null, ComputerLevel.Hard)]
    [InlineData(ComputerLevel.Easy, ComputerLevel.Easy)]
    public void A_game_opened_directly_plays_at_the_given_level_or_its_own_and_the_caption_says_so(ComputerLevel? given, ComputerLevel played)
    {
        using var g = new GameFixture(scene: TicTacToeEntry.SceneNumber, mode: GameMode.Player_VS_Computer, level: given);
        Assert.Equal(played, DDOL.instance!.Level);
        // The session and the running game hold the level separately, so both are checked before
        // the caption.
        Assert.Equal(played, TicTacToeGameScript.Instance!.Level);
        g.Host.RunFor(1);
        Assert.Equal("Computer · " + played, g.Find(LevelCaption.Name).GetComponent<Label>()!.Text);
        // The command line's level is not a choice the player made: nothing is kept.
        Assert.False(g.App.Settings.HasKey("LevelTicTacToe"));
    }

    public static TheoryData<string> GamesWithAComputer() => [.. GameList.Shipped.Entries.Where(e => e.HasComputer).Select(e => e.Key)];

    [Theory, MemberData(nameof(GamesWithAComputer))]
    public void Every_game_with_a_computer_shows_its_level_beside_the_computers_side(string game)
    {
        using var g = new GameFixture(scene: GameList.Shipped.Find(game)!.Scene, mode: GameMode.Player_VS_Computer, level: ComputerLevel.Hard);
        g.Host.RunFor(2);
        // Labels are filtered by name and by being visible, and Single then asks for exactly one,
        // so a caption drawn twice fails as surely as a missing one.
        var caption = g.App.FindAllOfType<Label>().Where(l => l.GameObject.Name == LevelCaption.Name && l.IsActiveAndEnabled).ToList();
        Assert.Equal("Computer · Hard", Assert.Single(caption).Text);
    }

    [Fact]
    public void A_game_opened_directly_plays_at_its_kept_level_unless_the_command_line_gives_one()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavelo-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var g = new GameFixture(dataDir: dir))
            {
                g.App.Settings.SetInt("LevelCheckers", (int)ComputerLevel.Hard);
                // The value was set directly and not by a chip, so the test commits it itself for
                // the next fixture to read from the folder.
                g.App.Settings.Commit();
            }
            using (var g = new GameFixture(scene: CheckersEntry.SceneNumber, mode: GameMode.Player_VS_Computer, dataDir: dir))
                Assert.Equal(ComputerLevel.Hard, DDOL.instance!.Level);
            using (var g = new GameFixture(scene: CheckersEntry.SceneNumber, mode: GameMode.Player_VS_Computer, dataDir: dir, level: ComputerLevel.Normal))
            {
                Assert.Equal(ComputerLevel.Normal, DDOL.instance!.Level);
                // The given level rules this run but must not overwrite the kept one, or a single
                // launch with the option would change the player's choice.
                Assert.Equal((int)ComputerLevel.Hard, g.App.Settings.GetInt("LevelCheckers"));
            }
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// A level is passed in although two people play, so the missing caption is due to the mode and
    /// not to there being no level.
    /// </summary>
    [Fact]
    public void Two_people_see_no_level_caption()
    {
        foreach (int scene in new[] { TicTacToeEntry.SceneNumber, CheckersEntry.SceneNumber })
        {
            using var g = new GameFixture(scene: scene, mode: GameMode.Player_VS_Player, level: ComputerLevel.Hard);
            g.Host.RunFor(1);
            Assert.False(g.IsShown(LevelCaption.Name));
        }
    }

    [Theory]
    // The game's own computer is the random step: no search, so its tests still hold at its level.
    [InlineData(ComputerLevel.Easy, 0)]
    [InlineData(ComputerLevel.Normal, CheckersLevels.NormalDepth)]
    [InlineData(ComputerLevel.Hard, CheckersLevels.HardDepth)]
    public void Checkers_plays_the_search_of_its_level(ComputerLevel level, int depth)
    {
        using var g = new GameFixture(scene: CheckersEntry.SceneNumber, mode: GameMode.Player_VS_Computer, level: level);
        g.Host.RunFor(0.5f);
        var core = g.App.FindFirstOfType<GameController>()!.CoreInstance!;
        // No search object counts as depth 0, which is what the Easy row expects.
        Assert.Equal(depth, core.Search?.Depth ?? 0);
        Assert.Equal("Computer · " + level, g.Find(LevelCaption.Name).GetComponent<Label>()!.Text);
    }
}

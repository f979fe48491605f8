/*
 * Checks how pool progress is read back, advanced and cleared, and how the pause page stops and
 * restarts the game. The first two tests call ProgressKeys directly on an in-memory store, so no
 * table is built. The other three open a whole table through PoolLab and drive it by keys and
 * taps, with a host step after each key so that the scene sees it. PauseManager.isPaused is
 * static, so it is read from the type and not from the table under test.
 */
using Tavelo.Games.Pool;
using Tavelo.Platform.Input;
using Tavelo.Platform.Storage;
using Tavelo.Shell;

namespace Tavelo.Tests.Pool;

/// <summary>The progress keys shared with board soccer, and the pause controller's reset.</summary>
public class KeysTests
{
    [Theory]
    [InlineData("", 6, 7, 2, 3)]
    [InlineData("setWon", 5, 7, 3, 3)]
    [InlineData("setLost", 6, 6, 2, 4)]
    [InlineData("levelWon", 7, 8, 1, 1)]
    [InlineData("other", 6, 7, 2, 3)]
    public void A_later_load_applies_the_last_sets_result(string status, int pb, int ob, int pl, int ol)
    {
        var store = SettingsStore.InMemory();
        var carried = new ProgressKeys.Carried();
        // This load has to come before the values are written: it finds an empty store, gives the
        // starting layout and leaves wasPlaying at 1.
        Assert.Equal(new ProgressKeys.Layout(8, 8, 1, 1), ProgressKeys.Load(store, ref carried));
        Assert.Equal(1, store.GetInt("wasPlaying"));
        store.SetInt("playerBalls", 6);
        store.SetInt("opponentBalls", 7);
        store.SetInt("playerLine", 2);
        store.SetInt("opponentLine", 3);
        store.SetInt("level", 2);
        store.SetInt("score", 40);
        // The empty case leaves the key out altogether, so it covers a store that has no last
        // status.
        if (status != "") store.SetString("lastStatus", status);
        var layout = ProgressKeys.Load(store, ref carried);
        Assert.Equal(new ProgressKeys.Layout(pb, ob, pl, ol), layout);
        // Level and score come back through the ref argument as saved, whatever the status;
        // NextLevel is what raises the level.
        Assert.Equal(new ProgressKeys.Carried(2, 40, 0), carried);
    }

    [Fact]
    public void A_set_won_on_the_fourth_row_moves_up_a_level_until_the_last()
    {
        var store = SettingsStore.InMemory();
        store.SetInt("level", 2);
        Assert.False(ProgressKeys.NextLevel(store, new ProgressKeys.Layout(5, 8, 4, 1), "setWon", level: 2, score: 9));
        Assert.Equal("levelWon", store.GetString("lastStatus"));
        Assert.Equal(3, store.GetInt("level"));
        Assert.Equal(9, store.GetInt("score"));
        // At level 4 the same win returns true, as there is no further level to move to.
        Assert.True(ProgressKeys.NextLevel(store, new ProgressKeys.Layout(5, 8, 4, 1), "setWon", level: 4, score: 9));
        Assert.Equal("levelWon", store.GetString("lastStatus"));
        Assert.False(ProgressKeys.NextLevel(store, new ProgressKeys.Layout(5, 7, 2, 2), "setLost", level: 1, score: 0));
        Assert.Equal("setLost", store.GetString("lastStatus"));
    }

    [Fact]
    public void Reset_clears_only_the_progress_keys_and_the_reloaded_table_starts_them_again()
    {
        using var lab = new PoolLab();
        var store = lab.App.Settings;
        store.SetInt("sound", 1);
        store.SetInt("music", 1);
        store.SetInt("ticTacToeWins", 5);
        store.SetString("lastStatus", "setWon");
        store.SetInt("playerBalls", 3);
        // Opening the lab has already loaded scenes, so the reload is measured as a difference
        // from here.
        int loads = lab.App.Scenes.LoadCount;
        lab.G.Host.Key(Key.Escape);
        lab.G.Host.Step();
        Assert.True(lab.G.IsShown("PausePlane"));
        lab.G.Tap("Btn-Reset");
        lab.G.Host.Step(3);
        Assert.Equal(loads + 1, lab.App.Scenes.LoadCount);
        Assert.Equal(PoolEntry.SceneNumber, lab.App.Scenes.ActiveNumber);
        Assert.Equal(1, store.GetInt("sound"));
        Assert.Equal(1, store.GetInt("music"));
        Assert.Equal(5, store.GetInt("ticTacToeWins"));
        Assert.False(store.HasKey("lastStatus"));
        // Not the 3 saved above: the reloaded table has written its starting values into the
        // cleared store.
        Assert.Equal(8, store.GetInt("playerBalls"));
        Assert.Equal(1, store.GetInt("wasPlaying"));
        // The reloaded table runs at full speed again.
        Assert.False(PauseManager.isPaused);
        Assert.Equal(1, lab.App.Time.TimeScale);
    }

    [Fact]
    public void Escape_pauses_and_resumes_and_a_press_on_nothing_does_nothing()
    {
        using var lab = new PoolLab();
        var pause = lab.App.FindFirstOfType<PauseManager>()!;
        lab.G.Host.Key(Key.Escape);
        lab.G.Host.Step();
        Assert.Equal(PauseManager.Page.PAUSE, pause.currentPage);
        Assert.Equal(0, lab.App.Audio.MasterVolume);
        pause.Press("Btn-Nothing");
        Assert.True(PauseManager.isPaused);
        lab.G.Tap("Btn-Resume");
        Assert.False(PauseManager.isPaused);
        Assert.Equal(1, lab.App.Audio.MasterVolume);
        lab.G.Host.Key(Key.Escape);
        lab.G.Host.Step();
        lab.G.Host.Key(Key.Escape);
        lab.G.Host.Step();
        Assert.Equal(PauseManager.Page.PLAY, pause.currentPage);
        Assert.Equal(1, lab.App.Time.TimeScale);
    }

    [Fact]
    public void Escape_on_the_result_screen_shows_a_pause_panel_that_takes_taps()
    {
        using var lab = new PoolLab();
        // The black pocketed with the group still on the table ends the match, which brings up the
        // result card.
        lab.Pocket(8);
        lab.Manager.Decide(GlobalGameManager.PlayerSide);
        lab.G.Host.RunFor(0.35f);
        Assert.True(lab.G.IsShown("Win_screen"));
        lab.G.Host.Key(Key.Escape);
        lab.G.Host.Step();
        Assert.True(PauseManager.isPaused);
        // The panel lies over the result card, so its button is what a tap there reaches.
        lab.G.Tap("Btn-Resume");
        Assert.False(PauseManager.isPaused);
    }
}

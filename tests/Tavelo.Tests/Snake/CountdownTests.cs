/*
 * Checks the countdown that opens a snake duel and the ways out of the duel: replay, reload, the
 * back button and Escape. The tests advance simulated time through SnakeDuel and read labels,
 * scales and the active scene. A scene change needs frames to take effect, so they step after
 * asking for one and before looking at the new scene.
 */
using Tavelo.Shell;
using Tavelo.Shell.UI;

namespace Tavelo.Tests.Snake;

public class CountdownTests
{
    [Fact]
    public void The_countdown_shows_3_2_1_then_shrinks_its_panel_away_and_runs_again_after_a_reload()
    {
        using var d = new SnakeDuel();
        var host = d.Game.Host;
        // Frames of 0.01 s let the checks fall closely on either side of each change.
        host.FrameSeconds = 0.01f;
        string Text() => d.Label("Counter");
        float Scale() => d.Game.Find("CounterCanvas").Transform.LocalScale.X;

        // The duel opened one 1/60 s frame ago.
        d.RunFor(0.37f);
        // Times add up from the opening frame: 0.017 + 0.37 = 0.387 s is still blank, 0.427 s
        // shows 3, 0.827 s shows 2 and 1.227 s shows 1. The panel is full size at 1.607 s,
        // shrinking at 1.657 s and gone at 1.757 s.
        Assert.Equal("", Text());
        d.RunFor(0.04f);
        Assert.Equal("3", Text());
        d.RunFor(0.4f);
        Assert.Equal("2", Text());
        d.RunFor(0.4f);
        Assert.Equal("1", Text());
        d.RunFor(0.38f);
        Assert.Equal(1, Scale());
        d.RunFor(0.05f);
        Assert.InRange(Scale(), 0.01f, 0.99f);
        d.RunFor(0.1f);
        Assert.Equal(0, Scale());
        // The panel vanishes by scale alone; its text stays at the last number.
        Assert.Equal("1", Text());

        d.App.Scenes.ReloadActive();
        d.Step();
        d.RunFor(0.41f);
        Assert.Equal("3", Text());
        Assert.Equal(1, Scale());
    }

    [Fact]
    public void Replay_hides_the_result_screen_zeroes_the_labels_and_reloads_the_scene()
    {
        using var d = new SnakeDuel();
        d.App.Settings.SetInt("FirstPlayer", 2);
        d.Step();
        PanelFx.Show(d.Blue.Winscreen);
        d.RunFor(0.4f);
        // Blue looks the head up by name at each use, so the old one is kept here to be checked
        // after the reload.
        var head = d.Blue;
        d.Sounds();

        d.Game.Tap("Replay");

        Assert.Contains("ClickButton", d.Sounds());
        Assert.False(head.Winscreen!.ActiveSelf);
        d.Step(2);
        Assert.True(head.IsDestroyed);
        Assert.False(d.PanelShown);
        // Replay leaves the stored round wins alone.
        Assert.Equal(2, d.Stored("FirstPlayer"));
    }

    [Fact]
    public void Reload_hides_the_screen_and_reads_zero_before_the_scene_goes()
    {
        using var d = new SnakeDuel();
        PanelFx.Show(d.Blue.Winscreen);
        d.Blue.Myscore_txt!.Text = "2";
        var counter = d.Game.Find("Counter").GetComponent<GameStartCounter>()!;

        // Called directly with no frame run afterwards, so the old scene's screen and labels can
        // still be read.
        counter.Reload();

        Assert.False(d.Blue.Winscreen!.ActiveSelf);
        Assert.Equal("0", d.Blue.Myscore_txt.Text);
        Assert.Equal("0", d.Blue.opposcore_txt!.Text);
    }

    [Fact]
    public void Home_plays_the_click_and_opens_the_home_screen()
    {
        using var d = new SnakeDuel();
        d.Sounds();
        d.Game.Tap("Back");
        d.Step(2);
        Assert.Contains("ClickButton", d.Sounds());
        Assert.Equal(SceneTable.Home, d.App.Scenes.ActiveNumber);
    }

    [Fact]
    public void Escape_leaves_the_duel_for_home()
    {
        using var d = new SnakeDuel();
        d.Game.Host.Key(Platform.Input.Key.Escape);
        d.Step(2);
        Assert.Equal(SceneTable.Home, d.App.Scenes.ActiveNumber);
    }
}

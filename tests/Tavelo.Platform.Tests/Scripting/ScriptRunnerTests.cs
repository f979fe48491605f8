/*
 * Checks how ScriptRunner spreads commands over frames and how it stops on errors. Most tests play
 * a script through TinyScene.Run, which steps the host once after each Tick that returns true, so
 * the frame count it returns is the number of such ticks. The tests then read what the game saw
 * from the Recorder, along with clicks, output and runner.Error.
 */
using System.Numerics;
using Tavelo.Platform.Input;

namespace Tavelo.Platform.Tests.Scripting;

public class ScriptRunnerTests
{
    /// <summary>
    /// Both rows reach the same button, since Play is centred in the viewport and 0.5 0.5 is its
    /// middle.
    /// </summary>
    [Theory]
    [InlineData("tap @Play")]
    [InlineData("tap 0.5 0.5")]
    public void A_tap_clicks_the_button_under_it_once(string line)
    {
        using var scene = new TinyScene();
        var (runner, _) = scene.Run(line);
        Assert.Null(runner.Error);
        Assert.True(runner.IsDone);
        Assert.Equal(1, scene.Clicks);
    }

    /// <summary>
    /// The longer of the two limits decides. At 1/60 s three frames make 50 ms, at 0.01 s it takes
    /// five frames to get there, and at 0.1 s three frames are held although one would already be
    /// long enough.
    /// </summary>
    [Theory]
    [InlineData(1 / 60f, 3)]
    [InlineData(0.01f, 5)] // 3 frames would be only 30 ms
    [InlineData(0.1f, 3)]
    public void A_tap_holds_at_least_three_frames_and_fifty_milliseconds(float frameSeconds, int heldFrames)
    {
        using var scene = new TinyScene();
        scene.Host.FrameSeconds = frameSeconds;
        var (_, frames) = scene.Run("tap 0.1 0.1");
        Assert.Equal(heldFrames, scene.Record.PointerHeldFrames.Count);
        // The frame that sees the lift ends the tap.
        Assert.Equal(heldFrames + 1, frames);
        Assert.Equal(TouchPhase.Ended, scene.Record.Touches[^1].Phase);
    }

    [Fact]
    public void A_tap_on_a_missing_name_stops_the_script_naming_the_line()
    {
        using var scene = new TinyScene();
        var (runner, _) = scene.Run("wait 0.1\n# then\ntap @Nope\ndump");
        Assert.NotNull(runner.Error);
        Assert.Equal(3, runner.Error.Line);
        Assert.Equal("test.txt:3: no visible object named 'Nope' accepts taps", runner.Error.Message);
        Assert.Contains("Error: test.txt:3: no visible object named 'Nope' accepts taps", scene.App.Log.Drain());
        Assert.Empty(scene.Output);
        // A stopped runner stays stopped: a further Tick returns false and does not go on to the
        // dump.
        Assert.False(runner.Tick());
    }

    [Fact]
    public void A_tap_on_a_hidden_button_is_a_missing_name()
    {
        using var scene = new TinyScene();
        scene.Play.GameObject.SetActive(false);
        var (runner, _) = scene.Run("tap @Play");
        Assert.Equal(1, runner.Error?.Line);
    }

    /// <summary>
    /// Two half-second waits take 60 frames together, so no frame is lost between commands.
    /// Commands that need no time share one Tick, which is why the last row ends in the first Tick
    /// with 0 frames.
    /// </summary>
    [Theory]
    [InlineData("wait 1", 1 / 60f, 60)]
    [InlineData("wait 1", 0.1f, 10)]
    [InlineData("wait 0.5\nwait 0.5", 1 / 60f, 60)]
    [InlineData("wait 0\ndump\nwait 0", 1 / 60f, 0)]
    public void Wait_counts_real_seconds_of_frames(string script, float frameSeconds, int expectedFrames)
    {
        using var scene = new TinyScene();
        scene.Host.FrameSeconds = frameSeconds;
        var (_, frames) = scene.Run(script);
        Assert.Equal(expectedFrames, frames);
    }

    [Fact]
    public void Wait_goes_on_while_game_time_is_stopped()
    {
        using var scene = new TinyScene();
        // A scale of 0 stops game time, yet the wait must take the same 60 frames as it does at
        // normal speed.
        scene.App.Time.TimeScale = 0;
        Assert.Equal(60, scene.Run("wait 1").Frames);
    }

    [Fact]
    public void A_key_is_down_in_exactly_one_frame()
    {
        using var scene = new TinyScene();
        int before = scene.Record.Frames;
        scene.Run("wait 0.1\nkey Escape\nwait 0.2");
        // The wait of 0.1 s takes 6 frames of 1/60 s, so the key shows in the 7th. The later wait
        // leaves frames in which a repeated press would be recorded. Frames seen before the script
        // are added because the recorder counts from its creation.
        Assert.Equal([before + 7], scene.Record.EscapeDownFrames);
    }

    [Fact]
    public void A_drag_presses_moves_evenly_and_lifts_at_the_end_point()
    {
        using var scene = new TinyScene();
        var (_, frames) = scene.Run("drag 0.2 0.5 0.8 0.5 0.5");
        var touches = scene.Record.Touches;
        // Script positions are fractions of the 540 x 960 viewport: 0.2 x 540 = 108, 0.8 x 540 =
        // 432 and 0.5 x 960 = 480.
        var from = new Vector2(108, 480);
        var to = new Vector2(432, 480);
        Assert.Equal((TouchPhase.Began, from), touches[0]);
        Assert.Equal((TouchPhase.Ended, to), touches[^1]);
        var moves = touches.Where(t => t.Phase == TouchPhase.Moved).Select(t => t.At.X).ToList();
        // Half a second at 1/60 s per frame gives 30 moves, each 324 / 30 = 10.8 pixels long.
        Assert.Equal(30, moves.Count);
        Assert.Equal(to.X, moves[^1], 3);
        var steps = moves.Zip(moves.Skip(1), (a, b) => b - a).ToList();
        Assert.All(steps, s => Assert.Equal(324f / 30, s, 2));
        // Press, 30 moves (the last at the end point), lift.
        Assert.Equal(32, frames);
    }

    [Fact]
    public void A_zero_second_drag_still_presses_moves_and_lifts()
    {
        using var scene = new TinyScene();
        scene.Run("drag 0 0 1 1 0");
        // Even with no duration the touch must pass through one move, so the game sees a drag and
        // not just a tap.
        Assert.Equal([TouchPhase.Began, TouchPhase.Moved, TouchPhase.Ended], scene.Record.Touches.Select(t => t.Phase));
    }

    [Fact]
    public void Screenshots_go_to_the_host_and_a_failed_one_stops_the_script()
    {
        using var scene = new TinyScene();
        Assert.Null(scene.Run("screenshot a.png\nscreenshot b c.png").Runner.Error);
        Assert.Equal(["a.png", "b c.png"], scene.Screenshots);

        // From here the callback returns false, which the runner must turn into an error on that
        // line. The empty output shows that the dump after it did not run.
        scene.ScreenshotsWork = false;
        var (runner, _) = scene.Run("wait 0\nscreenshot x.png\ndump");
        Assert.Equal("test.txt:2: could not save screenshot 'x.png'", runner.Error?.Message);
        Assert.Empty(scene.Output);
    }

    [Fact]
    public void A_host_action_that_throws_is_a_runtime_error_not_a_crash()
    {
        using var scene = new TinyScene();
        var runner = new Platform.Scripting.ScriptRunner(scene.App, Platform.Scripting.Script.Parse("wait 0\ndump", "t.txt"), "t.txt",
            _ => true, _ => throw new IOException("pipe closed"));
        // One Tick is enough without stepping the host, because "wait 0" takes no frame and the
        // dump runs in the same call. The exception must end up in Error instead of leaving Tick.
        Assert.False(runner.Tick());
        Assert.Equal("t.txt:2: dump failed: pipe closed", runner.Error?.Message);
    }

    [Fact]
    public void Skipped_screenshots_say_so_in_the_log()
    {
        using var scene = new TinyScene();
        scene.App.Log.Drain();
        // The callback returns true although nothing is saved, so a script goes on past its
        // screenshots in a headless run.
        Assert.True(Platform.Scripting.ScriptRunner.SkipScreenshots(scene.App.Log)("home.png"));
        Assert.Equal(["screenshot home.png skipped: no window in a headless run"], scene.App.Log.Drain());
    }
}

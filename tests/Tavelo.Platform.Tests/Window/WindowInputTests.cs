/*
 * Checks how PointerTracker and KeyTracker turn raw mouse and key samples into the touches and key
 * states of InputState, without opening a window. A test calls Sample with window pixels, as often
 * as it likes between frames, and then Frame, which feeds the tracker into the input, takes a
 * snapshot and reports the phase of finger 0. Tracker, input and screen are shared by the calls
 * within a test, so the order of samples and frames is what is being tested. The last test covers
 * KeyMap's table in both directions.
 */
using System.Numerics;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.Hosts.Window;
using Tavelo.Platform.Input;

namespace Tavelo.Platform.Tests.Window;

public sealed class WindowInputTests
{
    readonly InputState input = new();
    readonly Screen screen = new();
    readonly PointerTracker mouse = new();

    /// <summary>
    /// 540 by 960 fills the viewport with no bars, so positions only have y flipped: (100, 900) in
    /// the window becomes (100, 60).
    /// </summary>
    public WindowInputTests() => screen.FitWindow(540, 960);

    /// <summary>What one frame sees of finger 0: its phase, or null when it is not touching.</summary>
    TouchPhase? Frame()
    {
        // Feed comes before Snapshot, because the snapshot is what makes the fed changes visible
        // in Touches.
        mouse.Feed(input, screen, 0);
        input.Snapshot();
        foreach (var t in input.Touches)
            if (t.FingerId == 0) return t.Phase;
        return null;
    }

    [Fact]
    public void A_click_between_two_frames_is_a_press_then_a_release()
    {
        // Both samples arrive before the first frame. The release has to wait for the second
        // frame, or the game would never see the press.
        mouse.Sample(true, new Vector2(100, 900));
        mouse.Sample(false, new Vector2(100, 900));

        Assert.Equal(TouchPhase.Began, Frame());
        Assert.Equal(new Vector2(100, 60), input.PointerPosition);
        Assert.Equal(TouchPhase.Ended, Frame());
        Assert.Null(Frame());
    }

    [Fact]
    public void A_held_button_drags_and_ends_where_it_was_let_go()
    {
        mouse.Sample(true, new Vector2(10, 950));
        Assert.Equal(TouchPhase.Began, Frame());
        mouse.Sample(true, new Vector2(20, 940));
        Assert.Equal(TouchPhase.Moved, Frame());
        // No new sample since the last frame, so the touch is still there but has not moved.
        Assert.Equal(TouchPhase.Stationary, Frame());
        mouse.Sample(true, new Vector2(30, 930));
        mouse.Sample(false, new Vector2(40, 920));
        // The move to (30, 930) gets no frame of its own: the release in the same frame wins and
        // carries its own position, (40, 960 - 920).
        Assert.Equal(TouchPhase.Ended, Frame());
        Assert.Equal(new Vector2(40, 40), input.PointerPosition);
    }

    [Fact]
    public void Letting_go_and_pressing_again_within_a_frame_ends_the_touch_and_starts_a_new_one()
    {
        mouse.Sample(true, new Vector2(10, 10));
        Assert.Equal(TouchPhase.Began, Frame());
        mouse.Sample(false, new Vector2(10, 10));
        mouse.Sample(true, new Vector2(200, 200));
        // One finger cannot end and begin in the same frame, so the new press is held over to the
        // next one.
        Assert.Equal(TouchPhase.Ended, Frame());
        Assert.Equal(TouchPhase.Began, Frame());
        Assert.Equal(new Vector2(200, 760), input.PointerPosition);
    }

    [Fact]
    public void A_press_on_the_letterbox_bars_is_no_touch_even_when_dragged_inside()
    {
        screen.FitWindow(1000, 960); // viewport 540 wide, from x = 230
        mouse.Sample(true, new Vector2(100, 500));
        Assert.Null(Frame());
        mouse.Sample(true, new Vector2(500, 500));
        Assert.Null(Frame());
        // This release clears the ignored press, which is why the next press inside the viewport
        // counts.
        mouse.Sample(false, new Vector2(500, 500));
        Assert.Null(Frame());

        mouse.Sample(true, new Vector2(500, 500));
        Assert.Equal(TouchPhase.Began, Frame());
        // 500 - 230 = 270 across, and 960 - 500 = 460 up.
        Assert.Equal(new Vector2(270, 460), input.PointerPosition);
    }

    [Fact]
    public void After_focus_loss_a_button_still_held_starts_nothing_until_pressed_again()
    {
        mouse.Sample(true, new Vector2(10, 10));
        Assert.Equal(TouchPhase.Began, Frame());
        // Two steps are needed: ReleaseAll cancels the touch the game already knows, and Reset
        // makes the tracker ignore the button until it has seen it up.
        input.ReleaseAll();
        mouse.Reset();
        Assert.Equal(TouchPhase.Canceled, Frame());
        mouse.Sample(true, new Vector2(20, 20));
        Assert.Null(Frame());
        mouse.Sample(false, new Vector2(20, 20));
        mouse.Sample(true, new Vector2(20, 20));
        Assert.Equal(TouchPhase.Began, Frame());
    }

    [Fact]
    public void A_key_pressed_and_released_between_samples_is_down_and_up_in_one_frame()
    {
        var keys = new KeyTracker();
        keys.Pressed(input, Key.Space);          // from raylib's queue
        keys.Observe(input, Key.Space, false);   // already up when sampled
        input.Snapshot();
        Assert.True(input.GetKeyDown(Key.Space));
        Assert.True(input.GetKeyUp(Key.Space));

        keys.Pressed(input, Key.A);
        keys.Observe(input, Key.A, true);
        input.Snapshot();
        Assert.True(input.GetKeyDown(Key.A));
        keys.Pressed(input, Key.A);              // a held key is not pressed twice
        keys.Observe(input, Key.A, true);
        input.Snapshot();
        Assert.False(input.GetKeyDown(Key.A));
        Assert.True(input.GetKey(Key.A));
    }

    [Fact]
    public void Every_game_key_has_a_raylib_key()
    {
        var mapped = KeyMap.Pairs.Select(p => p.Game).ToHashSet();
        foreach (var key in Enum.GetValues<Key>())
            Assert.True(key == Key.None || mapped.Contains(key), $"{key} has no raylib key");
        // Checks the reverse lookup for each pair; codes outside the table must give None instead
        // of throwing.
        foreach (var (raylib, game) in KeyMap.Pairs) Assert.Equal(game, KeyMap.ToGame((int)raylib));
        Assert.Equal(Key.None, KeyMap.ToGame(-1));
        Assert.Equal(Key.None, KeyMap.ToGame(100000));
    }
}

/*
 * Moves the paddles by touch and by key and checks who may steer them and how far they go. Fingers
 * are given in table coordinates, which t.Pixel turns into screen pixels for the host. A paddle's
 * touch script holds the id of the finger that grabbed it in LockedFingerID, null when free, and a
 * Boundary limits where the paddle may go. Input takes effect as the table steps, so each press,
 * move or release is followed by steps before the result is read.
 */
using System.Numerics;
using Tavelo.Games.AirHockey;
using Tavelo.Platform.Core;
using Tavelo.Platform.Input;
using Tavelo.Platform.UI;
using Tavelo.Shell;

namespace Tavelo.Tests.AirHockey;

public class PaddleTests
{
    [Fact]
    public void A_touch_that_begins_off_the_paddle_never_moves_it_even_when_it_slides_over()
    {
        using var t = new AirHockeyTable(GameMode.Player_VS_Player);
        var host = t.Game.Host;
        var home = t.Bottom.Position;

        host.Press(t.Pixel(new Vector2(1.2f, -2)));
        t.Step();
        // The path leads right across the resting paddle and on past it, so a script that tested
        // for a grab on every move would pick it up here.
        foreach (var p in new[] { home, home + new Vector2(0.5f, 0.3f), new Vector2(-1, -1.5f) })
        {
            host.MoveTo(t.Pixel(p));
            t.Step(3);
        }
        host.Release(t.Pixel(new Vector2(-1, -1.5f)));
        t.Step(2);

        Assert.Equal(home, t.Bottom.Position);
        Assert.Null(t.BottomTouch.LockedFingerID);
    }

    [Fact]
    public void The_finger_that_grabs_a_paddle_keeps_it_and_a_second_finger_on_it_is_ignored()
    {
        using var t = new AirHockeyTable(GameMode.Player_VS_Player);
        var host = t.Game.Host;

        // Ids 3 and 5 rather than 0 and 1, so that a finger's index in a list cannot pass for its
        // id.
        host.Press(t.Pixel(t.Bottom.Position), finger: 3);
        t.Step(2);
        Assert.Equal(3, t.BottomTouch.LockedFingerID);
        host.Press(t.Pixel(t.Bottom.Position), finger: 5);
        host.MoveTo(t.Pixel(new Vector2(-1, -2)), finger: 3);
        t.Step(3);
        host.MoveTo(t.Pixel(new Vector2(1.5f, -1)), finger: 5);
        t.Step(3);

        Assert.Equal(3, t.BottomTouch.LockedFingerID);
        Assert.True(Vector2.Distance(new Vector2(-1, -2), t.Bottom.Position) < 0.05f, $"paddle at {t.Bottom.Position}");

        host.Release(t.Pixel(new Vector2(-1, -2)), finger: 3);
        t.Step(2);
        // Finger 5 is still down here, yet the lock is empty: a finger that was ignored does not
        // inherit the paddle.
        Assert.Null(t.BottomTouch.LockedFingerID);
        var lines = new List<string>();
        t.App.Log.TakeLines(lines);
        Assert.Contains("Second 0", lines);
    }

    [Fact]
    public void Two_people_hold_the_two_paddles_at_once()
    {
        using var t = new AirHockeyTable(GameMode.Player_VS_Player);
        var host = t.Game.Host;
        host.Press(t.Pixel(t.Bottom.Position), finger: 0);
        host.Press(t.Pixel(t.Top.Position), finger: 1);
        t.Step(2);

        host.MoveTo(t.Pixel(new Vector2(1, -1.5f)), finger: 0);
        host.MoveTo(t.Pixel(new Vector2(-1, 1.5f)), finger: 1);
        t.Step(4);

        Assert.True(Vector2.Distance(new Vector2(1, -1.5f), t.Bottom.Position) < 0.05f, $"bottom at {t.Bottom.Position}");
        Assert.True(Vector2.Distance(new Vector2(-1, 1.5f), t.Top.Position) < 0.05f, $"top at {t.Top.Position}");
    }

    /// <summary>
    /// Each axis is limited on its own. For (-5, -1), X stops at the wall, -1.28, while Y is within
    /// -3.38 to -0.47 and stays -1.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0f, -0.47f)] // over the centre line: stops short of it
    [InlineData(-5f, -1f, -1.28f, -1f)] // past the left wall
    [InlineData(4f, -9f, 1.28f, -3.38f)] // beyond the corner
    [InlineData(0.5f, -2f, 0.5f, -2f)] // inside: goes there
    public void A_paddle_stops_at_the_nearest_point_of_its_rectangle(float x, float y, float ex, float ey)
    {
        using var t = new AirHockeyTable(GameMode.Player_VS_Player);
        var host = t.Game.Host;
        host.Press(t.Pixel(t.Bottom.Position));
        // The grab must be registered before the finger moves away, or the move would count as a
        // touch that began off the paddle.
        t.Step(2);
        host.MoveTo(t.Pixel(new Vector2(x, y)));
        t.Step(6);

        Assert.Equal(ex, t.Bottom.Position.X, 2);
        Assert.Equal(ey, t.Bottom.Position.Y, 2);
    }

    /// <summary>
    /// In the first row X is 5 in a range of -2 to 1 and becomes 1, while Y is inside and stays.
    /// The second row has Y exactly on its lower edge, which must be left as it is.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f, 1f, 1f)]
    [InlineData(-3f, -2f, -2f, -2f)]
    [InlineData(0f, 9f, 0f, 3f)]
    public void A_boundary_clamps_each_axis_to_its_range(float x, float y, float ex, float ey)
    {
        var b = new Boundary(up: 3, down: -2, left: -2, right: 1);
        Assert.Equal(new Vector2(ex, ey), b.Clamp(new Vector2(x, y)));
    }

    [Fact]
    public void A_boundary_is_read_from_four_markers_by_child_index()
    {
        using var t = new AirHockeyTable();
        // The four values all differ, so markers read in the wrong order would fail here. They are
        // also the limits behind the expected positions of the rectangle test.
        var b = t.BottomTouch.playerBoundary;
        Assert.Equal(-0.47f, b.Up, 4);
        Assert.Equal(-3.38f, b.Down, 4);
        Assert.Equal(-1.28f, b.Left, 4);
        Assert.Equal(1.28f, b.Right, 4);
        Assert.Equal(0f, t.Ai.puckBoundary.Down);
    }

    [Theory]
    [InlineData(GameMode.Player_VS_Player, false, true, "airhockey.OrangePlayer")]
    [InlineData(GameMode.Player_VS_Computer, true, false, "airhockey.Computer")]
    public void The_mode_switches_on_exactly_one_control_of_the_top_paddle(GameMode mode, bool ai, bool touch, string avatar)
    {
        using var t = new AirHockeyTable(mode);
        Assert.Equal(ai, t.Ai.Enabled);
        Assert.Equal(touch, t.TopTouch.Enabled);
        // The list holds the top paddle's script when touch is on and is empty otherwise. The
        // bottom paddle's script is not in it in either mode.
        Assert.Equal(touch ? [t.TopTouch] : [], t.TopTouch.Players);
        Assert.Equal(avatar, t.Game.Find("Aiimage").GetComponent<Image>()!.Picture!.Name);
    }

    [Fact]
    public void In_a_two_player_game_the_keys_steer_the_top_paddle_within_its_half()
    {
        using var t = new AirHockeyTable(GameMode.Player_VS_Player);
        var start = t.Top.Position;
        t.App.Input.SetKey(Key.A, true);
        t.RunFor(0.2f);
        t.App.Input.SetKey(Key.A, false);
        t.Step(2);
        // 6 units a second for 0.2 s is 1.2 units to the left; the margin of 0.1 allows for a
        // frame more or less.
        Assert.InRange(start.X - t.Top.Position.X, 1.1f, 1.3f); // 6 units a second

        t.App.Input.SetKey(Key.Down, true);
        // Two seconds would carry the paddle 12 units, far past its half, so it must end at the
        // edge, 0.47, which mirrors the bottom paddle's -0.47.
        t.RunFor(2f);
        t.App.Input.SetKey(Key.Down, false);
        t.Step(2);
        Assert.Equal(0.47f, t.Top.Position.Y, 2);
        Assert.True(t.Game.IsShown("TopHint"));
    }

    [Fact]
    public void Against_the_computer_the_keys_do_nothing_to_the_top_paddle()
    {
        using var t = new AirHockeyTable();
        // With the computer's control off, any movement of the paddle could come from the key
        // alone.
        t.Ai.Enabled = false;
        var start = t.Top.Position;
        t.App.Input.SetKey(Key.Left, true);
        t.RunFor(0.5f);
        Assert.Equal(start, t.Top.Position);
        Assert.False(t.Game.IsShown("TopHint"));
    }
}

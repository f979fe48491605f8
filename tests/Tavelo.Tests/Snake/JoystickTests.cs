/*
 * Checks how touches, the computer and direct calls set a stick's input, and how the game mode
 * decides who holds the orange side. Touch tests turn a fraction of the pad's half-size into a
 * viewport pixel with PadPixel, send it through the host, and step a frame before reading the
 * stick. The live value is joystickInput, while temp holds what it was at the last release. The
 * last test skips the touch path and calls Steer and Release itself.
 */
using System.Numerics;
using Tavelo.Shell;

namespace Tavelo.Tests.Snake;

public class JoystickTests
{
    [Theory]
    [InlineData(0.5f, 0f, 0.5f, 0f)]
    [InlineData(0f, -0.25f, 0f, -0.25f)]
    [InlineData(0.9f, 0.9f, 0.7071f, 0.7071f)] // a corner of the pad's square: clipped to length 1, same way
    public void A_press_steers_at_once_from_the_pads_centre_clipped_to_length_one(float fx, float fy, float ex, float ey)
    {
        using var d = new SnakeDuel();
        // For the corner case (0.9, 0.9) the length is about 1.27, and dividing both parts by it
        // gives 0.7071 each.
        d.Game.Host.Press(d.PadPixel("BluePad", new Vector2(fx, fy)));
        d.Step();

        var input = d.BlueStick.joystickInput;
        Assert.Equal(ex, input.X, 2);
        Assert.Equal(ey, input.Y, 2);
        Assert.Equal(ex, d.BlueStick.HorizontalInput, 2);
        Assert.Equal(ey, d.BlueStick.VerticalInput, 2);
    }

    [Fact]
    public void A_drag_that_leaves_the_pad_still_steers_and_letting_go_keeps_the_last_input()
    {
        using var d = new SnakeDuel();
        var host = d.Game.Host;
        // The drag has to begin on the pad; pressing its centre gives the stick a finger without
        // steering it yet.
        host.Press(d.PadPixel("BluePad", Vector2.Zero));
        d.Step();
        // Five half-heights above the centre is well off the pad, yet the input is clipped to (0,
        // 1).
        host.MoveTo(d.PadPixel("BluePad", new Vector2(0, 5)));
        d.Step();
        Assert.Equal(new Vector2(0, 1), d.BlueStick.joystickInput);
        var knob = d.Game.Find("BlueKnob").GetComponent<Platform.UI.UiRect>()!;
        Assert.True(knob.AnchoredPosition.Y > 100, $"the knob follows the stick: {knob.AnchoredPosition}");

        host.Release(d.PadPixel("BluePad", new Vector2(0, 5)));
        d.Step();
        Assert.Equal(Vector2.Zero, d.BlueStick.joystickInput);
        // The live input drops to zero on release, so the last direction survives only in temp,
        // which the head's straightening relies on.
        Assert.Equal(new Vector2(0, 1), d.BlueStick.temp);
        Assert.Equal(Vector2.Zero, knob.AnchoredPosition);
    }

    [Fact]
    public void Two_fingers_steer_the_two_pads_at_once_and_a_second_finger_cannot_tug_a_held_stick()
    {
        using var d = new SnakeDuel(GameMode.Player_VS_Player);
        var host = d.Game.Host;
        host.Press(d.PadPixel("BluePad", new Vector2(0.5f, 0)), finger: 0);
        host.Press(d.PadPixel("OrangePad", new Vector2(0, -0.5f)), finger: 1);
        d.Step();
        // This finger lands on the opposite side of the blue pad; if it took over the stick, X
        // would read -0.5 instead of 0.5.
        host.Press(d.PadPixel("BluePad", new Vector2(-0.5f, 0)), finger: 2);
        d.Step();

        Assert.Equal(0.5f, d.BlueStick.joystickInput.X, 2);
        Assert.Equal(-0.5f, d.OrangeStick.joystickInput.Y, 2);
    }

    [Fact]
    public void The_computers_pad_is_hidden_and_gets_a_fresh_unit_direction_every_two_seconds()
    {
        using var d = new SnakeDuel(GameMode.Player_VS_Computer);
        Assert.False(d.Game.IsShown("OrangePad"));
        Assert.True(d.Game.IsShown("BluePad"));
        Assert.Equal(Player.Computer, d.Orange.player);

        // The checks fall at about 0.15 s, 1.95 s and 2.2 s: after the first draw, just before the
        // second, and just after it.
        d.RunFor(0.15f);
        var first = d.OrangeStick.joystickInput;
        Assert.Equal(1, first.Length(), 3);
        d.OrangeStick.joystickInput = new Vector2(0.1f, 0); // whatever happens on screen, the next draw replaces it
        d.RunFor(1.8f);
        Assert.Equal(new Vector2(0.1f, 0), d.OrangeStick.joystickInput);
        d.RunFor(0.25f);
        var second = d.OrangeStick.joystickInput;
        Assert.Equal(1, second.Length(), 3);
        Assert.NotEqual(first, second);
    }

    [Theory]
    [InlineData(GameMode.Player_VS_Player, Player.Opponent, true)]
    [InlineData(GameMode.Player_VS_Computer, Player.Computer, false)]
    [InlineData(GameMode.NONE, Player.ME, true)]
    public void The_orange_side_is_who_the_session_says_with_its_avatar(GameMode mode, Player player, bool padShown)
    {
        using var d = new SnakeDuel(mode);
        Assert.Equal(player, d.Orange.player);
        Assert.Equal(Player.ME, d.Blue.player);
        Assert.Equal(padShown, d.Game.IsShown("OrangePad"));
        var avatar = d.Game.Find("Ai_image").GetComponent<Platform.UI.Image>()!.Picture;
        // Only the two named modes have an avatar to check; NONE gets no picture assertion, though
        // its orange side is Player.ME with the pad shown.
        if (mode == GameMode.Player_VS_Player) Assert.Same(d.Orange.Orange_player, avatar);
        if (mode == GameMode.Player_VS_Computer) Assert.Same(d.Orange.Computer, avatar);
        // The tags tell the sides apart in every mode, even in NONE, where both snakes have the
        // same player value.
        Assert.Equal(("ME", "OPPO"), (d.Blue.Tag, d.Orange.Tag));
    }

    [Fact]
    public void A_switched_off_stick_reads_zero_but_keeps_its_last_release()
    {
        using var d = new SnakeDuel();
        d.BlueStick.Steer(new Vector2(1, 0));
        d.BlueStick.Release();
        d.BlueStick.Steer(new Vector2(0, 1));
        // Disabling zeroes the live input without counting as a release: the (0, 1) being steered
        // is dropped and temp stays at (1, 0).
        d.BlueStick.Enabled = false;
        Assert.Equal(Vector2.Zero, d.BlueStick.joystickInput);
        Assert.Equal(new Vector2(1, 0), d.BlueStick.temp);
    }
}

/*
 * Checks how a stick becomes a head's turn and direction of travel. While the stick is held the
 * head turns freely; on release it snaps to the straight way nearest the last input, which the
 * stick keeps in temp. The tests steer by touch, by keyboard or by calling the stick directly,
 * step a few frames, and compare Turn and Heading with the expected way.
 */
using System.Numerics;
using Tavelo.Games.Snake;
using Tavelo.Platform.Input;
using Tavelo.Shell;

namespace Tavelo.Tests.Snake;

public class SteeringTests
{
    /// <summary>
    /// The remainder keeps its sign in C#, so 360 is added and the remainder taken again: -90
    /// becomes 270.
    /// </summary>
    static float Turn(PlayerMovements head) => ((head.Transform.LocalEulerAngles.Z % 360) + 360) % 360;

    /// <summary>
    /// Needs a moving head, since normalizing a zero velocity gives NaN.
    /// </summary>
    static Vector2 Heading(PlayerMovements head) => Vector2.Normalize(head.rb!.Velocity);

    [Fact]
    public void A_held_stick_turns_the_head_freely_and_it_moves_the_way_the_stick_points()
    {
        using var d = new SnakeDuel();
        var dir = Vector2.Normalize(new Vector2(0.5f, -0.3f));
        d.Game.Host.Press(d.PadPixel("BluePad", dir * 0.5f));
        d.Step(2);

        Assert.False(d.Blue.isstrat);
        // A turn of zero faces down, hence the 90 degrees added to the stick's angle. Here the
        // angle is about -31, so the turn is about 59.
        float expected = ((MathF.Atan2(dir.Y, dir.X) * 180 / MathF.PI + 90) % 360 + 360) % 360;
        Assert.Equal(expected, Turn(d.Blue), 1);
        Assert.True(Vector2.Dot(Heading(d.Blue), dir) > 0.999f, $"moving {Heading(d.Blue)}, stick {dir}");
    }

    [Theory]
    [InlineData(-0.8f, 0.3f, 270f)] // left
    [InlineData(0.8f, -0.3f, 90f)] // right
    [InlineData(0.2f, 0.9f, 180f)] // up
    [InlineData(-0.2f, -0.9f, 0f)] // down
    public void Letting_go_snaps_to_the_nearest_straight_way_of_the_last_stick(float x, float y, float turn)
    {
        using var d = new SnakeDuel();
        var stick = d.BlueStick;
        stick.Steer(new Vector2(x, y));
        d.Step();
        stick.Release();
        d.Step(2);

        Assert.Equal(new Vector2(x, y), stick.temp);
        Assert.Equal(turn, Turn(d.Blue), 2);
        // The axis with the larger part wins: (-0.8, 0.3) becomes (-1, 0), which is a turn of 270.
        var way = Vector2.Normalize(MathF.Abs(x) > MathF.Abs(y) ? new Vector2(x, 0) : new Vector2(0, y));
        Assert.True(Vector2.Dot(Heading(d.Blue), way) > 0.999f, $"moving {Heading(d.Blue)}, expected {way}");
    }

    [Fact]
    public void A_release_at_exactly_45_degrees_keeps_the_last_free_turn()
    {
        using var d = new SnakeDuel();
        d.BlueStick.Steer(new Vector2(0.5f, 0.5f));
        d.Step();
        float held = Turn(d.Blue);
        d.BlueStick.Release();
        d.Step(5);

        // With equal parts neither axis wins, so no straight way is chosen and the free turn of 45
        // + 90 = 135 stays.
        Assert.Equal(135f, held, 2);
        Assert.Equal(held, Turn(d.Blue), 2);
        Assert.False(d.Blue.left || d.Blue.right || d.Blue.up || d.Blue.down);
    }

    [Fact]
    public void Before_any_stick_the_snakes_head_the_way_the_scene_turned_them()
    {
        using var d = new SnakeDuel();
        d.Step(10);
        Assert.True(d.Blue.isstrat);
        Assert.True(Heading(d.Blue).Y > 0.999f, "blue starts upwards");
        Assert.True(Heading(d.Orange).Y < -0.999f, "orange starts downwards");
    }

    [Fact]
    public void The_keyboard_is_a_stick_for_orange_that_lets_go_when_no_key_is_held()
    {
        using var d = new SnakeDuel(GameMode.Player_VS_Player);
        // One key comes from the letters and one from the arrows, so the two sets must combine.
        // Right and up together are scaled to length 1, about 0.707 each, just over the 0.7
        // checked below.
        d.App.Input.SetKey(Key.D, true);
        d.App.Input.SetKey(Key.Up, true);
        d.Step(2);
        var held = d.OrangeStick.joystickInput;
        Assert.Equal(1, held.Length(), 3);
        Assert.True(held.X > 0.7f && held.Y > 0.7f, $"held {held}");

        d.App.Input.SetKey(Key.D, false);
        d.App.Input.SetKey(Key.Up, false);
        d.Step(2);
        Assert.Equal(Vector2.Zero, d.OrangeStick.joystickInput);
        // Letting go of the keys acts as a release, so the diagonal is kept in temp just as with a
        // finger.
        Assert.Equal(held, d.OrangeStick.temp);
        Assert.Equal(Vector2.Zero, d.BlueStick.joystickInput);
        Assert.True(d.Game.IsShown("KeysHint"));
    }

    [Fact]
    public void Against_the_computer_the_keys_steer_nothing()
    {
        using var d = new SnakeDuel(GameMode.Player_VS_Computer);
        // The key component is absent altogether in this mode, so key presses have nothing to
        // reach the orange stick through.
        Assert.Null(d.OrangeStick.GetComponent<JoystickKeys>());
        Assert.False(d.Game.IsShown("KeysHint"));
    }
}

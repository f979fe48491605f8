/*
 * Checks how key events fed between frames show up in the input state of the frame that follows.
 * Tests change keys through SetKey, TapKey or ReleaseAll, call Step to run a frame, and then read
 * phases or axes. Feed translates the short texts of the phase theory into those calls.
 */
using System.Numerics;
using Tavelo.Platform.Input;
using Tavelo.Platform.Tests.Core;

namespace Tavelo.Platform.Tests.Input;

public sealed class KeyInputTests : IDisposable
{
    readonly RuntimeFixture _rt = new();

    public void Dispose() => _rt.Dispose();

    InputState Input => _rt.App.Input;

    /// <summary>
    /// Runs the actions joined by + in order, all before the same frame. An empty text feeds
    /// nothing, and an unknown word throws, so a typing slip in a row cannot pass unseen.
    /// </summary>
    void Feed(string actions, Key key)
    {
        foreach (var action in actions.Split('+', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (action)
            {
                case "press": Input.SetKey(key, true); break;
                case "release": Input.SetKey(key, false); break;
                case "tap": Input.TapKey(key); break;
                default: throw new ArgumentException(action);
            }
        }
    }

    // One entry per frame: what the host fed before it, and the phases seen in it
    // (D = GetKeyDown, H = GetKey, U = GetKeyUp).
    [Theory]
    [InlineData("press,,release,", "DH-,-H-,--U,---")]
    [InlineData("tap,", "D-U,---")]
    [InlineData("press+release,", "D-U,---")]
    [InlineData("press,press,release+press,", "DH-,-H-,DHU,-H-")] // a quick re-press is a new press
    [InlineData("release,", "---,---")]
    public void Key_phases_per_frame(string fed, string seen)
    {
        // Splitting keeps empty entries, so a trailing comma adds an idle frame: "press,,release,"
        // is four frames.
        var frames = fed.Split(',');
        var expected = seen.Split(',');
        Assert.Equal(expected.Length, frames.Length);
        for (int i = 0; i < frames.Length; i++)
        {
            Feed(frames[i], Key.Space);
            _rt.Step();
            string phases = $"{(Input.GetKeyDown(Key.Space) ? 'D' : '-')}{(Input.GetKey(Key.Space) ? 'H' : '-')}{(Input.GetKeyUp(Key.Space) ? 'U' : '-')}";
            Assert.True(expected[i] == phases, $"frame {i + 1}: expected {expected[i]}, saw {phases}");
            // Space is the one key fed here, so AnyKeyDown must agree with its down phase.
            Assert.Equal(phases[0] == 'D', Input.AnyKeyDown);
        }
    }

    [Theory]
    [InlineData("", 0, 0)]
    [InlineData("Left", -1, 0)]
    [InlineData("A", -1, 0)]
    [InlineData("Right", 1, 0)]
    [InlineData("D", 1, 0)]
    [InlineData("Up", 0, 1)]
    [InlineData("W", 0, 1)]
    [InlineData("Down", 0, -1)]
    [InlineData("S", 0, -1)]
    [InlineData("Left+D", 0, 0)]
    [InlineData("A+Left", -1, 0)]
    [InlineData("W+Right", 1, 1)]
    [InlineData("S+A", -1, -1)]
    public void Axes_come_from_arrows_and_wasd(string held, float horizontal, float vertical)
    {
        // Opposite keys cancel, as -1 + 1 = 0 for Left+D, while two keys for the same side stay at
        // -1 rather than adding up to -2.
        foreach (var name in held.Split('+', StringSplitOptions.RemoveEmptyEntries))
            Input.SetKey(Enum.Parse<Key>(name), true);
        _rt.Step();

        Assert.Equal(horizontal, Input.GetAxis("Horizontal"));
        Assert.Equal(vertical, Input.GetAxis("Vertical"));
        // An unknown axis name reads as 0 instead of throwing.
        Assert.Equal(0f, Input.GetAxis("Sideways"));
    }

    [Fact]
    public void Arrows_and_wasd_can_be_read_apart_for_two_players()
    {
        Input.SetKey(Key.A, true);
        Input.SetKey(Key.W, true);
        Input.SetKey(Key.Right, true);
        _rt.Step();

        Assert.Equal(new Vector2(-1, 1), Input.WasdAxes);
        Assert.Equal(new Vector2(1, 0), Input.ArrowAxes);
    }

    [Fact]
    public void Releasing_everything_ends_held_keys_with_a_key_up()
    {
        Input.SetKey(Key.Left, true);
        _rt.Step();
        // Seen one Step later, like a normal release: the key goes up and the axis returns to 0.
        Input.ReleaseAll();
        _rt.Step();

        Assert.True(Input.GetKeyUp(Key.Left));
        Assert.False(Input.GetKey(Key.Left));
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
    }
}

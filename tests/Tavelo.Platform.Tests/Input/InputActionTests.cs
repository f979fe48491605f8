/*
 * Checks an InputAction, a name bound to one or more keys: the hint text built from its keys, the
 * Down, Held and Up answers it reads from the app's input, and the arguments its constructor
 * refuses. Key changes are queued on the input and seen after the next Step.
 */
using Tavelo.Platform.Input;
using Tavelo.Platform.Tests.Core;

namespace Tavelo.Platform.Tests.Input;

public sealed class InputActionTests : IDisposable
{
    readonly RuntimeFixture _rt = new();

    public void Dispose() => _rt.Dispose();

    [Theory]
    [InlineData("Escape", null, "Esc")]
    [InlineData("Space W", null, "Space or W")]
    [InlineData("Space W Up", null, "Space, W or Up")]
    [InlineData("Digit1 Digit2 Digit3 Digit4 Digit5 Digit6 Digit7 Digit8 Digit9", null, "1–9")]
    [InlineData("Digit1 Digit3 Digit5", null, "1, 3 or 5")] // not a run
    [InlineData("Left Right", null, "← or →")]
    [InlineData("Left Right Up Down", "arrows", "arrows")]
    public void Keys_are_written_as_hints_show_them(string keys, string? text, string written)
    {
        // The strings must be exact Key names, as Enum.Parse throws on others.
        var action = new InputAction("do", text, [.. keys.Split(' ').Select(Enum.Parse<Key>)]);
        Assert.Equal(written, action.KeyText);
        Assert.Equal(written + ": do", action.Hint);
    }

    // A held second key keeps the action held while the first goes down and up (D = down, H = held, U = up).
    [Fact]
    public void Any_of_its_keys_drives_each_phase()
    {
        var action = new InputAction("throw", Key.Space, Key.W);
        var input = _rt.App.Input;
        // Writes the three phases at fixed places, with a dash for a false one.
        string Phases() => $"{(action.Down(input) ? 'D' : '-')}{(action.Held(input) ? 'H' : '-')}{(action.Up(input) ? 'U' : '-')}";

        input.SetKey(Key.W, true);
        _rt.Step();
        Assert.Equal("DH-", Phases());
        // The tap goes down and up within one frame, so Down and Up are both true while W keeps
        // Held true.
        input.TapKey(Key.Space);
        _rt.Step();
        Assert.Equal("DHU", Phases());
        input.SetKey(Key.W, false);
        _rt.Step();
        Assert.Equal("--U", Phases());
        // Q isn't bound to the action, so no phase may react.
        input.TapKey(Key.Q);
        _rt.Step();
        Assert.Equal("---", Phases());
    }

    [Fact]
    public void An_action_needs_a_name_and_a_real_key()
    {
        Assert.Throws<ArgumentException>(() => new InputAction("nothing"));
        Assert.Throws<ArgumentException>(() => new InputAction("none", Key.None));
        Assert.Throws<ArgumentException>(() => new InputAction(" ", Key.A));
    }
}

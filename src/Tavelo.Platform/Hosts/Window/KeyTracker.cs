using Tavelo.Platform.Input;

namespace Tavelo.Platform.Hosts.Window;

/// <summary>
/// Feeds game keys from raylib's key state and its queue of presses. The queue catches a key pressed and
/// released between two samples, which the held state alone would miss.
/// </summary>
internal sealed class KeyTracker
{
    readonly bool[] down = new bool[(int)Key.F12 + 1];

    /// <summary>A press taken from raylib's queue.</summary>
    public void Pressed(InputState input, Key key)
    {
        int k = (int)key;
        if (key == Key.None || (uint)k >= (uint)down.Length || down[k]) return;
        input.SetKey(key, true);
        down[k] = true;
    }

    /// <summary>The key's held state now; a change is passed on.</summary>
    public void Observe(InputState input, Key key, bool isDown)
    {
        int k = (int)key;
        if (key == Key.None || (uint)k >= (uint)down.Length || down[k] == isDown) return;
        input.SetKey(key, isDown);
        down[k] = isDown;
    }

    /// <summary>Forgets held keys (the input state was released as a whole).</summary>
    public void Reset() => Array.Clear(down);
}

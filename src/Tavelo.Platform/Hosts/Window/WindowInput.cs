using Raylib_cs;
using Tavelo.Platform.Input;
using static Raylib_cs.Raylib;

namespace Tavelo.Platform.Hosts.Window;

/// <summary>
/// Reads raylib's input after every event poll (the frame's own and the extra ones while waiting for the
/// next frame) and feeds the game's input state: the mouse as finger 0, touch points as fingers 1 and up,
/// and the mapped keys.
/// </summary>
internal sealed class WindowInput
{
    const int MaxTouchFingers = 9;

    readonly InputState input;
    readonly PointerTracker mouse = new();
    readonly KeyTracker keys = new();
    readonly bool[] held = new bool[(int)Key.F12 + 1];
    readonly int[] touchIds = new int[MaxTouchFingers + 1];
    readonly bool[] touchSeen = new bool[MaxTouchFingers + 1];
    readonly System.Numerics.Vector2[] touchAt = new System.Numerics.Vector2[MaxTouchFingers + 1];

    public WindowInput(InputState input)
    {
        this.input = input;
        Array.Fill(touchIds, -1);
    }

    /// <summary>Takes in what the last event poll brought; call right after every poll.</summary>
    public void Sample()
    {
        // The queue only lasts until the next poll, so it is drained every time.
        for (int code = GetKeyPressed(); code != 0; code = GetKeyPressed())
            keys.Pressed(input, KeyMap.ToGame(code));

        Array.Clear(held);
        foreach (var (raylibKey, gameKey) in KeyMap.Pairs)
            if (IsKeyDown(raylibKey)) held[(int)gameKey] = true;
        foreach (var (_, gameKey) in KeyMap.Pairs)
            keys.Observe(input, gameKey, held[(int)gameKey]);

        mouse.Sample(IsMouseButtonDown(MouseButton.Left), GetMousePosition());
    }

    /// <summary>Hands this frame's fingers to the input state; call once per frame, before the frame runs.</summary>
    public void Feed(Screen screen, bool mouse0 = true)
    {
        if (mouse0) mouse.Feed(input, screen, 0);
        FeedTouches(screen);
    }

    void FeedTouches(Screen screen)
    {
        Array.Clear(touchSeen);
        int count = Math.Min(GetTouchPointCount(), MaxTouchFingers);
        for (int i = 0; i < count; i++)
        {
            int id = GetTouchPointId(i);
            int slot = SlotFor(id);
            if (slot < 0) continue;
            touchSeen[slot] = true;
            touchAt[slot] = GetTouchPosition(i);
            input.SetFinger(slot, screen.FromWindow(touchAt[slot].X, touchAt[slot].Y), true);
        }
        for (int slot = 1; slot <= MaxTouchFingers; slot++)
        {
            if (touchIds[slot] < 0 || touchSeen[slot]) continue;
            input.SetFinger(slot, screen.FromWindow(touchAt[slot].X, touchAt[slot].Y), false);
            touchIds[slot] = -1;
        }
    }

    /// <summary>Fingers 1 and up keep the same touch for as long as it lasts.</summary>
    int SlotFor(int id)
    {
        for (int slot = 1; slot <= MaxTouchFingers; slot++)
            if (touchIds[slot] == id) return slot;
        for (int slot = 1; slot <= MaxTouchFingers; slot++)
        {
            if (touchIds[slot] >= 0) continue;
            touchIds[slot] = id;
            return slot;
        }
        return -1;
    }

    /// <summary>The window lost focus: everything held is let go, and nothing in flight carries over.</summary>
    public void ReleaseAll()
    {
        input.ReleaseAll();
        mouse.Reset();
        keys.Reset();
        Array.Fill(touchIds, -1);
    }
}

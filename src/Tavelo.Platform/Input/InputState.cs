using System.Numerics;

namespace Tavelo.Platform.Input;

/// <summary>
/// This frame's snapshot of fingers and keys. The host feeds raw state once per frame; games read phases.
/// A press and a release that arrive within one frame still count as a key-down and a key-up.
/// </summary>
public sealed class InputState
{
    const int KeyCount = (int)Key.F12 + 1;
    const int MaxFingers = 10;

    readonly bool[] held = new bool[KeyCount];
    readonly bool[] down = new bool[KeyCount];
    readonly bool[] up = new bool[KeyCount];
    readonly bool[] pendingDown = new bool[KeyCount];
    readonly bool[] pendingUp = new bool[KeyCount];
    readonly bool[] pendingHeld = new bool[KeyCount];

    readonly bool[] fingerWasDown = new bool[MaxFingers];
    readonly bool[] fingerIsDown = new bool[MaxFingers];
    readonly Vector2[] fingerPos = new Vector2[MaxFingers];
    readonly Vector2[] fingerPrevPos = new Vector2[MaxFingers];
    readonly bool[] fingerCancel = new bool[MaxFingers];
    readonly Touch[] touches = new Touch[MaxFingers];
    int touchCount;

    // ---- host side ----

    /// <summary>Sets where a finger is and whether it touches; applied at the next snapshot.</summary>
    public void SetFinger(int finger, Vector2 position, bool isDown)
    {
        if ((uint)finger >= MaxFingers) return;
        fingerPos[finger] = position;
        fingerIsDown[finger] = isDown;
    }

    /// <summary>Ends a touch as cancelled (the window lost focus, say).</summary>
    public void CancelFinger(int finger)
    {
        if ((uint)finger >= MaxFingers || !fingerIsDown[finger]) return;
        fingerIsDown[finger] = false;
        fingerCancel[finger] = true;
    }

    public void SetKey(Key key, bool isDown)
    {
        int k = (int)key;
        if ((uint)k >= KeyCount || key == Key.None) return;
        if (isDown && !pendingHeld[k]) pendingDown[k] = true;
        if (!isDown && pendingHeld[k]) pendingUp[k] = true;
        pendingHeld[k] = isDown;
    }

    /// <summary>A key pressed and released between two frames.</summary>
    public void TapKey(Key key)
    {
        int k = (int)key;
        if ((uint)k >= KeyCount || key == Key.None) return;
        pendingDown[k] = true;
        pendingUp[k] = true;
    }

    /// <summary>Turns the raw state fed since the last frame into this frame's phases.</summary>
    internal void Snapshot()
    {
        for (int k = 0; k < KeyCount; k++)
        {
            down[k] = pendingDown[k];
            up[k] = pendingUp[k];
            held[k] = pendingHeld[k];
            pendingDown[k] = pendingUp[k] = false;
        }
        touchCount = 0;
        for (int f = 0; f < MaxFingers; f++)
        {
            bool was = fingerWasDown[f], now = fingerIsDown[f];
            Vector2 delta = fingerPos[f] - fingerPrevPos[f];
            TouchPhase? phase = (was, now) switch
            {
                (false, true) => TouchPhase.Began,
                (true, true) => delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved,
                (true, false) => fingerCancel[f] ? TouchPhase.Canceled : TouchPhase.Ended,
                _ => null,
            };
            if (phase is { } p)
                touches[touchCount++] = new Touch(f, fingerPos[f], p == TouchPhase.Began ? Vector2.Zero : delta, p);
            fingerWasDown[f] = now;
            fingerPrevPos[f] = fingerPos[f];
            fingerCancel[f] = false;
        }
    }

    /// <summary>Releases everything, as when the window loses focus.</summary>
    public void ReleaseAll()
    {
        for (int f = 0; f < MaxFingers; f++) CancelFinger(f);
        for (int k = 0; k < KeyCount; k++) if (pendingHeld[k]) SetKey((Key)k, false);
    }

    // ---- game side ----

    public bool GetKeyDown(Key key) => (uint)key < KeyCount && down[(int)key];
    /// <summary>Whether the key is held at this frame; a press already released again is only a down and an up.</summary>
    public bool GetKey(Key key) => (uint)key < KeyCount && held[(int)key];
    public bool GetKeyUp(Key key) => (uint)key < KeyCount && up[(int)key];

    public bool AnyKeyDown
    {
        get
        {
            foreach (bool d in down) if (d) return true;
            return false;
        }
    }

    /// <summary>"Horizontal" (A/D, left/right) or "Vertical" (S/W, down/up), from -1 to 1.</summary>
    public float GetAxis(string axis) => axis switch
    {
        "Horizontal" => Axis(Key.Left, Key.A, Key.Right, Key.D),
        "Vertical" => Axis(Key.Down, Key.S, Key.Up, Key.W),
        _ => 0f,
    };

    /// <summary>The arrow keys alone, for a second player beside one on WASD.</summary>
    public Vector2 ArrowAxes => new(Axis(Key.Left, Key.None, Key.Right, Key.None), Axis(Key.Down, Key.None, Key.Up, Key.None));

    /// <summary>W, A, S and D alone.</summary>
    public Vector2 WasdAxes => new(Axis(Key.A, Key.None, Key.D, Key.None), Axis(Key.S, Key.None, Key.W, Key.None));

    float Axis(Key neg1, Key neg2, Key pos1, Key pos2)
    {
        float v = 0;
        if (GetKey(neg1) || GetKey(neg2)) v -= 1;
        if (GetKey(pos1) || GetKey(pos2)) v += 1;
        return v;
    }

    public int TouchCount => touchCount;

    public Touch GetTouch(int index) => (uint)index < (uint)touchCount ? touches[index] : default;

    public ReadOnlySpan<Touch> Touches => touches.AsSpan(0, touchCount);

    /// <summary>The primary pointer (mouse or first finger) in viewport pixels.</summary>
    public Vector2 PointerPosition => fingerPos[0];

    public bool GetPointerDown() => Phase0(TouchPhase.Began);
    public bool GetPointer() => fingerWasDown[0];
    public bool GetPointerUp() => Phase0(TouchPhase.Ended) || Phase0(TouchPhase.Canceled);

    bool Phase0(TouchPhase p)
    {
        for (int i = 0; i < touchCount; i++)
            if (touches[i].FingerId == 0) return touches[i].Phase == p;
        return false;
    }
}

using System.Numerics;
using Tavelo.Platform.Input;

namespace Tavelo.Platform.Hosts.Window;

/// <summary>
/// Turns a mouse button, sampled many times a frame, into one finger. A click whose press and release
/// both fall between two frames is not lost: the finger goes down this frame and up the next. A press that
/// starts outside the viewport (on the letterbox bars) is no touch at all, as on a phone.
/// </summary>
internal sealed class PointerTracker
{
    bool down;
    bool pressed, released;
    Vector2 position, pressedAt, releasedAt;
    bool fedDown, releaseNext;

    /// <summary>Records the button and where the pointer is, in window pixels.</summary>
    public void Sample(bool isDown, Vector2 windowPosition)
    {
        position = windowPosition;
        if (isDown && !down) { pressed = true; pressedAt = windowPosition; }
        if (!isDown && down) { released = true; releasedAt = windowPosition; }
        down = isDown;
    }

    /// <summary>Tells the input state what happened since the last frame; call once per frame, before it runs.</summary>
    public void Feed(InputState input, Screen screen, int finger)
    {
        if (releaseNext)
        {
            // The second half of a click that came and went between two frames.
            input.SetFinger(finger, screen.FromWindow(releasedAt.X, releasedAt.Y), false);
            releaseNext = false;
            fedDown = false;
            released = false;
            return;
        }
        if (!fedDown)
        {
            if (!pressed) return;
            pressed = false;
            var at = screen.FromWindow(pressedAt.X, pressedAt.Y);
            if (!InViewport(screen, at))
            {
                released = false;
                return;
            }
            input.SetFinger(finger, down ? screen.FromWindow(position.X, position.Y) : at, true);
            fedDown = true;
            // Already up again: the click came and went between two frames.
            releaseNext = !down;
            released = false;
            return;
        }
        if (released || !down)
        {
            input.SetFinger(finger, released ? screen.FromWindow(releasedAt.X, releasedAt.Y) : screen.FromWindow(position.X, position.Y), false);
            fedDown = false;
            released = false;
            // Pressed again after that release: the new touch starts next frame (pressed stays set).
            return;
        }
        input.SetFinger(finger, screen.FromWindow(position.X, position.Y), true);
    }

    /// <summary>Forgets everything in flight (the window lost focus); a button still held must be pressed anew.</summary>
    public void Reset()
    {
        pressed = released = false;
        fedDown = releaseNext = false;
    }

    static bool InViewport(Screen screen, Vector2 p) => p.X >= 0 && p.Y >= 0 && p.X <= screen.Width && p.Y <= screen.Height;
}

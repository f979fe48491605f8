using System.Numerics;
using Tavelo.Platform.Core;

namespace Tavelo.Games.Snake;

/// <summary>
/// The keyboard as a stick, for a second person at the desk: arrows or W A S D push the joystick while held and
/// release it when no key is down, just like a finger.
/// </summary>
public sealed class JoystickKeys : Behaviour
{
    public JoystickMovement? Stick;

    bool holding;

    protected override void Update()
    {
        if (Stick is null) return;
        var keys = SnakeKeyTable.SteerAxes(Input);
        var v = new Vector2(Math.Clamp(keys.X, -1, 1), Math.Clamp(keys.Y, -1, 1));
        if (v != Vector2.Zero)
        {
            Stick.Steer(v);
            holding = true;
        }
        else if (holding)
        {
            holding = false;
            Stick.Release();
        }
    }
}

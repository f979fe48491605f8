using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Input;

namespace Tavelo.Games.Pool;

/// <summary>
/// Aiming from the keyboard, for a desk: Left/Right (or A/D) turn the aim, Up/Down (or W/S) set the strength, Space
/// or Enter shoots. It drives the same drag and release as the pointer does, so the arrow and guide show alike.
/// </summary>
public sealed class KeyboardCue : Behaviour
{
    public GlobalGameManager? Manager;
    KeyAim aim = KeyAim.Start;
    PlayerController? aimed;

    /// <summary>The drag the keys hold now: its direction on the cloth (opposite the shot) and length.</summary>
    public Vector3 DragVector => aim.DragVector;

    protected override void Update()
    {
        var cue = Manager?.playerController;
        if (cue is null || cue.IsDestroyed || !cue.canShoot || !GlobalGameManager.playersTurn || GlobalGameManager.gameIsFinished || PauseManager.isPaused ||
            Manager is { MayStrike: false })
        {
            aim.Aiming = false;
            return;
        }
        if (cue != aimed) aim.Aiming = false;
        if (!aim.Step(Input, Time.UnscaledDeltaTime, PlayerController.DeadZone, cue.distMax, out bool fire)) return;
        aimed = cue;
        cue.Aim(cue.Transform.Position + aim.DragVector);
        if (fire)
        {
            aim.Aiming = false;
            cue.Release();
        }
    }
}

/// <summary>
/// The keys' aim shared by the slingshot games: an angle on the surface turned by Left/Right (A/D), a drag length set by
/// Up/Down (W/S) between the dead zone and the cap, and Space or Enter to let go.
/// </summary>
public struct KeyAim
{
    public const float TurnDegreesPerSecond = 70f, DragPerSecond = 1.6f;

    /// <summary>Straight back down the screen at half strength.</summary>
    public static KeyAim Start => new() { Angle = -90f, Drag = 1.5f };

    public float Angle, Drag;
    /// <summary>Keys have been used since the last shot, so the aim is being shown.</summary>
    public bool Aiming;

    /// <summary>The drag the keys hold: its direction on the surface (opposite the shot) and length.</summary>
    public readonly Vector3 DragVector => new Vector3(MathF.Cos(Angle * MathF.PI / 180), 0, MathF.Sin(Angle * MathF.PI / 180)) * Drag;

    /// <summary>Reads the keys for one frame; true when the aim is in use (and should be shown), with whether to shoot now.</summary>
    public bool Step(InputState input, float dt, float deadZone, float distMax, out bool fire)
    {
        float turn = Axis(input, PoolKeyTable.TurnRight) - Axis(input, PoolKeyTable.TurnLeft), push = Axis(input, PoolKeyTable.PullMore) - Axis(input, PoolKeyTable.PullLess);
        fire = PoolKeyTable.Shoot.Down(input);
        if (turn == 0 && push == 0 && !fire && !Aiming) return false;
        // Turning right swings the shot to the right, so the drag behind the piece swings the other way.
        Angle = (Angle - turn * TurnDegreesPerSecond * dt) % 360f;
        Drag = Math.Clamp(Drag + push * DragPerSecond * dt, deadZone, distMax);
        Aiming = true;
        return true;
    }

    static float Axis(InputState input, InputAction action) => action.Held(input) ? 1 : 0;
}

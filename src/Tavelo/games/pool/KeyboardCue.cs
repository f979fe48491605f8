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
    public const float TurnDegreesPerSecond = 70f, DragPerSecond = 1.6f;

    public GlobalGameManager? Manager;
    float angle = -90f, drag = 1.5f;
    bool aiming;
    PlayerController? aimed;

    /// <summary>The drag the keys hold now: its direction on the cloth (opposite the shot) and length.</summary>
    public Vector3 DragVector => new Vector3(MathF.Cos(angle * MathF.PI / 180), 0, MathF.Sin(angle * MathF.PI / 180)) * drag;

    protected override void Update()
    {
        var cue = Manager?.playerController;
        if (cue is null || cue.IsDestroyed || !cue.canShoot || !GlobalGameManager.playersTurn || GlobalGameManager.gameIsFinished || PauseManager.isPaused)
        {
            aiming = false;
            return;
        }
        if (cue != aimed) aiming = false;
        float turn = Axis(Key.Right, Key.D) - Axis(Key.Left, Key.A), push = Axis(Key.Up, Key.W) - Axis(Key.Down, Key.S);
        bool fire = Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter);
        if (turn == 0 && push == 0 && !fire && !aiming) return;
        float dt = Time.UnscaledDeltaTime;
        // Turning right swings the shot to the right, so the drag behind the ball swings the other way.
        angle = (angle - turn * TurnDegreesPerSecond * dt) % 360f;
        drag = Math.Clamp(drag + push * DragPerSecond * dt, PlayerController.DeadZone, cue.distMax);
        aiming = true;
        aimed = cue;
        cue.Aim(cue.Transform.Position + DragVector);
        if (fire)
        {
            aiming = false;
            cue.Release();
        }
    }

    float Axis(Key a, Key b) => Input.GetKey(a) || Input.GetKey(b) ? 1 : 0;
}

using System.Numerics;
using Tavelo.Platform.Core;

namespace Tavelo.Games.MiniGolf;

/// <summary>
/// Turns a 3D body from the two input axes. Kept from an earlier version of the game; no board uses it. The body
/// is reached through <see cref="AddTorque"/>, so it needs no particular physics world.
/// </summary>
public sealed class PlayerController_Mini : Behaviour
{
    public float Speed;
    /// <summary>Where the torque goes each frame.</summary>
    public Action<Vector3>? AddTorque;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        AddTorque?.Invoke(new Vector3(Input.GetAxis("Horizontal") * Speed * dt, 0, Input.GetAxis("Vertical") * Speed * dt));
    }
}

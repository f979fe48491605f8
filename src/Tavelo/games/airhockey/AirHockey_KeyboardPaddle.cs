using System.Numerics;
using Tavelo.Platform.Core;

namespace Tavelo.Games.AirHockey;

/// <summary>
/// The desktop's second player: arrows or W A S D move the paddle at a fixed speed within its rectangle, while its
/// touch control is the one in use and no finger holds the paddle.
/// </summary>
public sealed class AirHockey_KeyboardPaddle : Behaviour
{
    public AirHockey_PlayerMovement? Movement;
    /// <summary>World units per second.</summary>
    public float Speed = 6f;
    Vector2 target;
    bool steering;

    protected override void Update()
    {
        var m = Movement;
        if (m is null || !m.IsActiveAndEnabled || m.LockedFingerID is not null || m.rb is null)
        {
            steering = false;
            return;
        }
        var dir = AirHockeyKeyTable.SteerAxes(Input);
        dir = Vector2.Clamp(dir, -Vector2.One, Vector2.One);
        if (dir == Vector2.Zero)
        {
            steering = false;
            return;
        }
        if (dir.LengthSquared() > 1) dir = Vector2.Normalize(dir);
        // Steps come at their own pace, so the paddle chases a point that moves smoothly every frame.
        if (!steering) target = m.rb.Position;
        steering = true;
        target = m.playerBoundary.Clamp(target + dir * (Speed * Time.DeltaTime));
        m.MoveToPosition(target);
    }
}

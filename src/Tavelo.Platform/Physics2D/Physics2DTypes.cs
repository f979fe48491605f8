namespace Tavelo.Platform.Physics2D;

/// <summary>How a body moves: by forces and contacts, only by the velocity it is given, or not at all.</summary>
public enum RigidbodyType2D : byte { Dynamic, Kinematic, Static }

/// <summary>How finely the world cuts its step for a fast body, so it does not pass through what it should hit.</summary>
public enum CollisionDetectionMode2D : byte
{
    /// <summary>Kept from passing through static and kinematic shapes only; may pass through a thin moving body.</summary>
    Discrete,
    /// <summary>Counts as fast: moves at most a quarter of its smallest half-size per sub-step, so it meets moving bodies too.</summary>
    Continuous,
}

/// <summary>Axes a body is not allowed to move or turn along.</summary>
[Flags]
public enum RigidbodyConstraints2D : byte
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezeRotation = 4,
    FreezePosition = FreezePositionX | FreezePositionY,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>How <see cref="Rigidbody2D.AddForce"/> applies: spread over the next step, or as an instant change of momentum.</summary>
public enum ForceMode2D : byte { Force, Impulse }

/// <summary>Surface settings of a collider; combined pairwise as the larger bounciness and the geometric mean of frictions.</summary>
public readonly record struct PhysicsMaterial2D(float Friction = 0.4f, float Bounciness = 0f)
{
    public static readonly PhysicsMaterial2D Default = new(0.4f, 0f);
}

/// <summary>The motor of a hinge: a target turning speed in degrees per second and the torque it may use to get there.</summary>
public readonly record struct JointMotor2D(float MotorSpeed, float MaxMotorTorque);

/// <summary>The turning range of a hinge, in degrees.</summary>
public readonly record struct JointAngleLimits2D(float Min, float Max);

/// <summary>Whether a body may fall asleep once it comes to rest (a sleeping body is skipped until something wakes it).</summary>
public enum RigidbodySleepMode2D : byte
{
    StartAwake,
    /// <summary>Never sleeps: costs a little more, but is always swept, even when met while still.</summary>
    NeverSleep,
}

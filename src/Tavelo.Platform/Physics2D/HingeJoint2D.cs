using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Tavelo.Platform.Core;
using static Tavelo.Platform.Physics2D.Physics2DWorld;

namespace Tavelo.Platform.Physics2D;

/// <summary>
/// Pins this object's <see cref="Rigidbody2D"/> to a point of another body (or of the world) about which it may
/// turn, optionally driven by a motor and kept within limits. Angles in degrees, counter-clockwise positive.
/// </summary>
public sealed class HingeJoint2D : Behaviour
{
    const float Deg = 180f / MathF.PI;

    RevoluteJoint? joint;
    Physics2DWorld? world;
    Rigidbody2D? connectedBody;
    Vector2 anchor, connectedAnchor;
    bool autoConfigure = true, useMotor, useLimits, enableCollision;
    JointMotor2D motor = new(0, 10_000);
    JointAngleLimits2D limits = new(0, 360);

    /// <summary>The body it hangs on; null pins it to the world.</summary>
    public Rigidbody2D? ConnectedBody { get => connectedBody; set { connectedBody = value; Recreate(); } }

    /// <summary>The pivot in this object's local units.</summary>
    public Vector2 Anchor { get => anchor; set { anchor = value; Recreate(); } }

    /// <summary>The pivot in the connected body's local units, or a world point when there is none.</summary>
    public Vector2 ConnectedAnchor { get => connectedAnchor; set { connectedAnchor = value; autoConfigure = false; Recreate(); } }

    /// <summary>When on (the default), the connected anchor is put wherever the pivot is when the joint is made.</summary>
    public bool AutoConfigureConnectedAnchor { get => autoConfigure; set { autoConfigure = value; Recreate(); } }

    public bool UseMotor
    {
        get => useMotor;
        set
        {
            useMotor = value;
            Apply();
        }
    }

    /// <summary>Speed in degrees per second of this body relative to the connected one, and the torque allowed.</summary>
    public JointMotor2D Motor
    {
        get => motor;
        set
        {
            motor = value with
            {
                MotorSpeed = float.IsFinite(value.MotorSpeed) ? value.MotorSpeed : 0,
                MaxMotorTorque = float.IsFinite(value.MaxMotorTorque) ? Math.Max(0, value.MaxMotorTorque) : 0,
            };
            Apply();
        }
    }

    public bool UseLimits
    {
        get => useLimits;
        set
        {
            useLimits = value;
            Apply();
        }
    }

    public JointAngleLimits2D Limits
    {
        get => limits;
        set
        {
            limits = value;
            Apply();
        }
    }

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool EnableCollision { get => enableCollision; set { enableCollision = value; Recreate(); } }

    /// <summary>This body's turn relative to the connected body since the joint was made.</summary>
    public float JointAngle => joint is null ? 0 : joint.JointAngle * Deg;

    public float JointSpeed => joint is null ? 0 : joint.JointSpeed * Deg;

    protected internal override void OnEnable() => Create();

    protected internal override void OnDisable() => Remove();

    protected internal override void OnDestroy() => Remove();

    void Recreate()
    {
        if (joint is null) return;
        Remove();
        Create();
    }

    void Create()
    {
        if (joint is not null || !IsActiveAndEnabled) return;
        var own = GetComponent<Rigidbody2D>();
        var bodyB = own?.EnsureBody();
        if (bodyB is null)
        {
            App.Log.Warn($"HingeJoint2D on {Name} needs a Rigidbody2D on the same object; it does nothing.");
            return;
        }
        world = Physics2DWorld.Of(App);
        if (world.Engine.IsLocked)
        {
            world.Change(Create);
            return;
        }
        var bodyA = connectedBody?.EnsureBody() ?? world.Ground;
        var pivot = bodyB.GetWorldPoint(Aether(anchor * Rigidbody2D.Flat(Transform.LossyScale)));
        var localA = autoConfigure ? bodyA.GetLocalPoint(pivot) : Aether(connectedAnchor);
        if (autoConfigure) connectedAnchor = Num(localA);
        joint = new RevoluteJoint(bodyA, bodyB, localA, bodyB.GetLocalPoint(pivot), enableCollision);
        world.Engine.Add(joint);
        Apply();
    }

    void Remove()
    {
        if (joint is null || world is null) return;
        if (world.Engine.IsLocked)
        {
            world.Change(Remove);
            return;
        }
        // Removing a body takes its joints with it.
        if (joint.World is not null) world.Engine.Remove(joint);
        joint = null;
    }

    void Apply()
    {
        if (joint is null) return;
        joint.MotorEnabled = useMotor;
        joint.MotorSpeed = motor.MotorSpeed / Deg;
        joint.MaxMotorTorque = motor.MaxMotorTorque;
        joint.LimitEnabled = useLimits;
        float lo = MathF.Min(limits.Min, limits.Max) / Deg, hi = MathF.Max(limits.Min, limits.Max) / Deg;
        joint.SetLimits(lo, hi);
        joint.BodyB.Awake = true;
    }
}

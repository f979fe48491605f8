using System.Numerics;
using Tavelo.Platform.Core;

namespace Tavelo.Platform.Physics3D;

/// <summary>A trigger on this object (or one this object's collider is in) began to overlap another collider.</summary>
public interface ITriggerEnterHandler { void OnTriggerEnter(Collider other); }

/// <summary>Each later physics step while the overlap lasts.</summary>
public interface ITriggerStayHandler { void OnTriggerStay(Collider other); }

public interface ITriggerExitHandler { void OnTriggerExit(Collider other); }

/// <summary>A solid contact began; the report is reused, so keep values from it, not the object.</summary>
public interface ICollisionEnterHandler { void OnCollisionEnter(Collision collision); }

public interface ICollisionExitHandler { void OnCollisionExit(Collision collision); }

/// <summary>How a force given to <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> acts.</summary>
public enum ForceMode : byte
{
    /// <summary>Mass × units/s², spread over the next fixed step.</summary>
    Force,
    /// <summary>Units/s², whatever the mass, over the next fixed step.</summary>
    Acceleration,
    /// <summary>A change of momentum (mass × units/s), at once.</summary>
    Impulse,
    /// <summary>A change of velocity (units/s), at once, whatever the mass.</summary>
    VelocityChange,
}

/// <summary>Axes a body may not move along or turn about.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2, FreezePositionY = 4, FreezePositionZ = 8,
    FreezeRotationX = 16, FreezeRotationY = 32, FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>The axis of an object a cylinder or capsule stands along.</summary>
public enum Axis3 : byte { X, Y, Z }

/// <summary>Surface values of a collider. A pair mixes friction as the geometric mean and bounciness as the smaller.</summary>
public readonly record struct PhysicMaterial(float Friction = 0.2f, float Bounciness = 0f)
{
    public static PhysicMaterial Default => new(0.2f, 0f);
}

/// <summary>
/// What a solid contact reports to a behaviour. One instance is reused for every report, so read it inside the
/// callback and keep only the values, never the object.
/// </summary>
public sealed class Collision
{
    internal Collision() { }

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; private set; } = null!;
    /// <summary>This object's own collider in the contact.</summary>
    public Collider OtherCollider { get; private set; } = null!;
    /// <summary>The other collider's body, or null for a collider that stands still on its own.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    /// <summary>The other object's tag.</summary>
    public string Tag => Collider.GameObject.Tag;
    /// <summary>The other object's name.</summary>
    public string Name => Collider.GameObject.Name;
    /// <summary>Where the two touched, in world units.</summary>
    public Vector3 Point { get; private set; }
    /// <summary>Unit normal pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; private set; }
    /// <summary>This body's velocity minus the other's at the contact point, as they met (before the bounce).</summary>
    public Vector3 RelativeVelocity { get; private set; }
    /// <summary>Whether this reports an exit; an exit carries no point, normal or velocity.</summary>
    public bool IsExit { get; private set; }

    internal void Set(Collider other, Collider self, Vector3 point, Vector3 normal, Vector3 relativeVelocity, bool exit)
    {
        Collider = other;
        OtherCollider = self;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
        IsExit = exit;
    }
}

/// <summary>The first thing a ray met: its collider, the point, the surface normal and how far along the ray.</summary>
public readonly record struct RaycastHit(Collider? Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>False when the ray met nothing.</summary>
    public bool Hit => Collider is not null;
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    public GameObject? GameObject => Collider?.GameObject;
    public Transform? Transform => Collider?.Transform;
}

/// <summary>Reaching the application's 3D world.</summary>
public static class Physics3DExtensions
{
    extension(App app)
    {
        /// <summary>The application's 3D physics, made (and added to its fixed-step systems) on first use.</summary>
        public Physics3DWorld Physics3D => Physics3DWorld.Of(app);
    }
}

using System.Numerics;
using Tavelo.Platform.Core;

namespace Tavelo.Platform.Physics2D;

/// <summary>
/// What a solid contact reports to a behaviour. One instance is reused for every report, so read it inside the
/// callback and keep only the values, never the object.
/// </summary>
public sealed class Collision2D
{
    internal Collision2D() { }

    /// <summary>The other object's collider.</summary>
    public Collider2D Collider { get; private set; } = null!;
    /// <summary>This object's own collider in the contact.</summary>
    public Collider2D OtherCollider { get; private set; } = null!;
    /// <summary>The other collider's body, or null for a collider without one.</summary>
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    /// <summary>The other object's tag.</summary>
    public string Tag => Collider.GameObject.Tag;
    /// <summary>The other object's name.</summary>
    public string Name => Collider.GameObject.Name;
    /// <summary>Where the two touched, in world units (the middle of the contact points).</summary>
    public Vector2 Point { get; private set; }
    /// <summary>Unit normal pointing from the other collider towards this one.</summary>
    public Vector2 Normal { get; private set; }
    /// <summary>This body's velocity minus the other's at the contact point, as they met (before the bounce).</summary>
    public Vector2 RelativeVelocity { get; private set; }
    /// <summary>Whether this reports an exit; an exit carries no point, normal or velocity.</summary>
    public bool IsExit { get; private set; }

    internal void Set(Collider2D other, Collider2D self, Vector2 point, Vector2 normal, Vector2 relativeVelocity, bool exit)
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
public readonly record struct RaycastHit2D(Collider2D? Collider, Vector2 Point, Vector2 Normal, float Distance, float Fraction)
{
    /// <summary>False when the ray met nothing.</summary>
    public bool Hit => Collider is not null;
    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;
    public GameObject? GameObject => Collider?.GameObject;

    public static implicit operator bool(RaycastHit2D hit) => hit.Hit;
}

using System.Collections.Concurrent;
using Tavelo.Platform.Core;

namespace Tavelo.Platform.Physics2D;

/// <summary>A trigger on this object and another collider began to overlap (after the physics step).</summary>
public interface ITriggerEnter2DHandler { void OnTriggerEnter2D(Collider2D other); }

/// <summary>Each later physics step while a trigger overlap lasts.</summary>
public interface ITriggerStay2DHandler { void OnTriggerStay2D(Collider2D other); }

/// <summary>A trigger overlap ended (the other moved away, was switched off or destroyed).</summary>
public interface ITriggerExit2DHandler { void OnTriggerExit2D(Collider2D other); }

/// <summary>A solid contact began; the report is reused, so keep values from it, not the object.</summary>
public interface ICollisionEnter2DHandler { void OnCollisionEnter2D(Collision2D collision); }

/// <summary>A solid contact ended.</summary>
public interface ICollisionExit2DHandler { void OnCollisionExit2D(Collision2D collision); }

/// <summary>Which contact handlers a behaviour's type implements, found once per type.</summary>
internal static class ContactHandlers
{
    [Flags]
    internal enum Kind : byte
    {
        None = 0, TriggerEnter = 1, TriggerStay = 2, TriggerExit = 4, CollisionEnter = 8, CollisionExit = 16,
    }

    // Type metadata never changes, so one cache serves every application in the process.
    static readonly ConcurrentDictionary<Type, Kind> byType = new();

    internal static Kind Of(Behaviour b) => byType.GetOrAdd(b.GetType(), static t =>
    {
        var k = Kind.None;
        if (typeof(ITriggerEnter2DHandler).IsAssignableFrom(t)) k |= Kind.TriggerEnter;
        if (typeof(ITriggerStay2DHandler).IsAssignableFrom(t)) k |= Kind.TriggerStay;
        if (typeof(ITriggerExit2DHandler).IsAssignableFrom(t)) k |= Kind.TriggerExit;
        if (typeof(ICollisionEnter2DHandler).IsAssignableFrom(t)) k |= Kind.CollisionEnter;
        if (typeof(ICollisionExit2DHandler).IsAssignableFrom(t)) k |= Kind.CollisionExit;
        return k;
    });

    internal static string Name(Kind kind) => kind switch
    {
        Kind.TriggerEnter => nameof(ITriggerEnter2DHandler.OnTriggerEnter2D),
        Kind.TriggerStay => nameof(ITriggerStay2DHandler.OnTriggerStay2D),
        Kind.TriggerExit => nameof(ITriggerExit2DHandler.OnTriggerExit2D),
        Kind.CollisionEnter => nameof(ICollisionEnter2DHandler.OnCollisionEnter2D),
        _ => nameof(ICollisionExit2DHandler.OnCollisionExit2D),
    };
}

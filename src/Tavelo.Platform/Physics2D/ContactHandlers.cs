using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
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

/// <summary>
/// Which contact handlers a behaviour's type implements, found once per type, with a call for each. The calls go
/// through the exact type, not a cast to the interface at each dispatch, so a busy step allocates nothing.
/// </summary>
internal static class ContactHandlers
{
    [Flags]
    internal enum Kind : byte
    {
        None = 0, TriggerEnter = 1, TriggerStay = 2, TriggerExit = 4, CollisionEnter = 8, CollisionExit = 16,
    }

    internal sealed class OfType
    {
        public Kind Kinds;
        public Action<Behaviour, Collider2D>? TriggerEnter, TriggerStay, TriggerExit;
        public Action<Behaviour, Collision2D>? CollisionEnter, CollisionExit;
    }

    // Type metadata never changes, so one cache serves every application in the process.
    static readonly ConcurrentDictionary<Type, OfType> byType = new();

    internal static OfType Of(Behaviour b) => byType.GetOrAdd(b.GetType(), static t =>
    {
        var h = new OfType();
        if (typeof(ITriggerEnter2DHandler).IsAssignableFrom(t)) { h.Kinds |= Kind.TriggerEnter; h.TriggerEnter = Make<Collider2D>(typeof(TriggerEnterCall<>), t); }
        if (typeof(ITriggerStay2DHandler).IsAssignableFrom(t)) { h.Kinds |= Kind.TriggerStay; h.TriggerStay = Make<Collider2D>(typeof(TriggerStayCall<>), t); }
        if (typeof(ITriggerExit2DHandler).IsAssignableFrom(t)) { h.Kinds |= Kind.TriggerExit; h.TriggerExit = Make<Collider2D>(typeof(TriggerExitCall<>), t); }
        if (typeof(ICollisionEnter2DHandler).IsAssignableFrom(t)) { h.Kinds |= Kind.CollisionEnter; h.CollisionEnter = Make<Collision2D>(typeof(CollisionEnterCall<>), t); }
        if (typeof(ICollisionExit2DHandler).IsAssignableFrom(t)) { h.Kinds |= Kind.CollisionExit; h.CollisionExit = Make<Collision2D>(typeof(CollisionExitCall<>), t); }
        return h;
    });

    static Action<Behaviour, T> Make<T>(Type call, Type behaviour) =>
        call.MakeGenericType(behaviour).GetMethod("Run")!.CreateDelegate<Action<Behaviour, T>>();

    static class TriggerEnterCall<T> where T : Behaviour, ITriggerEnter2DHandler
    {
        public static void Run(Behaviour b, Collider2D other) => Unsafe.As<T>(b).OnTriggerEnter2D(other);
    }

    static class TriggerStayCall<T> where T : Behaviour, ITriggerStay2DHandler
    {
        public static void Run(Behaviour b, Collider2D other) => Unsafe.As<T>(b).OnTriggerStay2D(other);
    }

    static class TriggerExitCall<T> where T : Behaviour, ITriggerExit2DHandler
    {
        public static void Run(Behaviour b, Collider2D other) => Unsafe.As<T>(b).OnTriggerExit2D(other);
    }

    static class CollisionEnterCall<T> where T : Behaviour, ICollisionEnter2DHandler
    {
        public static void Run(Behaviour b, Collision2D c) => Unsafe.As<T>(b).OnCollisionEnter2D(c);
    }

    static class CollisionExitCall<T> where T : Behaviour, ICollisionExit2DHandler
    {
        public static void Run(Behaviour b, Collision2D c) => Unsafe.As<T>(b).OnCollisionExit2D(c);
    }

    internal static string Name(Kind kind) => kind switch
    {
        Kind.TriggerEnter => nameof(ITriggerEnter2DHandler.OnTriggerEnter2D),
        Kind.TriggerStay => nameof(ITriggerStay2DHandler.OnTriggerStay2D),
        Kind.TriggerExit => nameof(ITriggerExit2DHandler.OnTriggerExit2D),
        Kind.CollisionEnter => nameof(ICollisionEnter2DHandler.OnCollisionEnter2D),
        _ => nameof(ICollisionExit2DHandler.OnCollisionExit2D),
    };
}

using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Tavelo.Platform.Core;

namespace Tavelo.Platform.Physics3D;

/// <summary>Contacts: the pairs the narrow phase saw, turned into enter, stay and exit reports after the step.</summary>
public sealed partial class Physics3DWorld
{
    enum EventKind : byte { TriggerEnter, TriggerExit, CollisionEnter, CollisionExit }

    readonly record struct ContactEvent(EventKind Kind, Collider A, Collider B, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);

    /// <summary>A touching pair (A first in the world's order): trigger or solid, since which step, last step seen.</summary>
    struct Pair
    {
        public Collider A, B;
        public bool Trigger;
        public long Since, Seen;
    }

    static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>Called from the engine's narrow phase (our filter): a pair touched in this sub-step.</summary>
    internal void Touch(Collider a, Collider b, bool trigger, in JVector pointA, in JVector pointB, in JVector normal)
    {
        long key = Key(a.Order, b.Order);
        ref var p = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, key, out bool exists);
        if (!exists)
        {
            // Keep the pair in the world's order; the engine's normal points from a to b.
            bool swap = a.Order > b.Order;
            var first = swap ? b : a;
            var second = swap ? a : b;
            p = new Pair { A = first, B = second, Trigger = trigger, Since = StepCount };
            if (trigger) events.Add(new ContactEvent(EventKind.TriggerEnter, first, second, default, default, default));
            else
            {
                Vector3 point = ((Vector3)pointA + (Vector3)pointB) * 0.5f;
                Vector3 n = normal;
                if (swap) n = -n;
                var rel = PointVelocity(first, point) - PointVelocity(second, point);
                events.Add(new ContactEvent(EventKind.CollisionEnter, first, second, point, n, rel));
            }
        }
        p.Seen = StepCount;
    }

    /// <summary>Marks the body of a collider pushed upward by a contact in this sub-step (for rolling resistance).</summary>
    internal void Supported(Collider c) => c.Attached?.SupportedAtSubStep = subStep;

    static Vector3 PointVelocity(Collider c, Vector3 point)
    {
        var b = c.Attached?.EngineBody;
        if (b is null) return Vector3.Zero;
        return (Vector3)b.Velocity + Vector3.Cross(b.AngularVelocity, point - (Vector3)b.Position);
    }

    static bool Resting(Collider c) => c.Attached?.EngineBody is not { IsActive: true };

    /// <summary>Pairs the last step did not see have ended, unless both sides rest (the engine skips resting pairs).</summary>
    void EndUnseenPairs()
    {
        scratchKeys.Clear();
        foreach (var (key, p) in pairs)
        {
            if (p.Seen == StepCount) continue;
            if (Resting(p.A) && Resting(p.B) && p.A.Shape is not null && p.B.Shape is not null)
            {
                CollectionsMarshal.GetValueRefOrNullRef(pairs, key).Seen = StepCount;
                continue;
            }
            scratchKeys.Add(key);
        }
        for (int i = 0; i < scratchKeys.Count; i++)
        {
            if (!pairs.Remove(scratchKeys[i], out var p)) continue;
            events.Add(new ContactEvent(p.Trigger ? EventKind.TriggerExit : EventKind.CollisionExit, p.A, p.B, default, default, default));
        }
    }

    /// <summary>A collider leaving the world ends its pairs, reported at the next dispatch.</summary>
    void EndPairs(Collider c)
    {
        if (pairs.Count == 0) return;
        endingKeys.Clear();
        foreach (var (key, p) in pairs)
            if (p.A == c || p.B == c) endingKeys.Add(key);
        for (int i = 0; i < endingKeys.Count; i++)
        {
            if (!pairs.Remove(endingKeys[i], out var p)) continue;
            events.Add(new ContactEvent(p.Trigger ? EventKind.TriggerExit : EventKind.CollisionExit, p.A, p.B, default, default, default));
        }
        endingKeys.Clear();
    }

    [Flags]
    enum Handlers : byte { None = 0, TriggerEnter = 1, TriggerStay = 2, TriggerExit = 4, CollisionEnter = 8, CollisionExit = 16 }

    // Type metadata never changes, so one cache serves every application in the process.
    static readonly ConcurrentDictionary<Type, Handlers> handlersByType = new();

    static Handlers HandlersOf(Type t) => handlersByType.GetOrAdd(t, static type =>
    {
        var h = Handlers.None;
        if (typeof(ITriggerEnterHandler).IsAssignableFrom(type)) h |= Handlers.TriggerEnter;
        if (typeof(ITriggerStayHandler).IsAssignableFrom(type)) h |= Handlers.TriggerStay;
        if (typeof(ITriggerExitHandler).IsAssignableFrom(type)) h |= Handlers.TriggerExit;
        if (typeof(ICollisionEnterHandler).IsAssignableFrom(type)) h |= Handlers.CollisionEnter;
        if (typeof(ICollisionExitHandler).IsAssignableFrom(type)) h |= Handlers.CollisionExit;
        return h;
    });

    void Dispatch()
    {
        // Callbacks may end contacts (switching objects off, say); those exits join the end of this list.
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case EventKind.TriggerEnter:
                    Send(e.A, e.B, Handlers.TriggerEnter);
                    Send(e.B, e.A, Handlers.TriggerEnter);
                    break;
                case EventKind.TriggerExit:
                    Send(e.A, e.B, Handlers.TriggerExit);
                    Send(e.B, e.A, Handlers.TriggerExit);
                    break;
                case EventKind.CollisionEnter:
                    // The normal points from A to B: towards B, so it is B's "from the other towards this one".
                    report.Set(e.B, e.A, e.Point, -e.Normal, e.RelativeVelocity, exit: false);
                    Send(e.A, e.B, Handlers.CollisionEnter);
                    report.Set(e.A, e.B, e.Point, e.Normal, -e.RelativeVelocity, exit: false);
                    Send(e.B, e.A, Handlers.CollisionEnter);
                    break;
                default:
                    report.Set(e.B, e.A, default, default, default, exit: true);
                    Send(e.A, e.B, Handlers.CollisionExit);
                    report.Set(e.A, e.B, default, default, default, exit: true);
                    Send(e.B, e.A, Handlers.CollisionExit);
                    break;
            }
        }
        events.Clear();
        scratchKeys.Clear();
        foreach (var (key, p) in pairs)
            if (p.Trigger && p.Since != StepCount) scratchKeys.Add(key);
        for (int i = 0; i < scratchKeys.Count; i++)
        {
            if (!pairs.TryGetValue(scratchKeys[i], out var p)) continue;
            Send(p.A, p.B, Handlers.TriggerStay);
            if (pairs.ContainsKey(scratchKeys[i])) Send(p.B, p.A, Handlers.TriggerStay);
        }
        scratchKeys.Clear();
    }

    // Sent to the collider's object, and to its body's object when that is another one (a collider on a child).
    void Send(Collider self, Collider other, Handlers kind)
    {
        if (self.IsDestroyed) return;
        var go = self.GameObject;
        if (go.ActiveInHierarchy) SendTo(go, other, kind);
        if (self.Attached is { IsDestroyed: false } rb && rb.GameObject != go && rb.GameObject.ActiveInHierarchy)
            SendTo(rb.GameObject, other, kind);
    }

    void SendTo(GameObject go, Collider other, Handlers kind)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsActiveAndEnabled || (HandlersOf(b.GetType()) & kind) == 0) continue;
            try
            {
                switch (kind)
                {
                    case Handlers.TriggerEnter: ((ITriggerEnterHandler)b).OnTriggerEnter(other); break;
                    case Handlers.TriggerStay: ((ITriggerStayHandler)b).OnTriggerStay(other); break;
                    case Handlers.TriggerExit: ((ITriggerExitHandler)b).OnTriggerExit(other); break;
                    case Handlers.CollisionEnter: ((ICollisionEnterHandler)b).OnCollisionEnter(report); break;
                    default: ((ICollisionExitHandler)b).OnCollisionExit(report); break;
                }
            }
            catch (Exception ex) { app.ReportException(b, HookName(kind), ex); }
        }
    }

    static string HookName(Handlers kind) => kind switch
    {
        Handlers.TriggerEnter => nameof(ITriggerEnterHandler.OnTriggerEnter),
        Handlers.TriggerStay => nameof(ITriggerStayHandler.OnTriggerStay),
        Handlers.TriggerExit => nameof(ITriggerExitHandler.OnTriggerExit),
        Handlers.CollisionEnter => nameof(ICollisionEnterHandler.OnCollisionEnter),
        _ => nameof(ICollisionExitHandler.OnCollisionExit),
    };

    /// <summary>
    /// The engine gives a new pair the larger of its two bodies' values when it makes the pair's contact, right
    /// after our filter has seen it; so the filter sets both bodies to the pair's own mix first. Friction mixes as
    /// the geometric mean, bounciness as the less lively of the two (a dead cloth stops a lively ball).
    /// </summary>
    static void Mix(RigidBodyShape a, RigidBodyShape b, Collider ca, Collider cb)
    {
        float friction = MathF.Sqrt(ca.Material.Friction * cb.Material.Friction);
        float bounce = MathF.Min(ca.Material.Bounciness, cb.Material.Bounciness);
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        ba.Friction = friction;
        ba.Restitution = bounce;
        bb.Friction = friction;
        bb.Restitution = bounce;
    }

    internal Collider? ColliderOf(RigidBodyShape shape) => byShape.GetValueOrDefault(shape.ShapeId);
}

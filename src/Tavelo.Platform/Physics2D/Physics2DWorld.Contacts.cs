/*
 * Solid contacts are queued as the engine raises them, and no handler runs until Dispatch, because
 * the engine refuses changes while it is stepping. OnBeginContact and OnEndContact fill the shared
 * events list, and the trigger code adds its own entries to the same list. After the last
 * sub-step, Step calls UpdateTriggers, then MergeSubStepContacts, then Dispatch; merging has to
 * come before dispatch, or contacts that only flickered would be reported. Dispatch tells both
 * sides of each pair, then sends TriggerStay for the overlaps that go on.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Tavelo.Platform.Core;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Tavelo.Platform.Physics2D;

// Contacts: the engine's solid contacts collected during the step, then sent to the handlers after it.
public sealed partial class Physics2DWorld
{
    readonly List<ContactEvent> events = new(64);
    /// <summary>
    /// One instance is reused for each collision report, so a handler that keeps the reference will
    /// see it overwritten by the next one.
    /// </summary>
    readonly Collision2D report = new();

    /// <summary>
    /// Dropped marks an entry cancelled by the merge; it stays in the list so the indexes being
    /// walked do not shift.
    /// </summary>
    enum EventKind : byte { TriggerEnter, TriggerExit, CollisionEnter, CollisionExit, Dropped }

    /// <summary>
    /// Normal points from A to B, and the velocities are those at Point. Trigger entries and exits
    /// leave all four vectors at zero.
    /// </summary>
    readonly record struct ContactEvent(EventKind Kind, Collider2D A, Collider2D B, Vector2 Point, Vector2 Normal, Vector2 VelocityA, Vector2 VelocityB);

    /// <summary>
    /// The engine asks this before it makes a contact. Sensors are refused, and a fixture whose tag
    /// is not a Collider2D skips the MayMeet rules.
    /// </summary>
    bool SolidPair(Fixture a, Fixture b) =>
        !a.IsSensor && !b.IsSensor && (a.Tag is not Collider2D ca || b.Tag is not Collider2D cb || MayMeet(ca, cb));

    bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return true;
        if (contact.FixtureA.IsSensor || contact.FixtureB.IsSensor) return true;
        contact.GetWorldManifold(out AVec normal, out var points);
        int count = contact.Manifold.PointCount;
        // Two manifold points are reported as their midpoint: (1, 0) and (3, 0) give (2, 0).
        AVec p = count > 1 ? (points[0] + points[1]) * 0.5f : points[0];
        // Taken now, turning included, because the solver changes these velocities before the
        // handlers run.
        var va = contact.FixtureA.Body.GetLinearVelocityFromWorldPoint(p);
        var vb = contact.FixtureB.Body.GetLinearVelocityFromWorldPoint(p);
        events.Add(new ContactEvent(EventKind.CollisionEnter, a, b, Num(p), Num(normal), Num(va), Num(vb)));
        return true;
    }

    void OnEndContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return;
        if (!contact.FixtureA.IsSensor && !contact.FixtureB.IsSensor)
            events.Add(new ContactEvent(EventKind.CollisionExit, a, b, default, default, default, default));
    }

    /// <summary>
    /// A contact that ends and begins again between the sub-steps of one step never stopped touching as far as
    /// the step is concerned: both reports are dropped, so a resting or pressed contact does not flicker.
    /// </summary>
    void MergeSubStepContacts()
    {
        for (int j = 0; j < events.Count; j++)
        {
            var e = events[j];
            if (e.Kind != EventKind.CollisionEnter) continue;
            // Looks back for the pair's latest entry still standing. Enter, exit, enter leaves the
            // first enter; exit, enter, exit leaves the last exit.
            for (int i = j - 1; i >= 0; i--)
            {
                var before = events[i];
                if (before.Kind == EventKind.Dropped || !SamePair(before, e)) continue;
                if (before.Kind == EventKind.CollisionExit)
                {
                    events[i] = before with { Kind = EventKind.Dropped };
                    events[j] = e with { Kind = EventKind.Dropped };
                }
                break;
            }
        }
    }

    /// <summary>
    /// The engine may list the same two fixtures in either order, so both orders match.
    /// </summary>
    static bool SamePair(in ContactEvent x, in ContactEvent y) => (x.A == y.A && x.B == y.B) || (x.A == y.B && x.B == y.A);

    void Dispatch()
    {
        // Callbacks may end contacts (switching objects off, say); those exits join the end of this list.
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case EventKind.TriggerEnter:
                    SendTrigger(e.A, e.B, ContactHandlers.Kind.TriggerEnter);
                    SendTrigger(e.B, e.A, ContactHandlers.Kind.TriggerEnter);
                    break;
                case EventKind.TriggerExit:
                    SendTrigger(e.A, e.B, ContactHandlers.Kind.TriggerExit);
                    SendTrigger(e.B, e.A, ContactHandlers.Kind.TriggerExit);
                    break;
                // Each side gets the normal pointing towards itself and its own velocity minus the
                // other's. If A moves at (3, 0) into a still B on its right, A gets normal (-1, 0)
                // and velocity (3, 0), and B gets (1, 0) and (-3, 0).
                case EventKind.CollisionEnter:
                    // The engine's normal points from A to B.
                    report.Set(e.B, e.A, e.Point, -e.Normal, e.VelocityA - e.VelocityB, exit: false);
                    SendCollision(e.A, ContactHandlers.Kind.CollisionEnter);
                    report.Set(e.A, e.B, e.Point, e.Normal, e.VelocityB - e.VelocityA, exit: false);
                    SendCollision(e.B, ContactHandlers.Kind.CollisionEnter);
                    break;
                case EventKind.Dropped:
                    break;
                default:
                    report.Set(e.B, e.A, default, default, default, exit: true);
                    SendCollision(e.A, ContactHandlers.Kind.CollisionExit);
                    report.Set(e.A, e.B, default, default, default, exit: true);
                    SendCollision(e.B, ContactHandlers.Kind.CollisionExit);
                    break;
            }
        }
        // Exits caused by the TriggerStay handlers below land in the emptied list and wait for the
        // next step's dispatch.
        events.Clear();
        for (int i = 0; i < overlaps.Count; i++)
        {
            var o = overlaps[i];
            // A pair first found in this step has just had its TriggerEnter; its TriggerStay
            // begins one step later.
            if (o.Since == StepCount) continue;
            SendTrigger(o.A, o.B, ContactHandlers.Kind.TriggerStay);
            // A's handler may have ended this overlap, so B is told only if the same entry is
            // still in place.
            if (i < overlaps.Count && overlaps[i] == o) SendTrigger(o.B, o.A, ContactHandlers.Kind.TriggerStay);
        }
    }

    // Sent to the collider's object, and to its body's object when that is another one (a collider on a child).
    void SendTrigger(Collider2D self, Collider2D other, ContactHandlers.Kind hook)
    {
        // An earlier handler in this dispatch may have destroyed the collider.
        if (self.IsDestroyed) return;
        var go = self.GameObject;
        if (go.ActiveInHierarchy) TriggerTo(go, other, hook);
        if (self.AttachedRigidbody is { IsDestroyed: false } rb && rb.GameObject != go && rb.GameObject.ActiveInHierarchy)
            TriggerTo(rb.GameObject, other, hook);
    }

    void SendCollision(Collider2D self, ContactHandlers.Kind hook)
    {
        if (self.IsDestroyed) return;
        var go = self.GameObject;
        if (go.ActiveInHierarchy) CollisionTo(go, hook);
        if (self.AttachedRigidbody is { IsDestroyed: false } rb && rb.GameObject != go && rb.GameObject.ActiveInHierarchy)
            CollisionTo(rb.GameObject, hook);
    }

    void TriggerTo(GameObject go, Collider2D other, ContactHandlers.Kind hook)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b) continue;
            var h = ContactHandlers.Of(b);
            // Checked per component, since a handler before it may have switched it off.
            if ((h.Kinds & hook) == 0 || !b.IsActiveAndEnabled) continue;
            // A handler that throws is reported against its own behaviour, and the remaining
            // handlers still get their call.
            try
            {
                var call = hook == ContactHandlers.Kind.TriggerEnter ? h.TriggerEnter : hook == ContactHandlers.Kind.TriggerStay ? h.TriggerStay : h.TriggerExit;
                call!(b, other);
            }
            catch (Exception ex) { app.ReportException(b, ContactHandlers.Name(hook), ex); }
        }
    }

    /// <summary>
    /// Passes on the shared report, so the caller must fill it for this side first.
    /// </summary>
    void CollisionTo(GameObject go, ContactHandlers.Kind hook)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b) continue;
            var h = ContactHandlers.Of(b);
            if ((h.Kinds & hook) == 0 || !b.IsActiveAndEnabled) continue;
            try
            {
                var call = hook == ContactHandlers.Kind.CollisionEnter ? h.CollisionEnter : h.CollisionExit;
                call!(b, report);
            }
            catch (Exception ex) { app.ReportException(b, ContactHandlers.Name(hook), ex); }
        }
    }
}

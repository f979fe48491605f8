using nkast.Aether.Physics2D.Dynamics;

namespace Tavelo.Platform.Physics2D;

// Triggers: found after the step with our own shape tests, since sensors never reach the engine's contacts.
public sealed partial class Physics2DWorld
{
    /// <summary>A trigger overlap: since which step, and the last step it was found.</summary>
    record struct TriggerPair(Collider2D A, Collider2D B, long Since)
    {
        public long Seen = Since;
    }

    readonly List<TriggerPair> overlaps = new(32);
    readonly QueryReportFixtureDelegate triggerQuery;
    Collider2D? queryTrigger;

    void UpdateTriggers()
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var t = colliders[i];
            if (!t.IsTrigger || t.EngineFixture is not { Body.Enabled: true } f) continue;
            // The bounds come from the shape where its body is now: the engine's stored proxy bounds are not
            // refreshed when a body is placed by hand, so a trigger moved by code kept meeting where it was made.
            f.Body.GetTransform(out var placed);
            f.Shape.ComputeAABB(out var box, ref placed, 0);
            for (int c = 1; c < f.Shape.ChildCount; c++)
            {
                f.Shape.ComputeAABB(out var more, ref placed, c);
                box.Combine(ref more);
            }
            queryTrigger = t;
            Engine.QueryAABB(triggerQuery, ref box);
        }
        queryTrigger = null;
        for (int i = 0; i < overlaps.Count; i++)
        {
            var o = overlaps[i];
            if (o.Seen == StepCount) continue;
            overlaps.RemoveAt(i--);
            events.Add(new ContactEvent(EventKind.TriggerExit, o.A, o.B, default, default, default, default));
        }
    }

    bool TriggerQuery(Fixture f)
    {
        var t = queryTrigger!;
        var own = t.EngineFixture!;
        if (f.Tag is not Collider2D other || f == own || f.Body == own.Body) return true;
        // As in the engine: two bodies that do not move by contacts never meet.
        if (own.Body.BodyType != BodyType.Dynamic && f.Body.BodyType != BodyType.Dynamic) return true;
        // Two triggers meet once, from the one added first.
        if (other.IsTrigger && other.Order < t.Order) return true;
        if (!MayMeet(t, other)) return true;
        if (!ShapeOverlap.Test(own, f)) return true;
        int pair = FindOverlap(t, other);
        if (pair >= 0)
        {
            var o = overlaps[pair];
            o.Seen = StepCount;
            overlaps[pair] = o;
        }
        else
        {
            overlaps.Add(new TriggerPair(t, other, StepCount));
            events.Add(new ContactEvent(EventKind.TriggerEnter, t, other, default, default, default, default));
        }
        return true;
    }

    /// <summary>A collider leaving the world ends its overlaps, reported at the next dispatch.</summary>
    void EndOverlaps(Collider2D c)
    {
        for (int i = 0; i < overlaps.Count; i++)
        {
            var o = overlaps[i];
            if (o.A != c && o.B != c) continue;
            overlaps.RemoveAt(i--);
            events.Add(new ContactEvent(EventKind.TriggerExit, o.A, o.B, default, default, default, default));
        }
    }

    int FindOverlap(Collider2D a, Collider2D b)
    {
        for (int i = 0; i < overlaps.Count; i++)
        {
            var o = overlaps[i];
            if ((o.A == a && o.B == b) || (o.A == b && o.B == a)) return i;
        }
        return -1;
    }
}

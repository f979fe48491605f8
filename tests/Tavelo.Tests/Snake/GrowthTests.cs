/*
 * Checks how the snakes lengthen: when segments are laid, how they scale and space themselves, and
 * where their objects come from. The tests let simulated time run to just before and just after
 * the two-second marks, so the exact durations passed to RunFor matter. They read the segment list
 * with the newest at index 0, and each test builds its own duel, so no clock carries over.
 */
using System.Numerics;

namespace Tavelo.Tests.Snake;

public class GrowthTests
{
    [Fact]
    public void A_snake_lays_its_first_segment_at_once_then_one_every_two_seconds_named_by_count()
    {
        using var d = new SnakeDuel();
        Assert.Single(d.Blue.Trils);
        Assert.Equal("0", d.Blue.Trils[0].GameObject.Name);
        Assert.Equal("MyTrail", d.Blue.Trils[0].GameObject.Tag);
        Assert.Equal("OppoTrail", d.Orange.Trils[0].GameObject.Tag);

        // The clock stands at 1.9 s here, then at 2.1 s and 6.1 s, so the marks at 2, 4 and 6 s
        // bring the count from one to four.
        d.RunFor(1.9f);
        Assert.Single(d.Blue.Trils);
        d.RunFor(0.2f);
        Assert.Equal(2, d.Blue.Trils.Count);
        d.RunFor(4f);
        Assert.Equal(4, d.Blue.Trils.Count);
        // A new segment goes in at the front, so the names, which are the count at laying time,
        // run downwards.
        Assert.Equal(["3", "2", "1", "0"], d.Blue.Trils.Select(t => t.GameObject.Name));
        Assert.Equal(4, d.Blue.Counter);
        // The head is drawn over its segments: it is the last child of their parent.
        var parent = d.Blue.Transform.Parent!;
        Assert.True(d.Blue.Transform.GetSiblingIndex() > d.Blue.Trils[0].GetSiblingIndex());
        Assert.Equal("Pulse", parent.GetChild(0).GameObject.Name);
    }

    [Fact]
    public void Each_new_segment_pops_the_arena_pulse_from_nothing_back_to_full_size()
    {
        using var d = new SnakeDuel();
        var pulse = d.Game.Find("Pulse").Transform;
        d.RunFor(1.95f);
        Assert.Equal(1f, pulse.LocalScale.X);
        // At about 2.15 s the pulse is 0.15 s into its pop and still small; half a second later it
        // has finished.
        d.RunFor(0.2f);
        Assert.InRange(pulse.LocalScale.X, 0.05f, 0.6f);
        d.RunFor(0.5f);
        Assert.Equal(1f, pulse.LocalScale.X);
    }

    [Fact]
    public void Segments_follow_a_spacing_apart_and_grow_to_full_size_in_a_third_of_a_second()
    {
        using var d = new SnakeDuel();
        d.RunFor(8.5f);
        var trils = d.Blue.Trils;
        float spacing = d.Blue.bonesDistance;
        var head = d.Blue.Transform.LocalPosition;
        // The first segment trails the head, so its gap has only an upper limit; it may be closer
        // just after being laid.
        Assert.True(Vector3.Distance(head, trils[0].LocalPosition) < spacing + 0.05f);
        for (int i = 1; i < trils.Count; i++)
        {
            float gap = Vector3.Distance(trils[i - 1].LocalPosition, trils[i].LocalPosition);
            if (gap > 5) continue; // the chain jumping across the screen where the head wrapped
            Assert.InRange(gap, spacing - 0.001f, spacing + 0.1f);
        }
        // Index 0 is skipped because it is the newest segment, whose growth is checked separately
        // below.
        Assert.All(trils.Skip(1), t => Assert.Equal(1f, t.LocalScale.X, 3));

        d.RunFor(10.1f - 8.5f); // a segment is laid at 10 s
        // The segment is about 0.1 s old, partway through its growth; 0.35 s later it is past the
        // third of a second.
        Assert.InRange(trils[0].LocalScale.X, 0.3f, 0.99f);
        d.RunFor(0.35f);
        Assert.Equal(1f, trils[0].LocalScale.X, 3);
    }

    [Fact]
    public void The_clock_lays_nothing_once_the_round_is_decided_and_the_snakes_stop()
    {
        using var d = new SnakeDuel();
        d.Controller.isGameStart = false;
        int before = d.Blue.Trils.Count;
        // The snakes get 0.4 s to come to rest before the position is taken; the further 2.5 s
        // then crosses the two-second mark.
        d.RunFor(0.4f);
        var at = d.Blue.Transform.LocalPosition;
        d.RunFor(2.5f);
        Assert.Equal(before, d.Blue.Trils.Count);
        Assert.Equal(at, d.Blue.Transform.LocalPosition);
        Assert.False(d.Blue.rb!.Simulated);
    }

    [Fact]
    public void Growing_takes_its_segments_from_the_pool_built_with_the_scene()
    {
        using var d = new SnakeDuel();
        var pool = d.Game.Find("Snakes").GetComponent<Games.Snake.SegmentPool>()!;
        int spare = pool.Spare, objects = d.App.ObjectCount;
        d.RunFor(4.1f);
        // The first segments were already out when spare was read, so the marks at 2 s and 4 s
        // take two for each snake, four in all.
        Assert.Equal(spare - 4, pool.Spare);
        Assert.True(d.App.ObjectCount <= objects, $"{d.App.ObjectCount} objects, {objects} before");
    }
}

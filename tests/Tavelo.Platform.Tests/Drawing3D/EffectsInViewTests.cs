/*
 * Draws world-space effects through a perspective camera and compares the resulting draw commands
 * with where the camera itself projects the same world points. Each test calls Open, which
 * registers and opens a scene holding the shared camera plus the test's own objects, then steps
 * the headless host and inspects the draw list. Two tests also measure allocated bytes, so the
 * order of warming up, measuring and asserting matters in them. The last one runs material tweens
 * over simulated time.
 */
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Drawing3D;
using Tavelo.Platform.Tests.Core;
using Tavelo.Platform.Tweens;

namespace Tavelo.Platform.Tests.Drawing3D;

/// <summary>Lines, trails, bursts and world text through a tilted perspective camera sit where they are in the world.</summary>
public sealed class EffectsInViewTests : IDisposable
{
    readonly RuntimeFixture _rt = new();
    /// <summary>
    /// Set while Open builds the scene, so it must not be used before that.
    /// </summary>
    Camera _cam = null!;

    public void Dispose() => _rt.Dispose();

    void Open(Action<App> build) => _rt.Open(app =>
    {
        var go = new GameObject(app, "Camera");
        // Ten up and ten back with a 45 degree downward pitch aims the camera at the world origin.
        go.Transform.Position = new Vector3(0, 10, -10);
        go.Transform.EulerAngles = new Vector3(45, 0, 0);
        _cam = go.AddComponent<Camera>();
        _cam.Orthographic = false;
        _cam.FieldOfView = 50;
        build(app);
    });

    /// <summary>
    /// Returns the distance in pixels and asserts nothing; callers compare it with their own limit.
    /// </summary>
    static float Near(Vector2 a, Vector2 b) => Vector2.Distance(a, b);

    [Fact]
    public void A_line_on_the_table_is_drawn_between_its_ends_on_screen_thinner_far_away()
    {
        LineRenderer line = null!;
        Open(app =>
        {
            line = new GameObject(app, "Line").AddComponent<LineRenderer>();
            // Three points make two segments. The second runs from z -2 to z 6, away from the
            // camera, so perspective must make it thinner.
            line.Points.AddRange([new Vector3(-2, 0, -2), new Vector3(2, 0, -2), new Vector3(2, 0, 6)]);
            line.Width = 0.2f;
        });
        var lines = _rt.Host.Draw().Items.ToArray().Where(c => c.Kind == DrawKind.Line).ToList();
        Assert.Equal(2, lines.Count);
        Assert.True(Near(lines[0].From, _cam.WorldToScreenPoint(new Vector3(-2, 0, -2))) < 0.5f);
        Assert.True(Near(lines[1].To, _cam.WorldToScreenPoint(new Vector3(2, 0, 6))) < 0.5f);
        Assert.True(lines[1].Radius < lines[0].Radius, "the far leg is drawn thinner");
    }

    [Fact]
    public void A_trail_follows_a_moving_object_as_one_tapering_strip_with_a_round_head_and_allocates_nothing()
    {
        GameObject puck = null!;
        Open(app =>
        {
            puck = new GameObject(app, "Puck");
            var trail = puck.AddComponent<TrailRenderer>();
            trail.Lifetime = 0.5f;
            trail.StartWidth = 0.4f;
            trail.Color = Color.White;
        });
        for (int i = 0; i < 20; i++)
        {
            // The path weaves sideways while moving away, which gives the ribbon curves to follow.
            puck.Transform.Position = new Vector3(MathF.Sin(i * 0.3f) * 2, 0, i * 0.2f);
            _rt.Step();
        }
        var list = _rt.Host.Draw();
        var strips = list.Items.ToArray().Where(c => c.Kind == DrawKind.Strip).ToList();
        Assert.Equal(2, strips.Count); // the ribbon and its head
        var corners = list.StripVertices.Slice(strips[0].First, strips[0].VertexCount).ToArray();
        var head = _cam.WorldToScreenPoint(puck.Transform.Position);
        // Ribbon corners come in pairs, one on each side, starting at the head. The middle of the
        // first pair is therefore the centre line at the object, and the last pair is the tail.
        Assert.True(Near((corners[0].Position + corners[1].Position) / 2, head) < 0.5f, "the ribbon starts at the object");
        float headWidth = Vector2.Distance(corners[0].Position, corners[1].Position);
        float tailWidth = Vector2.Distance(corners[^2].Position, corners[^1].Position);
        Assert.True(headWidth > 5 && tailWidth < headWidth / 2, $"tapers from {headWidth} to {tailWidth} pixels");
        Assert.True(corners[^1].Color.A < corners[0].Color.A);
        // Smooth: more corners than samples, so the path bends instead of stepping.
        Assert.True(corners.Length > 2 * 20);

        // One list is reused for all frames, because a new one per frame would itself show up as
        // allocation.
        var reuse = new DrawList();
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                puck.Transform.Position += new Vector3(0.05f, 0, 0.1f);
                _rt.Step();
                _rt.App.Draw(reuse);
            }
        }
        Frames(40); // the trail grows to its full length, the list to its size
        // The counter covers only this thread. Nothing but Frames may run between the two
        // readings, since even an assertion message would count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_burst_laid_flat_on_the_table_sprays_over_it_and_world_text_floats_where_it_is()
    {
        ParticleBurst burst = null!;
        WorldText text = null!;
        Open(app =>
        {
            var fx = new GameObject(app, "Burst");
            fx.Transform.Position = new Vector3(1, 0, 2);
            // Pitching by 90 degrees lays the burst's own XY plane onto the table's XZ plane.
            fx.Transform.EulerAngles = new Vector3(90, 0, 0);
            burst = fx.Add<ParticleBurst>(b =>
            {
                b.Count = 12;
                b.MinSpeed = b.MaxSpeed = 4;
                b.RingRadius = 1;
            });
            var label = new GameObject(app, "Score");
            label.Transform.Position = new Vector3(-1, 1, 3);
            text = label.AddComponent<WorldText>();
            text.Text.Text = "+10";
        });
        _rt.Step(6);
        var items = _rt.Host.Draw().Items.ToArray();
        var centre = _cam.WorldToScreenPoint(new Vector3(1, 0, 2));
        var sparks = items.Where(c => c.Kind == DrawKind.Ellipse).ToList();
        Assert.Equal(12, sparks.Count);
        foreach (var s in sparks)
        {
            // Each spark is on the table plane (y = 0): cast its pixel back onto the table, about the same distance out.
            var ray = _cam.ScreenPointToRay(s.Transform.Translation);
            // The ray's height is Origin.Y + t × Direction.Y, so this t is where it meets y = 0.
            var onTable = ray.GetPoint(-ray.Origin.Y / ray.Direction.Y);
            float r = Vector2.Distance(new Vector2(onTable.X, onTable.Z), new Vector2(1, 2));
            // The lower bound shows that the sparks have left the centre, the upper one that they
            // stay near the ring radius of 1.
            Assert.InRange(r, 0.1f, 1.2f);
        }
        Assert.True(items.Count(c => c.Kind == DrawKind.Line) > 20, "the ring is drawn as a projected circle");
        var word = items.Single(c => c.Kind == DrawKind.Text);
        Assert.True(Near(word.Transform.Translation, _cam.WorldToScreenPoint(new Vector3(-1, 1, 3))) < 0.5f);
        Assert.True(Near(centre, sparks[0].Transform.Translation) < 200);
    }

    [Fact]
    public void A_burst_made_after_one_of_its_size_is_gone_reuses_its_sparks_and_sprays_them_afresh()
    {
        Open(_ => { });
        // Returns the bytes used to create and start one burst. The reading is taken before the
        // assertion and the teardown, so neither is counted. Destroying and stepping before
        // returning lets the next call find this burst's sparks free.
        long Burst(int count, out ParticleBurst made)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var fx = new GameObject(_rt.App, "Burst");
            var b = made = fx.Add<ParticleBurst>(p => p.Count = count);
            _rt.Step();
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(b.IsPlaying);
            _rt.App.Destroy(fx);
            _rt.Step();
            return used;
        }
        // These two runs get first-use costs out of the way and leave sparks of size 40 behind for
        // reuse.
        Burst(40, out _);
        Burst(41, out _);
        // Initialisers run left to right, so 40 is measured against a size seen before and 42
        // against a new one. The gap must exceed 40 × 28 = 1120 bytes.
        long reused = Burst(40, out _), fresh = Burst(42, out var last);

        // Forty sparks of 28 bytes come back from the one that went; the new size needs its own.
        Assert.True(fresh - reused > 40 * 28, $"{fresh} bytes for a new size, {reused} for a reused one");
        _rt.Step(2);
        Assert.DoesNotContain(_rt.Host.Draw().Items.ToArray(), c => c.Kind == DrawKind.Ellipse);
        Assert.False(last.IsPlaying);
    }

    [Fact]
    public void A_material_fades_and_changes_colour_through_the_tween_engine()
    {
        MeshRenderer ball = null!;
        Open(app =>
        {
            ball = new GameObject(app, "Ball").Add<MeshRenderer>(m =>
            {
                m.Mesh = Primitives.Sphere(0.3f);
                m.Material = new Material(Color.White);
            });
        });
        ball.DoFade(0, 1);
        // Half a second into a one-second fade the alpha must be somewhere between; the wide range
        // avoids depending on the easing curve. The next 0.6 seconds pass the end, where the value
        // must be exactly 0.
        _rt.Host.RunFor(0.5f);
        Assert.InRange(ball.Material!.Color.A, 0.1f, 0.9f);
        _rt.Host.RunFor(0.6f);
        Assert.Equal(0f, ball.Material.Color.A);
        ball.DoColor(Color.Red, 0.2f);
        _rt.Host.RunFor(0.3f);
        Assert.Equal(Color.Red, ball.Material.Color);
    }
}

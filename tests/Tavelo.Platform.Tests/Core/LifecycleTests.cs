/*
 * Pins down when behaviours get their lifecycle calls: waking, starting, updating, disabling and
 * being destroyed. Recorders put on objects write lines such as A.Awake into the fixture's
 * journal; a test builds objects, usually inside Open, steps frames, then compares the journal's
 * order or counts. Hooks such as OnAwake and OnUpdate let a test act from within a call. The last
 * test covers work queued for after a frame and awaits that return to the loop thread.
 */
using Tavelo.Platform.Core;
using Tavelo.Platform.Routines;

namespace Tavelo.Platform.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    readonly RuntimeFixture _rt = new();

    public void Dispose() => _rt.Dispose();

    [Fact]
    public void Awake_and_OnEnable_at_creation_then_Start_before_the_first_fixed_step_and_update()
    {
        _rt.App.Time.FixedDeltaTime = 1f / 60f; // one fixed step in every frame, the first one too
        _rt.Open(app => _rt.Record(_rt.Make("A"), "A"));
        Assert.Equal(["A.Awake", "A.OnEnable"], _rt.Journal);

        _rt.Step(2);

        Assert.Equal(
            ["A.Awake", "A.OnEnable", "A.Start", "A.FixedUpdate", "A.Update", "A.LateUpdate",
             "A.FixedUpdate", "A.Update", "A.LateUpdate"],
            _rt.Journal.Take(9));
        Assert.Equal(1, _rt.CountOf("A.Start"));
    }

    [Fact]
    public void A_behaviour_added_outside_a_build_wakes_at_once()
    {
        _rt.Make("Loose").AddComponent(new Recorder { Label = "L", Journal = _rt.Journal });
        Assert.Equal(["L.Awake", "L.OnEnable"], _rt.Journal);
    }

    [Theory]
    [InlineData("scene")]
    [InlineData("template")]
    public void Objects_of_one_build_wake_only_after_the_whole_build(string how)
    {
        Marker? seen = null;
        void Build()
        {
            var a = _rt.Make("A");
            // The Marker is added after this recorder, so Awake can find it only if waking waits
            // for the whole build; waking at once would leave seen null.
            _rt.Record(a, "A", r => r.OnAwake = self => seen = self.GetComponent<Marker>());
            _rt.Record(_rt.Make("B", a.Transform), "B");
            a.AddComponent<Marker>();
            _rt.Journal.Add("built");
        }

        if (how == "scene") _rt.Open(_ => Build());
        else
        {
            var clone = new Template("Crate", _ => Build()).Spawn();
            Assert.Equal("Crate(Clone)", clone.Name);
        }

        Assert.Equal(["built", "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable"], _rt.Journal);
        Assert.NotNull(seen);
    }

    [Fact]
    public void Deactivating_disables_the_subtree_and_stops_routines_and_reactivating_only_enables()
    {
        Routine? ticking = null;
        int ticks = 0;
        IEnumerator<object?> Tick()
        {
            while (true) { ticks++; yield return null; }
        }
        GameObject parent = null!;
        _rt.Open(app =>
        {
            parent = _rt.Make("Parent");
            _rt.Record(parent, "P", r => r.OnStart = self => ticking = self.StartRoutine(Tick()));
            _rt.Record(_rt.Make("Child", parent.Transform), "C");
        });
        _rt.Step(3);

        parent.SetActive(false);
        // Disabling goes from parent to child, unlike destruction, which takes the child first.
        Assert.Equal(["P.OnDisable", "C.OnDisable"], _rt.Events().TakeLast(2));
        Assert.False(ticking!.IsRunning);
        // Both counts are taken after switching off, so the three steps that follow must leave
        // them unchanged.
        int ticksWhenOff = ticks;
        int updates = _rt.CountOf("P.Update");
        _rt.Step(3);
        Assert.Equal(ticksWhenOff, ticks);
        Assert.Equal(updates, _rt.CountOf("P.Update"));

        parent.SetActive(true);
        Assert.Equal(["P.OnEnable", "C.OnEnable"], _rt.Events().TakeLast(2));
        _rt.Step();
        Assert.Equal(updates + 1, _rt.CountOf("P.Update"));
        Assert.Equal(1, _rt.CountOf("P.Awake"));
        Assert.Equal(1, _rt.CountOf("P.Start"));
        Assert.Equal(1, _rt.CountOf("C.Start"));
    }

    /// <summary>
    /// With false the recorder sits on the object that is switched off; with true it sits on an
    /// active child of that object, which must stay asleep just the same.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_object_created_inactive_wakes_on_first_activation(bool inactiveParent)
    {
        GameObject switchedOff = null!;
        _rt.Open(app =>
        {
            var top = _rt.Make("Top");
            var go = inactiveParent ? _rt.Make("Inner", top.Transform) : top;
            switchedOff = top;
            top.SetActive(false);
            _rt.Record(go, "X");
        });
        _rt.Step(3);
        Assert.Empty(_rt.Journal);

        switchedOff.SetActive(true);
        Assert.Equal(["X.Awake", "X.OnEnable"], _rt.Journal);
        _rt.Step();
        // X.Update ran in this step as well but is not in the Events list, so it is counted on its
        // own.
        Assert.Equal(["X.Awake", "X.OnEnable", "X.Start"], _rt.Events());
        Assert.Equal(1, _rt.CountOf("X.Update"));
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_then_calls_OnDisable_and_OnDestroy_on_the_subtree()
    {
        GameObject parent = null!, child = null!;
        _rt.Open(app =>
        {
            parent = _rt.Make("Parent");
            child = _rt.Make("Child", parent.Transform);
            _rt.Record(parent, "P", r => r.OnUpdate = self =>
            {
                // Destroy is called once, in the Update of the second frame, so both objects still
                // get that frame's LateUpdate.
                if (self.Time.FrameCount != 2) return;
                self.Destroy(self.GameObject);
                Assert.False(parent.IsDestroyed); // still here for the rest of this frame
                Assert.Same(parent, app.Find("Parent"));
            });
            _rt.Record(child, "C");
        });
        int objects = _rt.App.ObjectCount;
        _rt.Step(2);

        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Equal(objects - 2, _rt.App.ObjectCount);
        Assert.Null(_rt.App.Find("Child"));
        Assert.Equal(["P.LateUpdate", "C.LateUpdate", "C.OnDisable", "C.OnDestroy", "P.OnDisable", "P.OnDestroy"],
            _rt.Journal.TakeLast(6));
        _rt.Step(2);
        Assert.Equal(1, _rt.CountOf("P.OnDestroy"));
        Assert.Equal(2, _rt.CountOf("P.Update"));
    }

    [Fact]
    public void Destroying_one_behaviour_leaves_its_object_and_siblings()
    {
        GameObject go = null!;
        Recorder gone = null!;
        _rt.Open(app =>
        {
            go = _rt.Make("Host");
            gone = _rt.Record(go, "X");
            _rt.Record(go, "Y");
        });
        _rt.Step();
        // Called between frames, this takes effect at the end of the next one. X therefore updates
        // once before and once after the call, and Y in all three frames.
        _rt.App.Destroy(gone);
        Assert.Same(gone, go.GetComponent<Recorder>());
        _rt.Step(2);

        Assert.False(go.IsDestroyed);
        Assert.True(gone.IsDestroyed);
        // With X gone, the lookup that returned it now finds the second recorder.
        Assert.Equal("Y", go.GetComponent<Recorder>()!.Label);
        Assert.Equal(["X.OnDisable", "X.OnDestroy"], _rt.Events().Where(e => e.StartsWith('X')).TakeLast(2));
        Assert.Equal(2, _rt.CountOf("X.Update"));
        Assert.Equal(3, _rt.CountOf("Y.Update"));
    }

    [Fact]
    public void Destroy_with_a_delay_counts_game_time()
    {
        var go = _rt.Make("Short-lived");
        _rt.App.Destroy(go, 0.5f);
        // At 1/60 s a frame, 0.5 s is 30 frames: the object must outlive 29 and be gone after the
        // thirtieth.
        _rt.Step(29);
        Assert.False(go.IsDestroyed);
        _rt.Step();
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Destroy_during_Awake_means_Start_and_updates_never_run()
    {
        GameObject doomed = null!;
        // A step shorter than a frame would bring a FixedUpdate in the first frame, so its absence
        // below means something.
        _rt.App.Time.FixedDeltaTime = 0.01f;
        _rt.Open(app =>
        {
            doomed = _rt.Make("Doomed");
            _rt.Record(doomed, "D", r => r.OnAwake = self => self.Destroy(self.GameObject));
        });
        _rt.Step(3);

        Assert.True(doomed.IsDestroyed);
        Assert.DoesNotContain("D.Start", _rt.Journal);
        // The suffix matches Update, FixedUpdate and LateUpdate alike.
        Assert.DoesNotContain(_rt.Journal, e => e.EndsWith("Update", StringComparison.Ordinal));
        Assert.Equal("D.OnDestroy", _rt.Journal[^1]);
    }

    [Fact]
    public void An_exception_in_Update_is_one_error_line_and_the_others_go_on()
    {
        // F throws in each of the three steps, one before the log is drained and two after.
        _rt.ExpectedErrors = 3;
        _rt.Open(app =>
        {
            _rt.Record(_rt.Make("Faulty"), "F", r => r.OnUpdate = _ => throw new InvalidOperationException("boom"));
            _rt.Record(_rt.Make("Fine"), "G");
        });
        _rt.Step();

        var errors = _rt.App.Log.Drain().Where(l => l.StartsWith("Error: ", StringComparison.Ordinal)).ToList();
        var line = Assert.Single(errors);
        Assert.Contains("Update", line, StringComparison.Ordinal);
        Assert.Contains("Faulty", line, StringComparison.Ordinal);
        Assert.Contains("boom", line, StringComparison.Ordinal);

        _rt.Step(2);
        Assert.Equal(3, _rt.CountOf("G.Update"));
        // A throw in Update does not switch the behaviour off: LateUpdate still runs in the same
        // frame.
        Assert.Equal(3, _rt.CountOf("F.LateUpdate"));
    }

    [Fact]
    public void Work_queued_for_after_the_frame_runs_before_the_next_one_on_the_main_loop_and_awaits_come_back_to_it()
    {
        _rt.ExpectedErrors = 1;
        // Remembers the thread that steps the frames, so Later can tell whether its await resumed
        // there.
        int loop = Environment.CurrentManagedThreadId;
        var seen = new List<string>();
        // Runs up to the await at once when called, and the rest only when the background work is
        // back on the loop.
        async Task Later()
        {
            seen.Add($"later {_rt.App.Time.FrameCount}");
            await _rt.App.Background.Run(() => { });
            seen.Add($"resumed {_rt.App.Time.FrameCount} {Environment.CurrentManagedThreadId == loop}");
        }
        _rt.Open(app => _rt.Record(_rt.Make("A"), "A", r => r.OnStart = self =>
        {
            // Throws first to show that a failing item leaves the rest of the queue running; this
            // is the one expected error.
            app.AfterPresent(() => throw new InvalidOperationException("boom"));
            app.AfterPresent(() =>
            {
                _ = Later();
                // Queued from the queue itself: it waits for the next frame.
                app.AfterPresent(() => seen.Add($"next {app.Time.FrameCount}"));
            });
            seen.Add($"start {app.Time.FrameCount}");
        }));
        _rt.Host.BackgroundWaitLimit = TimeSpan.FromSeconds(5);

        _rt.Step();
        // The queue ran within the first step, with the frame count still 1.
        Assert.Equal(["start 1", "later 1"], seen);
        Assert.Single(_rt.App.Log.Drain(), l => l.Contains("boom", StringComparison.Ordinal));
        // The background step lands at the start of the next frame, as if it had been started inside the first.
        _rt.Step();
        // The resumed line comes before the nested one because awaits return at the start of frame
        // 2, while queued work waits until that frame is over.
        Assert.Equal(["start 1", "later 1", "resumed 2 True", "next 2"], seen);
    }
}

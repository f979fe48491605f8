/*
 * Checks routines, iterators that a behaviour starts and the runtime resumes frame by frame: when
 * each kind of wait ends, how routines nest, what stops them, and how a handle is restarted. A
 * test opens a scene with an owner, starts a body through StartRoutine, steps the fixture and
 * compares the frames the body noted. StartRoutine and Restart run a body up to its first wait
 * before they return, so the expected frames begin with the current one.
 */
using System.Collections;
using Tavelo.Platform.Core;
using Tavelo.Platform.Routines;
using Tavelo.Platform.Tests.Core;

namespace Tavelo.Platform.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    readonly RuntimeFixture _rt = new();

    public void Dispose() => _rt.Dispose();

    int Frame => _rt.App.Time.FrameCount;

    /// <summary>
    /// The "until" and "while" conditions are opposites that both change over at frame 5, so the
    /// two cases must resume on the same frame.
    /// </summary>
    object? WaitFor(string wait) => wait switch
    {
        "next frame" => Wait.NextFrame,
        "game seconds" => Wait.Seconds(0.5f),
        "real seconds" => Wait.RealSeconds(0.5f),
        "until" => Wait.Until(() => Frame >= 5),
        "while" => Wait.While(() => Frame < 5),
        "fixed step" => Wait.FixedStep,
        _ => throw new ArgumentException(wait),
    };

    // Started in the Update of frame 1; resume frame -1 means it never resumed within two seconds.
    [Theory]
    [InlineData("next frame", 1f, 2, false)]
    [InlineData("game seconds", 1f, 31, false)]
    [InlineData("game seconds", 2f, 16, false)]
    [InlineData("game seconds", 0f, -1, false)]
    [InlineData("real seconds", 1f, 31, false)]
    [InlineData("real seconds", 0f, 31, false)]
    [InlineData("until", 1f, 5, false)]
    [InlineData("while", 1f, 5, false)]
    [InlineData("fixed step", 1f, 2, true)]
    [InlineData("fixed step", 0f, -1, false)]
    public void A_routine_resumes_when_its_wait_is_over(string wait, float timeScale, int resumeFrame, bool inFixedPhase)
    {
        int resumedAt = -1;
        bool resumedInFixed = false;
        IEnumerator Body()
        {
            yield return WaitFor(wait);
            resumedAt = Frame;
            resumedInFixed = _rt.App.Time.InFixedStep;
        }
        _rt.App.Time.TimeScale = timeScale;
        _rt.Open(_ => _rt.Record(_rt.Make("Owner"), "O", r => r.OnUpdate = self =>
        {
            // Update runs again on later frames; without the frame check each would start another
            // body, and those would overwrite resumedAt.
            if (self.Time.FrameCount == 1) self.StartRoutine(Body());
        }));
        _rt.Step(120);

        // Half a game second is 30 frames at scale 1, giving 1 + 30 = 31, and 15 frames at scale
        // 2, giving 16. Real seconds ignore the scale, so they still end on 31 when game time
        // stands still, whereas a fixed step never comes.
        Assert.Equal(resumeFrame, resumedAt);
        Assert.Equal(inFixedPhase, resumedInFixed);
    }

    [Fact]
    public void Nested_iterators_run_inline_and_a_routine_can_wait_for_another()
    {
        var log = new List<string>();
        Recorder owner = null!;
        IEnumerator Inner()
        {
            log.Add($"inner@{Frame}");
            yield return null;
            log.Add($"inner end@{Frame}");
        }
        IEnumerator Other()
        {
            yield return Wait.Seconds(0.1f);
            log.Add($"other end@{Frame}");
        }
        IEnumerator Outer()
        {
            log.Add($"outer@{Frame}");
            yield return Inner();
            log.Add($"after inner@{Frame}");
            yield return owner.StartRoutine(Other());
            // Carries no frame number, so the test fixes only that Outer resumes after Other has
            // ended, not on which frame.
            log.Add("after other");
        }
        _rt.Open(_ => owner = _rt.Record(_rt.Make("Owner"), "O"));
        _rt.Step();
        var outer = owner.StartRoutine(Outer());
        // Both entries are there without another step: starting Outer also ran Inner up to its
        // first yield.
        Assert.Equal(["outer@1", "inner@1"], log);

        _rt.Step(12);

        // Other starts at frame 2 and waits 0.1 s: it ends on frame 8.
        Assert.Equal(["outer@1", "inner@1", "inner end@2", "after inner@2", "other end@8", "after other"], log);
        Assert.False(outer.IsRunning);
        Assert.Equal(0, _rt.App.Routines.Count);
    }

    [Theory]
    [InlineData("stop the routine", false)]
    [InlineData("stop all routines", false)]
    [InlineData("destroy the owner", false)]
    [InlineData("deactivate the owner", false)]
    [InlineData("deactivate its parent", false)]
    [InlineData("disable the behaviour", true)]
    public void A_routine_stops_with_its_handle_its_owner_or_its_object(string how, bool keepsRunning)
    {
        int ticks = 0;
        IEnumerator Count()
        {
            while (true) { ticks++; yield return null; }
        }
        Recorder owner = null!;
        GameObject parent = null!;
        _rt.Open(_ =>
        {
            parent = _rt.Make("Parent");
            owner = _rt.Record(_rt.Make("Owner", parent.Transform), "O");
        });
        var routine = owner.StartRoutine(Count());
        _rt.Step(3);

        switch (how)
        {
            case "stop the routine": owner.StopRoutine(routine); break;
            case "stop all routines": owner.StopAllRoutines(); break;
            case "destroy the owner": owner.Destroy(owner.GameObject); break;
            case "deactivate the owner": owner.GameObject.SetActive(false); break;
            case "deactivate its parent": parent.SetActive(false); break;
            // The one case that must not stop the routine: it lives as long as its object is
            // active, whether or not the behaviour is enabled.
            case "disable the behaviour": owner.Enabled = false; break;
        }
        _rt.Step(); // a destroy lands at the end of this frame
        // Read only after the extra frame, since the routine may still tick in the frame that ends
        // with the destroy. From here three steps add exactly 3 ticks or none.
        int after = ticks;
        _rt.Step(3);

        Assert.Equal(keepsRunning, routine.IsRunning);
        Assert.Equal(keepsRunning ? after + 3 : after, ticks);
    }

    [Fact]
    public void A_routine_that_throws_is_one_error_line_and_ends()
    {
        _rt.ExpectedErrors = 1;
        IEnumerator Faulty()
        {
            // Waiting a frame first makes the exception come out while the runtime is stepping,
            // not inside StartRoutine.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
        Recorder owner = null!;
        _rt.Open(_ => owner = _rt.Record(_rt.Make("Owner"), "O"));
        var routine = owner.StartRoutine(Faulty());
        _rt.Step(3);

        Assert.False(routine.IsRunning);
        Assert.Contains(_rt.App.Log.Drain(), l => l.StartsWith("Error: ", StringComparison.Ordinal) && l.Contains("routine broke", StringComparison.Ordinal));
        // The owner was updated on all three frames, so the failing routine did not cut a frame
        // short.
        Assert.Equal(3, _rt.CountOf("O.Update"));
    }

    [Theory]
    [InlineData("finished")]
    [InlineData("waiting")]
    [InlineData("stopped")]
    [InlineData("from inside")]
    public void A_restarted_handle_runs_the_new_body_at_once_and_the_old_one_never_resumes(string state)
    {
        var log = new List<string>();
        Routine handle = null!;
        IEnumerator Body(string name, int waits)
        {
            log.Add($"{name}@{Frame}");
            for (int i = 0; i < waits; i++)
            {
                yield return null;
                // Restart runs "second" up to its first wait inside this call. Control then
                // returns to "first", which loops to its next yield and must never be resumed from
                // there.
                if (state == "from inside" && name == "first") handle.Restart(Body("second", 2));
            }
            log.Add($"{name} end@{Frame}");
        }
        Recorder owner = null!;
        _rt.Open(_ => owner = _rt.Record(_rt.Make("Owner"), "O"));
        _rt.Step();
        // One wait lets "first" end on frame 2, before the restart on frame 4. Five waits keep it
        // unfinished then, and in the "from inside" case leave it a further yield to stop at.
        handle = owner.StartRoutine(Body("first", state == "finished" ? 1 : 5));
        _rt.Step(3);
        if (state == "stopped") handle.Stop();
        if (state != "from inside") Assert.Same(handle, handle.Restart(Body("second", 2)));
        _rt.Step(6);

        var expected = state switch
        {
            "finished" => new[] { "first@1", "first end@2", "second@4", "second end@6" },
            "from inside" => ["first@1", "second@2", "second end@4"],
            _ => ["first@1", "second@4", "second end@6"],
        };
        // The second body waits two frames from wherever it was started: 4 to 6 when restarted by
        // the test, 2 to 4 when restarted by the first body as it resumes.
        Assert.Equal(expected, log);
        Assert.False(handle.IsRunning);
        Assert.Equal(0, _rt.App.Routines.Count);
    }

    /// <summary>A body that waits one frame, made once and rewound for each run.</summary>
    sealed class OneFrame : IEnumerator
    {
        int step;
        public int Runs;
        public object? Current => null;
        public bool MoveNext()
        {
            // The first call reports a wait, the second counts a finished run and ends.
            if (step++ == 0) return true;
            Runs++;
            return false;
        }
        /// <summary>
        /// Has to be called before each reuse: with step above zero the next run would end on its
        /// first MoveNext without waiting. An iterator method could not serve here, as its
        /// generated Reset throws NotSupportedException.
        /// </summary>
        public void Reset() => step = 0;
    }

    sealed class Idle : Behaviour;

    [Fact]
    public void Restarting_a_handle_again_and_again_allocates_nothing()
    {
        Idle owner = null!;
        _rt.Open(_ => owner = _rt.Make("Owner").AddComponent<Idle>());
        var body = new OneFrame();
        var handle = owner.StartRoutine(body);
        int frame = 0;
        void Step()
        {
            // The body finishes within the same step as its restart, so every third step begins a
            // run on a handle that has already ended.
            if (frame++ % 3 == 0)
            {
                body.Reset();
                handle.Restart(body);
            }
            _rt.Step();
        }
        // Warm-up of 30 steps, or 10 restarts, so that first-use allocations fall outside the
        // measured windows.
        for (int i = 0; i < 30; i++) Step();

        Assert.Equal(0, SteadyAllocation.Fewest(Step, framesPerWindow: 300));
        // With one run per three steps, passing 300 runs takes roughly 900 steps, which proves
        // that the measured steps really did restart the handle.
        Assert.True(body.Runs > 300, $"{body.Runs} runs");
    }
}

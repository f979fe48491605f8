/*
 * Checks when tweens move, finish, wait, pause and loop, measured in whole frames. Most tests
 * start a tween on a transform at the origin, advance the shared TweenHost by a number of frames
 * and compare the position with a hand-computed value. Frames last 1/60 s unless a test sets
 * FrameSeconds, so 60 frames make one second. Values in mid-flight are compared with a tolerance,
 * while end values are compared exactly. StartsTweenInUpdate is a small behaviour that creates a
 * tween from inside the frame loop.
 */
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Tweens;

namespace Tavelo.Platform.Tests.Tweens;

public sealed class TweenTimingTests : IDisposable
{
    readonly TweenHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The OutQuad fractions are 1 - (1 - t)²: at 15 of 60 frames t is 0.25, which gives 1 - 0.5625
    /// = 0.4375.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 15, 0.25f)]
    [InlineData(Ease.Linear, 30, 0.5f)]
    [InlineData(Ease.Linear, 45, 0.75f)]
    [InlineData(Ease.OutQuad, 15, 0.4375f)]
    [InlineData(Ease.OutQuad, 30, 0.75f)]
    [InlineData(Ease.OutQuad, 45, 0.9375f)]
    public void A_move_follows_its_ease_through_the_duration(Ease ease, int frames, float fraction)
    {
        var t = host.Make();
        var end = new Vector3(8, -4, 2);
        t.DoMove(end, 1f).SetEase(ease);

        host.Step(frames);

        // The move starts at the origin, so the expected point is simply the end scaled by the
        // eased fraction.
        var expected = end * fraction;
        Assert.Equal(expected.X, t.Position.X, 3);
        Assert.Equal(expected.Y, t.Position.Y, 3);
        Assert.Equal(expected.Z, t.Position.Z, 3);
    }

    [Theory]
    [InlineData(Ease.Linear, 60)]
    [InlineData(Ease.OutQuad, 60)]
    [InlineData(Ease.OutQuad, 50)]   // 1/50 rounds down as a float, so 50 frames sum to just under 1 s
    public void A_one_second_tween_ends_exactly_on_the_frame_that_reaches_one_second(Ease ease, int fps)
    {
        host.Host.FrameSeconds = 1f / fps;
        var t = host.Make();
        var end = new Vector3(0.1f, 1e4f, -3.3f);
        var tween = t.DoMove(end, 1f).SetEase(ease);

        // One frame short of a second the tween must still be running, which rules out a finish
        // that comes early through rounding tolerance.
        host.Step(fps - 1);
        Assert.True(tween.IsActive);
        Assert.NotEqual(end, t.Position);

        host.Step(1);
        Assert.False(tween.IsActive);
        Assert.Equal(end, t.Position);
    }

    [Fact]
    public void The_default_is_out_quad_on_scaled_time_without_delay()
    {
        var tween = host.Tweens.Value(0, 1, 1, _ => { });
        Assert.Equal((Ease.OutQuad, 0f, 1, false), (tween.Ease, tween.Delay, tween.Loops, tween.IgnoreTimeScale));
    }

    [Fact]
    public void A_tween_made_in_an_update_first_moves_in_the_next_frame()
    {
        var starter = new GameObject(host.App, "starter").AddComponent<StartsTweenInUpdate>();

        // The tween is created in this frame's Update and the position sampled in its LateUpdate,
        // so 0 shows that it did not advance in the frame that made it.
        host.Step(1);
        Assert.Equal(0f, starter.XAfterFirstFrame);

        host.Step(1);
        Assert.Equal(1f / 60f, starter.Transform.Position.X, 4);
    }

    [Fact]
    public void The_start_value_is_read_when_the_delay_ends()
    {
        var t = host.Make();
        var tween = t.DoMoveX(10, 1f).SetEase(Ease.Linear).SetDelay(0.5f);

        host.Step(15);
        Assert.Equal(0f, t.Position.X);
        // Moved during the delay: the tween must start from here.
        t.Position = new Vector3(2, 0, 0);
        // 15 frames finish the 0.5 s delay and 30 more cover half of the move, from the new start:
        // 2 + (10 - 2) × 0.5 = 6. Starting from the old 0 would give 5.
        host.Step(15 + 30);
        Assert.Equal(6f, t.Position.X, 3);
        // Elapsed leaves the delay out: 60 frames have run, but it reads 0.5 s.
        Assert.Equal(0.5f, tween.Elapsed, 3);

        host.Step(30);
        Assert.Equal(10f, t.Position.X);
        Assert.False(tween.IsActive);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void Scaled_tweens_follow_the_time_scale_and_real_time_ones_do_not(float timeScale)
    {
        var scaled = host.Make("scaled");
        var real = host.Make("real");
        scaled.DoMoveX(1, 1f).SetEase(Ease.Linear);
        real.DoMoveX(1, 1f).SetEase(Ease.Linear).SetUpdate(true);
        // The scale changes after both tweens exist, so it has to be read as the frames run and
        // not captured at creation.
        host.App.Time.TimeScale = timeScale;

        host.Step(15);

        // 15 frames are 0.25 s of real time, so a scale of 2 gives 0.5 and a scale of 0 leaves the
        // object at its start.
        Assert.Equal(Math.Min(1f, 0.25f * timeScale), scaled.Position.X, 3);
        Assert.Equal(0.25f, real.Position.X, 3);
    }

    [Fact]
    public void A_frozen_tween_resumes_when_time_runs_again()
    {
        var t = host.Make();
        var tween = t.DoMoveX(1, 0.5f).SetEase(Ease.Linear);
        host.App.Time.TimeScale = 0;
        // 120 frames are four times the duration. The 30 frames after the thaw must still be
        // needed and be enough, so none of the frozen time may count.
        host.Step(120);
        Assert.True(tween.IsActive);
        Assert.Equal(0f, t.Position.X);

        host.App.Time.TimeScale = 1;
        host.Step(30);
        Assert.Equal(1f, t.Position.X);
    }

    [Fact]
    public void A_paused_tween_holds_until_played()
    {
        var t = host.Make();
        var tween = t.DoMoveX(1, 0.5f).SetEase(Ease.Linear);
        host.Step(15);
        tween.Pause();
        host.Step(60);
        Assert.Equal(0.5f, t.Position.X, 3);
        Assert.False(tween.IsPlaying);

        tween.Play();
        // The first 15 frames did half of the 30-frame move, so 15 more complete it if the 60
        // paused frames were not counted.
        host.Step(15);
        Assert.Equal(1f, t.Position.X);
    }

    /// <summary>
    /// One pass takes 30 frames. 75 frames are 2.5 passes, so the third pass is halfway at 5; a
    /// Yoyo with two loops plays forward, then back, and ends at 0. A count of -1 repeats without
    /// end: after 615 frames, or 20.5 passes, the tween is still active.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 75, 5f, true)]
    [InlineData(LoopType.Restart, 3, 90, 10f, false)]
    [InlineData(LoopType.Yoyo, 2, 45, 5f, true)]
    [InlineData(LoopType.Yoyo, 2, 60, 0f, false)]
    [InlineData(LoopType.Yoyo, 3, 90, 10f, false)]
    [InlineData(LoopType.Yoyo, -1, 75, 5f, true)]
    [InlineData(LoopType.Restart, -1, 615, 5f, true)]
    public void Loops_restart_or_play_back(LoopType type, int loops, int frames, float expectedX, bool active)
    {
        var t = host.Make();
        var tween = t.DoMoveX(10, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type);

        host.Step(frames);

        Assert.Equal(expectedX, t.Position.X, 2);
        Assert.Equal(active, tween.IsActive);
    }

    /// <summary>
    /// NaN compares false with any number, so a plain test for a duration of zero or less would let
    /// it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_tween_without_duration_jumps_to_its_end(float duration)
    {
        var t = host.Make();
        bool done = false;
        t.DoMoveX(4, duration).OnComplete(() => done = true);

        host.Step(1);

        Assert.Equal(4f, t.Position.X);
        Assert.True(done);
    }

    sealed class StartsTweenInUpdate : Behaviour
    {
        bool made;
        /// <summary>
        /// NaN marks that no sample has been taken yet; LateUpdate replaces it once and keeps the
        /// first reading.
        /// </summary>
        public float XAfterFirstFrame = float.NaN;

        protected internal override void Update()
        {
            // Without this guard a further tween would start on each frame and disturb the
            // position read after the second one.
            if (made) return;
            made = true;
            Transform.DoMoveX(1, 1f).SetEase(Ease.Linear);
        }

        protected internal override void LateUpdate()
        {
            if (float.IsNaN(XAfterFirstFrame)) XAfterFirstFrame = Transform.Position.X;
        }
    }
}

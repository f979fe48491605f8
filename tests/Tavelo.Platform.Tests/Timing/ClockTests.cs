/*
 * Checks how real time, scaled game time and fixed steps relate, by stepping frames through a
 * runtime fixture that records callbacks. A frame lasts 1/60 s unless a test sets FrameSeconds,
 * and a fixed step covers 0.02 s of game time.
 */
using Tavelo.Platform.Tests.Core;

namespace Tavelo.Platform.Tests.Timing;

public sealed class ClockTests : IDisposable
{
    readonly RuntimeFixture _rt = new();

    public void Dispose() => _rt.Dispose();

    [Theory]
    [InlineData(1f, 50, 1.0)]
    [InlineData(2f, 100, 2.0)]
    [InlineData(0.5f, 25, 0.5)]
    [InlineData(0f, 0, 0.0)]
    public void One_second_of_frames_runs_fixed_steps_and_game_time_by_the_time_scale(float scale, int steps, double gameSeconds)
    {
        var clock = _rt.App.Time;
        clock.TimeScale = scale;
        _rt.Open(_ => _rt.Record(_rt.Make("Stepper"), "S"));

        var deltas = new List<(float Scaled, float Real)>();
        // Sixty frames make one real second. At scale 2 that is 2 s of game time, so 2 / 0.02 =
        // 100 fixed steps; at scale 0 no fixed step runs, though Update still runs on each frame.
        for (int i = 0; i < 60; i++)
        {
            _rt.Step();
            deltas.Add((clock.DeltaTime, clock.UnscaledDeltaTime));
        }

        Assert.Equal(steps, _rt.CountOf("S.FixedUpdate"));
        Assert.Equal(60, _rt.CountOf("S.Update"));
        Assert.Equal(gameSeconds, clock.TimeExact, 1e-5);
        Assert.Equal(1f, clock.RealtimeSinceStartup, 1e-5f);
        Assert.All(deltas, d =>
        {
            Assert.Equal(scale / 60f, d.Scaled, 1e-6f);
            Assert.Equal(1f / 60f, d.Real, 1e-6f);
        });
    }

    [Fact]
    public void Inside_a_fixed_step_time_is_the_step_time()
    {
        var seen = new List<float>();
        _rt.Open(_ => _rt.Record(_rt.Make("Stepper"), "S", r => r.OnFixedUpdate = self =>
        {
            Assert.True(self.Time.InFixedStep);
            seen.Add(self.Time.Time);
        }));
        _rt.Step(60);

        Assert.Equal(50, seen.Count);
        // Inside step n the clock reads 0.02 * n and not the time of the frame that runs it; once
        // the frame is over it reads frame time again.
        for (int i = 0; i < seen.Count; i++) Assert.Equal(0.02f * (i + 1), seen[i], 1e-5f);
        Assert.False(_rt.App.Time.InFixedStep);
        Assert.Equal(1f, _rt.App.Time.Time, 1e-5f);
    }

    [Fact]
    public void A_stalled_frame_is_clamped_to_a_third_of_a_second_of_game_time()
    {
        var clock = _rt.App.Time;
        _rt.Open(_ => _rt.Record(_rt.Make("Stepper"), "S"));
        // Only game time is clamped; the unscaled delta and the real time keep the full 5 s. Of
        // the 0.333 s allowed, 16 steps use 0.32 s, and the rest is too short for a seventeenth.
        _rt.Host.FrameSeconds = 5f;
        _rt.Step();

        Assert.Equal(1f / 3f, clock.DeltaTime, 1e-6f);
        Assert.Equal(5f, clock.UnscaledDeltaTime);
        Assert.Equal(1f / 3f, clock.Time, 1e-6f);
        Assert.Equal(5f, clock.RealtimeSinceStartup);
        Assert.Equal(16, _rt.CountOf("S.FixedUpdate")); // 0.333 s of 0.02 s steps
    }
}

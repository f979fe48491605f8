/*
 * Checks calls that a behaviour schedules for later with Invoke and InvokeRepeating, and the ways
 * to cancel them. The constructor opens a scene with one owner, each test schedules Called on it
 * and steps the runtime, and Called notes the frame number so that timing can be compared exactly.
 */
using Tavelo.Platform.Tests.Core;

namespace Tavelo.Platform.Tests.Routines;

public sealed class DelayedCallTests : IDisposable
{
    readonly RuntimeFixture _rt = new();
    readonly List<int> _calls = [];
    Recorder _owner = null!;

    public DelayedCallTests() => _rt.Open(_ => _owner = _rt.Record(_rt.Make("Owner"), "O"));

    public void Dispose() => _rt.Dispose();

    void Called() => _calls.Add(_rt.App.Time.FrameCount);

    [Theory]
    [InlineData(1f, 30)]
    [InlineData(0.5f, 60)]
    [InlineData(0f, -1)]
    public void Invoke_waits_for_game_time(float timeScale, int frame)
    {
        _rt.App.Time.TimeScale = timeScale;
        _owner.Invoke(Called, 0.5f);
        _rt.Step(120);

        // Sixty frames make one second, so 0.5 s of game time is 30 frames at full speed and 60 at
        // half. At scale 0 the call stays pending, which -1 stands for.
        Assert.Equal(frame < 0 ? [] : [frame], _calls);
        Assert.Equal(frame < 0, _owner.IsInvoking());
    }

    [Theory]
    [InlineData(0f, 0.25f, new[] { 1, 15, 30, 45, 60 })]
    [InlineData(0.1f, 0.2f, new[] { 6, 18, 30, 42, 54 })]
    public void InvokeRepeating_keeps_its_cadence_over_a_second(float delay, float every, int[] frames)
    {
        _owner.InvokeRepeating(Called, delay, every);
        _rt.Step(60);

        // Due times count from the start, not from the previous call: with no delay the first call
        // lands on frame 1, yet the next comes on 15, not 16.
        Assert.Equal(frames, _calls);
        Assert.True(_owner.IsInvoking());
    }

    [Theory]
    [InlineData("the repeating call", new[] { 1, 6, 12, 30 })]
    [InlineData("all of the owner's", new[] { 1, 6, 12 })]
    [InlineData("by destroying the owner", new[] { 1, 6, 12 })]
    public void A_cancelled_call_never_runs_again(string how, int[] frames)
    {
        var repeating = _owner.InvokeRepeating(Called, 0, 0.1f);
        // Due on frame 30, after the cancelling, so it shows whether only the repeating call was
        // dropped or this one too.
        _owner.Invoke(Called, 0.5f);
        _rt.Step(15); // the repeating call fired on frames 1, 6 and 12

        switch (how)
        {
            case "the repeating call": _owner.CancelInvoke(repeating); break;
            case "all of the owner's": _owner.CancelInvoke(); break;
            case "by destroying the owner": _owner.Destroy(_owner.GameObject); break;
        }
        _rt.Step(60);

        Assert.Equal(frames, _calls);
        Assert.False(repeating.IsPending);
        Assert.Equal(0, _rt.App.Delayed.Count);
    }
}

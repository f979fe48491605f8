/*
 * Checks the ways a tween ends or begins again besides simply running out: Kill, KillAll, Restart,
 * a destroyed target, and callbacks that start, kill or throw in the middle of an update. Tests
 * step a headless host in frames of 1/60 s and then look at the tween's IsActive, the engine's
 * Count and the transform. A plain kill leaves the value where it is and skips OnComplete, while a
 * completing kill jumps to the end value and calls it.
 */
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Tweens;

namespace Tavelo.Platform.Tests.Tweens;

public sealed class TweenKillTests : IDisposable
{
    readonly TweenHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(false, 5)]   // during the delay
    [InlineData(false, 30)]
    [InlineData(true, 5)]
    [InlineData(true, 30)]
    public void Kill_stops_where_it_is_or_completes(bool complete, int framesBeforeKill)
    {
        var t = host.Make();
        int completions = 0;
        var tween = t.DoMoveX(10, 1f).SetDelay(0.25f).OnComplete(() => completions++);
        // Five frames are 0.083 s, still inside the 0.25 s delay; thirty are 0.5 s, a quarter of
        // the way through the move.
        host.Step(framesBeforeKill);
        float xAtKill = t.Position.X;

        tween.Kill(complete);
        // The second call has to do nothing, or a completing kill would count two completions.
        tween.Kill(complete);
        // Two seconds outlast delay and move together, so a tween that was still alive would show
        // in the position.
        host.Step(120);

        Assert.False(tween.IsActive);
        Assert.Equal(0, host.Tweens.Count);
        Assert.Equal(complete ? 1 : 0, completions);
        Assert.Equal(complete ? 10f : xAtKill, t.Position.X);
    }

    [Fact]
    public void Completing_a_yoyo_lands_where_its_last_loop_ends()
    {
        var t = host.Make();
        // Two yoyo loops run 0 to 10 and back, so completing lands on 0; the three loops below end
        // on the way out, at 10.
        var even = t.DoLocalMoveX(10, 1f).SetLoops(2, LoopType.Yoyo);
        host.Step(10);
        even.Kill(complete: true);
        Assert.Equal(0f, t.LocalPosition.X);

        var odd = t.DoLocalMoveY(10, 1f).SetLoops(3, LoopType.Yoyo);
        host.Step(10);
        odd.Kill(complete: true);
        Assert.Equal(10f, t.LocalPosition.Y);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KillAll_of_a_target_leaves_other_targets_running(bool complete)
    {
        var a = host.Make("a");
        var b = host.Make("b");
        int completed = 0;
        a.DoMove(new Vector3(5, 5, 0), 1f).OnComplete(() => completed++);
        a.DoScale(3f, 1f).OnComplete(() => completed++);
        b.DoMoveX(5, 1f);
        host.Step(10);

        host.Tweens.KillAll(a, complete);

        Assert.False(host.Tweens.IsTweening(a));
        Assert.True(host.Tweens.IsTweening(b));
        Assert.Equal(1, host.Tweens.Count);
        Assert.Equal(complete ? 2 : 0, completed);
        // The scale reaches 3 only when KillAll completes its tweens; after ten frames of a plain
        // kill it is still on its way.
        Assert.Equal(complete, a.LocalScale == new Vector3(3));
        host.Step(60);
        Assert.Equal(5f, b.Position.X);
    }

    [Fact]
    public void A_tween_restarted_by_completion_survives_the_KillAll_that_completed_it()
    {
        var t = host.Make();
        Tween? again = null;
        // The callback runs while KillAll is still at work and adds a tween to the same target.
        // That new tween must not be swept up with the old ones.
        t.DoScale(2f, 1f).OnComplete(() => again = t.DoScale(1f, 1f));
        host.Step(10);

        host.Tweens.KillAll(t, complete: true);

        Assert.NotNull(again);
        Assert.True(again.IsActive);
        Assert.True(host.Tweens.IsTweening(t));
    }

    [Theory]
    [InlineData("completed")]
    [InlineData("killed")]
    [InlineData("running")]
    public void A_restarted_tween_plays_again_from_a_fresh_start_after_its_delay(string state)
    {
        var t = host.Make();
        int completed = 0;
        var tween = t.DoScale(2f, 1f).SetDelay(0.5f).SetEase(Ease.Linear).OnComplete(() => completed++);
        // Delay and tween take 1.5 s, or 90 frames: after 100 the tween has finished, after 60 it
        // is halfway through its scaling.
        host.Step(state == "completed" ? 100 : 60);
        if (state == "killed") tween.Kill();
        int before = completed;

        // Restart has to take its start from the current scale, so the replay runs from 1 to 2
        // whatever the first run left behind.
        t.LocalScale = Vector3.One;
        tween.Restart();
        // Thirty frames are just the 0.5 s delay, which applies again, so the scale has not moved
        // yet.
        host.Step(30);
        Assert.Equal(1f, t.LocalScale.X);
        // One frame past the middle gives about 1.517, which is 1.5 to one decimal.
        host.Step(31);
        Assert.Equal(1.5f, t.LocalScale.X, 1);
        Assert.True(tween.IsActive);
        host.Step(40);

        Assert.Equal(2f, t.LocalScale.X);
        Assert.Equal(before + 1, completed);
        Assert.False(tween.IsActive);
        Assert.Equal(0, host.Tweens.Count);
    }

    [Fact]
    public void Restarting_a_finished_punch_again_and_again_allocates_nothing()
    {
        var t = host.Make();
        var punch = t.DoPunchScale(new Vector3(0.5f, 0.5f, 0), 0.5f).SetDelay(0.2f);
        int frame = 0;
        void Frame()
        {
            // The punch lasts 0.7 s with its delay, or 42 frames, so with 50 frames between
            // restarts it has finished each time.
            if (frame++ % 50 == 0) punch.Restart();
            host.Step(1);
        }
        // Two complete plays come first, so that first-use allocations fall outside the measured
        // windows.
        for (int i = 0; i < 100; i++) Frame();

        Assert.Equal(0, SteadyAllocation.Fewest(Frame, framesPerWindow: 200));
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void KillAll_without_a_target_stops_everything_silently()
    {
        var t = host.Make();
        bool called = false;
        t.DoMoveX(5, 1f).OnComplete(() => called = true);
        host.Tweens.Value(0, 1, 1f, _ => { }).OnComplete(() => called = true);

        // Neither tween may call OnComplete here, because completing has to be asked for.
        host.Tweens.KillAll();
        host.Step(90);

        Assert.Equal(0, host.Tweens.Count);
        Assert.False(called);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_destroyed_target_ends_its_tweens_silently(bool destroyComponentOnly)
    {
        var go = new GameObject(host.App, "sprite");
        var sprite = go.AddComponent<SpriteRenderer>();
        int callbacks = 0;
        var fade = sprite.DoFade(0, 1f).OnComplete(() => callbacks++);
        var move = go.Transform.DoMoveX(3, 1f).OnComplete(() => callbacks++);
        host.Step(10);

        // The fade belongs to the sprite and the move to the transform, so destroying only the
        // sprite must end the first and spare the second.
        if (destroyComponentOnly) host.App.Destroy(sprite);
        else host.App.Destroy(go);
        host.Step(1);
        // Asking a tween to complete after its target is gone must neither call back nor log an
        // error.
        fade.Kill(complete: true);
        host.Step(90);

        Assert.False(fade.IsActive);
        Assert.False(move.IsActive);
        Assert.Empty(host.Errors());
        if (destroyComponentOnly)
        {
            // The object lives on, so its own tween still finishes.
            Assert.Equal(3f, go.Transform.Position.X);
            Assert.Equal(1, callbacks);
        }
        else Assert.Equal(0, callbacks);
    }

    [Fact]
    public void OnComplete_may_start_new_tweens_and_kill_others()
    {
        var t = host.Make("chained");
        var other = host.Make("other");
        var otherTween = other.DoMoveX(9, 2f);
        Tween? follow = null;
        bool followDone = false;
        t.DoMoveX(5, 0.25f).OnComplete(() =>
        {
            // Kills another target's tween and starts a new one from inside the engine's own
            // update, so the set of tweens changes while it is being worked through.
            host.Tweens.KillAll(other);
            follow = t.DoMoveY(3, 0.25f).OnComplete(() => followDone = true);
        });

        // Fifteen frames are exactly 0.25 s, so the first move has just completed and the
        // follow-up gets its full time in the next fifteen.
        host.Step(15);
        Assert.NotNull(follow);
        Assert.True(follow.IsActive);
        Assert.False(otherTween.IsActive);
        float otherX = other.Position.X;

        host.Step(15);
        Assert.True(followDone);
        Assert.Equal(new Vector3(5, 3, 0), t.Position);
        Assert.Equal(otherX, other.Position.X);
        Assert.Equal(0, host.Tweens.Count);
    }

    [Fact]
    public void A_tween_killed_by_an_earlier_ones_update_does_not_move_that_frame()
    {
        var t = host.Make();
        Tween? victim = null;
        // The engine updates this tween first, as it was created first. The lambda captures the
        // variable, so it sees the victim assigned on the next line and kills it before its first
        // move.
        host.Tweens.Value(0, 1, 1f, _ => victim?.Kill());
        victim = t.DoMoveX(5, 1f);

        host.Step(5);

        Assert.False(victim.IsActive);
        Assert.Equal(0f, t.Position.X);
    }

    [Fact]
    public void A_throwing_callback_or_setter_is_logged_and_others_go_on()
    {
        var t = host.Make();
        // This setter throws whenever it is called, yet the test expects one error from it, so the
        // first throw has to end the tween instead of logging on each of its 15 frames.
        host.Tweens.Value(0, 1, 0.25f, _ => throw new InvalidOperationException("setter broke"));
        host.Tweens.Value(0, 1, 0.25f, _ => { }).OnComplete(() => throw new InvalidOperationException("callback broke"));
        var healthy = t.DoMoveX(2, 0.5f);

        host.Step(30);

        var errors = host.Errors();
        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, e => e.Contains("setter broke", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("callback broke", StringComparison.Ordinal));
        // The healthy tween needs all 30 frames, so it has to keep running through both failures
        // to arrive at 2.
        Assert.False(healthy.IsActive);
        Assert.Equal(2f, t.Position.X);
        Assert.Equal(0, host.Tweens.Count);
    }
}

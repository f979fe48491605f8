/*
 * Checks that frames with running tweens allocate no managed memory. Five endless tweens of
 * different kinds, with callbacks, easing and a delay among them, are started and warmed up, and
 * then the allocation counter is read before and after sixty more frames.
 */
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Tweens;

namespace Tavelo.Platform.Tests.Tweens;

public sealed class TweenAllocationTests : IDisposable
{
    readonly TweenHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Steady_frames_with_active_tweens_allocate_nothing()
    {
        var go = new GameObject(host.App, "busy");
        var sprite = go.AddComponent<SpriteRenderer>();
        float sink = 0;
        go.Transform.DoMove(new Vector3(3, 1, 0), 0.4f).SetLoops(-1, LoopType.Yoyo).OnUpdate(() => sink++);
        go.Transform.DoPunchScale(new Vector3(0.2f), 0.3f).SetLoops(-1);
        go.Transform.DoShakeRotation(0.5f, 10f).SetLoops(-1).SetUpdate(true);
        sprite.DoColor(Color.Red, 0.25f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutElastic);
        host.Tweens.Value(0, 1, 0.2f, v => sink += v).SetLoops(-1).SetDelay(0.1f);
        // Half a second gets past the 0.1 s delay and the first-use costs, which must not count.
        host.Step(30);

        // This counter covers the current thread only, so tests running in parallel do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A zero means something only if all five tweens are still running.
        Assert.Equal(5, host.Tweens.Count);
        Assert.Equal(0, allocated);
        Assert.True(sink > 0);
    }
}

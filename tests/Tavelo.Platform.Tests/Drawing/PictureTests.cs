/*
 * Checks how a Picture paints lazily and caches the result. Reading Pixels runs the paint callback
 * if nothing is painted, Warm does so ahead of use on other threads, and Release drops the result
 * so that the next read paints again. The tests count callback runs and compare the arrays handed
 * out.
 */
using Tavelo.Platform.Drawing;

namespace Tavelo.Platform.Tests.Drawing;

public class PictureTests
{
    [Fact]
    public async Task Paints_once_on_first_use_even_when_many_threads_ask_together()
    {
        int paints = 0;
        // Holds the readers back until all eight tasks exist, so that they ask at nearly the same
        // time.
        using var go = new ManualResetEventSlim();
        var picture = new Picture("probe", 16, 8, c =>
        {
            Interlocked.Increment(ref paints);
            // Keeps the first paint running for 20 ms, long enough for other readers to arrive in
            // the middle of it.
            Thread.Sleep(20);
            c.Clear(Color.White);
        });
        Assert.False(picture.IsPainted);

        var readers = Enumerable.Range(0, 8).Select(_ => Task.Run(() =>
        {
            go.Wait();
            return picture.Pixels;
        })).ToArray();
        go.Set();
        var seen = await Task.WhenAll(readers);

        Assert.Equal(1, paints);
        Assert.True(picture.IsPainted);
        Assert.All(seen, pixels => Assert.Same(seen[0], pixels));
        Assert.Equal(16 * 8 * 4, picture.Pixels.Length);
        Assert.Equal(255, picture.Pixels[^1]);
    }

    [Fact]
    public async Task Warm_paints_every_picture_off_the_calling_thread()
    {
        // Read before the await, since the test may continue on another thread afterwards.
        int caller = Environment.CurrentManagedThreadId;
        var painters = new System.Collections.Concurrent.ConcurrentBag<int>();
        var set = Enumerable.Range(0, 3).Select(i => new Picture($"p{i}", 4, 4, _ => painters.Add(Environment.CurrentManagedThreadId))).ToArray();

        await Picture.Warm(set);

        Assert.All(set, p => Assert.True(p.IsPainted));
        Assert.Equal(3, painters.Count);
        Assert.DoesNotContain(caller, painters);
    }

    [Fact]
    public void Released_pixels_are_painted_again_alike_while_a_holder_keeps_the_old_ones()
    {
        int paints = 0;
        var picture = new Picture("again", 4, 4, c => { paints++; c.Clear(Color.SideBlue); });
        var first = picture.Pixels;
        _ = picture.SmallerLevels;
        picture.Release();
        Assert.False(picture.IsPainted);
        Assert.Equal(1, paints);
        var second = picture.Pixels;
        Assert.Equal(2, paints);
        Assert.NotSame(first, second);
        // Equal compares the bytes, while NotSame above shows that they sit in a new array.
        Assert.Equal(first, second);
        picture.Release();
        picture.Release(); // nothing painted: nothing to let go
        Assert.Equal(2, paints);
    }

    [Fact]
    public void Smaller_levels_hold_each_halving_below_full_size_once()
    {
        // Left column opaque red, right column clear: halving averages in premultiplied alpha, so red stays red.
        var picture = new Picture("levels", 4, 2, c => c.Fill(Shape.Rect(0, 0, 2, 2), Color.Red));
        var levels = picture.SmallerLevels;
        Assert.Equal(3, picture.MipLevels); // 4×2, 2×1, 1×1
        // Two pixels of the 2 × 1 level, then one of the 1 × 1 level, at four bytes each: 12
        // bytes.
        Assert.Equal((2 * 1 + 1 * 1) * 4, levels.Length);
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 0, 0, 0, 255, 0, 0, 128 }, levels);
    }
}

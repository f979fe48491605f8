namespace Tavelo.Platform.Core;

/// <summary>
/// Work that must not hold up a frame (disk, network) runs on the thread pool; its outcome comes back
/// to the main loop as posted work. The count of jobs in flight lets a headless run let them land
/// between frames, so a script plays the same way every time.
/// </summary>
public sealed class BackgroundWork
{
    readonly App app;
    readonly object gate = new();
    int running;

    internal BackgroundWork(App app) => this.app = app;

    /// <summary>Jobs started and not yet handed back to the main loop.</summary>
    public int Running => Volatile.Read(ref running);

    /// <summary>Runs <paramref name="work"/> off the main loop; the returned task completes on the main loop.</summary>
    public Task<T> Run<T>(Func<Task<T>> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        // Completed from posted work, so an awaiting continuation runs on the main loop.
        var done = new TaskCompletionSource<T>();
        lock (gate) running++;
        Task.Run(work).ContinueWith(t =>
        {
            app.Post(() =>
            {
                if (t.IsFaulted) done.SetException(t.Exception!.InnerExceptions);
                else if (t.IsCanceled) done.SetCanceled();
                else done.SetResult(t.Result);
            });
            // Only once the outcome is queued, so a waiter that sees zero finds it in the next frame.
            Finished();
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return done.Task;
    }

    public Task<T> Run<T>(Func<T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        return Run(() => Task.FromResult(work()));
    }

    public Task Run(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        return Run(() => { work(); return true; });
    }

    /// <summary>Blocks until no job is in flight or the limit passes; false on the limit. Never call it inside a frame.</summary>
    public bool WaitIdle(TimeSpan limit)
    {
        long deadline = Environment.TickCount64 + (long)limit.TotalMilliseconds;
        lock (gate)
        {
            while (running > 0)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(gate, (int)Math.Min(left, int.MaxValue));
            }
        }
        return true;
    }

    void Finished()
    {
        lock (gate)
        {
            running--;
            if (running == 0) Monitor.PulseAll(gate);
        }
    }
}

namespace Tavelo.Platform.Audio;

/// <summary>
/// Closes something that may never return (a sound device whose server died mid-run blocks in its shutdown) on
/// a thread of its own, waiting only so long: sound never holds the game, least of all on its way out.
/// </summary>
internal static class BoundedClose
{
    /// <summary>True when <paramref name="close"/> finished within the limit (its exception, if any, rethrown); false when it was left running.</summary>
    public static bool Run(Action close, TimeSpan limit)
    {
        Exception? error = null;
        var thread = new Thread(() =>
        {
            try { close(); }
            catch (Exception e) { error = e; }
        })
        {
            // A close left behind must not keep the process alive.
            IsBackground = true,
            Name = "Audio close",
        };
        thread.Start();
        if (!thread.Join(limit)) return false;
        if (error is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(error);
        return true;
    }
}

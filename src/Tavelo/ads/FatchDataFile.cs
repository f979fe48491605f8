using System.Text;
using Tavelo.Platform.Core;
using Tavelo.Platform.Storage;

namespace Tavelo.Ads;

/// <summary>"Fatchdata.json" in the data folder, read and written off the main loop one job after another.</summary>
public sealed class FatchDataFile
{
    public const string FileName = "Fatchdata.json";
    const int MaxBytes = 64 * 1024;

    sealed class Slot { public FatchDataFile? File; }
    static readonly ClassWide<Slot> slots = new(() => new Slot());

    readonly App app;
    Task tail = Task.CompletedTask;

    FatchDataFile(App app) => this.app = app;

    public static FatchDataFile Of(App app) => slots.On(app).File ??= new FatchDataFile(app);

    /// <summary>Null when the application has no data folder: then there is no file to keep.</summary>
    public string? Path => app.Services.DataFolder.Length == 0 ? null : System.IO.Path.Combine(app.Services.DataFolder, FileName);

    /// <summary>The whole file as text, or null when there is none; completes on the main loop.</summary>
    public Task<string?> ReadAsync()
    {
        if (Path is not { } path) return Task.FromResult<string?>(null);
        return Enqueue(() => AtomicFile.ReadAtMost(path, MaxBytes) is { } bytes ? new UTF8Encoding(false, true).GetString(bytes) : null);
    }

    /// <summary>Replaces the file with the text, atomically; completes on the main loop.</summary>
    /// <returns>Null, or the line to log when something not a regular file was moved out of the file's way.</returns>
    public Task<string?> WriteAsync(string text)
    {
        if (Path is not { } path) return Task.FromResult<string?>(null);
        var bytes = new UTF8Encoding(false).GetBytes(text);
        return Enqueue(() => AtomicFile.Write(path, bytes));
    }

    // A read asked for after a write sees that write: the jobs run in the order they were asked for.
    Task<T> Enqueue<T>(Func<T> io)
    {
        var before = tail;
        var mine = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        tail = mine.Task;
        return app.Background.Run(async () =>
        {
            // A disk job on the worker, touching no game state; its result reaches the loop through Background.
            await before.ConfigureAwait(false);
            try { return io(); }
            finally { mine.SetResult(); }
        });
    }
}

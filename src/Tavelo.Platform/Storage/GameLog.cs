namespace Tavelo.Platform.Storage;

/// <summary>The game's log: each line goes to stdout, to tavelo.log and to a queue a script can drain.</summary>
/// <remarks>
/// Warnings and errors carry a "Warning: " / "Error: " prefix, and that prefixed text is the line
/// everywhere (console, file, drained queue). Safe to call from any thread.
/// </remarks>
public sealed class GameLog : IDisposable
{
    public const string FileName = "tavelo.log";

    // Nobody may ever drain the queue (no script running), so only the newest lines are kept.
    internal const int MaxPendingLines = 1000;

    readonly Lock _queueLock = new();
    readonly Queue<string> _pending = new();
    readonly string? _filePath;
    AppendFile? _file;
    int _errorCount;
    volatile bool _console;

    /// <summary>Logs to the console and, when <paramref name="filePath"/> is given, appends to that file.</summary>
    public GameLog(string? filePath = null, bool console = true)
    {
        _console = console;
        // Opening the console takes milliseconds; a host makes its log off the loop, so the loop's first line
        // does not pay for it.
        if (console) _ = Console.Out;
        _filePath = filePath;
        if (filePath is not null) _file = OpenFile(filePath);
    }

    /// <summary>Whether lines are echoed to stdout; tests switch it off.</summary>
    public bool ConsoleOutput { get => _console; set => _console = value; }

    /// <summary>True while lines are also being appended to the log file.</summary>
    public bool HasFile => Volatile.Read(ref _file) is not null;

    /// <summary>How many lines were written at error level.</summary>
    public int ErrorCount => Volatile.Read(ref _errorCount);

    /// <summary>True once anything was logged at error level.</summary>
    public bool ErrorWritten => ErrorCount > 0;

    public void Write(string line) => Emit(line);

    public void Warn(string line) => Emit("Warning: " + line);

    public void Error(string line)
    {
        Interlocked.Increment(ref _errorCount);
        Emit("Error: " + line);
    }

    /// <summary>Moves the lines written since the last call into <paramref name="into"/>; returns how many.</summary>
    public int TakeLines(List<string> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        lock (_queueLock)
        {
            int count = _pending.Count;
            while (_pending.TryDequeue(out var line)) into.Add(line);
            return count;
        }
    }

    public void Dispose()
    {
        var file = Interlocked.Exchange(ref _file, null);
        if (file is not null) DisposeQuietly(file);
    }

    void Emit(string line)
    {
        lock (_queueLock)
        {
            if (_pending.Count == MaxPendingLines) _pending.Dequeue();
            _pending.Enqueue(line);
        }
        if (_console) Console.Out.WriteLine(line);

        var file = Volatile.Read(ref _file);
        if (file is null) return;
        try
        {
            file.WriteLine(line);
        }
        catch (ObjectDisposedException)
        {
            // Disposed by another thread mid-write; the line still reached the console and queue.
        }
        catch (IOException e)
        {
            // Disk full or the file vanished: say so once and stop trying.
            if (Interlocked.CompareExchange(ref _file, null, file) != file) return;
            DisposeQuietly(file);
            Warn($"Log file {_filePath} stopped accepting lines ({e.Message}); logging to console only");
        }
    }

    AppendFile? OpenFile(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Opening a pipe for writing waits for a reader: never let one hold up the start.
            var kind = FileKind.Of(path);
            if (kind is not (PathKind.Missing or PathKind.File)) throw new NotRegularFileException(kind);
            // Nor is a file made wherever a link that leads nowhere points.
            if (kind == PathKind.Missing && FileKind.IsLink(path)) throw new IOException("it is a link to nothing");
            // Each line is written as it comes, so the file is useful after a crash; the game logs little.
            return AppendFile.Open(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Warn($"Could not open log file {path} ({e.Message}); logging to console only");
            return null;
        }
    }

    static void DisposeQuietly(AppendFile writer)
    {
        try { writer.Dispose(); }
        catch (IOException) { }
    }
}

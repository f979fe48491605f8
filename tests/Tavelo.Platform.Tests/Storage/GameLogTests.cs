/*
 * Checks the game log's two outputs: the file it appends to and the in-memory queue that TakeLines
 * and Drain empty. Most tests write through a quiet log, then compare the file's lines, the
 * drained lines or both. The rest put something unusable at the log's path, or write after
 * dispose, and expect the log to go on without throwing. Tests that use File.ReadAllLines close
 * their logs first.
 */
using Tavelo.Platform.Storage;

namespace Tavelo.Platform.Tests.Storage;

public class GameLogTests
{
    [Fact]
    public void File_gets_exact_lines_with_level_prefixes_and_errors_are_counted()
    {
        using var tmp = new TempFolder();
        string path = tmp.File(GameLog.FileName);
        // The block closes the log before the file is read: ReadAllLines does not share the file
        // with a writer, so an open log could make it fail.
        using (var log = TestLog.Quiet(path))
        {
            log.Write("Match started");
            Assert.False(log.ErrorWritten);
            log.Warn("Low battery");
            log.Error("Lost connection");
            log.Error("Again");
            Assert.True(log.ErrorWritten);
            // Two, not three: the warning gets a prefix but does not count as an error.
            Assert.Equal(2, log.ErrorCount);
        }
        Assert.Equal(["Match started", "Warning: Low battery", "Error: Lost connection", "Error: Again"], File.ReadAllLines(path));
    }

    [Fact]
    public void Reopening_appends_instead_of_truncating()
    {
        using var tmp = new TempFolder();
        string path = tmp.File(GameLog.FileName);
        using (var log = TestLog.Quiet(path)) log.Write("first run");
        using (var log = TestLog.Quiet(path)) log.Write("second run");
        Assert.Equal(["first run", "second run"], File.ReadAllLines(path));
    }

    [Fact]
    public void Two_logs_on_one_file_keep_every_line_of_both()
    {
        using var tmp = new TempFolder();
        string path = tmp.File(GameLog.FileName);
        // Two copies of the game on one data folder, writing in turns and at once.
        using (var first = TestLog.Quiet(path))
        using (var second = TestLog.Quiet(path))
        {
            // Fifty rounds give 100 lines in strict turns; the parallel loop adds 200 more, which
            // makes the 300 expected below.
            for (int i = 0; i < 50; i++)
            {
                first.Write($"first {i}");
                second.Write($"second {i}");
            }
            // Even numbers go to the first log and odd ones to the second, 100 lines each.
            // Parallel.For returns only when all are written, so neither log is disposed too
            // early.
            Parallel.For(0, 200, i => (i % 2 == 0 ? first : second).Write($"together {i}"));
        }
        var lines = File.ReadAllLines(path);
        Assert.Equal(300, lines.Length);
        for (int i = 0; i < 50; i++)
        {
            // Compares whole lines, so "first 1" is not satisfied by "first 10".
            Assert.Contains($"first {i}", lines);
            Assert.Contains($"second {i}", lines);
        }
        Assert.Equal(200, lines.Count(static l => l.StartsWith("together ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Lines_are_on_disk_before_dispose()
    {
        using var tmp = new TempFolder();
        string path = tmp.File(GameLog.FileName);
        using var log = TestLog.Quiet(path);
        log.Write("still running");
        // The log still has the file open for writing, so the reader must share write access or
        // the open could be refused.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        Assert.Equal("still running", reader.ReadLine());
    }

    [Fact]
    public void TakeLines_drains_once_and_then_reports_nothing()
    {
        using var log = TestLog.Quiet();
        log.Write("a");
        log.Warn("b");
        // Starts with an entry to show that TakeLines adds to the list and does not clear it. It
        // returns the number added, 2, while the list then holds 3.
        var into = new List<string> { "kept" };
        Assert.Equal(2, log.TakeLines(into));
        Assert.Equal(["kept", "a", "Warning: b"], into);

        Assert.Equal(0, log.TakeLines(into));
        Assert.Equal(3, into.Count);
        log.Write("c");
        Assert.Equal(["c"], log.Drain());
    }

    [Fact]
    public void Undrained_queue_keeps_only_the_newest_lines()
    {
        using var log = TestLog.Quiet();
        // Writes the numbers 0 to MaxPendingLines + 4. The five oldest, 0 to 4, are dropped, so
        // the queue starts at "5".
        for (int i = 0; i < GameLog.MaxPendingLines + 5; i++) log.Write(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var lines = log.Drain();
        Assert.Equal(GameLog.MaxPendingLines, lines.Count);
        Assert.Equal("5", lines[0]);
        Assert.Equal((GameLog.MaxPendingLines + 4).ToString(System.Globalization.CultureInfo.InvariantCulture), lines[^1]);
    }

    [Fact]
    public void A_file_that_cannot_be_opened_falls_back_to_console_with_one_line()
    {
        using var tmp = new TempFolder();
        // The path runs through a regular file, so its folder cannot exist. Opening the log must
        // still return a usable object.
        using var log = TestLog.Quiet(Path.Combine(tmp.Unwritable(), GameLog.FileName));
        Assert.False(log.HasFile);
        log.Write("game goes on");
        var lines = log.Drain();
        Assert.Equal(2, lines.Count);
        Assert.StartsWith("Warning: Could not open log file", lines[0], StringComparison.Ordinal);
        Assert.Equal("game goes on", lines[1]);
        // The failed open is a warning, so it must not set the error flag.
        Assert.False(log.ErrorWritten);
    }

    [Theory]
    [InlineData("a pipe", "it is not a regular file")]
    [InlineData("a link to a pipe", "it is not a regular file")]
    [InlineData("a folder", "it is a folder")]
    [InlineData("a link to nothing", "it is a link to nothing")]
    public async Task Anything_but_a_regular_file_in_its_place_is_left_alone_with_one_line(string what, string why)
    {
        using var tmp = new TempFolder();
        string path = tmp.File(GameLog.FileName), target = tmp.File("elsewhere");
        if (what == "a pipe") SpecialFiles.MakePipe(path);
        if (what == "a link to a pipe") SpecialFiles.MakePipe(target);
        if (what == "a folder") Directory.CreateDirectory(path);
        // Covers both link cases. For "a link to a pipe" the target was made above; for "a link to
        // nothing" it stays missing.
        if (what.StartsWith("a link", StringComparison.Ordinal)) File.CreateSymbolicLink(path, target);

        // A pipe opened for writing waits for a reader: the test fails instead of hanging.
        using var log = await Task.Run(() => TestLog.Quiet(path)).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.False(log.HasFile);
        Assert.Contains(why, Assert.Single(log.Drain()), StringComparison.Ordinal);
        // The pipe behind the link must still be a pipe. In the other cases nothing may exist at
        // the target, which for the dangling link shows that the log did not create a file through
        // it.
        Assert.Equal(what == "a link to a pipe" ? 'p' : '?', SpecialFiles.TypeOf(target));
    }

    [Fact]
    public void Writes_from_many_threads_all_arrive_whole()
    {
        using var tmp = new TempFolder();
        string path = tmp.File(GameLog.FileName);
        const int threads = 8, perThread = 100;
        using (var log = TestLog.Quiet(path))
        {
            // The degree is an upper limit, so the runtime may use fewer threads than eight; the
            // counts below hold either way.
            Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
            {
                for (int i = 0; i < perThread; i++) log.Write($"thread {t} line {i}");
            });
            var drained = log.Drain();
            // Needs a queue that holds at least 800 lines; with a smaller MaxPendingLines the
            // oldest would be dropped and this count would fall short.
            Assert.Equal(threads * perThread, drained.Distinct().Count());
        }
        var fileLines = File.ReadAllLines(path);
        Assert.Equal(threads * perThread, fileLines.Length);
        // Two lines run together or one cut short would not match. The single \d is enough for
        // thread numbers 0 to 7.
        Assert.All(fileLines, l => Assert.Matches(@"^thread \d line \d+$", l));
    }

    [Fact]
    public void Writing_after_dispose_does_not_throw()
    {
        using var tmp = new TempFolder();
        var log = TestLog.Quiet(tmp.File(GameLog.FileName));
        // Disposed by hand because the write has to come afterwards. The line must still reach the
        // queue; what the file holds is not checked.
        log.Dispose();
        log.Write("late completion");
        Assert.Equal(["late completion"], log.Drain());
    }
}

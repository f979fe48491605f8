/*
 * Times the tic-tac-toe search for each of the nine places the first cross can stand. Run measures
 * every place twice, with a sink that drops the search's log line and with a real log file, so the
 * difference shows what logging costs. Measure repeats the search on one grid and reports
 * percentiles and the worst allocation.
 */
using System.Diagnostics;
using Tavelo.Games.TicTacToe;
using Tavelo.Platform.Storage;

namespace Tavelo.Bench;

/// <summary>
/// The tic-tac-toe computer's search from its first move (one cross down, eight cells empty): time and bytes
/// allocated per <c>findBestMove</c> call, with its line going nowhere and going to a real game log.
/// </summary>
static class SearchBench
{
    public readonly record struct Result(string Board, string Sink, double MedianUs, double P99Us, double MaxBytesPerCall);

    public static List<Result> Run(int calls = 101)
    {
        var results = new List<Result>();
        string dir = Path.Combine(Path.GetTempPath(), "tavelo-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Disposed on leaving the try, before the finally block deletes the directory that
            // holds its file.
            using var log = new GameLog(Path.Combine(dir, GameLog.FileName), console: false);
            for (int cross = 0; cross < 9; cross++)
            {
                results.Add(Measure(cross, "none", static _ => { }, calls));
                results.Add(Measure(cross, "game log", log.Write, calls));
            }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        return results;
    }

    static Result Measure(int cross, string sinkName, Action<string> sink, int calls)
    {
        var rules = new TicTacToeGameScript { SearchLog = sink };
        var grid = new int[3, 3];
        // Row and column from the cell number: cross 5 lands in row 1, column 2.
        grid[cross / 3, cross % 3] = rules.opponent;
        // Untimed warm-up calls. The same grid serves all calls, so the figures rely on
        // findBestMove leaving it as it found it.
        for (int i = 0; i < 50; i++) rules.findBestMove(grid);

        var times = new double[calls];
        long worst = 0;
        for (int i = 0; i < calls; i++)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            rules.findBestMove(grid);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            worst = Math.Max(worst, GC.GetAllocatedBytesForCurrentThread() - bytes);
        }
        Array.Sort(times);
        string board = string.Concat(Enumerable.Range(0, 9).Select(c => c == cross ? 'X' : '.'));
        // With 101 calls the median is the exact middle, index 50, and p99 is index 99, the second
        // slowest.
        return new Result(board, sinkName, times[calls / 2], times[(int)(calls * 0.99)], worst);
    }
}

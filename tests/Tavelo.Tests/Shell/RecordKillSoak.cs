using System.Diagnostics;
using Tavelo.Shell.Record;

namespace Tavelo.Tests.Shell;

/// <summary>
/// Kills the game while its matches end. Each round starts the game headless on tic-tac-toe for two people with a
/// script that plays match after match, kills it (with its whole process tree) at a random moment, and then reads
/// records.json: it must always parse, and it must hold every match the game had said was recorded ("Record kept")
/// before it died; a kill can leave at most one match written but not yet said. Shared by the tests (a few kills)
/// and the bench (<c>bench record</c>, 200).
/// </summary>
static class RecordKillSoak
{
    /// <param name="Kills">Rounds run.</param>
    /// <param name="RanOut">Rounds whose game finished its script before the kill came.</param>
    /// <param name="Recorded">Matches the file holds at the end.</param>
    /// <param name="Unreadable">Rounds after which the file did not parse.</param>
    /// <param name="Lost">Matches the game said were recorded that the file did not hold.</param>
    /// <param name="MostUnsaid">The most matches in the file beyond those the game had said, after one kill.</param>
    /// <param name="MovedAside">records.json.bad files at the end (a file the game took for damaged).</param>
    /// <param name="TempLeft">Temporary files left by kills mid-write.</param>
    /// <param name="MedianLifeMs">A round's median time from start to its end.</param>
    public sealed record Figures(int Kills, int RanOut, int Recorded, int Unreadable, int Lost, int MostUnsaid, int MovedAside, int TempLeft, double MedianLifeMs);

    /// <param name="game">The game's Tavelo.dll.</param>
    /// <param name="matches">Matches in each round's script; more than a round can play, so the kill ends it.</param>
    public static Figures Run(string game, int kills, int seed = 1, int matches = 400, int minKillMs = 80, int maxKillMs = 900)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavelo-record-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string script = Path.Combine(dir, "matches.txt");
            File.WriteAllText(script, Script(matches));
            string data = Path.Combine(dir, "data");
            var random = new Random(seed);
            int said = 0, recorded = 0, unreadable = 0, lost = 0, mostUnsaid = 0, ranOut = 0;
            var lifetimes = new List<double>();
            for (int round = 0; round < kills; round++)
            {
                // From before the first frame to well into the play: start-up, mid-match and mid-save kills alike.
                var (saidNow, lived, exited) = RunOnce(game, script, data, random.Next(minKillMs, maxKillMs));
                said += saidNow;
                lifetimes.Add(lived);
                if (exited) ranOut++;
                int onDisk = 0;
                string path = Path.Combine(data, RecordBook.FileName);
                if (File.Exists(path))
                {
                    var record = MatchRecord.Read(File.ReadAllBytes(path), out _);
                    if (record is null)
                    {
                        unreadable++;
                        continue;
                    }
                    onDisk = record.Totals.Sum(t => t.Tally.Played);
                }
                if (onDisk < said) lost += said - onDisk;
                mostUnsaid = Math.Max(mostUnsaid, onDisk - said);
                // What the file holds is what counts from here: a match written but not yet said is still recorded.
                said = Math.Max(said, onDisk);
                recorded = onDisk;
            }
            lifetimes.Sort();
            return new Figures(kills, ranOut, recorded, unreadable, lost, mostUnsaid,
                Directory.Exists(data) ? Directory.GetFileSystemEntries(data, RecordBook.FileName + ".bad*").Length : 0,
                Directory.Exists(data) ? Directory.GetFiles(data, RecordBook.FileName + ".*.tmp").Length : 0,
                lifetimes.Count == 0 ? 0 : lifetimes[lifetimes.Count / 2]);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static (int Said, double LivedMs, bool Exited) RunOnce(string game, string script, string data, int killAfterMs)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { game, "--headless", "--game", "TicTacToe", "--mode", "vsPlayer", "--script", script, "--data-dir", data })
            psi.ArgumentList.Add(a);
        // No ads: an app-open ad would hold the board.
        psi.Environment["TAVELO_REMOTE_CONFIG_URL"] = "file:///nonexistent";
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        int said = 0;
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data?.StartsWith("Record kept:", StringComparison.Ordinal) == true) Interlocked.Increment(ref said);
        };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        bool exited = p.WaitForExit(killAfterMs);
        if (!exited) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        return (Volatile.Read(ref said), sw.Elapsed.TotalMilliseconds, exited);
    }

    /// <summary>Match after match of tic-tac-toe: whoever moves first takes the top row, then Next.</summary>
    static string Script(int matches)
    {
        var lines = new List<string> { "wait 1.5" };
        for (int i = 0; i < matches; i++)
        {
            foreach (var cell in "1425367") lines.AddRange(["key " + cell, "wait 0.8"]);
            lines.AddRange(["wait 1.5", "tap @Next", "wait 1.5"]);
        }
        return string.Join("\n", lines) + "\n";
    }
}

using System.Diagnostics;
using Tavelo.Shell.Record;

namespace Tavelo.Bench;

/// <summary>
/// Kills the game while its matches end. Each round starts the game headless on tic-tac-toe for two people with a
/// script that plays match after match, kills it (with its whole process tree) at a random moment, and then reads
/// records.json: it must always parse, and it must hold every match the game had said was recorded ("Record kept")
/// before it died; a kill can leave at most one match written but not yet said.
/// </summary>
static class RecordSoak
{
    public static void Run(int kills, int seed = 1)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "Tavelo.dll");
        string dir = Path.Combine(Path.GetTempPath(), "tavelo-bench-record-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string script = Path.Combine(dir, "matches.txt");
        File.WriteAllText(script, Script(matches: 400));
        string data = Path.Combine(dir, "data");
        var random = new Random(seed);
        int said = 0, recorded = 0, unreadable = 0, lost = 0, mostUnsaid = 0, ranOut = 0;
        var lifetimes = new List<double>();
        for (int round = 0; round < kills; round++)
        {
            // From before the first frame to well into the play: start-up, mid-match and mid-save kills alike.
            int killAfterMs = random.Next(80, 900);
            var (saidNow, lived, exited) = RunOnce(game, script, data, killAfterMs);
            said += saidNow;
            lifetimes.Add(lived);
            if (exited) ranOut++;
            int onDisk;
            try
            {
                var bytes = File.ReadAllBytes(Path.Combine(data, RecordBook.FileName));
                var record = MatchRecord.Read(bytes, out _);
                if (record is null)
                {
                    unreadable++;
                    continue;
                }
                onDisk = record.Totals.Sum(t => t.Tally.Played);
            }
            catch (FileNotFoundException)
            {
                onDisk = 0;
            }
            if (onDisk < said) lost += said - onDisk;
            mostUnsaid = Math.Max(mostUnsaid, onDisk - said);
            // What the file holds is what counts from here: an unsaid match is still a recorded one.
            said = Math.Max(said, onDisk);
            recorded = onDisk;
        }
        int badFiles = Directory.GetFiles(data, RecordBook.FileName + ".bad*").Length;
        int leftTemp = Directory.GetFiles(data, RecordBook.FileName + ".*.tmp").Length;
        lifetimes.Sort();
        Console.WriteLine($"record soak: {kills} kills ({ranOut} runs ended before their kill), median life {lifetimes[lifetimes.Count / 2]:F0} ms");
        Console.WriteLine($"  matches recorded {recorded}; unreadable files {unreadable}; recorded matches lost {lost}; most written-but-unsaid at a kill {mostUnsaid}");
        Console.WriteLine($"  files moved aside {badFiles}; temporary files left by kills {leftTemp} (removed at a start once a minute old)");
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    static (int Said, double LivedMs, bool Exited) RunOnce(string game, string script, string data, int killAfterMs)
    {
        var psi = new ProcessStartInfo("dotnet", $"\"{game}\" --headless --game TicTacToe --mode vsPlayer --script \"{script}\" --data-dir \"{data}\"")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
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

    /// <summary>Match after match of tic-tac-toe: the first to move takes the top row, then Next.</summary>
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

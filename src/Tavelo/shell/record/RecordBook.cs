using System.Text.Json;
using Tavelo.Platform.Core;
using Tavelo.Platform.Scripting;
using Tavelo.Platform.Storage;
using Tavelo.Shell.Match;

namespace Tavelo.Shell.Record;

/// <summary>
/// The run's record of matches, kept in <c>records.json</c> in the data folder. It lives on the <see cref="App"/>
/// (made by the persistent objects' set-up, so it hears every match end of the run) and counts each
/// <see cref="MatchEnd.Ended"/> once, saving at once: a match whose result was shown is on disk before the next frame.
/// </summary>
public sealed class RecordBook
{
    public const string FileName = "records.json";
    /// <summary>The file is a few kilobytes (50 matches and at most four totals per game); anything huge is not ours.</summary>
    public const int MaxBytes = 256 * 1024;
    const string What = "Record file";

    static readonly ClassWide<RecordBook?> live = new((RecordBook?)null);

    readonly App app;
    readonly string? path;
    bool saveFailing;

    RecordBook(App app)
    {
        this.app = app;
        path = app.Services.DataFolder.Length == 0 ? null : Path.Combine(app.Services.DataFolder, FileName);
        MatchEnd.OnEnded(app, Count);
        Dump.AddField(app, "record", WriteDump);
    }

    /// <summary>The app's book, made on first use; its file is read when the record is first asked for.</summary>
    public static RecordBook Of(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        var book = live.On(app);
        if (book is null) live.Set(app, book = new RecordBook(app));
        return book;
    }

    /// <summary>The running app's book, or null with no app running.</summary>
    public static RecordBook? Current => App.CurrentOrNull is { } app ? Of(app) : null;

    /// <summary>The record, read from its file at first use (not while the first frame is being made).</summary>
    public MatchRecord Record => record ??= Load();

    MatchRecord? record;

    MatchRecord Load()
    {
        MatchRecord? loaded = null;
        if (path is not null)
            KeptFile.Load(path, MaxBytes, What, bytes => (loaded = MatchRecord.Read(bytes, out var problem)) is null ? problem : null, app.Log);
        return loaded ?? new MatchRecord();
    }

    /// <summary>The file the record is kept in; null when the app has no data folder (kept in memory only).</summary>
    public string? FilePath => path;

    /// <summary>The match most recently counted, with its pairing's totals after it.</summary>
    public (MatchResult Result, Pairing Pairing, Tally Tally)? LastCounted { get; private set; }

    /// <summary>Raised after every change (a match counted, a name, a clear), once the file is written.</summary>
    public event Action? Changed;

    /// <summary>The result card's line for a decided match: its pairing's total after it; empty for a match this book did not count.</summary>
    public string ResultLine(MatchResult? result) =>
        result is not null && LastCounted is { } last && ReferenceEquals(last.Result, result) ? RecordText.ResultLine(Record, last.Pairing, last.Tally) : "";

    void Count(MatchResult result)
    {
        var tally = Record.Add(result, DateTime.UtcNow);
        var pairing = Pairings.Of(result);
        LastCounted = (result, pairing, tally);
        if (Save()) app.Log.Write($"Record kept: {result.Game} {pairing} {result.Winner} ({tally.FirstWins}–{tally.SecondWins}–{tally.Draws})");
        Changed?.Invoke();
    }

    /// <summary>Gives the players their names (cleaned, see <see cref="MatchRecord.CleanName"/>) and saves.</summary>
    public void SetNames(string first, string second)
    {
        string before = Record.FirstName + "\n" + Record.SecondName;
        Record.FirstName = first;
        Record.SecondName = second;
        if (Record.FirstName + "\n" + Record.SecondName == before) return;
        Save();
        Changed?.Invoke();
    }

    /// <summary>Forgets one game's record and saves.</summary>
    public void Clear(GameName game)
    {
        if (!Record.Clear(game)) return;
        LastCounted = null;
        app.Log.Write($"Record cleared: {game}");
        Save();
        Changed?.Invoke();
    }

    /// <summary>Forgets every game's record (the names stay) and saves.</summary>
    public void ClearAll()
    {
        if (!Record.ClearAll()) return;
        LastCounted = null;
        app.Log.Write("Record cleared: every game");
        Save();
        Changed?.Invoke();
    }

    /// <summary>Writes the file atomically; a failure is logged once (until a save works again) and the record stays in memory.</summary>
    bool Save()
    {
        if (path is null) return false;
        try
        {
            KeptFile.Save(path, Record.ToJson(), MaxBytes, What);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (!saveFailing) app.Log.Warn($"Could not save the record to {path} ({e.Message}); keeping it in memory");
            saveFailing = true;
            return false;
        }
        saveFailing = false;
        return true;
    }

    /// <summary>The dump's <c>record</c> field: the names, then the totals per game and pairing.</summary>
    void WriteDump(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteString("first", Record.FirstName);
        w.WriteString("second", Record.SecondName);
        w.WriteStartArray("totals");
        foreach (var (game, pairing, t) in Record.Totals)
        {
            w.WriteStartObject();
            w.WriteString("game", game.ToString());
            w.WriteString("pairing", pairing.ToString());
            MatchRecord.WriteCounts(w, t);
            w.WriteString("streak", RecordText.StreakCell(Record, pairing, t));
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteNumber("matches", Record.Last.Count);
        w.WriteEndObject();
    }
}

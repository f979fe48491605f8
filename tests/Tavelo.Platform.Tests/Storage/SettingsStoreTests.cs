/*
 * Checks that the settings store holds integers and strings in memory, writes them only on Commit,
 * and copes with damaged, oversized or unwritable storage. Tests usually edit one store and then
 * open a second on the same temp folder, so what they read back has come from the file. The stores
 * of a test share one quiet log. Draining it also empties it, so each check counts only the lines
 * written since the last drain.
 */
using System.Text;
using System.Text.Json;
using Tavelo.Platform.Storage;

namespace Tavelo.Platform.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    readonly TempFolder _tmp = new();
    readonly GameLog _log = TestLog.Quiet();

    public void Dispose()
    {
        _log.Dispose();
        _tmp.Dispose();
    }

    string SettingsPath => _tmp.File(SettingsStore.FileName);

    /// <summary>
    /// Reads the folder anew on each call, so a second store shows what is on disk and not what the
    /// first one holds in memory.
    /// </summary>
    SettingsStore OpenStore() => SettingsStore.Open(DataFolder.Open(_tmp.Path, _log), _log);

    [Fact]
    public void Values_survive_into_a_fresh_store_only_after_commit()
    {
        var store = OpenStore();
        store.SetInt("wins.blue", 7);
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetString("name", "Zoë \"the\" \\ ace\n😀");
        store.SetString("empty", "");

        // The edits so far live only in the first store's memory, so a second store must not see
        // them.
        Assert.False(OpenStore().HasKey("wins.blue"));
        Assert.True(store.Commit());

        var again = OpenStore();
        Assert.Equal(7, again.GetInt("wins.blue"));
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Equal(int.MaxValue, again.GetInt("max"));
        Assert.Equal("Zoë \"the\" \\ ace\n😀", again.GetString("name"));
        Assert.True(again.HasKey("empty"));
        // A stored empty string is a value like others; the fallback is for missing keys and wrong
        // types.
        Assert.Equal("", again.GetString("empty", "fallback"));
        // Snapshot lists keys in the order they were first set, and that order has to survive the
        // file.
        Assert.Equal(["wins.blue", "min", "max", "name", "empty"], again.Snapshot().Select(e => e.Key));
        Assert.Empty(_log.Drain());
    }

    [Fact]
    public void Edits_keep_positions_and_deletions_persist()
    {
        var store = OpenStore();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetInt("c", 3);
        store.Commit();

        // Changing "a" from a number to text keeps its first place, removing "b" closes the gap
        // and "d" goes to the end, which gives a, c, d.
        store.SetString("a", "now text");
        store.DeleteKey("b");
        store.SetInt("d", 4);
        store.Commit();

        var again = OpenStore();
        KeyValuePair<string, object>[] expected = [new("a", "now text"), new("c", 3), new("d", 4)];
        Assert.Equal(expected, again.Snapshot());

        again.DeleteAll();
        again.Commit();
        Assert.Equal(0, OpenStore().Count);
    }

    [Fact]
    public void Commit_writes_a_readable_integer_file_and_leaves_no_temp()
    {
        var store = OpenStore();
        store.SetInt("volume", 80);
        store.SetString("lang", "en");
        store.Commit();

        // Listing the whole folder catches a leftover temp file under whatever name it has.
        Assert.Equal([SettingsStore.FileName], Directory.GetFiles(_tmp.Path).Select(Path.GetFileName));
        string text = File.ReadAllText(SettingsPath);
        // A line break shows that the JSON is spread over lines for people to read.
        Assert.Contains("\n", text, StringComparison.Ordinal);
        using var doc = JsonDocument.Parse(text);
        Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
        // The raw text is compared because 80.0 would be an equal number but not the integer form
        // that loading accepts.
        Assert.Equal("80", doc.RootElement.GetProperty("volume").GetRawText());
        Assert.Equal("en", doc.RootElement.GetProperty("lang").GetString());
    }

    [Fact]
    public void Reading_with_the_wrong_type_or_a_missing_key_gives_the_default()
    {
        var store = SettingsStore.InMemory();
        store.SetInt("count", 5);
        store.SetString("title", "12");

        // The text "12" is not parsed into a number: a getter answers only for a value stored with
        // its own type.
        Assert.Equal(-1, store.GetInt("title", -1));
        Assert.Equal("none", store.GetString("count", "none"));
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal("", store.GetString("missing"));
        Assert.Equal(5, store.GetInt("count", -1));
    }

    /// <summary>
    /// Covers broken or cut-off syntax, a root that is not an object, numbers not written as 32-bit
    /// integers (4294967296 is 2^32), values that are neither number nor text, and bytes that are
    /// not valid UTF-8. The entry with "ok" shows that one bad value condemns the whole file, good
    /// keys included.
    /// </summary>
    public static TheoryData<byte[]> DamagedFiles => new()
    {
        Encoding.UTF8.GetBytes("not json at all"),
        Array.Empty<byte>(),
        Encoding.UTF8.GetBytes("{\"a\": 1"),
        Encoding.UTF8.GetBytes("[1, 2]"),
        Encoding.UTF8.GetBytes("42"),
        Encoding.UTF8.GetBytes("{\"a\": 1.5}"),
        Encoding.UTF8.GetBytes("{\"a\": 1e3}"),
        Encoding.UTF8.GetBytes("{\"a\": 4294967296}"),
        Encoding.UTF8.GetBytes("{\"a\": true}"),
        Encoding.UTF8.GetBytes("{\"a\": null}"),
        Encoding.UTF8.GetBytes("{\"ok\": 1, \"a\": {\"nested\": 2}}"),
        Encoding.UTF8.GetBytes("{\"a\": [1]}"),
        new byte[] { (byte)'{', (byte)'"', (byte)'a', (byte)'"', (byte)':', (byte)'"', 0xFF, 0xFE, (byte)'"', (byte)'}' },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_with_one_line_and_the_store_starts_empty(byte[] contents)
    {
        File.WriteAllBytes(SettingsPath, contents);
        // With ".bad" already taken, the store has to pick the next free name, ".bad.1", instead
        // of overwriting the earlier file.
        File.WriteAllText(SettingsPath + ".bad", "older damage");

        var store = OpenStore();

        Assert.Equal(0, store.Count);
        Assert.False(File.Exists(SettingsPath));
        // The older damage is kept too.
        Assert.Equal("older damage", File.ReadAllText(SettingsPath + ".bad"));
        // Compared as bytes, since some of the damaged contents cannot be decoded as text without
        // loss.
        Assert.Equal(contents, File.ReadAllBytes(SettingsPath + ".bad.1"));
        var line = Assert.Single(_log.Drain());
        Assert.Contains("Settings file was damaged", line, StringComparison.Ordinal);
        Assert.Contains("moved to settings.json.bad.1 and starting fresh", line, StringComparison.Ordinal);

        // The fresh store saves normally afterwards.
        store.SetInt("x", 1);
        Assert.True(store.Commit());
        Assert.Equal(1, OpenStore().GetInt("x"));
    }

    [Theory]
    [InlineData("\uFEFF{\"a\": 3}")]
    [InlineData("{\"a\":3}")]
    [InlineData("{\n  \"a\": 3 \n}\n")]
    public void Hand_edited_files_still_load(string contents)
    {
        File.WriteAllText(SettingsPath, contents, new UTF8Encoding(false));
        Assert.Equal(3, OpenStore().GetInt("a"));
        Assert.Empty(_log.Drain());
        Assert.False(File.Exists(SettingsPath + ".bad"));
    }

    [Fact]
    public void An_unwritable_folder_keeps_values_in_memory_and_logs_once()
    {
        // The path lies beneath a regular file, so creating the folder fails whatever rights the
        // test runs with.
        string path = _tmp.Unwritable();
        var store = SettingsStore.Open(DataFolder.Open(path, _log), _log);

        store.SetInt("wins", 3);
        Assert.False(store.Commit());
        store.SetInt("wins", 4);
        Assert.False(store.Commit());

        // The second value is still there after two failed commits: a failure to save must not
        // roll back memory.
        Assert.Equal(4, store.GetInt("wins"));
        var line = Assert.Single(_log.Drain());
        Assert.Contains("not writable", line, StringComparison.Ordinal);
        // An unwritable folder is reported as one line but must not set the log's error flag.
        Assert.False(_log.ErrorWritten);
    }

    [Fact]
    public void A_failing_commit_logs_once_until_a_save_succeeds_and_never_harms_the_saved_file()
    {
        var store = OpenStore();
        store.SetInt("wins", 1);
        store.Commit();
        string saved = File.ReadAllText(SettingsPath);

        // More than a settings file may hold: refused on write, as the next start would refuse to read it.
        store.SetString("huge", new string('x', SettingsFile.MaxBytes));
        Assert.False(store.Commit());
        store.SetInt("wins", 3);
        Assert.False(store.Commit());
        // Two commits have failed by now, yet only the first may log; otherwise a game that saves
        // often would flood the log.
        Assert.Contains("more than the 1 MiB", Assert.Single(_log.Drain()), StringComparison.Ordinal);
        Assert.Equal(saved, File.ReadAllText(SettingsPath));
        Assert.Equal(3, store.GetInt("wins"));

        // Dropping the large value lets the save succeed, and that success also rearms the
        // warning, so the next failure below logs one new line.
        store.DeleteKey("huge");
        Assert.True(store.Commit());
        Assert.Equal(3, OpenStore().GetInt("wins"));

        store.SetString("huge", new string('x', SettingsFile.MaxBytes));
        Assert.False(store.Commit());
        Assert.Single(_log.Drain());
    }

    [Fact]
    public void An_oversized_file_is_treated_as_damaged()
    {
        // SetLength makes a file one byte over the limit without building its contents in memory.
        using (var f = File.Create(SettingsPath)) f.SetLength(SettingsFile.MaxBytes + 1);
        Assert.Equal(0, OpenStore().Count);
        Assert.Single(_log.Drain());
        Assert.True(File.Exists(SettingsPath + ".bad"));
    }
}

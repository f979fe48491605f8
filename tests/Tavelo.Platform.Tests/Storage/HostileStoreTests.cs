/*
 * Starts the settings store on folders holding pipes, links, folders, damaged files and leftovers,
 * and checks that it neither hangs nor loses what it found. Most situations sit in a table of
 * named cases, each with a step that arranges the folder, the expected log line and an optional
 * check, and one theory runs them all. The separate facts cover links and repeated damage, which
 * need several steps. Draining the log between steps ties each line to the step that caused it.
 */
using Tavelo.Platform.Storage;

namespace Tavelo.Platform.Tests.Storage;

/// <summary>Odd things in the data folder: each start gives at most one line, the defaults, and a store that saves again.</summary>
public sealed class HostileStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's folder or
    /// log lines.
    /// </summary>
    readonly TempFolder tmp = new();
    readonly GameLog log = TestLog.Quiet();

    public void Dispose()
    {
        log.Dispose();
        tmp.Dispose();
    }

    string Settings => tmp.File(SettingsStore.FileName);

    /// <summary>
    /// Backdates a file by an hour, so that the sweep on opening takes it for abandoned; one just
    /// written is left alone.
    /// </summary>
    static void Age(string path) => File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddHours(-1));

    /// <summary>What to put in the folder, and what must hold after a start: the log line (null: none) and the files around.</summary>
    static readonly Dictionary<string, (Action<string> Arrange, string? Line, Action<string>? Check)> cases = new()
    {
        ["a folder named settings.json"] = (d => Directory.CreateDirectory(Path.Combine(d, "settings.json", "inner")),
            "(it is a folder); moved to settings.json.bad",
            d => Assert.True(Directory.Exists(Path.Combine(d, "settings.json.bad", "inner")))),
        ["a pipe named settings.json"] = (d => SpecialFiles.MakePipe(Path.Combine(d, "settings.json")),
            "(it is not a regular file", null),
        // The test's own pipe, in a folder of its own: a fault could only ever replace that.
        ["settings.json linked to a pipe"] = (d =>
        {
            Directory.CreateDirectory(Path.Combine(d, "elsewhere"));
            SpecialFiles.MakePipe(Path.Combine(d, "elsewhere", "pipe"));
            File.CreateSymbolicLink(Path.Combine(d, "settings.json"), Path.Combine(d, "elsewhere", "pipe"));
        }, "(it is not a regular file", d =>
        {
            // The link itself was moved aside, still pointing at the same place, and the pipe it
            // points to was not touched.
            Assert.Equal(Path.Combine(d, "elsewhere", "pipe"), new FileInfo(Path.Combine(d, "settings.json.bad")).LinkTarget);
            Assert.Equal('p', SpecialFiles.TypeOf(Path.Combine(d, "elsewhere", "pipe")));
        }),
        ["a folder named settings.json.bad"] = (d =>
        {
            // The first name for a kept file is taken by a folder, so the damaged file has to go
            // to the next one, .bad.1.
            Directory.CreateDirectory(Path.Combine(d, "settings.json.bad"));
            File.WriteAllText(Path.Combine(d, "settings.json"), "{damaged");
        }, "moved to settings.json.bad.1", d => Assert.Equal("{damaged", File.ReadAllText(Path.Combine(d, "settings.json.bad.1")))),
        ["a folder named settings.json.tmp"] = (d => Directory.CreateDirectory(Path.Combine(d, "settings.json.tmp")), null, null),
        ["a damaged file among many kept ones"] = (d =>
        {
            File.WriteAllText(Path.Combine(d, "settings.json.bad"), "0");
            // With .bad that makes seven kept files, and the new one becomes number 7. Only the
            // newest five stay, 3 to 7, so .bad, .bad.1 and .bad.2 go. The settings text "[]" is
            // valid JSON but not an object, and counts as damaged too.
            for (int i = 1; i <= 6; i++) File.WriteAllText(Path.Combine(d, $"settings.json.bad.{i}"), i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            File.WriteAllText(Path.Combine(d, "settings.json"), "[]");
        }, "moved to settings.json.bad.7", d => Assert.Equal(
            ["settings.json.bad.3", "settings.json.bad.4", "settings.json.bad.5", "settings.json.bad.6", "settings.json.bad.7"],
            Directory.GetFiles(d, "settings.json.bad*").Select(Path.GetFileName).Order(StringComparer.Ordinal))),
        ["stale temporary files of killed writes"] = (d =>
        {
            // Three forms of name to be swept: the plain .tmp and two with a GUID, one of them for
            // another store's file. None carries a process id, so age decides.
            foreach (var name in new[] { "settings.json.tmp", $"settings.json.{Guid.NewGuid():N}.tmp", $"Fatchdata.json.{Guid.NewGuid():N}.tmp" })
            {
                File.WriteAllText(Path.Combine(d, name), "half");
                Age(Path.Combine(d, name));
            }
            // Old enough to be swept, but its name is not one the store makes, so it must stay.
            File.WriteAllText(Path.Combine(d, "notes.tmp"), "not ours");
            Age(Path.Combine(d, "notes.tmp"));
            File.WriteAllText(Path.Combine(d, $"player-id.txt.{Guid.NewGuid():N}.tmp"), "another copy writing now");
        }, null, d =>
        {
            Assert.Empty(Directory.GetFiles(d, "settings.json*tmp"));
            Assert.Empty(Directory.GetFiles(d, "Fatchdata.json.*.tmp"));
            Assert.True(File.Exists(Path.Combine(d, "notes.tmp")));
            Assert.Single(Directory.GetFiles(d, "player-id.txt.*.tmp"));
        }),
        ["the highest number a kept damaged file can have"] = (d =>
        {
            // This is int.MaxValue, so counting one up would overflow. The kept files are
            // renumbered instead: 1 stays 1, 2147483647 becomes 2 and the new one gets 3.
            File.WriteAllText(Path.Combine(d, "settings.json.bad.2147483647"), "kept");
            File.WriteAllText(Path.Combine(d, "settings.json.bad.1"), "kept too");
            File.WriteAllText(Path.Combine(d, "settings.json"), "{damaged");
        }, "moved to settings.json.bad.3", d =>
        {
            // The kept ones are numbered again in their order, so the newest still has the highest number.
            Assert.Equal("kept too", File.ReadAllText(Path.Combine(d, "settings.json.bad.1")));
            Assert.Equal("kept", File.ReadAllText(Path.Combine(d, "settings.json.bad.2")));
            Assert.Equal("{damaged", File.ReadAllText(Path.Combine(d, "settings.json.bad.3")));
        }),
        ["a key given twice"] = (d => File.WriteAllText(Path.Combine(d, "settings.json"), """{"keep": 1, "a": 2, "a": 3}"""),
            "gives \"a\" more than once; the last value is kept", null),
    };

    /// <summary>
    /// Passes only the names, and the test looks up the rest, because the table's values hold
    /// delegates.
    /// </summary>
    public static TheoryData<string> Cases() => new(cases.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Each_start_gives_one_line_the_defaults_and_a_store_that_saves(string what)
    {
        var (arrange, line, check) = cases[what];
        arrange(tmp.Path);

        // Opening must never wait on what it finds: a pipe would hold it for ever.
        var opening = Task.Run(() => SettingsStore.Open(DataFolder.Open(tmp.Path, log), log));
        // A blocked open ends as a TimeoutException after ten seconds instead of stalling the
        // whole run.
        var store = await opening.WaitAsync(TimeSpan.FromSeconds(10));

        // Also empties the queue, so the last assertion covers only the save and the second start.
        var lines = log.Drain();
        if (line is null) Assert.Empty(lines);
        else Assert.Contains(line, Assert.Single(lines), StringComparison.Ordinal);
        // The duplicate key keeps its last value, 3. In the other cases "a" is absent and reads as
        // the default, 0.
        if (what == "a key given twice") Assert.Equal(3, store.GetInt("a"));
        else Assert.Equal(0, store.GetInt("a"));
        // Runs before the save, so it sees what opening alone left in the folder.
        check?.Invoke(tmp.Path);

        store.SetInt("wins", 2);
        Assert.True(store.Commit());
        // A second store reads the value back from disk, which shows that the save worked with the
        // odd entry dealt with.
        Assert.Equal(2, SettingsStore.Open(DataFolder.Open(tmp.Path, log), log).GetInt("wins"));
        Assert.Empty(log.Drain());
    }

    [Fact]
    public void A_linked_settings_file_is_written_through_to_its_target()
    {
        string target = tmp.File("real-settings.json");
        File.WriteAllText(target, """{"wins": 1}""");
        File.CreateSymbolicLink(Settings, target);

        var store = SettingsStore.Open(DataFolder.Open(tmp.Path, log), log);
        Assert.Equal(1, store.GetInt("wins"));
        store.SetInt("wins", 5);
        Assert.True(store.Commit());

        // The link must survive the save: replacing the file at the link's own path would leave a
        // regular file there and the target with the old value.
        Assert.Equal(target, new FileInfo(Settings).LinkTarget);
        Assert.Contains("\"wins\": 5", File.ReadAllText(target), StringComparison.Ordinal);
    }

    [Fact]
    public void Damaged_files_moved_aside_past_the_highest_number_never_overwrite_a_kept_one()
    {
        File.WriteAllText(Settings + ".bad.2147483647", "kept");
        // Eight runs are more than the five files kept, so both the renumbering and the dropping
        // of old ones come into play.
        for (int run = 0; run < 8; run++)
        {
            File.WriteAllText(Settings, "{damaged " + run);
            SettingsStore.Open(DataFolder.Open(tmp.Path, log), log);
            string line = Assert.Single(log.Drain());
            // Cuts the new name out of the log line; 9 is the length of "moved to ".
            string name = line[(line.IndexOf("moved to ", StringComparison.Ordinal) + 9)..line.IndexOf(" and starting", StringComparison.Ordinal)];
            // A minus sign would mean that the number had overflowed to a negative one.
            Assert.DoesNotContain('-', name);
            Assert.Equal("{damaged " + run, File.ReadAllText(tmp.File(name)));
            // The newest five are kept, whatever their names became.
            var kept = Directory.GetFiles(tmp.Path, "settings.json.bad*").Select(File.ReadAllText).ToHashSet();
            // Early runs have fewer than five files to look for: run 2 checks 2, 1 and 0, while
            // run 7 checks 7 down to 3.
            for (int back = 0; back < 5 && back <= run; back++) Assert.Contains("{damaged " + (run - back), kept);
        }
    }

    [Fact]
    public void A_dangling_settings_link_counts_as_missing_and_the_save_puts_a_file_in_its_place()
    {
        File.CreateSymbolicLink(Settings, tmp.File("gone.json"));

        var store = SettingsStore.Open(DataFolder.Open(tmp.Path, log), log);
        // Opening says nothing about the link; the line comes only with the save, when the link is
        // in the way.
        Assert.Empty(log.Drain());
        Assert.Equal(0, store.Count);
        store.SetInt("wins", 4);
        Assert.True(store.Commit());

        Assert.Contains("(it is a link to nothing); moved to settings.json.bad", Assert.Single(log.Drain()), StringComparison.Ordinal);
        // No link target means that a regular file now stands there, and the next assertion shows
        // that nothing was written through the old link.
        Assert.Null(new FileInfo(Settings).LinkTarget);
        Assert.False(File.Exists(tmp.File("gone.json")));
        Assert.Equal(4, SettingsStore.Open(DataFolder.Open(tmp.Path, log), log).GetInt("wins"));
    }
}

using Tavelo.Ads;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.RemoteConfig;
using Tavelo.Platform.Storage;
using Tavelo.Platform.Tests.Storage;

namespace Tavelo.Tests.Storage;

/// <summary>
/// Every file the game saves, with something that is not a regular file in its place or at the end of a link
/// there: the write refuses what the read refuses. It moves that aside as NAME.bad (a link itself, never what
/// it leads to), says so in one line, and writes a regular file in its place. Nodes and pipes are the test's own.
/// </summary>
public sealed class SavedFileTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "tavelo-saved-" + Guid.NewGuid().ToString("N"));
    readonly string elsewhere;

    public SavedFileTests()
    {
        Directory.CreateDirectory(dir);
        elsewhere = Path.Combine(dir, "elsewhere");
        Directory.CreateDirectory(elsewhere);
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>Each saved file's own writer; returns the line it logs about what it moved aside.</summary>
    static readonly Dictionary<string, Func<string, string?>> writers = new()
    {
        [SettingsStore.FileName] = d =>
        {
            using var log = new GameLog(null, console: false);
            var store = SettingsStore.Open(DataFolder.Open(d, log), log);
            store.SetInt("wins", 3);
            Assert.True(store.Commit());
            var lines = new List<string>();
            log.TakeLines(lines);
            return Assert.Single(lines);
        },
        [PlayerIdentity.FileName] = d =>
        {
            PlayerIdentity.LoadOrCreate(d, out _, out string? movedAside, out string? notKept);
            Assert.Null(notKept);
            return movedAside;
        },
        [RemoteConfigCache.FileName] = d =>
        {
            Assert.True(new RemoteConfigCache(d).TryWrite(new Dictionary<string, RemoteValue> { ["isAdmob"] = new(null, true) }, out _, out string? movedAside));
            return movedAside;
        },
        [FatchDataFile.FileName] = d =>
        {
            using var host = new HeadlessHost(new HostOptions { DataDir = d, LogToConsole = false }) { BackgroundWaitLimit = TimeSpan.FromSeconds(10) };
            var write = FatchDataFile.Of(host.App).WriteAsync("{}");
            Assert.True(host.RunUntil(() => write.IsCompleted));
            return write.Result;
        },
    };

    /// <summary>What stands in the file's place; a link leads to a thing in another folder, which must stay as it is.</summary>
    static readonly Dictionary<string, (Action<string> Make, bool Linked, char Type)> things = new()
    {
        ["a pipe"] = (SpecialFiles.MakePipe, false, 'p'),
        ["a folder"] = (p => Directory.CreateDirectory(Path.Combine(p, "inner")), false, 'd'),
        ["a link to a pipe"] = (SpecialFiles.MakePipe, true, 'p'),
        ["a link to a folder"] = (p => Directory.CreateDirectory(Path.Combine(p, "inner")), true, 'd'),
        ["a dangling link"] = (_ => { }, true, '?'),
        ["a device node"] = (SpecialFiles.MakeDeviceNode, false, 'c'),
        ["a link to a device node"] = (SpecialFiles.MakeDeviceNode, true, 'c'),
    };

    public static TheoryData<string, string> Cases(bool devices)
    {
        var data = new TheoryData<string, string>();
        foreach (var file in writers.Keys)
            foreach (var thing in things.Keys.Where(t => t.Contains("device", StringComparison.Ordinal) == devices))
                data.Add(file, thing);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases), false)]
    public Task A_pipe_a_folder_or_a_link_to_one_is_moved_aside_and_the_file_written_in_its_place(string file, string thing) => Check(file, thing);

    [DeviceNodeTheory]
    [MemberData(nameof(Cases), true)]
    public Task A_device_node_or_a_link_to_one_is_moved_aside_and_never_written_to(string file, string thing) => Check(file, thing);

    async Task Check(string file, string thing)
    {
        var (make, linked, type) = things[thing];
        string path = Path.Combine(dir, file);
        string target = linked ? Path.Combine(elsewhere, file) : path;
        make(target);
        if (linked) File.CreateSymbolicLink(path, target);

        // On a thread of its own, so a write that opens a pipe fails the test instead of hanging it.
        string? line = await Task.Run(() => writers[file](dir)).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.NotNull(line);
        Assert.Contains($"moved to {file}.bad", line, StringComparison.Ordinal);
        Assert.Equal('-', SpecialFiles.TypeOf(path));
        Assert.NotEmpty(AtomicFile.ReadAtMost(path, 1 << 20)!);
        Assert.Equal(linked ? 'l' : type, SpecialFiles.TypeOf(path + ".bad"));
        if (linked)
        {
            Assert.Equal(target, new FileInfo(path + ".bad").LinkTarget);
            Assert.Equal(type, SpecialFiles.TypeOf(target));
        }
        if (type == 'd') Assert.True(Directory.Exists(Path.Combine(linked ? target : path + ".bad", "inner")));
    }
}

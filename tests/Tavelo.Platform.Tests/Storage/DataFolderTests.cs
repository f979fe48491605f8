/*
 * Checks how the data folder is chosen, opened and swept of abandoned temporary files. Resolve
 * gets its inputs as arguments, so its tests need no change to the process environment. Open runs
 * on real folders under TempFolder, and draining a quiet log shows what it reported. The last
 * theory covers the temporary names, from which the sweep learns whose file it is looking at.
 */
using Tavelo.Platform.Storage;

namespace Tavelo.Platform.Tests.Storage;

public class DataFolderTests
{
    /// <summary>
    /// The rows step down the order of preference. A blank flag and an empty variable count as not
    /// given, and an empty appData falls back to a folder under home that depends on isLinux.
    /// </summary>
    [Theory]
    [InlineData("/games/mine", "/env/dir", "/home/p/.config", "/home/p", true, "/games/mine")]
    [InlineData(null, "/env/dir", "/home/p/.config", "/home/p", true, "/env/dir")]
    [InlineData("  ", "", "/home/p/.config", "/home/p", true, "/home/p/.config/Tavelo")]
    [InlineData(null, null, "", "/home/p", true, "/home/p/.local/share/Tavelo")]
    [InlineData(null, null, "", "/Users/p", false, "/Users/p/Tavelo")]
    public void Resolve_prefers_flag_then_environment_then_user_folder(
        string? flag, string? env, string appData, string home, bool isLinux, string expected)
    {
        // Normalised so the Unix-style table also holds on Windows.
        Assert.Equal(Path.GetFullPath(expected), Path.GetFullPath(DataFolder.Resolve(flag, env, appData, home, isLinux)));
    }

    [Fact]
    public void Resolve_makes_a_relative_flag_absolute()
    {
        string resolved = DataFolder.Resolve("saves", null, "/x", "/y", true);
        Assert.True(Path.IsPathFullyQualified(resolved));
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), resolved);
    }

    [Fact]
    public void Open_creates_a_missing_folder_and_leaves_no_probe_behind()
    {
        using var tmp = new TempFolder();
        using var log = TestLog.Quiet();
        // Two missing levels, so Open has to make the parent as well.
        string path = Path.Combine(tmp.Path, "a", "b");

        var folder = DataFolder.Open(path, log);

        Assert.True(folder.IsWritable);
        Assert.True(Directory.Exists(path));
        // Whatever Open did to find out that the folder is writable must leave nothing in it.
        Assert.Empty(Directory.EnumerateFileSystemEntries(path));
        Assert.Empty(log.Drain());
    }

    [Fact]
    public void Open_on_an_impossible_path_reports_once_and_goes_on()
    {
        using var tmp = new TempFolder();
        using var log = TestLog.Quiet();
        string path = tmp.Unwritable();

        var folder = DataFolder.Open(path, log);

        Assert.False(folder.IsWritable);
        Assert.Equal(path, folder.Path);
        var line = Assert.Single(log.Drain());
        Assert.Contains($"Data folder {path} is not writable", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_temporary_file_is_removed_once_its_writer_is_gone_whatever_the_clock_says()
    {
        using var tmp = new TempFolder();
        // Supplies the id of a live process. It has to outlast the assertions, hence the long
        // sleep and the Kill in the finally block.
        using var running = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("sleep", "60") { UseShellExecute = false })!;
        int gone;
        using (var ended = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("true") { UseShellExecute = false })!)
        {
            // The id must belong to a process that has ended, and it is read before the Process
            // object is disposed.
            ended.WaitForExit();
            gone = ended.Id;
        }
        try
        {
            string Temp(int pid) => tmp.File($"settings.json.{pid}.{Guid.NewGuid():N}.tmp");
            // A clock a day ahead makes every file look a day old.
            string writing = Temp(running.Id), left = Temp(gone), young = Temp(gone);
            foreach (var f in new[] { writing, left, young }) File.WriteAllText(f, "half");
            // Only two of the three are aged: one with a live writer, one with a dead one. The
            // third keeps its fresh time.
            File.SetLastWriteTimeUtc(writing, DateTime.UtcNow.AddDays(-1));
            File.SetLastWriteTimeUtc(left, DateTime.UtcNow.AddDays(-1));

            Assert.True(DataFolder.Open(tmp.Path, null).IsWritable);

            Assert.True(File.Exists(writing), "another copy's file was taken while it runs");
            Assert.False(File.Exists(left));
            // One this machine may not see the writer of (another container) waits a minute as before.
            Assert.True(File.Exists(young));
        }
        finally { running.Kill(); }
    }

    /// <summary>
    /// The process id between file name and GUID is optional and comes back as null when absent.
    /// The GUID must be 32 lower-case hex digits, so the row with capitals is refused.
    /// </summary>
    [Theory]
    [InlineData("settings.json.0123456789abcdef0123456789abcdef.tmp", true, null)]
    [InlineData("settings.json.4711.0123456789abcdef0123456789abcdef.tmp", true, 4711)]
    [InlineData("Fatchdata.json.12.0123456789abcdef0123456789abcdef.tmp", true, 12)]
    [InlineData("settings.json.0123456789ABCDEF0123456789abcdef.tmp", false, null)]
    [InlineData("notes.tmp", false, null)]
    public void Temporary_names_carry_their_writer(string name, bool ours, int? writer)
    {
        Assert.Equal(ours, AtomicFile.IsTempName(name, out int? pid));
        Assert.Equal(writer, pid);
        // Round trip: a name made by TempName must be recognised and give back this process's id.
        // IsTempName takes a bare name, so the folder is cut off first.
        Assert.True(AtomicFile.IsTempName(Path.GetFileName(AtomicFile.TempName("/d/player-id.txt")), out pid));
        Assert.Equal(Environment.ProcessId, pid);
    }
}

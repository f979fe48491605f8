/*
 * Checks how DataFolder chooses its path and what happens when it opens one. Resolve gets the
 * flag, environment value and user folders as arguments, so the tests can try other systems'
 * layouts without changing the real environment. Open works on real temporary folders, and a quiet
 * log shows whether it complained.
 */
using Tavelo.Platform.Storage;

namespace Tavelo.Platform.Tests.Storage;

public class DataFolderTests
{
    /// <summary>
    /// Blank counts as not given: in the third row the flag "  " and the empty environment value
    /// are both passed over. Without an application data folder, Linux falls back to .local/share
    /// under the home folder and other systems to the home folder itself.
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
        // Neither "a" nor "b" exists yet, so Open has to create the parent as well.
        string path = Path.Combine(tmp.Path, "a", "b");

        var folder = DataFolder.Open(path, log);

        Assert.True(folder.IsWritable);
        Assert.True(Directory.Exists(path));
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
        // The path is kept even though it cannot be used; IsWritable is what tells the two results
        // apart.
        Assert.Equal(path, folder.Path);
        var line = Assert.Single(log.Drain());
        Assert.Contains($"Data folder {path} is not writable", line, StringComparison.Ordinal);
    }
}

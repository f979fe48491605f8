/*
 * Checks which missing folders ScreenCapture.FolderProblem will make for a screenshot. It returns
 * null when the folder can be used, else a message, so the tests compare that answer with what is
 * on disk.
 */
using Tavelo.Platform.Hosts.Window;

namespace Tavelo.Platform.Tests.Window;

/// <summary>A screenshot's name makes missing folders only inside the folder relative names start from.</summary>
public sealed class ScreenshotFolderTests : IDisposable
{
    readonly TempFolder tmp = new();
    readonly string work;

    public ScreenshotFolderTests()
    {
        // One level down, so that "../outside" still falls inside the temporary folder.
        work = tmp.File("work");
        Directory.CreateDirectory(work);
    }

    public void Dispose() => tmp.Dispose();

    /// <summary>
    /// "../work2" begins with the same letters as the work folder, so comparing paths as plain text
    /// would wrongly let it in.
    /// </summary>
    [Theory]
    [InlineData("shots", true)]
    [InlineData("shots/today/late", true)]
    [InlineData(".", true)]
    [InlineData("../outside", false)]
    [InlineData("../work2", false)]
    [InlineData("/tavelo-top-level-folder-of-a-test", false)]
    public void Only_folders_inside_the_current_folder_are_made(string folder, bool made)
    {
        string full = Path.IsPathRooted(folder) ? folder : Path.GetFullPath(Path.Combine(work, folder));
        string? problem = ScreenCapture.FolderProblem(full, work);
        Assert.Equal(made, problem is null);
        Assert.Equal(made, Directory.Exists(full));
        if (!made) Assert.Contains("does not exist", problem, StringComparison.Ordinal);
    }

    [Fact]
    public void No_folder_is_made_through_a_link_that_leads_out()
    {
        string outside = tmp.File("outside");
        Directory.CreateDirectory(outside);
        File.CreateSymbolicLink(Path.Combine(work, "away"), outside);

        // By its text this path lies inside the work folder; only following the link shows that it
        // leads out.
        Assert.NotNull(ScreenCapture.FolderProblem(Path.Combine(work, "away", "new"), work));
        Assert.False(Directory.Exists(Path.Combine(outside, "new")));
        // A folder that is already there, through a link or not, is fine.
        Assert.Null(ScreenCapture.FolderProblem(Path.Combine(work, "away"), work));
    }
}

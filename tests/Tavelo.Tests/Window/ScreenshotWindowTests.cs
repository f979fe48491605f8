/*
 * Runs the game as a separate process, gives it a screenshot path it cannot write, and checks the
 * exit code and the printed message. One test asks for the picture from a script, the other
 * through --screenshot. xUnit builds a new instance for each test, so each one gets its own temp
 * folder, filled by the constructor and removed by Dispose.
 */
using Tavelo.Platform.Tests.Window;

namespace Tavelo.Tests.Window;

/// <summary>A picture the window run cannot save is a failure, said plainly, whether a script or --screenshot asked for it.</summary>
[Collection("Window")]
public sealed class ScreenshotWindowTests : IDisposable
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    readonly string dir = Path.Combine(Path.GetTempPath(), "tavelo-shots-" + Guid.NewGuid().ToString("N"));

    public ScreenshotWindowTests()
    {
        Directory.CreateDirectory(dir);
        // A folder can never be made under a regular file, whoever runs the test.
        File.WriteAllText(Path.Combine(dir, "file.txt"), "not a folder");
    }

    /// <summary>
    /// Ends in .png, so the name passes and the save itself has to fail: file.txt, a regular file,
    /// stands where a folder is needed.
    /// </summary>
    string Unwritable => Path.Combine(dir, "file.txt", "sub", "shot.png");

    public void Dispose()
    {
        // An IOException, such as from a file still held open, leaves the folder behind instead of
        // failing the test.
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void A_script_screenshot_that_cannot_be_saved_stops_the_script_with_exit_1()
    {
        string script = Path.Combine(dir, "shot.txt");
        File.WriteAllText(script, $"wait 0.2\nscreenshot {Unwritable}\nwait 3\ndump\n");
        // The script's failure is logged as an error line, on purpose.
        using var game = new GameProcess($"--size 270x480 --script \"{script}\"") { ExpectedErrors = 1 };
        Assert.Equal(1, game.WaitForExit(Patience));
        // The 2 is the script line holding the screenshot command.
        Assert.Contains($"shot.txt:2: could not save screenshot '{Unwritable}': ", game.Output, StringComparison.Ordinal);
        Assert.DoesNotContain(".png name is needed", game.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("{\"scene\"", game.Output, StringComparison.Ordinal);
    }

    [WindowFact]
    public void A_final_screenshot_that_cannot_be_saved_exits_1_and_only_a_bad_name_asks_for_png()
    {
        using (var game = new GameProcess($"--size 270x480 --screenshot \"{Unwritable}\""))
        {
            Assert.Equal(1, game.WaitForExit(Patience));
            Assert.Contains($"Tavelo: could not save screenshot '{Unwritable}': ", game.Output, StringComparison.Ordinal);
            Assert.DoesNotContain(".png name is needed", game.Output, StringComparison.Ordinal);
        }
        // The folder exists here, so only the .txt ending can be refused.
        string badName = Path.Combine(dir, "shot.txt");
        using (var game = new GameProcess($"--size 270x480 --screenshot \"{badName}\""))
        {
            Assert.Equal(1, game.WaitForExit(Patience));
            Assert.Contains($"Tavelo: could not save screenshot '{badName}': a .png name is needed", game.Output, StringComparison.Ordinal);
            Assert.False(File.Exists(badName));
        }
    }
}

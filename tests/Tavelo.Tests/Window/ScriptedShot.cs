using Raylib_cs;

namespace Tavelo.Tests.Window;

/// <summary>
/// A scripted game run in a real window that ends on a screenshot: the run must end well and log no error; then the test
/// looks at the picture and reads the output.
/// </summary>
static class ScriptedShot
{
    /// <param name="arguments">The game's command line, without the script.</param>
    /// <param name="script">The script's text, given the path its screenshot goes to.</param>
    /// <param name="loaded">The log line that says the expected scene loaded.</param>
    /// <param name="look">Checks on the screenshot.</param>
    /// <returns>What the game printed.</returns>
    /// <param name="settings">The text of a settings.json the game starts with, if any.</param>
    public static string Run(string arguments, Func<string, string> script, string loaded, Action<Image> look, int timeoutSeconds = 30, string? settings = null)
    {
        string dir = Path.Combine(Path.GetTempPath(), $"tavelo-shot-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        string shot = Path.Combine(dir, "shot.png"), file = Path.Combine(dir, "script.txt");
        File.WriteAllText(file, script(shot));
        try
        {
            using var game = new GameProcess($"{arguments} --script \"{file}\"", settings: settings);
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)));
            Assert.Contains(loaded, game.Output);
            Assert.DoesNotContain("Error", game.Output);
            var image = Raylib.LoadImage(shot);
            try { look(image); }
            finally { Raylib.UnloadImage(image); }
            return game.Output;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

/*
 * Runs HeadlessRun in this process on a scene with one button and checks the exit code together
 * with what reaches the two writers. The codes seen are 0 for a run that finishes, 1 for a failure
 * while starting or running, and 2 for a script refused beforehand. Most tests go through the Run
 * helper, which writes the script and launches. xUnit builds a new instance for each test, so the
 * folder, writers and click count start fresh.
 */
using System.Numerics;
using System.Text.Json;
using Tavelo.Platform.Core;
using Tavelo.Platform.Scenes;
using Tavelo.Platform.Tests.Storage;
using Tavelo.Platform.UI;

namespace Tavelo.Tests;

public sealed class HeadlessRunTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "tavelo-tests-" + Guid.NewGuid().ToString("N"));
    readonly StringWriter output = new();
    readonly StringWriter errors = new();
    /// <summary>
    /// Raised by the scene's button through its owner, so 0 after a run shows that no tap reached
    /// Play.
    /// </summary>
    int clicks;

    public HeadlessRunTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>A scene with one button, "Play", that counts its clicks.</summary>
    sealed class OneButton(HeadlessRunTests owner) : Scene
    {
        public override int Number => 0;
        public override string Name => "Home";

        public override void Build(App app)
        {
            var canvas = new GameObject(app, "Canvas").AddComponent<Canvas>();
            var play = new GameObject(app, "Play", canvas.Transform);
            play.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(400, 200));
            play.AddComponent<Image>();
            play.AddComponent<Button>().OnClick = () => owner.clicks++;
        }
    }

    /// <summary>
    /// Headless and DataDir are overwritten whatever the options say. A null script leaves
    /// options.Script as given; otherwise the text goes to demo.txt, the name that error messages
    /// then start with.
    /// </summary>
    int Run(string? script, LaunchOptions? options = null)
    {
        var o = (options ?? new LaunchOptions()) with { Headless = true, DataDir = Path.Combine(dir, "data") };
        if (script is not null)
        {
            string path = Path.Combine(dir, "demo.txt");
            File.WriteAllText(path, script);
            o = o with { Script = path };
        }
        return HeadlessRun.Run(o, app => app.Scenes.Register(new OneButton(this)), app => app.Scenes.Open(0), null, output, errors, logToConsole: false);
    }

    [Fact]
    public void A_script_that_plays_through_exits_0_with_its_dumps_on_stdout()
    {
        Assert.Equal(0, Run("tap @Play\ndump\n"));
        Assert.Equal(1, clicks);
        // Parse accepts a single JSON value, so any stray text on the output would fail here too.
        var dump = JsonDocument.Parse(output.ToString().Trim()).RootElement;
        Assert.Equal("Home", dump.GetProperty("scene").GetProperty("name").GetString());
        Assert.Empty(errors.ToString());
    }

    [Fact]
    public void A_runtime_error_exits_1_naming_the_line()
    {
        Assert.Equal(1, Run("wait 0.1\ntap @Nope\ntap @Play"));
        Assert.Equal(0, clicks);
        Assert.Equal("demo.txt:2: no visible object named 'Nope' accepts taps", errors.ToString().Trim());
    }

    [Fact]
    public void A_bad_line_exits_2_before_anything_runs()
    {
        Assert.Equal(2, Run("tap @Play\ntapp 0.5 0.5"));
        Assert.Equal(0, clicks);
        Assert.Equal("demo.txt:2: unknown command 'tapp'", errors.ToString().Trim());
        Assert.False(Directory.Exists(Path.Combine(dir, "data")));
    }

    [Fact]
    public void A_missing_script_file_exits_2_with_one_line()
    {
        var o = new LaunchOptions { Script = Path.Combine(dir, "nothing.txt") };
        Assert.Equal(2, Run(null, o));
        var lines = errors.ToString().Trim().Split('\n');
        Assert.StartsWith("Tavelo: cannot read script", Assert.Single(lines));
    }

    [Theory]
    [InlineData("pipe", "it is not a regular file")]
    [InlineData("link to a pipe", "it is not a regular file")]
    [InlineData("folder", "it is a folder")]
    [InlineData("huge", "larger than 1 MiB")]
    public Task A_script_that_is_no_plain_file_is_refused_at_once_with_exit_2(string what, string why) => Refused(what, why);

    [DeviceNodeTheory]
    [InlineData("device node", "it is not a regular file")]
    public Task A_script_that_is_a_device_is_refused_at_once_with_exit_2(string what, string why) => Refused(what, why);

    async Task Refused(string what, string why)
    {
        // Pipes and nodes of the test's own, never the machine's devices.
        string path = Path.Combine(dir, what);
        if (what == "pipe") SpecialFiles.MakePipe(path);
        if (what == "link to a pipe")
        {
            // The link needs a real pipe behind it, so that the check has to look through the link
            // to refuse it.
            SpecialFiles.MakePipe(path + ".target");
            File.CreateSymbolicLink(path, path + ".target");
        }
        if (what == "device node") SpecialFiles.MakeDeviceNode(path);
        if (what == "folder") Directory.CreateDirectory(path);
        // Each # is one byte in UTF-8, so the file is exactly one byte over the limit.
        if (what == "huge") await File.WriteAllTextAsync(path, new string('#', HeadlessRun.MaxScriptBytes + 1));

        // Opening a pipe that has no writer can block forever. Running on a pool thread with a 10
        // s limit turns such a hang into a TimeoutException.
        int code = await Task.Run(() => Run(null, new LaunchOptions { Script = path })).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(2, code);
        Assert.StartsWith($"Tavelo: cannot read script '{path}': {why}", Assert.Single(errors.ToString().Trim().Split('\n')), StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_script_it_runs_a_while_and_a_screenshot_is_skipped_with_a_log_line()
    {
        Assert.Equal(0, Run(null, new LaunchOptions { Screenshot = "home.png" }));
        // Console logging is off in the helper, so the message is looked for in the data folder's
        // log file.
        var log = File.ReadAllLines(Path.Combine(dir, "data", "tavelo.log"));
        Assert.Contains("screenshot home.png skipped: no window in a headless run", log);
    }

    [Fact]
    public void A_start_that_throws_exits_1_instead_of_crashing()
    {
        var o = new LaunchOptions { DataDir = Path.Combine(dir, "data") };
        // Calls HeadlessRun directly because the helper would register a scene; here none is
        // registered, so opening 42 fails during the start.
        int code = HeadlessRun.Run(o, _ => { }, app => app.Scenes.Open(42), null, output, errors, logToConsole: false);
        Assert.Equal(1, code);
        Assert.StartsWith("Tavelo: could not start", errors.ToString());
    }
}

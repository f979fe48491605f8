using System.Numerics;
using Tavelo.Platform.Input;
using Tavelo.Platform.Scripting;

namespace Tavelo.Platform.Tests.Scripting;

public class ScriptParseTests
{
    /// <summary>
    /// The first argument of each command is its line number, 1 here because every script is a
    /// single line. The rows also fix some finer rules: command words ignore case, a tab separates
    /// as well as a space, and a # after a value starts a comment but stays part of a screenshot's
    /// file name, as spaces do. "key 7" means the digit key.
    /// </summary>
    public static TheoryData<string, ScriptCommand> GoodLines => new()
    {
        { "wait 0", new WaitCommand(1, 0) },
        { "  wait 1.5  # let the ball settle", new WaitCommand(1, 1.5f) },
        { "wait 2e-1", new WaitCommand(1, 0.2f) },
        { "tap 0.5 0.25", new TapCommand(1, new Vector2(0.5f, 0.25f)) },
        { "tap 0 1", new TapCommand(1, new Vector2(0, 1)) },
        { "TAP\t1\t0", new TapCommand(1, new Vector2(1, 0)) },
        { "tap @Play", new TapCommand(1, default, "Play") },
        { "tap @Cell4(Clone)", new TapCommand(1, default, "Cell4(Clone)") },
        { "drag 0.1 0.2 0.9 0.8 0.5", new DragCommand(1, new Vector2(0.1f, 0.2f), new Vector2(0.9f, 0.8f), 0.5f) },
        { "drag 0 0 1 1 0", new DragCommand(1, Vector2.Zero, Vector2.One, 0) },
        { "key Escape", new KeyCommand(1, Key.Escape) },
        { "key esc", new KeyCommand(1, Key.Escape) },
        { "key Back", new KeyCommand(1, Key.Escape) },
        { "key space", new KeyCommand(1, Key.Space) },
        { "key 7", new KeyCommand(1, Key.Digit7) },
        { "key leftshift", new KeyCommand(1, Key.LeftShift) },
        { "key F12", new KeyCommand(1, Key.F12) },
        { "screenshot out/home screen.png", new ScreenshotCommand(1, "out/home screen.png") },
        { "screenshot shots/#1.png", new ScreenshotCommand(1, "shots/#1.png") },
        { "dump", new DumpCommand(1) },
    };

    [Theory, MemberData(nameof(GoodLines))]
    public void A_good_line_gives_its_command(string line, ScriptCommand expected) =>
        Assert.Equal([expected], Script.Parse(line, "demo.txt"));

    [Fact]
    public void Comments_and_blank_lines_are_skipped_but_keep_the_line_numbers()
    {
        // Counted out: 1 is the byte order mark and a comment, 2 is empty, 3 is blanks, 4 is wait,
        // 5 is a comment, 6 is dump. The mix of \r\n and \n must count each ending once.
        var commands = Script.Parse("\uFEFF# start\r\n\r\n   \nwait 1\r\n  # nothing\ndump\n", "demo.txt");
        Assert.Equal([new WaitCommand(4, 1), new DumpCommand(6)], commands);
    }

    [Theory]
    [InlineData("tapp 0.5 0.5", 1, "unknown command 'tapp'")]
    [InlineData("wait 1\ntap 1.5 0.5", 2, "tap needs X Y in 0..1 or @NAME")]
    [InlineData("wait 1\n\ntap 0.5", 3, "tap needs X Y in 0..1")]
    [InlineData("tap -0.1 0.5", 1, "tap needs")]
    [InlineData("tap 0,5 0,5", 1, "tap needs")]
    [InlineData("tap NaN 0.5", 1, "tap needs")]
    [InlineData("tap @", 1, "tap needs")]
    [InlineData("tap", 1, "tap needs")]
    [InlineData("tap 0.5 0.5 0.5", 1, "tap needs")]
    [InlineData("# ok\nwait -1", 2, "wait needs seconds from 0 to 3600")]
    [InlineData("wait 1e30", 1, "wait needs seconds from 0 to 3600, got '1e30'")]
    [InlineData("wait 3600.5", 1, "wait needs")]
    [InlineData("drag 0 0 1 1 1e9", 1, "drag needs")]
    [InlineData("wait soon", 1, "wait needs")]
    [InlineData("wait Infinity", 1, "wait needs")]
    [InlineData("wait", 1, "wait needs")]
    [InlineData("wait 1\nwait 0.1\0", 2, "wait needs seconds from 0 to 3600, got '0.1?'")]
    [InlineData("wait 0.1\0\0\0", 1, "wait needs")]
    [InlineData("wait 0.1\0garbage", 1, "wait needs")]
    [InlineData("wait 0.1\u0001", 1, "wait needs")]
    [InlineData("drag 0 0 1 1 0.5\0", 1, "drag needs")]
    [InlineData("tap 0.5\0 0.5", 1, "tap needs")]
    [InlineData("screenshot a.png\0", 1, "screenshot needs a file name without control characters, got 'a.png?'")]
    [InlineData("drag 0 0 1 1", 1, "drag needs X1 Y1 X2 Y2 in 0..1 and seconds from 0 to 3600")]
    [InlineData("drag 0 0 1 2 1", 1, "drag needs")]
    [InlineData("drag 0 0 1 1 -1", 1, "drag needs")]
    [InlineData("key Banana", 1, "unknown key 'Banana'")]
    [InlineData("key None", 1, "unknown key")]
    [InlineData("key 12", 1, "unknown key")]
    [InlineData("key A,B", 1, "unknown key")]
    [InlineData("key", 1, "key needs")]
    [InlineData("key A B", 1, "key needs")]
    [InlineData("screenshot", 1, "screenshot needs a file name")]
    [InlineData("dump now", 1, "dump takes nothing")]
    public void A_bad_line_is_named_with_the_problem(string script, int line, string problem)
    {
        var e = Assert.Throws<ScriptError>(() => Script.Parse(script, "demo.txt"));
        Assert.Equal(line, e.Line);
        // The message is the problem with "file:line: " in front, while Problem holds the text
        // alone.
        Assert.StartsWith($"demo.txt:{line}: {problem}", e.Message);
        Assert.StartsWith(problem, e.Problem);
    }

    [Fact]
    public void Errors_repeat_a_short_escaped_excerpt_of_the_line()
    {
        // Each of the four control characters becomes one '?', and the printable "[2J" between
        // them stays. Printed raw, the escape sequence could clear a terminal.
        var binary = Assert.Throws<ScriptError>(() => Script.Parse("\u001b[2J\u0007\0\u0001junk", "x.bin"));
        Assert.Equal("x.bin:1: unknown command '?[2J???junk'", binary.Message);

        var huge = Assert.Throws<ScriptError>(() => Script.Parse("wait " + new string('9', 100_000), "long.txt"));
        Assert.True(huge.Message.Length < 200, huge.Message);
        // The dots stand inside the closing quote, which marks the excerpt as cut off.
        Assert.EndsWith("...'", huge.Message, StringComparison.Ordinal);
    }
}

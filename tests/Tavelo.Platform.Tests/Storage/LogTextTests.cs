/*
 * Pins how text from outside is cleaned before it enters a log line: control, line-break and
 * direction characters each become one '?', long text is cut to an excerpt and null gives an empty
 * string. The last test follows the same rule end to end, from a link that a headless host refuses
 * to the line drained from its log.
 */
using Tavelo.Platform.Hosts;
using Tavelo.Platform.Storage;

namespace Tavelo.Platform.Tests.Storage;

public sealed class LogTextTests
{
    [Theory]
    [InlineData("plain text, é and 😀", "plain text, é and 😀")]
    [InlineData("a\nError: forged", "a?Error: forged")]
    [InlineData("a\r\nb", "a??b")]
    [InlineData("\u001b[2J\u001b]0;title\u0007", "?[2J?]0;title?")]
    [InlineData("csi \u009b31m and del \u007f", "csi ?31m and del ?")]
    [InlineData("line\u2028break\u2029", "line?break?")]
    [InlineData("\u202Egnp.exe", "?gnp.exe")]
    public void Outside_text_loses_what_could_forge_a_line_or_drive_a_terminal(string text, string expected) =>
        Assert.Equal(expected, LogText.Clean(text));

    [Fact]
    public void Long_text_becomes_an_excerpt_that_never_splits_a_pair()
    {
        Assert.Equal(new string('x', 200) + "...", LogText.Clean(new string('x', 100_000)));
        // The limit counts UTF-16 units: "ab" takes two of the three, and the third would be half
        // an emoji, so '?' stands there instead.
        Assert.Equal("ab?...", LogText.Clean("ab😀😀", 3));
        Assert.Equal("", LogText.Clean(null));
    }

    [Fact]
    public void A_refused_link_reaches_the_log_filtered()
    {
        using var host = new HeadlessHost(new HostOptions { LogToConsole = false, DataDir = Path.Combine(Path.GetTempPath(), "tavelo-links-" + Guid.NewGuid().ToString("N")) });
        try
        {
            // Throws away the lines logged during startup, so that the refusal is the single line
            // left to drain.
            host.App.Log.TakeLines([]);
            Assert.False(host.App.Services.OpenLink("javascript:x\nError: forged\u001b[2J"));
            var line = Assert.Single(host.App.Log.Drain());
            Assert.Equal("Warning: Refused to open link \"javascript:x?Error: forged?[2J\": only http and https links open.", line);
        }
        finally { Directory.Delete(host.App.Services.DataFolder, recursive: true); }
    }
}

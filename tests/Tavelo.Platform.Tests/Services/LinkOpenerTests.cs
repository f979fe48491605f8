/*
 * Checks which addresses LinkOpener accepts and what it would start on each system. Opener passes
 * the Add method of _launched as the launch action, so no process is started and the tests can
 * read the ProcessStartInfo instead. Refusals and failures are read from the log. xUnit makes a
 * new instance for each test, so both the list and the log begin fresh.
 */
using System.ComponentModel;
using System.Diagnostics;
using Tavelo.Platform.Services;

namespace Tavelo.Platform.Tests.Services;

public sealed class LinkOpenerTests : IDisposable
{
    readonly Platform.Storage.GameLog _log = TestLog.Quiet();
    readonly List<ProcessStartInfo> _launched = [];

    public void Dispose() => _log.Dispose();

    LinkOpener Opener(HostOs os = HostOs.Linux) => new(_log, _launched.Add, os);

    /// <summary>
    /// The rows fail for different reasons: no scheme, a scheme other than http or https, or no
    /// valid host. On Unix .NET reads "/etc/passwd" as an absolute file address, so being absolute
    /// is not enough by itself.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("relative/page.html")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("ftp://example.com/x")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("http://x; rm -rf /")] // not a valid host, so never reaches the opener
    [InlineData("https://")]
    public void Anything_but_an_absolute_web_address_is_refused_with_a_log_line(string url)
    {
        Assert.False(Opener().Open(url));
        Assert.Empty(_launched);
        Assert.StartsWith("Warning: Refused to open link", Assert.Single(_log.Drain()), StringComparison.Ordinal);
    }

    [Fact]
    public void A_refused_link_cannot_forge_log_lines()
    {
        Opener().Open("javascript:x\nError: forged");
        var line = Assert.Single(_log.Drain());
        Assert.DoesNotContain("\n", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(nameof(HostOs.Linux), "xdg-open")]
    [InlineData(nameof(HostOs.Other), "xdg-open")]
    [InlineData(nameof(HostOs.MacOS), "open")]
    public void Unix_openers_get_the_address_as_one_argument_without_a_shell(string os, string opener)
    {
        Assert.True(Opener(Enum.Parse<HostOs>(os)).Open("http://x/; rm -rf / $(id) \"q\""));

        var start = Assert.Single(_launched);
        Assert.Equal(opener, start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal("", start.Arguments);
        // With UseShellExecute off and a single ArgumentList entry, no shell splits or expands the
        // text. Spaces become %20 and quotes %22, while ; $ and the brackets stay as they are.
        var arg = Assert.Single(start.ArgumentList);
        Assert.Equal("http://x/;%20rm%20-rf%20/%20$(id)%20%22q%22", arg);
        Assert.Empty(_log.Drain());
    }

    [Fact]
    public void Windows_hands_the_escaped_address_to_the_shell()
    {
        Assert.True(Opener(HostOs.Windows).Open("HTTPS://Example.com/a b?c=1#top"));

        var start = Assert.Single(_launched);
        Assert.True(start.UseShellExecute);
        // Scheme and host come out in lower case, the space is escaped, and query and fragment are
        // kept. Shell execution takes the address itself as FileName, so there are no arguments.
        Assert.Equal("https://example.com/a%20b?c=1#top", start.FileName);
        Assert.Empty(start.ArgumentList);
    }

    [Fact]
    public void A_missing_opener_is_logged_once_and_reported_as_failure()
    {
        // Throws what Process.Start throws when the program is not found. Open must catch it,
        // return false and name the opener in the log.
        var opener = new LinkOpener(_log, _ => throw new Win32Exception(2, "No such file or directory"), HostOs.Linux);

        Assert.False(opener.Open("https://example.com/"));
        var line = Assert.Single(_log.Drain());
        Assert.Contains("xdg-open", line, StringComparison.Ordinal);
    }
}

/*
 * Checks that hex colour text parses into 8-bit channels, where six digits give alpha 255 and a
 * fourth pair sets it (80 is 128), and that a missing #, five digits or non-hex letters are
 * refused.
 */
using Tavelo.Platform.Drawing;

namespace Tavelo.Platform.Tests;

public class ColorTests
{
    [Theory]
    [InlineData("#4496D7", 68, 150, 215, 255)]
    [InlineData("#FF9C7280", 255, 156, 114, 128)]
    public void Hex_colours_parse(string text, byte r, byte g, byte b, byte a)
    {
        Assert.True(Color.TryParseHex(text, out var c));
        Assert.Equal((r, g, b, a), (c.R8, c.G8, c.B8, c.A8));
    }

    [Theory]
    [InlineData("4496D7")]
    [InlineData("#12345")]
    [InlineData("#GGGGGG")]
    public void Bad_hex_is_refused(string text) => Assert.False(Color.TryParseHex(text, out _));
}

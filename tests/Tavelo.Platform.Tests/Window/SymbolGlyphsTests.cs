/*
 * Paints each codepoint that SymbolGlyphs lists into a buffer of one byte per pixel and checks
 * that the result is neither nearly empty nor nearly solid.
 */
using Tavelo.Platform.Hosts.Window;

namespace Tavelo.Platform.Tests.Window;

public sealed class SymbolGlyphsTests
{
    public static TheoryData<int> Symbols()
    {
        var data = new TheoryData<int>();
        foreach (int c in SymbolGlyphs.Codepoints) data.Add(c);
        return data;
    }

    [Theory]
    [MemberData(nameof(Symbols))]
    public void Each_painted_symbol_has_ink_without_filling_its_box(int codepoint)
    {
        const int h = 40;
        // The width follows the symbol's own aspect, so the buffer has the proportions it is
        // painted for.
        int w = (int)MathF.Round(h * SymbolGlyphs.Aspect(codepoint));
        var pixels = new byte[w * h];
        SymbolGlyphs.Paint(codepoint, pixels, w, h);
        // Mean coverage, from 0 for a blank box to 1 for a solid one.
        double ink = pixels.Sum(p => p / 255.0) / pixels.Length;
        Assert.InRange(ink, 0.08, 0.85);
        // Antialiased edges, not a hard bitmap.
        Assert.Contains(pixels, p => p is > 0 and < 255);
    }
}

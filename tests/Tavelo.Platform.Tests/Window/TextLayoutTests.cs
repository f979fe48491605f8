/*
 * Checks how text is broken into lines, measured, shrunk and aligned, and how finished layouts are
 * cached. Lay builds a TextBlock and lays it out with the HalfEm metrics, whose fixed glyph width
 * lets expected sizes be worked out by counting characters. LineTexts turns the resulting glyphs
 * back into strings, so line breaks can be compared as text. The cache tests go through
 * TextLayoutCache instead and change the block or its box between calls.
 */
using System.Numerics;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Hosts.Window;

namespace Tavelo.Platform.Tests.Window;

public sealed class TextLayoutTests
{
    /// <summary>Every glyph is half the font size wide, so at size 10 each character is 5 units.</summary>
    sealed class HalfEm : IGlyphMetrics
    {
        /// <summary>
        /// The slot is the codepoint itself, which lets LineTexts cast slots back to characters.
        /// </summary>
        public int Slot(int codepoint) => codepoint;
        public float Advance(int slot) => 0.5f;
        /// <summary>
        /// With no extra spacing, a line's width is its character count times half the font size.
        /// </summary>
        public float Spacing => 0;
    }

    static readonly HalfEm Metrics = new();

    /// <summary>
    /// At the default size of 10, the line spacing of 1.5 gives a pitch of 15 units. The layout is
    /// new on each call, so nothing carries over between cases.
    /// </summary>
    static TextLayout Lay(string text, Vector2 box, bool wrap = true, bool shrink = false, float size = 10, bool rich = true)
    {
        var block = new TextBlock { RichText = rich, Text = text, FontSize = size, Wrap = wrap, ShrinkToFit = shrink, LineSpacing = 1.5f };
        var layout = new TextLayout();
        layout.Build(block, box, Metrics);
        return layout;
    }

    /// <summary>
    /// Lines hold ranges into one shared glyph array, so each string is read from Start for Count
    /// glyphs.
    /// </summary>
    static string[] LineTexts(TextLayout layout)
    {
        var result = new string[layout.LineCount];
        for (int l = 0; l < layout.LineCount; l++)
        {
            var line = layout.Lines[l];
            var chars = new char[line.Count];
            for (int i = 0; i < line.Count; i++) chars[i] = (char)layout.Glyphs[line.Start + i].Slot;
            result[l] = new string(chars);
        }
        return result;
    }

    /// <summary>
    /// "aaa bbb" is 7 characters or 35 units, so it fits exactly at 35 and breaks at 34. A width of
    /// 20 holds 4 characters, which splits a long word. The space at a break belongs to neither
    /// line, a final newline opens an empty line, and leading spaces do not leave a blank line
    /// before a word that has to be split.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 40f, true, new[] { "aaa bbb", "ccc" })]
    [InlineData("aaa bbb ccc", 35f, true, new[] { "aaa bbb", "ccc" })]
    [InlineData("aaa bbb ccc", 34f, true, new[] { "aaa", "bbb", "ccc" })]
    [InlineData("abcdefghij", 20f, true, new[] { "abcd", "efgh", "ij" })]
    [InlineData("ab\ncd", 100f, false, new[] { "ab", "cd" })]
    [InlineData("aaa bbb ccc", 10f, false, new[] { "aaa bbb ccc" })]
    [InlineData("ab\n", 100f, true, new[] { "ab", "" })]
    [InlineData("   longword", 20f, true, new[] { "long", "word" })]
    public void Lines_break_at_spaces_then_inside_words_and_at_newlines(string text, float width, bool wrap, string[] expected)
    {
        var layout = Lay(text, new Vector2(width, 100), wrap);
        Assert.Equal(expected, LineTexts(layout));
        foreach (var line in layout.Lines) Assert.True(!wrap || line.Width <= width + 1e-3f, $"line of width {line.Width} overflows {width}");
    }

    [Fact]
    public void Trailing_spaces_do_not_count_towards_a_line_width_but_leading_ones_do()
    {
        var layout = Lay("  ab   ", new Vector2(200, 50));
        // Two leading spaces and two letters make 4 × 5 = 20; the three trailing spaces add
        // nothing.
        Assert.Equal(20f, layout.Lines[0].Width, 3);
        // Leading spaces take up glyph entries too, so index 2 is the letter a, placed after 2 × 5
        // units.
        Assert.Equal(10f, layout.Glyphs[2].X, 3);
    }

    [Fact]
    public void Height_counts_one_font_size_plus_a_pitch_per_further_line()
    {
        var layout = Lay("a\nb\nc", new Vector2(100, 100));
        Assert.Equal(3, layout.LineCount);
        Assert.Equal(15f, layout.LinePitch, 3);
        Assert.Equal(10f + 2 * 15f, layout.Height, 3);
    }

    [Fact]
    public void Shrink_to_fit_scales_a_single_line_down_to_the_box()
    {
        // Ten characters are 50 units wide at size 10, twice the box, so the size has to halve.
        var layout = Lay("abcdefghij", new Vector2(25, 100), wrap: false, shrink: true);
        Assert.Equal(5f, layout.FontSize, 3);
        Assert.True(layout.Width <= 25.001f);
    }

    [Fact]
    public void Shrink_to_fit_with_wrapping_keeps_all_lines_inside_the_box()
    {
        // At size 10 the text wraps to three lines and is 40 tall, too much for 24. A smaller size
        // also fits more words on a line: at about 7.7 two lines of 13 characters fill the width,
        // so scaling by height alone would shrink too far.
        var box = new Vector2(50, 24);
        var layout = Lay("one two three four five six", box, wrap: true, shrink: true);
        Assert.True(layout.FontSize < 10f);
        Assert.True(layout.Height <= box.Y + 1e-3f, $"height {layout.Height}");
        Assert.True(layout.Width <= box.X + 1e-3f, $"width {layout.Width}");
        // Not shrunk further than it needs: a little larger would no longer fit.
        var bigger = Lay("one two three four five six", box, wrap: true, shrink: false, size: layout.FontSize * 1.1f);
        Assert.True(bigger.Height > box.Y || bigger.Width > box.X);
    }

    [Fact]
    public void Text_that_fits_is_not_shrunk()
    {
        Assert.Equal(10f, Lay("abc", new Vector2(100, 100), shrink: true).FontSize);
    }

    [Fact]
    public void Span_colours_stay_with_their_glyphs()
    {
        var layout = Lay("a<color=red>b</color>c", new Vector2(100, 20));
        // The tags produce no glyphs, which leaves a, b and c.
        Assert.Equal(3, layout.GlyphCount);
        Assert.False(layout.Glyphs[0].OwnColor);
        Assert.True(layout.Glyphs[1].OwnColor);
        Assert.Equal(Color.Red, layout.Glyphs[1].Color);
        // The closing tag ends the span's colour, so c has none of its own again.
        Assert.False(layout.Glyphs[2].OwnColor);
    }

    /// <summary>
    /// The box runs from -50 to 50 across and -25 to 25 down. Right alignment starts at 50 - 20 =
    /// 30, centring at -20 / 2 = -10, and a bottom line has its top at 25 - 10 = 15.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.TopLeft, -50f, -25f)]
    [InlineData(TextAlign.Top, -10f, -25f)]
    [InlineData(TextAlign.TopRight, 30f, -25f)]
    [InlineData(TextAlign.Left, -50f, -5f)]
    [InlineData(TextAlign.Center, -10f, -5f)]
    [InlineData(TextAlign.Right, 30f, -5f)]
    [InlineData(TextAlign.BottomLeft, -50f, 15f)]
    [InlineData(TextAlign.Bottom, -10f, 15f)]
    [InlineData(TextAlign.BottomRight, 30f, 15f)]
    public void Alignment_places_the_text_in_its_box(TextAlign align, float x, float top)
    {
        // A 20-wide, 10-tall text in a 100 by 50 box centred on the origin, y down.
        Assert.Equal(x, TextLayout.LineX(align, 100, 20), 3);
        Assert.Equal(top, TextLayout.TopY(align, 50, 10), 3);
    }

    [Fact]
    public void The_cache_lays_out_again_only_when_the_text_or_its_box_changes()
    {
        var cache = new TextLayoutCache();
        var block = new TextBlock { Text = "aaa bbb", FontSize = 10 };
        var box = new Vector2(100, 20);
        var layout = cache.Get(block, box, Metrics);
        // An unchanged block and box must return the very same object, not an equal one.
        Assert.Same(layout, cache.Get(block, box, Metrics));
        Assert.True(layout.Matches(block, box, Metrics));

        Assert.False(layout.Matches(block, new Vector2(20, 20), Metrics));
        // 20 units hold 4 characters, so the two words now need a line each.
        Assert.Equal(2, cache.Get(block, new Vector2(20, 20), Metrics).LineCount);

        // The same block object is changed in place, so the cache has to compare the block's
        // settings and not just its reference.
        block.Wrap = false;
        Assert.Equal(1, cache.Get(block, new Vector2(20, 20), Metrics).LineCount);

        block.Text = "a\nb\nc";
        Assert.Equal(3, cache.Get(block, new Vector2(20, 20), Metrics).LineCount);
    }

    [Fact]
    public void Layouts_of_blocks_no_longer_drawn_are_dropped()
    {
        var cache = new TextLayoutCache();
        var kept = new TextBlock { Text = "kept" };
        // This block is requested once and not again, while the other is requested in each of the
        // 2000 frames. The test does not fix how many frames a dropped layout survives, just that
        // it is gone by the end and the one in use remains.
        cache.Get(new TextBlock { Text = "gone" }, new Vector2(100, 20), Metrics);
        for (int i = 0; i < 2000; i++)
        {
            cache.Get(kept, new Vector2(100, 20), Metrics);
            cache.EndFrame();
        }
        Assert.Equal(1, cache.Count);
    }
}

using System.Numerics;
using System.Text;
using Tavelo.Platform.Drawing;

namespace Tavelo.Platform.Hosts.Window;

/// <summary>One glyph of laid-out text: its slot in the font, its pen position on its line and its own colour.</summary>
internal struct LaidGlyph
{
    public int Slot;
    /// <summary>Pen position from the start of the line, in local units.</summary>
    public float X;
    /// <summary>Advance at font size 1, spacing included.</summary>
    public float Advance;
    public Color Color;
    public bool OwnColor;
    public bool Space;
    public bool Newline;
}

/// <summary>A line of laid-out text: a run of glyphs and its inked width (trailing spaces left out).</summary>
internal struct LaidLine
{
    public int Start;
    public int Count;
    public float Width;
}

/// <summary>
/// A text block broken into lines for one box: word wrap, explicit line breaks and shrink-to-fit.
/// Alignment is applied when drawing, so it is not part of the layout. Rebuilt only when its key changes.
/// </summary>
internal sealed class TextLayout
{
    const float Tolerance = 1e-3f;
    const float SmallestShrink = 0.05f;
    const int ShrinkSteps = 12;

    LaidGlyph[] glyphs = new LaidGlyph[16];
    LaidLine[] lines = new LaidLine[2];

    int version = -1;
    float keyWidth, keyHeight, keySize, keySpacing;
    bool keyWrap, keyShrink;
    IGlyphMetrics? keyMetrics;

    public int GlyphCount { get; private set; }
    public int LineCount { get; private set; }
    /// <summary>The font size drawn, after any shrinking, in local units.</summary>
    public float FontSize { get; private set; }
    /// <summary>Distance from one line's top to the next one's.</summary>
    public float LinePitch { get; private set; }
    /// <summary>The widest line.</summary>
    public float Width { get; private set; }
    /// <summary>From the first line's top to the last line's bottom.</summary>
    public float Height { get; private set; }
    /// <summary>The frame this layout was last drawn in (for the cache's sweep).</summary>
    public long LastUsed { get; set; }

    public ReadOnlySpan<LaidGlyph> Glyphs => glyphs.AsSpan(0, GlyphCount);
    public ReadOnlySpan<LaidLine> Lines => lines.AsSpan(0, LineCount);

    public bool Matches(TextBlock block, Vector2 box, IGlyphMetrics metrics) =>
        version == block.Version && keyWidth == box.X && keyHeight == box.Y && keySize == block.FontSize &&
        keySpacing == block.LineSpacing && keyWrap == block.Wrap && keyShrink == block.ShrinkToFit &&
        ReferenceEquals(keyMetrics, metrics);

    /// <summary>Lays the block out for a box of this size (local units).</summary>
    public void Build(TextBlock block, Vector2 box, IGlyphMetrics metrics)
    {
        version = block.Version;
        keyWidth = box.X; keyHeight = box.Y; keySize = block.FontSize; keySpacing = block.LineSpacing;
        keyWrap = block.Wrap; keyShrink = block.ShrinkToFit; keyMetrics = metrics;

        Collect(block, metrics);
        float spacing = float.IsFinite(block.LineSpacing) ? block.LineSpacing : 1f;
        float size = float.IsFinite(block.FontSize) ? Math.Max(0f, block.FontSize) : 0f;
        // A box with no width cannot wrap anything; the text then runs on one line per paragraph.
        float maxWidth = block.Wrap && box.X > 0 ? box.X : float.PositiveInfinity;

        float k = 1f;
        Flow(size, maxWidth, spacing);
        if (block.ShrinkToFit && box.X > 0 && box.Y > 0 && size > 0 && !Fits(box))
        {
            if (!block.Wrap)
            {
                // Without wrapping both extents grow linearly with the size.
                k = Math.Clamp(Math.Min(box.X / Math.Max(Width, Tolerance), box.Y / Math.Max(Height, Tolerance)), SmallestShrink, 1f);
            }
            else
            {
                float lo = SmallestShrink, hi = 1f;
                for (int i = 0; i < ShrinkSteps; i++)
                {
                    float mid = (lo + hi) / 2;
                    Flow(size * mid, maxWidth, spacing);
                    if (Fits(box)) lo = mid; else hi = mid;
                }
                k = lo;
            }
            Flow(size * k, maxWidth, spacing);
        }
    }

    bool Fits(Vector2 box) => Width <= box.X + Tolerance && Height <= box.Y + Tolerance;

    void Collect(TextBlock block, IGlyphMetrics metrics)
    {
        GlyphCount = 0;
        float letterSpacing = metrics.Spacing;
        foreach (var span in block.Spans)
        {
            foreach (Rune rune in span.Text.EnumerateRunes())
            {
                int cp = rune.Value;
                if (cp == '\r') continue;
                if (cp == '\t') cp = ' ';
                if (GlyphCount == glyphs.Length) Array.Resize(ref glyphs, glyphs.Length * 2);
                ref var g = ref glyphs[GlyphCount++];
                g = default;
                g.Newline = cp == '\n';
                g.Space = cp == ' ';
                g.Slot = g.Newline ? -1 : metrics.Slot(cp);
                g.Advance = g.Newline || g.Slot < 0 ? 0 : metrics.Advance(g.Slot) + letterSpacing;
                g.OwnColor = span.Color.HasValue;
                g.Color = span.Color.GetValueOrDefault();
            }
        }
    }

    /// <summary>Greedy line breaking: at the last space that fits, else inside a word that is wider than the box.</summary>
    void Flow(float size, float maxWidth, float spacing)
    {
        FontSize = size;
        LinePitch = size * spacing;
        LineCount = 0;
        Width = 0;
        int start = 0, lastSpace = -1;
        float x = 0;
        for (int i = 0; i < GlyphCount; i++)
        {
            ref var g = ref glyphs[i];
            if (g.Newline)
            {
                EndLine(start, i, size);
                start = i + 1;
                x = 0;
                lastSpace = -1;
                continue;
            }
            float advance = g.Advance * size;
            if (g.Space)
            {
                // Spaces may hang past the edge; they are never inked.
                lastSpace = i;
            }
            else
            {
                while (x + advance > maxWidth + Tolerance && i > start)
                {
                    if (lastSpace >= start)
                    {
                        // Leading spaces alone do not make a line of their own.
                        if (HasInk(start, lastSpace)) EndLine(start, lastSpace, size);
                        start = lastSpace + 1;
                        lastSpace = -1;
                        x = 0;
                        for (int j = start; j < i; j++) x += glyphs[j].Advance * size;
                    }
                    else
                    {
                        EndLine(start, i, size);
                        start = i;
                        x = 0;
                    }
                }
            }
            x += advance;
        }
        EndLine(start, GlyphCount, size);
        Height = LineCount == 0 ? 0 : size + (LineCount - 1) * LinePitch;
    }

    bool HasInk(int start, int end)
    {
        for (int j = start; j < end; j++)
            if (!glyphs[j].Space) return true;
        return false;
    }

    void EndLine(int start, int end, float size)
    {
        float x = 0, inked = 0;
        for (int j = start; j < end; j++)
        {
            ref var g = ref glyphs[j];
            g.X = x;
            x += g.Advance * size;
            if (!g.Space) inked = x;
        }
        if (LineCount == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        lines[LineCount++] = new LaidLine { Start = start, Count = end - start, Width = inked };
        if (inked > Width) Width = inked;
    }

    /// <summary>Where a line starts across the box (local units, box centred on 0).</summary>
    public static float LineX(TextAlign align, float boxWidth, float lineWidth) => align switch
    {
        TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => -boxWidth / 2,
        TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => boxWidth / 2 - lineWidth,
        _ => -lineWidth / 2,
    };

    /// <summary>Where the first line's top sits down the box (local units, y down, box centred on 0).</summary>
    public static float TopY(TextAlign align, float boxHeight, float textHeight) => align switch
    {
        TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => -boxHeight / 2,
        TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => boxHeight / 2 - textHeight,
        _ => -textHeight / 2,
    };
}

namespace Tavelo.Platform.Hosts.Window;

/// <summary>What text layout needs to know about a font: which glyph draws a codepoint and how wide it is.</summary>
internal interface IGlyphMetrics
{
    /// <summary>The glyph slot that draws this codepoint (the font's stand-in when it has no such glyph).</summary>
    int Slot(int codepoint);

    /// <summary>How far the pen moves after this glyph, at font size 1.</summary>
    float Advance(int slot);

    /// <summary>Extra room between letters, at font size 1.</summary>
    float Spacing { get; }
}

namespace Tavelo.Platform.Drawing;

public enum TextAlign : byte
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}

/// <summary>A run of text in one colour, as rich text splits it.</summary>
public readonly record struct TextSpan(string Text, Color? Color);

/// <summary>
/// Text ready to be laid out by a host: the spans of its rich text, its size in local units,
/// alignment and wrapping. The host caches its line layout against <see cref="Version"/>.
/// </summary>
public sealed class TextBlock
{
    string text = "";
    float fontSize = 40;
    bool richText = true;
    TextSpan[] spans = [];

    public string Text
    {
        get => text;
        set { if (text != (value ??= "")) { text = value; Reparse(); } }
    }

    public float FontSize { get => fontSize; set { if (fontSize != value) { fontSize = value; Version++; } } }
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Wrap { get; set; } = true;
    public float LineSpacing { get; set; } = 1.1f;
    public bool RichText { get => richText; set { if (richText != value) { richText = value; Reparse(); } } }
    /// <summary>Shrinks the text to fit its box instead of overflowing.</summary>
    public bool ShrinkToFit { get; set; }
    /// <summary>The text's own colour; a label's colour tints it, so white leaves the label in charge.</summary>
    public Color Color { get; set; } = Color.White;
    public Color? OutlineColor { get; set; }

    public ReadOnlySpan<TextSpan> Spans => spans;
    /// <summary>The text without markup.</summary>
    public string PlainText { get; private set; } = "";
    public int Version { get; private set; }

    void Reparse()
    {
        // Plain text (a counter ticking on screen) reuses its one span, so changing it allocates nothing.
        if (!richText || !text.Contains('<'))
        {
            if (spans.Length == 1) spans[0] = new TextSpan(text, null);
            else spans = [new TextSpan(text, null)];
            PlainText = text;
            Version++;
            return;
        }
        spans = RichTextParser.Parse(text);
        PlainText = string.Concat(spans.Select(s => s.Text));
        Version++;
    }
}

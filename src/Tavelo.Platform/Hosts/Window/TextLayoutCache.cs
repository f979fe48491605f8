using System.Numerics;
using Tavelo.Platform.Drawing;

namespace Tavelo.Platform.Hosts.Window;

/// <summary>
/// Keeps each text block's layout so a steady frame lays out nothing; a block that has not been drawn
/// for a while (its scene is gone) is dropped.
/// </summary>
internal sealed class TextLayoutCache
{
    const long ForgetAfterFrames = 600;

    readonly Dictionary<TextBlock, TextLayout> layouts = new();
    long frame;

    public int Count => layouts.Count;

    /// <summary>The block's layout for this box, rebuilt only if the text, size, box or flow settings changed.</summary>
    public TextLayout Get(TextBlock block, Vector2 box, IGlyphMetrics metrics)
    {
        if (!layouts.TryGetValue(block, out var layout))
        {
            layout = new TextLayout();
            layouts.Add(block, layout);
            layout.Build(block, box, metrics);
        }
        else if (!layout.Matches(block, box, metrics))
        {
            layout.Build(block, box, metrics);
        }
        layout.LastUsed = frame;
        return layout;
    }

    public void EndFrame()
    {
        frame++;
        if (frame % ForgetAfterFrames != 0) return;
        foreach (var (block, layout) in layouts)
            if (frame - layout.LastUsed > ForgetAfterFrames) layouts.Remove(block);
    }
}

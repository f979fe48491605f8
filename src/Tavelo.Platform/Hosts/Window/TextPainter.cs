/*
 * Turns a text draw command into textured quads, one per visible glyph. Draw fetches the block's
 * layout from the cache, picks an atlas for the final pixel size, then chooses between two
 * coordinate systems: window pixels computed here, or local units that a pushed matrix transforms.
 * DrawGlyphs serves both, told apart by its origin, unit and snap arguments. It runs eight times
 * in one flat colour for an outline, then once in the text's own colours on top. EndFrame has to
 * follow each frame so the cache can age its layouts.
 */
using System.Numerics;
using Raylib_cs;
using Tavelo.Platform.Drawing;
using static Raylib_cs.Raylib;
using Color = Tavelo.Platform.Drawing.Color;

namespace Tavelo.Platform.Hosts.Window;

/// <summary>
/// Draws laid-out text glyph by glyph from the font atlas. Upright text is placed straight in window
/// pixels, snapped to whole pixels so it stays crisp; turned, mirrored or stretched text goes through
/// the drawing matrix instead.
/// </summary>
internal sealed unsafe class TextPainter
{
    // Outline thickness as a share of the text's pixel size, and never under a pixel.
    const float OutlineShare = 0.06f;

    static readonly Vector2[] OutlineOffsets =
    [
        new(-1, -1), new(0, -1), new(1, -1),
        new(-1, 0), new(1, 0),
        new(-1, 1), new(0, 1), new(1, 1),
    ];

    readonly GameFont font;
    readonly TextLayoutCache layouts = new();

    public TextPainter(GameFont font) => this.font = font;

    public void Draw(in DrawCommand c, in Placement p)
    {
        var block = c.Text;
        if (block is null || c.Color.A <= 0 || block.FontSize <= 0 || !float.IsFinite(block.FontSize)) return;
        var layout = layouts.Get(block, c.Size, font);
        if (layout.GlyphCount == 0 || layout.FontSize <= 0) return;

        // Vertical scale alone decides the atlas and the outline thickness, even when the text is
        // stretched sideways.
        float pixelSize = layout.FontSize * p.Scale.Y;
        if (pixelSize < 0.5f) return;
        ref readonly Font atlas = ref font.AtlasFor(pixelSize);

        bool direct = p.Upright && p.UniformScale;
        float unit = direct ? p.Scale.X : 1f;
        Vector2 origin = direct ? p.Centre : Vector2.Zero;
        // The calls apply to a point in reverse: scaled, then turned, then moved to the centre.
        // The push needs the pop at the end, so no return may come between them.
        if (!direct)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(p.Centre.X, p.Centre.Y, 0);
            Rlgl.Rotatef(p.Degrees, 0, 0, 1);
            Rlgl.Scalef(p.Scale.X, p.Mirrored ? -p.Scale.Y : p.Scale.Y, 1);
        }

        if (block.OutlineColor is { } outline && outline.A > 0)
        {
            // Multiplying the alphas makes the outline fade with the label: 0.5 under a label at
            // 0.5 gives 0.25.
            var ring = ToRaylib(outline with { A = outline.A * c.Color.A });
            // Thickness is in window pixels, so the matrix path divides by the scale that the
            // matrix multiplies back. At 50 pixels and scale 2, 3 pixels become 1.5 local units.
            float offset = MathF.Max(1f, pixelSize * OutlineShare) / (direct ? 1f : p.Scale.Y);
            foreach (var d in OutlineOffsets)
                DrawGlyphs(block, layout, c.Size, atlas, origin + d * offset, unit, direct, ring, useColour: false, c.Color);
        }
        DrawGlyphs(block, layout, c.Size, atlas, origin, unit, direct, default, useColour: true, c.Color);

        if (!direct) Rlgl.PopMatrix();
    }

    /// <summary>Draws every glyph once; <paramref name="unit"/> is window pixels per local unit (1 when the matrix scales).</summary>
    static void DrawGlyphs(TextBlock block, TextLayout layout, Vector2 box, in Font atlas, Vector2 origin, float unit,
        bool snap, Raylib_cs.Color flat, bool useColour, Color tint)
    {
        // Converts atlas pixels to output units: font size 24 at unit 2 from a 48-pixel atlas
        // gives 1.
        float scale = layout.FontSize * unit / atlas.BaseSize;
        float pad = atlas.GlyphPadding;
        float top = TextLayout.TopY(block.Align, box.Y, layout.Height);
        var glyphs = layout.Glyphs;
        var lines = layout.Lines;
        var baseColour = block.Color;
        for (int l = 0; l < lines.Length; l++)
        {
            var line = lines[l];
            float lineX = TextLayout.LineX(block.Align, box.X, line.Width);
            float lineY = top + l * layout.LinePitch;
            for (int i = line.Start; i < line.Start + line.Count; i++)
            {
                ref readonly var g = ref glyphs[i];
                // Skipped glyphs leave their gap, since each glyph carries its own X.
                if (g.Space || g.Slot < 0 || g.Slot >= atlas.GlyphCount) continue;
                var colour = flat;
                if (useColour)
                {
                    // A rich-text span keeps its own colour; the label's colour tints the rest.
                    var c = g.OwnColor ? g.Color with { A = g.Color.A * tint.A } : baseColour * tint;
                    if (c.A <= 0) continue;
                    colour = ToRaylib(c);
                }
                var rec = atlas.Recs[g.Slot];
                var info = atlas.Glyphs[g.Slot];
                float x = origin.X + (lineX + g.X) * unit + (info.OffsetX - pad) * scale;
                float y = origin.Y + lineY * unit + (info.OffsetY - pad) * scale;
                if (snap) { x = MathF.Round(x); y = MathF.Round(y); }
                // The source grows by the padding on each side, and x and y were moved back by the
                // same amount, so the glyph itself stays in place.
                var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                var dest = new Rectangle(x, y, source.Width * scale, source.Height * scale);
                DrawTexturePro(atlas.Texture, source, dest, Vector2.Zero, 0, colour);
            }
        }
    }

    public void EndFrame() => layouts.EndFrame();

    internal static Raylib_cs.Color ToRaylib(Color c) => new(c.R8, c.G8, c.B8, c.A8);
}

using System.Numerics;

namespace Tavelo.Platform.Drawing;

public enum DrawKind : byte { Rect, Ellipse, Ring, Line, Picture, Text, Strip }

/// <summary>A corner of a strip: where, in the command's local units, and its colour.</summary>
public readonly record struct StripVertex(Vector2 Position, Color Color);

/// <summary>
/// One thing to draw, in viewport pixels (origin bottom left, y up). <see cref="Transform"/> maps the
/// shape's local frame, whose centre is the origin and whose extent is <see cref="Size"/>, to pixels.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Matrix3x2 Transform;
    public Vector2 Size;
    public Color Color;
    /// <summary>Corner radius for rects, thickness for rings and lines (local units).</summary>
    public float Radius;
    public Picture? Picture;
    /// <summary>For lines: the two ends in local units.</summary>
    public Vector2 From, To;
    public TextBlock? Text;
    /// <summary>For strips: the first corner in <see cref="DrawList.StripVertices"/> and how many.</summary>
    public int First, VertexCount;
}

/// <summary>The frame's drawing, layer by layer; reused every frame so a steady frame allocates nothing.</summary>
public sealed class DrawList
{
    DrawCommand[] items = new DrawCommand[256];
    StripVertex[] strip = new StripVertex[256];
    int stripCount;

    public int Count { get; private set; }
    public Color Background { get; set; } = Color.Black;

    public ReadOnlySpan<DrawCommand> Items => items.AsSpan(0, Count);

    /// <summary>The corners of every strip this frame; a strip command names its run.</summary>
    public ReadOnlySpan<StripVertex> StripVertices => strip.AsSpan(0, stripCount);

    /// <summary>The 3D world, drawn under everything in <see cref="Items"/>.</summary>
    public Drawing3D.DrawList3D World3D { get; } = new();

    public void Clear()
    {
        Count = 0;
        stripCount = 0;
        World3D.Clear();
    }

    public ref DrawCommand Add(DrawKind kind)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        ref var c = ref items[Count++];
        c = default;
        c.Kind = kind;
        return ref c;
    }

    public void Rect(Matrix3x2 transform, Vector2 size, Color color, float cornerRadius = 0)
    {
        ref var c = ref Add(DrawKind.Rect);
        c.Transform = transform; c.Size = size; c.Color = color; c.Radius = cornerRadius;
    }

    public void Ellipse(Matrix3x2 transform, Vector2 size, Color color)
    {
        ref var c = ref Add(DrawKind.Ellipse);
        c.Transform = transform; c.Size = size; c.Color = color;
    }

    public void Ring(Matrix3x2 transform, float outerRadius, float thickness, Color color)
    {
        ref var c = ref Add(DrawKind.Ring);
        c.Transform = transform; c.Size = new Vector2(outerRadius * 2); c.Radius = thickness; c.Color = color;
    }

    public void Line(Matrix3x2 transform, Vector2 from, Vector2 to, float thickness, Color color)
    {
        ref var c = ref Add(DrawKind.Line);
        c.Transform = transform; c.From = from; c.To = to; c.Radius = thickness; c.Color = color;
    }

    public void Picture(Matrix3x2 transform, Vector2 size, Picture picture, Color tint)
    {
        ref var c = ref Add(DrawKind.Picture);
        c.Transform = transform; c.Size = size; c.Picture = picture; c.Color = tint;
    }

    /// <summary>
    /// Starts a triangle strip (corners alternate between the two edges of a ribbon: left, right, left, ...), with a
    /// colour at each corner; add its corners with <see cref="StripCorner"/> straight after.
    /// </summary>
    public void BeginStrip(Matrix3x2 transform)
    {
        ref var c = ref Add(DrawKind.Strip);
        c.Transform = transform;
        c.Color = Color.White;
        c.First = stripCount;
    }

    public void StripCorner(Vector2 position, Color color)
    {
        if (stripCount == strip.Length) Array.Resize(ref strip, strip.Length * 2);
        strip[stripCount++] = new StripVertex(position, color);
        items[Count - 1].VertexCount++;
    }

    public void Text(Matrix3x2 transform, Vector2 size, TextBlock text, Color tint)
    {
        ref var c = ref Add(DrawKind.Text);
        c.Transform = transform; c.Size = size; c.Text = text; c.Color = tint;
    }
}

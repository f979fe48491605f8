using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;

namespace Tavelo.Platform.UI;

/// <summary>A visible part of the UI: drawn in hierarchy order, later siblings on top.</summary>
public abstract class UiGraphic : Behaviour
{
    public Color Color { get; set; } = Color.White;
    /// <summary>Whether a pointer press over it stops here (and reaches its object's handlers).</summary>
    public bool RaycastTarget { get; set; } = true;
    /// <summary>A multiplier set by controls for press and disabled feedback, kept apart from <see cref="Color"/>.</summary>
    public Color Tint { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    public UiRect Rect => rect ??= GameObject.GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();
    UiRect? rect;

    /// <summary>Draws into the list; <paramref name="centreToPixels"/> maps the rectangle's centred local frame to pixels.</summary>
    internal abstract void Draw(DrawList list, Matrix3x2 centreToPixels, Vector2 size, float groupAlpha);

    protected Color Final(float groupAlpha)
    {
        var c = Color * Tint;
        return c with { A = c.A * groupAlpha };
    }
}

public enum ImageShape : byte { Rect, Ellipse }

/// <summary>A picture, or a plain (optionally rounded) rectangle or ellipse in a colour, with an optional soft shadow.</summary>
public sealed class Image : UiGraphic
{
    public Picture? Picture { get; set; }
    public ImageShape Shape { get; set; } = ImageShape.Rect;
    public float CornerRadius { get; set; }
    public bool PreserveAspect { get; set; }
    /// <summary>A drop shadow under the shape, offset in reference units; none when transparent.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;
    public Vector2 ShadowOffset { get; set; } = new(0, -10);
    public Color OutlineColor { get; set; } = Color.Clear;
    public float OutlineWidth { get; set; }

    internal override void Draw(DrawList list, Matrix3x2 m, Vector2 size, float groupAlpha)
    {
        var colour = Final(groupAlpha);
        if (colour.A <= 0.001f) return;
        if (ShadowColor.A > 0 && Picture is null)
        {
            var shadow = ShadowColor with { A = ShadowColor.A * colour.A };
            var sm = Matrix3x2.CreateTranslation(ShadowOffset) * m;
            DrawShape(list, sm, size, shadow);
        }
        if (Picture is not null)
        {
            var s = size;
            if (PreserveAspect && Picture.Height > 0)
            {
                float pa = Picture.Width / (float)Picture.Height;
                s = size.X / size.Y > pa ? new Vector2(size.Y * pa, size.Y) : new Vector2(size.X, size.X / pa);
            }
            list.Picture(m, s, Picture, colour);
            return;
        }
        if (OutlineWidth > 0 && OutlineColor.A > 0)
        {
            DrawShape(list, m, size + new Vector2(OutlineWidth * 2), OutlineColor with { A = OutlineColor.A * colour.A });
        }
        DrawShape(list, m, size, colour);
    }

    void DrawShape(DrawList list, Matrix3x2 m, Vector2 size, Color c)
    {
        if (Shape == ImageShape.Ellipse) list.Ellipse(m, size, c);
        else list.Rect(m, size, c, CornerRadius + (size.X - Rect.Size.X) / 2);
    }
}

/// <summary>A text label: size in reference units, alignment, wrapping and rich-text colour spans.</summary>
public sealed class Label : UiGraphic
{
    public Label() => RaycastTarget = false;

    public TextBlock Block { get; } = new();

    public string Text { get => Block.Text; set => Block.Text = value; }
    public float FontSize { get => Block.FontSize; set => Block.FontSize = value; }
    public TextAlign Align { get => Block.Align; set => Block.Align = value; }
    public bool Wrap { get => Block.Wrap; set => Block.Wrap = value; }
    public bool RichText { get => Block.RichText; set => Block.RichText = value; }

    internal override void Draw(DrawList list, Matrix3x2 m, Vector2 size, float groupAlpha)
    {
        var c = Final(groupAlpha);
        if (c.A <= 0.001f || Block.Text.Length == 0) return;
        list.Text(m, size, Block, c);
    }
}

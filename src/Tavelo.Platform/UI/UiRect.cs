using System.Numerics;
using Tavelo.Platform.Core;

namespace Tavelo.Platform.UI;

/// <summary>
/// A layout rectangle in the parent's rectangle, in canvas reference units (y up): anchors as fractions
/// of the parent, a pivot, the pivot's offset from the anchors, and a size added to the anchors' span.
/// The object's local position, scale and z rotation apply on top, about the pivot, so tweens work on UI too.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Size in reference units, as of the last layout.</summary>
    public Vector2 Size { get; internal set; }
    /// <summary>Local frame (origin at the pivot) to canvas reference units, as of the last layout.</summary>
    public Matrix3x2 ToCanvas { get; internal set; } = Matrix3x2.Identity;
    /// <summary>Extra scale about the pivot that controls use for press feedback.</summary>
    public float FeedbackScale { get; set; } = 1f;

    /// <summary>The local rectangle's lower-left corner (relative to the pivot).</summary>
    public Vector2 LocalMin => -Pivot * Size;

    /// <summary>Fills the parent, inset by a margin on every side.</summary>
    public UiRect Stretch(float margin = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2 * margin);
        return this;
    }

    /// <summary>A fixed-size rectangle whose pivot sits at an anchor point of the parent.</summary>
    public UiRect Place(Vector2 anchor, Vector2 size, Vector2 offset = default, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SizeDelta = size;
        AnchoredPosition = offset;
        return this;
    }

    /// <summary>The centre of the rectangle in canvas units, as of the last layout.</summary>
    public Vector2 CanvasCentre => Vector2.Transform(LocalMin + Size / 2, ToCanvas);

    internal void Layout(Vector2 parentMin, Vector2 parentSize, Matrix3x2 parentToCanvas)
    {
        var aMin = parentMin + parentSize * AnchorMin;
        var aMax = parentMin + parentSize * AnchorMax;
        var span = aMax - aMin;
        Size = Vector2.Max(Vector2.Zero, span + SizeDelta);
        var pivotPos = aMin + span * Pivot + AnchoredPosition;
        var t = Transform;
        var lp = t.LocalPosition;
        var ls = t.LocalScale;
        float rz = t.LocalEulerAngles.Z * MathF.PI / 180f;
        ToCanvas = Matrix3x2.CreateScale(ls.X * FeedbackScale, ls.Y * FeedbackScale) * Matrix3x2.CreateRotation(rz) *
                   Matrix3x2.CreateTranslation(pivotPos + new Vector2(lp.X, lp.Y)) * parentToCanvas;
    }

    /// <summary>Whether a canvas point falls inside the rectangle as laid out.</summary>
    public bool Contains(Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(ToCanvas, out var inv)) return false;
        var p = Vector2.Transform(canvasPoint, inv) - LocalMin;
        return p.X >= 0 && p.Y >= 0 && p.X <= Size.X && p.Y <= Size.Y;
    }
}

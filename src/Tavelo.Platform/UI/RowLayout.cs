/*
 * Centres the parent's active UiRect children as one row in two passes: the first sums their
 * widths, the second places them, and both must skip the same children.
 */
using System.Numerics;
using Tavelo.Platform.Core;

namespace Tavelo.Platform.UI;

/// <summary>Lays its active children out left to right, centred, each at its own width.</summary>
public sealed class RowLayout : Component
{
    public float Spacing { get; set; } = 20f;

    internal void Arrange(Transform parent)
    {
        float total = 0;
        int n = 0;
        foreach (var child in parent.Children)
        {
            if (!child.GameObject.ActiveSelf || child.GameObject.GetComponent<UiRect>() is not { } r) continue;
            total += r.SizeDelta.X;
            n++;
        }
        if (n == 0) return;
        total += Spacing * (n - 1);
        float x = -total / 2;
        foreach (var child in parent.Children)
        {
            if (!child.GameObject.ActiveSelf || child.GameObject.GetComponent<UiRect>() is not { } r) continue;
            r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 0.5f);
            r.Pivot = new Vector2(0.5f, 0.5f);
            // The pivot is central, so x is the left edge plus half the width. Widths 100 and 200
            // with spacing 20 total 320: x starts at -160, giving centres -110 and 60.
            r.AnchoredPosition = new Vector2(x + r.SizeDelta.X / 2, r.AnchoredPosition.Y);
            x += r.SizeDelta.X + Spacing;
        }
    }
}

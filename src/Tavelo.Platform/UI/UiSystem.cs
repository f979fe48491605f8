/*
 * Keeps the canvases in a list ordered by SortOrder and walks their object trees to place, paint
 * and hit-test UI. Layout goes first: it fills in the Size and ToCanvas of the UiRects, and
 * drawing, hit tests and pixel bounds only read those stored values. Drawing runs front to back
 * through the list and paints a node before its children, while HitTest runs the same order
 * backwards, so the graphic painted last is found first. An inactive object cuts off its whole
 * subtree in these walks.
 */
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Input;

namespace Tavelo.Platform.UI;

/// <summary>Lays out, draws and hit-tests every canvas, in sort order and then hierarchy order.</summary>
public sealed class UiSystem
{
    readonly List<Canvas> canvases = new();

    public IReadOnlyList<Canvas> Canvases => canvases;

    internal void Add(Canvas c)
    {
        // A canvas added twice would be laid out and drawn twice; the second call leaves it where
        // it is.
        if (canvases.Contains(c)) return;
        // Stable insertion by sort order, so a steady frame never sorts.
        int i = canvases.Count;
        while (i > 0 && canvases[i - 1].SortOrder > c.SortOrder) i--;
        canvases.Insert(i, c);
    }

    internal void Remove(Canvas c) => canvases.Remove(c);

    /// <summary>
    /// Insertion sort in place, because SortOrder may have changed since Add. The strict comparison
    /// keeps equal canvases in the order they had, and an already sorted list costs one comparison
    /// per canvas. Orders 0, 5, 3: 5 moves one slot right and 3 lands at index 1.
    /// </summary>
    void Resort()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
    }

    public void Layout()
    {
        Resort();
        foreach (var canvas in canvases)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            // The root has no parent rectangle to be laid out in, so its values are set directly.
            // With a zero pivot its LocalMin is (0, 0), which matches the corner handed to the
            // children below.
            var root = canvas.GameObject.GetComponent<UiRect>() ?? canvas.GameObject.AddComponent<UiRect>();
            root.Size = canvas.Size;
            root.ToCanvas = Matrix3x2.Identity;
            root.Pivot = Vector2.Zero;
            var t = canvas.Transform;
            if (canvas.GameObject.GetComponent<RowLayout>() is { } row) row.Arrange(t);
            for (int i = 0; i < t.ChildCount; i++) LayoutNode(t.GetChild(i), Vector2.Zero, root.Size, Matrix3x2.Identity);
        }
    }

    /// <summary>
    /// A node without a UiRect hands its parent's rectangle and matrix on unchanged, so its own
    /// transform does not move the children.
    /// </summary>
    static void LayoutNode(Transform t, Vector2 parentMin, Vector2 parentSize, Matrix3x2 parentToCanvas)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        var r = go.GetComponent<UiRect>();
        Vector2 min = parentMin, size = parentSize;
        var m = parentToCanvas;
        if (r is not null)
        {
            r.Layout(parentMin, parentSize, parentToCanvas);
            // Children are placed in this node's frame, whose origin is the pivot: a 100x40
            // rectangle with a centred pivot gives them a corner of (-50, -20).
            min = r.LocalMin;
            size = r.Size;
            m = r.ToCanvas;
        }
        // Comes after this node's own size is known and before the children's rectangles are
        // computed from their anchors.
        if (go.GetComponent<RowLayout>() is { } row) row.Arrange(t);
        for (int i = 0; i < t.ChildCount; i++) LayoutNode(t.GetChild(i), min, size, m);
    }

    public void Draw(DrawList list)
    {
        foreach (var canvas in canvases)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            var toPixels = Matrix3x2.CreateScale(canvas.Scale);
            var t = canvas.Transform;
            for (int i = 0; i < t.ChildCount; i++) DrawNode(list, t.GetChild(i), 1f, toPixels);
        }
    }

    static void DrawNode(DrawList list, Transform t, float alpha, Matrix3x2 toPixels)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        // Group alphas multiply down the tree: 0.5 inside 0.5 draws at 0.25. Once the product is
        // practically zero, the whole subtree is skipped.
        if (go.GetComponent<CanvasGroup>() is { } g) alpha *= g.Alpha;
        if (alpha <= 0.001f) return;
        if (go.GetComponent<UiRect>() is { } r)
        {
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not UiGraphic graphic || !graphic.Enabled || graphic.IsDestroyed) continue;
                // Applied left to right: the graphic's origin goes to the centre of the rectangle,
                // then through the canvas frame to pixels. Swapping the factors would scale or
                // rotate the offset wrongly.
                var m = Matrix3x2.CreateTranslation(r.LocalMin + r.Size / 2) * r.ToCanvas * toPixels;
                graphic.Draw(list, m, r.Size, alpha);
            }
        }
        for (int i = 0; i < t.ChildCount; i++) DrawNode(list, t.GetChild(i), alpha, toPixels);
    }

    /// <summary>The topmost graphic under a viewport pixel that accepts hits, or null.</summary>
    public UiGraphic? HitTest(Vector2 pixel)
    {
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            if (!canvas.IsActiveAndEnabled) continue;
            var point = canvas.PixelsToCanvas(pixel);
            var t = canvas.Transform;
            for (int i = t.ChildCount - 1; i >= 0; i--)
            {
                var hit = HitNode(t.GetChild(i), point);
                if (hit is not null) return hit;
            }
        }
        return null;
    }

    /// <summary>
    /// Children are tried before the node's own graphics and without checking this node's
    /// rectangle, so a child that sticks out of its parent can still be hit. A group that does not
    /// block raycasts removes its whole subtree.
    /// </summary>
    static UiGraphic? HitNode(Transform t, Vector2 point)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return null;
        if (go.GetComponent<CanvasGroup>() is { BlocksRaycasts: false }) return null;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var hit = HitNode(t.GetChild(i), point);
            if (hit is not null) return hit;
        }
        if (go.GetComponent<UiRect>() is not { } r) return null;
        var comps = go.Components;
        for (int i = comps.Count - 1; i >= 0; i--)
            if (comps[i] is UiGraphic { RaycastTarget: true, Enabled: true, IsDestroyed: false } g && r.Contains(point)) return g;
        return null;
    }

    /// <summary>
    /// Climbs from the object itself to the root; a single non-interactable group on the way is
    /// enough to say no.
    /// </summary>
    internal bool GroupInteractable(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { Interactable: false }) return false;
        return true;
    }

    /// <summary>Visits every visible graphic in draw order (for dumps and scripts).</summary>
    public void ForEachVisible(Action<UiGraphic, Canvas> visit) => ForEachShown(visit, withClearHitAreas: false);

    /// <summary>
    /// As <see cref="ForEachVisible"/>; with <paramref name="withClearHitAreas"/> also the transparent graphics
    /// that are a control's hit area (a button on a bare rectangle gets one), since a tap on them works.
    /// </summary>
    internal void ForEachShown(Action<UiGraphic, Canvas> visit, bool withClearHitAreas)
    {
        foreach (var canvas in canvases)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            var t = canvas.Transform;
            for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i), canvas, 1f, visit, withClearHitAreas);
        }
    }

    static void Visit(Transform t, Canvas canvas, float alpha, Action<UiGraphic, Canvas> visit, bool withClearHitAreas)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        if (go.GetComponent<CanvasGroup>() is { } g) alpha *= g.Alpha;
        if (alpha <= 0.001f) return;
        foreach (var c in go.Components)
        {
            if (c is not UiGraphic { Enabled: true, IsDestroyed: false } graphic) continue;
            // A clear hit area passes here whatever its own colour, but not inside a group faded
            // to nothing, since the check above has already returned.
            bool shown = graphic.Color.A * alpha > 0.001f || (withClearHitAreas && graphic.RaycastTarget && PointerHandlers.On(go));
            if (shown) visit(graphic, canvas);
        }
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i), canvas, alpha, visit, withClearHitAreas);
    }

    /// <summary>A graphic's rectangle in viewport pixels (axis-aligned bounds).</summary>
    public static (Vector2 Min, Vector2 Max) PixelBounds(UiGraphic g, Canvas canvas)
    {
        // Takes all four corners, because under rotation two opposite ones do not span the bounds:
        // a 100x100 square turned 45 degrees is about 141 wide at scale 1.
        var r = g.Rect;
        var toPixels = r.ToCanvas * Matrix3x2.CreateScale(canvas.Scale);
        var a = Vector2.Transform(r.LocalMin, toPixels);
        var b = Vector2.Transform(r.LocalMin + r.Size, toPixels);
        var c = Vector2.Transform(r.LocalMin + new Vector2(r.Size.X, 0), toPixels);
        var d = Vector2.Transform(r.LocalMin + new Vector2(0, r.Size.Y), toPixels);
        return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}

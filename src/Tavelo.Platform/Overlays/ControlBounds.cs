using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.UI;

namespace Tavelo.Platform.Overlays;

/// <summary>Where the player's buttons and toggles are on screen, so overlays can keep clear of them.</summary>
public static class ControlBounds
{
    /// <summary>
    /// Every enabled button and toggle that a tap at its centre would reach, with its viewport pixel rectangle
    /// (origin bottom left). Nothing while a blocking overlay is up.
    /// </summary>
    public static void Collect(App app, List<(GameObject Control, PixelRect Rect)> into)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(into);
        app.Ui.Layout();
        if (app.Overlays.BlocksGame) return;
        foreach (var canvas in app.Ui.Canvases)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            Visit(app, canvas, canvas.Transform, into);
        }
    }

    static void Visit(App app, Canvas canvas, Transform t, List<(GameObject, PixelRect)> into)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var go = child.GameObject;
            if (!go.ActiveSelf) continue;
            if (IsControl(go) && go.GetComponent<UiRect>() is { } rect && Reaches(app, canvas, rect, go)) into.Add((go, PixelRectOf(rect, canvas)));
            Visit(app, canvas, child, into);
        }
    }

    static bool IsControl(GameObject go) => go.GetComponent<Button>() is { Enabled: true } || go.GetComponent<Toggle>() is { Enabled: true };

    static bool Reaches(App app, Canvas canvas, UiRect rect, GameObject control)
    {
        var hit = app.Ui.HitTest(canvas.CanvasToPixels(rect.CanvasCentre));
        for (var t = hit?.GameObject.Transform; t is not null; t = t.Parent)
            if (t.GameObject == control) return true;
        return false;
    }

    /// <summary>A laid-out rectangle's axis-aligned bounds in viewport pixels.</summary>
    public static PixelRect PixelRectOf(UiRect r, Canvas canvas)
    {
        var toPixels = r.ToCanvas * Matrix3x2.CreateScale(canvas.Scale);
        var a = Vector2.Transform(r.LocalMin, toPixels);
        var b = Vector2.Transform(r.LocalMin + r.Size, toPixels);
        var c = Vector2.Transform(r.LocalMin + new Vector2(r.Size.X, 0), toPixels);
        var d = Vector2.Transform(r.LocalMin + new Vector2(0, r.Size.Y), toPixels);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new PixelRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    public static bool Overlap(PixelRect a, PixelRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}

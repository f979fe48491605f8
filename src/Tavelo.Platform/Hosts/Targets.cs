using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Input;
using Tavelo.Platform.UI;

namespace Tavelo.Platform.Hosts;

/// <summary>Finds the visible objects that accept pointer hits, by name, for scripts and tests.</summary>
public static class Targets
{
    /// <summary>Every hittable object: name and pixel rectangle, UI first and then world objects.</summary>
    public static List<(string Name, PixelRect Rect)> All(App app)
    {
        app.Ui.Layout();
        var list = new List<(string, PixelRect)>();
        foreach (var o in app.Overlays.Open)
            if (o.IsOpen) o.DescribeTargets(list);
        if (app.Overlays.BlocksGame) return list;
        app.Ui.ForEachShown((g, canvas) =>
        {
            if (!g.RaycastTarget) return;
            var (min, max) = UiSystem.PixelBounds(g, canvas);
            var rect = new PixelRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
            // Report only what a tap at its centre would really reach.
            var centre = (min + max) / 2;
            if (app.Ui.HitTest(centre) != g) return;
            list.Add((g.GameObject.Name, rect));
        }, withClearHitAreas: true);
        var cam = app.MainCamera;
        if (cam is null) return list;
        foreach (var go in app.Objects)
        {
            if (!go.ActiveInHierarchy) continue;
            foreach (var c in go.Components)
            {
                if (c is not IWorldPointerTarget w || c is Behaviour { Enabled: false }) continue;
                if (w is not IHasPixelBounds b || b.PixelBounds(cam) is not { } r) continue;
                // As for UI: only what a tap at its centre reaches (a square under a piece is the piece's).
                if (app.Pointers.HitTest(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2)) != go) continue;
                list.Add((go.Name, r));
            }
        }
        return list;
    }

    public static Vector2? CentreOf(App app, string name)
    {
        foreach (var (n, r) in All(app))
            if (n == name) return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        return null;
    }
}

/// <summary>A world pointer target that can say where it is on screen.</summary>
public interface IHasPixelBounds
{
    PixelRect? PixelBounds(Drawing.Camera camera);
}

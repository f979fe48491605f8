/*
 * Two behaviours that let input tests see what the pointer did. PointerProbe turns its callbacks
 * into journal lines and keeps the events themselves, while WorldPad makes its object hittable
 * from its transform and a size alone, and reports the screen area it covers.
 */
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.Input;

namespace Tavelo.Platform.Tests.Input;

/// <summary>Writes "name.down", "name.drag", "name.up" and "name.click" into a journal.</summary>
sealed class PointerProbe : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>
    /// Settable so that several probes can write into one shared list, which then shows the order
    /// of events across objects; Seen stays with its own probe.
    /// </summary>
    public List<string> Journal { get; set; } = [];
    public List<PointerEvent> Seen { get; } = [];

    void Note(string what, PointerEvent e)
    {
        Journal.Add(Name + "." + what);
        Seen.Add(e);
    }

    public void OnPointerDown(PointerEvent e) => Note("down", e);
    public void OnDrag(PointerEvent e) => Note("drag", e);
    public void OnPointerUp(PointerEvent e) => Note("up", e);
    public void OnPointerClick(PointerEvent e) => Note("click", e);
}

/// <summary>A world object the pointer hits inside an axis-aligned box around its position.</summary>
sealed class WorldPad : Behaviour, IWorldPointerTarget, IHasPixelBounds
{
    public Vector2 Size { get; set; } = Vector2.One;

    public float? HitTest(Camera camera, Vector2 screenPoint)
    {
        var w = camera.ScreenToWorldPoint(screenPoint);
        var p = Transform.Position;
        bool inside = MathF.Abs(w.X - p.X) <= Size.X / 2 && MathF.Abs(w.Y - p.Y) <= Size.Y / 2;
        // The result is a depth along Z: with the camera at -10 and the pad at 0 it is 10. Null
        // means a miss.
        return inside ? p.Z - camera.Transform.Position.Z : null;
    }

    public PixelRect? PixelBounds(Camera camera)
    {
        var p = Transform.Position;
        var min = camera.WorldToScreenPoint(p - new Vector3(Size / 2, 0));
        var max = camera.WorldToScreenPoint(p + new Vector3(Size / 2, 0));
        return new PixelRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}

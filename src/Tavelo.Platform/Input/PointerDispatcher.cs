using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;

namespace Tavelo.Platform.Input;

/// <summary>
/// Sends each finger's press, drag and release to the object under it: UI first (topmost rectangle
/// that accepts hits), then world objects. The pressed object keeps the finger until it lifts. A finger held
/// across a scene load presses the new scene's object under it, as a held key stays held.
/// </summary>
internal sealed class PointerDispatcher
{
    const int MaxFingers = 10;
    readonly App app;
    readonly GameObject?[] pressed = new GameObject?[MaxFingers];
    readonly Vector2[] pressAt = new Vector2[MaxFingers];
    readonly bool[] carried = new bool[MaxFingers];
    readonly List<IWorldPointerTarget> worldTargets = new();

    internal PointerDispatcher(App app) => this.app = app;

    internal void Dispatch()
    {
        foreach (var t in app.Input.Touches)
        {
            int f = t.FingerId;
            if ((uint)f >= MaxFingers) continue;
            if (carried[f] && t.Phase is TouchPhase.Moved or TouchPhase.Stationary)
            {
                carried[f] = false;
                Press(t);
                continue;
            }
            carried[f] = false;
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    Press(t);
                    break;
                case TouchPhase.Moved:
                    if (pressed[f] is { IsDestroyed: false } dragged) Send(dragged, t, Kind.Drag);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    if (pressed[f] is { IsDestroyed: false } up)
                    {
                        Send(up, t, Kind.Up);
                        if (t.Phase == TouchPhase.Ended && HandlerObject(HitTest(t.Position)) == up) Send(up, t, Kind.Click);
                    }
                    pressed[f] = null;
                    break;
            }
        }
    }

    void Press(in Touch t)
    {
        int f = t.FingerId;
        var target = HandlerObject(HitTest(t.Position));
        pressed[f] = target;
        pressAt[f] = t.Position;
        if (target is not null) Send(target, t, Kind.Down);
    }

    /// <summary>
    /// The scene's objects are gone: a finger that was pressing one of them and is still down presses the new
    /// scene's object under it at the next frame (a stick held through a round's reload steers the new round).
    /// </summary>
    internal void SceneUnloaded()
    {
        for (int f = 0; f < MaxFingers; f++)
        {
            if (pressed[f] is not { IsDestroyed: true }) continue;
            pressed[f] = null;
            carried[f] = true;
        }
    }

    /// <summary>The object under a viewport pixel: UI, then the nearest world target.</summary>
    internal GameObject? HitTest(Vector2 pixel)
    {
        var ui = app.Ui.HitTest(pixel);
        if (ui is not null) return ui.GameObject;
        var cam = app.MainCamera;
        if (cam is null) return null;
        GameObject? best = null;
        float bestDistance = float.MaxValue;
        worldTargets.Clear();
        // Indexed loops: a foreach over these read-only lists would box an enumerator per object and press.
        var objects = app.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!go.ActiveInHierarchy) continue;
            var comps = go.Components;
            for (int j = 0; j < comps.Count; j++)
                if (comps[j] is IWorldPointerTarget w && comps[j] is not Behaviour { Enabled: false }) worldTargets.Add(w);
        }
        foreach (var w in worldTargets)
        {
            // A miss is null and is skipped. The strict comparison keeps the first target found on
            // a tie: of distances 5, 3 and 3, the second wins.
            if (w.HitTest(cam, pixel) is { } d && d < bestDistance)
            {
                bestDistance = d;
                best = ((Component)w).GameObject;
            }
        }
        return best;
    }

    /// <summary>The object itself or the nearest parent that has a pointer handler.</summary>
    static GameObject? HandlerObject(GameObject? hit)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IPointerDownHandler or IDragHandler or IPointerUpHandler or IPointerClickHandler) return t.GameObject;
        }
        return null;
    }

    enum Kind { Down, Drag, Up, Click }

    void Send(GameObject target, in Touch t, Kind kind)
    {
        // Reads the stored press point, so Dispatch must fill pressAt before it sends Down.
        var e = new PointerEvent(t.FingerId, t.Position, t.DeltaPosition, pressAt[t.FingerId], target);
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Components that are not Behaviours have no enabled state to check, so they pass.
            if (c is Behaviour b && (!b.IsActiveAndEnabled)) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Down when c is IPointerDownHandler h: h.OnPointerDown(e); break;
                    case Kind.Drag when c is IDragHandler h: h.OnDrag(e); break;
                    case Kind.Up when c is IPointerUpHandler h: h.OnPointerUp(e); break;
                    case Kind.Click when c is IPointerClickHandler h: h.OnPointerClick(e); break;
                }
            }
            catch (Exception ex) { app.ReportException(c as Behaviour, "pointer " + kind, ex); }
            // A handler may have destroyed the target, in which case its remaining components are
            // not called.
            if (target.IsDestroyed) return;
        }
    }
}

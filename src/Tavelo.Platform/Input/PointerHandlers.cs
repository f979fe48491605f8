using System.Numerics;
using Tavelo.Platform.Core;

namespace Tavelo.Platform.Input;

/// <summary>What a pointer callback is told.</summary>
public readonly record struct PointerEvent(int FingerId, Vector2 Position, Vector2 Delta, Vector2 PressPosition, GameObject? Target);

/// <summary>The pointer went down over this object's rectangle or collider.</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }

/// <summary>The pointer pressed on this object moved; sent even after it leaves the object.</summary>
public interface IDragHandler { void OnDrag(PointerEvent e); }

/// <summary>The pointer pressed on this object was released, wherever it is now.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }

/// <summary>Pressed and released over the same object.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }

/// <summary>A world object the pointer can hit (2D point test, or a 3D ray).</summary>
public interface IWorldPointerTarget
{
    /// <summary>Distance along the camera ray (or a 2D sort value, smaller is nearer); null for a miss.</summary>
    float? HitTest(Tavelo.Platform.Drawing.Camera camera, Vector2 screenPoint);
}

static class PointerHandlers
{
    /// <summary>Whether any component of the object takes pointer callbacks. Indexed, since a foreach over the
    /// read-only list boxes its enumerator, and this runs on every press.</summary>
    internal static bool On(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IPointerDownHandler or IDragHandler or IPointerUpHandler or IPointerClickHandler) return true;
        return false;
    }

    /// <summary>The same for the object or any object above it.</summary>
    internal static bool OnOrAbove(Transform? t)
    {
        for (; t is not null; t = t.Parent)
            if (On(t.GameObject)) return true;
        return false;
    }
}

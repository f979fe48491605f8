using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Drawing3D;

namespace Tavelo.Games.Pool;

/// <summary>
/// The slingshot's arithmetic, shared by every piece shot by dragging back from it (the cue ball here, board soccer's
/// discs with their own strength per unit): the drag, the strike and the aim arrow.
/// </summary>
public static class Slingshot
{
    /// <summary>One drag step: the distance to the pointer marker, that distance capped, the strength, and the unit vector to the marker.</summary>
    public readonly record struct Drag(float CurrentDistance, float SafeDistance, float Power, Vector3 Direction);

    public static Drag Measure(Vector3 piece, Vector3 marker, float distMax, float powerPerUnit)
    {
        float current = Vector3.Distance(piece, marker);
        float safe = MathF.Min(current, distMax);
        var v = marker - piece;
        float len = v.Length();
        return new Drag(current, safe, MathF.Abs(safe) * powerPerUnit, len > 0.00001f ? v / len : Vector3.Zero);
    }

    /// <summary>One drag step of a piece towards the marker: the measure, with the arrow shown where it says.</summary>
    public static Drag Aim(Vector3 piece, Vector3 marker, float distMax, float powerPerUnit, GameObject? arrowPlane, MeshRenderer? arrow)
    {
        var drag = Measure(piece, marker, distMax, powerPerUnit);
        if (arrowPlane is null) return drag;
        ShowArrow(arrow, drag.SafeDistance, distMax);
        PlaceArrow(arrowPlane.Transform, piece, marker, drag.CurrentDistance, drag.SafeDistance, distMax);
        return drag;
    }

    /// <summary>The strike on release: opposite the drag, level.</summary>
    public static Vector3 Impulse(Vector3 direction, float power) => new(-direction.X * power, 0, -direction.Z * power);

    /// <summary>
    /// The arrow: at the marker's mirror image through the piece (at most <paramref name="distMax"/> away) at height
    /// 2.5, turned about the vertical, sized by the capped drag. Headings are measured against the level axes: a rolling
    /// ball's own axes tumble, which would turn the arrow anywhere.
    /// </summary>
    public static void PlaceArrow(Transform arrow, Vector3 piece, Vector3 marker, float currentDistance, float safeDistance, float distMax)
    {
        var v = marker - piece;
        Vector3 at;
        if (currentDistance <= distMax) at = new Vector3(2 * piece.X - marker.X, 2.5f, 2 * piece.Z - marker.Z);
        else
        {
            at = piece - distMax * Vector3.Normalize(v);
            at.Y = 2.5f;
        }
        arrow.Position = at;
        float a = Angle(v, Vector3.UnitZ), e = Angle(v, Vector3.UnitX);
        arrow.EulerAngles = new Vector3(0, a > 90 ? e : -e, 0);
        arrow.LocalScale = new Vector3(MathF.Log2(safeDistance / 10 + 1) + 0.2f, 2.5f, MathF.Log2(safeDistance / 20 + 1) + 0.1f);
    }

    /// <summary>Shows the arrow, white for a soft shot warming to orange at full strength.</summary>
    public static void ShowArrow(MeshRenderer? arrow, float safeDistance, float distMax)
    {
        if (arrow is null) return;
        arrow.Enabled = true;
        if (arrow.Material is { } look) look.Color = Color.Lerp(Color.White, PoolArt.FullPower, distMax > 0 ? safeDistance / distMax : 1);
    }

    /// <summary>
    /// The arrow object the slingshots find by its tag "ArrowPlane": it floats at 2.5 with its tip at its place, and its
    /// picture lies on the surface at <paramref name="surfaceY"/> below, <paramref name="length"/> by <paramref name="width"/> before the
    /// drag sizes it.
    /// </summary>
    public static GameObject BuildArrow(App app, float surfaceY, float width = 1.7f, float length = 5.2f)
    {
        var arrowObject = new GameObject(app, "ArrowPlane") { Tag = "ArrowPlane" };
        arrowObject.Transform.Position = new Vector3(0, 2.5f, 0);
        var arrowLook = new GameObject(app, "ArrowLook", arrowObject.Transform);
        arrowLook.Transform.LocalPosition = new Vector3(length / 2, (surfaceY + 0.03f - 2.5f) / 2.5f, 0);
        arrowLook.Add<MeshRenderer>(m =>
        {
            m.Mesh = Primitives.Plane(length, width);
            m.Material = new Material(Color.White, PoolArt.Arrow) { Lit = false, Transparent = true };
            m.SortingOrder = 4;
        }).Enabled = false;
        return arrowObject;
    }

    /// <summary>The angle between two vectors in degrees; 0 when either is (nearly) zero.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        float d = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (d < 1e-15f) return 0;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / d, -1f, 1f)) * 57.29578f;
    }
}

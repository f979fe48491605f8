using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.Input;

namespace Tavelo.Platform.Drawing3D;

/// <summary>
/// A solid the pointer can press through the camera's ray, in its object's frame (so it turns and scales with it).
/// The nearest hit along the ray wins; disable the component to let presses through.
/// </summary>
public abstract class Collider3D : Behaviour, IWorldPointerTarget, IHasPixelBounds
{
    /// <summary>The solid's centre in the object's own frame.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Distance along the camera's ray through the pixel to the first hit, or null.</summary>
    public float? HitTest(Camera camera, Vector2 screenPoint) => Raycast(camera.ScreenPointToRay(screenPoint));

    /// <summary>Distance along a world ray (unit direction) to the first hit, or null.</summary>
    public float? Raycast(Ray ray)
    {
        if (!Matrix4x4.Invert(Transform.WorldMatrix, out var toLocal)) return null;
        // An affine map keeps the ray's parameter, so t in the object's frame is the world distance.
        var origin = Vector3.Transform(ray.Origin, toLocal) - Center;
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        return LocalHit(origin, direction);
    }

    /// <summary>The hit of a ray given in the solid's own frame, centred on <see cref="Center"/>.</summary>
    protected abstract float? LocalHit(Vector3 origin, Vector3 direction);

    /// <summary>Half the size of the box around the solid, in the object's frame.</summary>
    protected abstract Vector3 LocalHalfExtents { get; }

    /// <summary>The screen rectangle around the solid; null when any of it is behind the camera.</summary>
    public PixelRect? PixelBounds(Camera camera)
    {
        var toClip = Transform.WorldMatrix * camera.ViewMatrix * camera.ProjectionMatrix;
        var h = LocalHalfExtents;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var screen = new Vector2(App.Screen.Width, App.Screen.Height);
        for (int i = 0; i < 8; i++)
        {
            var corner = Center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            var clip = Vector4.Transform(new Vector4(corner, 1), toClip);
            if (clip.W <= 1e-6f) return null;
            var p = (new Vector2(clip.X, clip.Y) / clip.W + Vector2.One) * 0.5f * screen;
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new PixelRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}

/// <summary>A box of the given full size around <see cref="Collider3D.Center"/>.</summary>
public sealed class BoxCollider3D : Collider3D
{
    public Vector3 Size { get; set; } = Vector3.One;

    protected override float? LocalHit(Vector3 origin, Vector3 direction) => RayMath.Box(origin, direction, Size / 2);

    protected override Vector3 LocalHalfExtents => Size / 2;
}

/// <summary>A ball around <see cref="Collider3D.Center"/>.</summary>
public sealed class SphereCollider3D : Collider3D
{
    public float Radius { get; set; } = 0.5f;

    protected override float? LocalHit(Vector3 origin, Vector3 direction) => RayMath.Sphere(origin, direction, Radius);

    protected override Vector3 LocalHalfExtents => new(Radius);
}

/// <summary>The object's axis a cylinder stands along.</summary>
public enum Axis3 : byte { X, Y, Z }

/// <summary>A closed cylinder around <see cref="Collider3D.Center"/>, standing along one of the object's axes.</summary>
public sealed class CylinderCollider3D : Collider3D
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 1f;
    public Axis3 Axis { get; set; } = Axis3.Y;

    protected override float? LocalHit(Vector3 origin, Vector3 direction) =>
        RayMath.Cylinder(ToUpright(origin), ToUpright(direction), Radius, Height / 2);

    protected override Vector3 LocalHalfExtents => Axis switch
    {
        Axis3.X => new(Height / 2, Radius, Radius),
        Axis3.Z => new(Radius, Radius, Height / 2),
        _ => new(Radius, Height / 2, Radius),
    };

    /// <summary>Swaps coordinates so the cylinder's axis is Y (a swap of two axes keeps the hit distances).</summary>
    Vector3 ToUpright(Vector3 v) => Axis switch
    {
        Axis3.X => new(v.Y, v.X, v.Z),
        Axis3.Z => new(v.X, v.Z, v.Y),
        _ => v,
    };
}

using System.Numerics;
using Tavelo.Platform.Core;

namespace Tavelo.Platform.Drawing;

/// <summary>
/// A camera looking along its forward axis (+Z when unturned), with its right axis to the screen's right and
/// its up axis up. Orthographic size is half the visible height in world units; field of view is vertical, in degrees.
/// </summary>
public sealed class Camera : Behaviour
{
    public bool Orthographic { get; set; } = true;
    public float OrthographicSize { get; set; } = 5f;
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 1000f;
    public Color BackgroundColor { get; set; } = Color.FromBytes(30, 30, 40);
    public int Depth { get; set; }

    /// <summary>The camera the world is drawn with: the deepest enabled one.</summary>
    public static Camera? Main => App.Current.MainCamera;

    protected internal override void OnEnable() => App.Cameras.Add(this);
    protected internal override void OnDisable() => App.Cameras.Remove(this);

    float ViewWidth => App.Screen.Width;
    float ViewHeight => App.Screen.Height;

    /// <summary>Pixels per world unit of the orthographic view.</summary>
    public float PixelsPerUnit => ViewHeight / (2f * Math.Max(0.0001f, OrthographicSize));

    /// <summary>World (x, y) to viewport pixels, for 2D drawing.</summary>
    public Matrix3x2 WorldToPixels2D
    {
        get
        {
            var p = Transform.Position;
            float ppu = PixelsPerUnit;
            return Matrix3x2.CreateTranslation(-p.X, -p.Y) * Matrix3x2.CreateScale(ppu) *
                   Matrix3x2.CreateTranslation(ViewWidth / 2f, ViewHeight / 2f);
        }
    }

    /// <summary>True for an unturned orthographic camera, which the 2D helpers describe exactly.</summary>
    public bool IsFlat2D => Orthographic && MathF.Abs(Transform.Rotation.W) >= 0.999999f;

    /// <summary>A viewport pixel to the world; for unturned orthographic cameras z is the camera's own z.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        if (IsFlat2D)
        {
            var p = Transform.Position;
            float ppu = PixelsPerUnit;
            return new Vector3(p.X + (screen.X - ViewWidth / 2f) / ppu, p.Y + (screen.Y - ViewHeight / 2f) / ppu, p.Z);
        }
        var ray = ScreenPointToRay(screen);
        return ray.Origin + ray.Direction * NearClip;
    }

    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        if (IsFlat2D) return Vector2.Transform(new Vector2(world.X, world.Y), WorldToPixels2D);
        var clip = Vector4.Transform(new Vector4(world, 1), ViewMatrix * ProjectionMatrix);
        if (MathF.Abs(clip.W) < 1e-6f) return new Vector2(float.NaN);
        return new Vector2((clip.X / clip.W + 1) * 0.5f * ViewWidth, (clip.Y / clip.W + 1) * 0.5f * ViewHeight);
    }

    /// <summary>
    /// World to view space, where the camera looks down -Z. The camera's right stays the screen's right, as in the
    /// 2D helpers, so the view mirrors the world's handedness: faces wound anticlockwise in the world wind
    /// clockwise on screen.
    /// </summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            if (!Matrix4x4.Invert(pose, out var inverse)) inverse = Matrix4x4.Identity;
            return inverse * Matrix4x4.CreateScale(1, 1, -1);
        }
    }

    /// <summary>View space to clip space, depth 0 at the near plane and 1 at the far one.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            // Out-of-range settings would make the matrix throw; keep them to what a frustum can be.
            float near = float.IsFinite(NearClip) ? MathF.Max(NearClip, 1e-4f) : 0.1f;
            float far = float.IsFinite(FarClip) ? MathF.Max(FarClip, near * 1.001f + 1e-3f) : 1000f;
            float aspect = ViewWidth / MathF.Max(1f, ViewHeight);
            if (Orthographic)
            {
                float size = float.IsFinite(OrthographicSize) ? MathF.Max(OrthographicSize, 1e-4f) : 5f;
                return Matrix4x4.CreateOrthographic(2 * size * aspect, 2 * size, near, far);
            }
            float fov = float.IsFinite(FieldOfView) ? Math.Clamp(FieldOfView, 0.5f, 179f) : 60f;
            return Matrix4x4.CreatePerspectiveFieldOfView(fov * MathF.PI / 180f, aspect, near, far);
        }
    }

    /// <summary>The ray from the camera through a viewport pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float nx = screen.X / ViewWidth * 2 - 1, ny = screen.Y / ViewHeight * 2 - 1;
        if (!Matrix4x4.Invert(ViewMatrix * ProjectionMatrix, out var inv)) return new Ray(Transform.Position, Transform.Forward);
        var near = Vector4.Transform(new Vector4(nx, ny, 0, 1), inv);
        var far = Vector4.Transform(new Vector4(nx, ny, 1, 1), inv);
        var a = new Vector3(near.X, near.Y, near.Z) / near.W;
        var b = new Vector3(far.X, far.Y, far.Z) / far.W;
        return new Ray(a, Vector3.Normalize(b - a));
    }
}

/// <summary>A half-line from an origin along a unit direction.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

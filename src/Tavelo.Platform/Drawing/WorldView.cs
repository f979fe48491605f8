using System.Numerics;

namespace Tavelo.Platform.Drawing;

/// <summary>
/// How the main camera sees the world this frame, for world renderers: the plain 2D matrix when the camera is an
/// unturned orthographic one, otherwise its full view and projection, so an effect drawn at a world point sits
/// there on screen however the camera is turned, with its size shrinking with distance.
/// </summary>
public readonly struct WorldView
{
    readonly Matrix4x4 viewProjection;
    readonly float halfWidth, halfHeight, unitScale;

    public WorldView(Camera camera)
    {
        IsFlat = camera.IsFlat2D;
        Flat = camera.WorldToPixels2D;
        viewProjection = camera.ViewMatrix * camera.ProjectionMatrix;
        halfWidth = camera.App.Screen.Width / 2f;
        halfHeight = camera.App.Screen.Height / 2f;
        // Pixels per world unit at clip w = 1 (for an orthographic camera, everywhere).
        unitScale = halfHeight * camera.ProjectionMatrix.M22;
    }

    /// <summary>True when <see cref="Flat"/> describes the view exactly (world x, y to pixels).</summary>
    public bool IsFlat { get; }

    /// <summary>World (x, y) to viewport pixels for an unturned orthographic camera.</summary>
    public Matrix3x2 Flat { get; }

    /// <summary>
    /// A world point to viewport pixels, with how many pixels a world unit spans there (across the view). False for a
    /// point behind the camera or outside its depth range.
    /// </summary>
    public bool Project(Vector3 world, out Vector2 pixel, out float pixelsPerUnit)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), viewProjection);
        if (clip.W <= 1e-5f || clip.Z < 0 || clip.Z > clip.W)
        {
            pixel = default;
            pixelsPerUnit = 0;
            return false;
        }
        pixel = new Vector2((clip.X / clip.W + 1) * halfWidth, (clip.Y / clip.W + 1) * halfHeight);
        pixelsPerUnit = unitScale / clip.W;
        return true;
    }

    /// <summary>
    /// A frame for drawing flat 2D shapes (given in world units around <paramref name="centre"/>'s x and y) facing the
    /// camera at the centre's place on screen, at that place's scale.
    /// </summary>
    public bool Billboard(Vector3 centre, out Matrix3x2 toPixels)
    {
        if (IsFlat)
        {
            toPixels = Flat;
            return true;
        }
        if (!Project(centre, out var pixel, out float ppu))
        {
            toPixels = default;
            return false;
        }
        toPixels = Matrix3x2.CreateTranslation(-centre.X, -centre.Y) * Matrix3x2.CreateScale(ppu) * Matrix3x2.CreateTranslation(pixel);
        return true;
    }
}

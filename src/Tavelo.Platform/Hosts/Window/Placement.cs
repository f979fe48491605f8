using System.Numerics;

namespace Tavelo.Platform.Hosts.Window;

/// <summary>
/// A draw command's transform taken apart in window pixels (origin top left, y down): where the centre
/// lands, how far each local axis stretches, how much it turns, and whether it is mirrored.
/// </summary>
internal readonly struct Placement
{
    const float AxisEpsilon = 1e-4f;

    /// <summary>The centre of the local frame in window pixels.</summary>
    public readonly Vector2 Centre;
    /// <summary>Window pixels per local unit along local x and local y.</summary>
    public readonly Vector2 Scale;
    /// <summary>Clockwise on screen, in degrees (raylib's sense).</summary>
    public readonly float Degrees;
    /// <summary>True when the command's own transform flips handedness (a negative scale).</summary>
    public readonly bool Mirrored;
    /// <summary>Viewport y-up to window y-down, composed with the command's transform.</summary>
    public readonly Matrix3x2 ToWindow;

    public Placement(in Matrix3x2 transform, in Matrix3x2 viewportToWindow)
    {
        ToWindow = transform * viewportToWindow;
        Centre = ToWindow.Translation;
        var ex = new Vector2(ToWindow.M11, ToWindow.M12);
        var ey = new Vector2(ToWindow.M21, ToWindow.M22);
        Scale = new Vector2(ex.Length(), ey.Length());
        Degrees = Scale.X > 0 ? MathF.Atan2(ex.Y, ex.X) * (180f / MathF.PI) : 0;
        Mirrored = transform.GetDeterminant() < 0;
    }

    /// <summary>No turn at all (or a half turn, which a centred symmetric shape cannot show).</summary>
    public bool AxisAligned
    {
        get
        {
            float s = MathF.Sin(Degrees * (MathF.PI / 180f));
            return MathF.Abs(s) < AxisEpsilon;
        }
    }

    /// <summary>Exactly upright: no turn and no mirror, so text and pictures can be drawn directly.</summary>
    public bool Upright => !Mirrored && MathF.Abs(Degrees) < 1e-3f;

    public bool UniformScale => MathF.Abs(Scale.X - Scale.Y) <= 1e-3f * MathF.Max(Scale.X, Scale.Y);

    /// <summary>The local size in window pixels along the shape's own axes.</summary>
    public Vector2 PixelSize(Vector2 localSize) => new(MathF.Abs(localSize.X) * Scale.X, MathF.Abs(localSize.Y) * Scale.Y);

    /// <summary>Maps viewport pixels (origin bottom left, y up) to window pixels (origin top left, y down).</summary>
    public static Matrix3x2 ViewportToWindow(int windowX, int windowY, int viewportHeight) =>
        new(1, 0, 0, -1, windowX, windowY + viewportHeight);
}

using System.Numerics;
using Tavelo.Platform.Core;

namespace Tavelo.Games.AirHockey;

/// <summary>The rectangle a paddle may move in, read from four marker objects.</summary>
public struct Boundary
{
    public float Up;
    public float Down;
    public float Left;
    public float Right;

    public Boundary(float up, float down, float left, float right)
    {
        Up = up;
        Down = down;
        Left = left;
        Right = right;
    }

    /// <summary>Up, Down, Left and Right from the holder's children 0 to 3 (y, y, x, x of their world positions).</summary>
    public static Boundary From(GameObject? holder)
    {
        if (holder is null || holder.Transform.ChildCount < 4) return default;
        var t = holder.Transform;
        return new Boundary(t.GetChild(0).Position.Y, t.GetChild(1).Position.Y, t.GetChild(2).Position.X, t.GetChild(3).Position.X);
    }

    /// <summary>The nearest point inside the rectangle: below a minimum gives the minimum, else above a maximum the maximum.</summary>
    public readonly Vector2 Clamp(Vector2 p) => new(ClampX(p.X), ClampY(p.Y));

    public readonly float ClampX(float x) => ClampAxis(x, Left, Right);

    public readonly float ClampY(float y) => ClampAxis(y, Down, Up);

    static float ClampAxis(float v, float min, float max) => v < min ? min : v > max ? max : v;
}

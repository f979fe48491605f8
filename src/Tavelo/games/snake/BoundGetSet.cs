using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;

namespace Tavelo.Games.Snake;

/// <summary>
/// Keeps a head within a picture's size of the screen and wraps it to the opposite edge when it runs off one.
/// Positions are mirrored about the heads' parent, which sits at the screen's centre.
/// </summary>
public sealed class BoundGetSet : Behaviour
{
    public Camera? MainCamera;
    /// <summary>The world point of the screen's top-right corner; the screen spans −x…x and −y…y of it.</summary>
    public Vector2 screenBounds;
    /// <summary>Minus the head picture's full width and height.</summary>
    public float objectWidth, objectHeight;
    public PlayerMovements? playerMovements;

    protected override void Start()
    {
        playerMovements = GetComponent<PlayerMovements>();
        MainCamera = App.MainCamera;
        if (MainCamera is not null)
        {
            var corner = MainCamera.ScreenToWorldPoint(new Vector2(App.Screen.Width, App.Screen.Height));
            screenBounds = new Vector2(corner.X, corner.Y);
        }
        var size = GetComponent<SpriteRenderer>()?.Size ?? Vector2.Zero;
        objectWidth = -2 * (size.X / 2);
        objectHeight = -2 * (size.Y / 2);
    }

    protected override void LateUpdate()
    {
        var p = Transform.Position;
        float sx = screenBounds.X, sy = screenBounds.Y;
        var clamped = new Vector3(
            Math.Clamp(p.X, Math.Min(objectWidth - sx, sx - objectWidth), Math.Max(objectWidth - sx, sx - objectWidth)),
            Math.Clamp(p.Y, Math.Min(objectHeight - sy, sy - objectHeight), Math.Max(objectHeight - sy, sy - objectHeight)),
            p.Z);
        if (clamped != p) Transform.Position = clamped;
        var v = playerMovements?.rb?.Velocity ?? Vector2.Zero;
        isReachOnBounds(new Vector2(clamped.X, clamped.Y), v);
    }

    /// <summary>The wrap: the first rule that applies mirrors the head's position relative to its parent. Always false.</summary>
    public bool isReachOnBounds(Vector2 position, Vector2 v)
    {
        float x = position.X, y = position.Y, sx = screenBounds.X, sy = screenBounds.Y;
        var local = Transform.LocalPosition;
        if (v.Y >= 0 && y >= sy) Transform.LocalPosition = local with { Y = -local.Y };
        else if (v.Y <= 0 && MathF.Abs(y) >= sy) Transform.LocalPosition = local with { Y = MathF.Abs(local.Y) };
        else if (v.X <= 0 && MathF.Abs(x) >= sx) Transform.LocalPosition = local with { X = MathF.Abs(local.X) };
        else if (v.X >= 0 && x >= sx) Transform.LocalPosition = local with { X = -local.X };
        return false;
    }
}

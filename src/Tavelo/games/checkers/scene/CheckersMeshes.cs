using System.Numerics;
using Tavelo.Platform.Drawing3D;

namespace Tavelo.Games.Checkers;

/// <summary>The checkers table's meshes, made once: the checker with its rim, the board's tiles and frame, the cloth.</summary>
public static class CheckersMeshes
{
    /// <summary>A checker's radius and thickness before the board's scale.</summary>
    public const float CheckerRadius = 0.328f, CheckerThickness = 0.22f;
    /// <summary>Height of the playing surface (the top of the tiles).</summary>
    public const float TileTop = 0.2f;
    /// <summary>Height of the cloth the board stands on.</summary>
    public const float TableTop = -0.21f;
    public const float FrameWidth = 0.5f, FrameTop = 0.27f;

    /// <summary>
    /// Bevelled edges, a raised rim and a recessed middle with a small ridge, as a pressed wooden checker has. The
    /// underside is left open: it always lies on something, and a software renderer pays for every triangle.
    /// </summary>
    public static readonly Mesh Checker = Primitives.Lathe(
    [
        new(0.30f, -0.11f), new(0.328f, -0.085f), new(0.328f, 0.08f), new(0.305f, 0.11f), new(0.262f, 0.11f),
        new(0.24f, 0.086f), new(0.2f, 0.086f), new(0.19f, 0.096f), new(0.172f, 0.096f), new(0.162f, 0.086f), new(0, 0.086f),
    ], segments: 28, smoothDegrees: 40, name: "checker");

    /// <summary>Height of the recessed middle, where a crown lies.</summary>
    public const float CheckerFace = 0.086f;

    public static readonly Mesh Tile = Primitives.Plane(1, 1, "tile");
    public static readonly Mesh Marker = Primitives.Plane(0.86f, 0.86f, "marker");
    public static readonly Mesh Crown = Primitives.Plane(0.4f, 0.4f, "crown");
    public static readonly Mesh Shadow = Primitives.Plane(1.0f, 1.0f, "shadow");
    public static readonly Mesh Cloth = Primitives.Plane(90, 90, "cloth");
    public static readonly Mesh BoardShadow = Primitives.Plane(11.2f, 11.2f, "board shadow");

    /// <summary>The slab under the tiles, just below them.</summary>
    public static readonly Mesh Base = Primitives.Box(new Vector3(8 + 2 * FrameWidth - 0.02f, TileTop - 0.01f - TableTop, 8 + 2 * FrameWidth - 0.02f), "board base");

    /// <summary>A frame bar along X (the near and far sides) and one along Z (left and right).</summary>
    public static readonly Mesh FrameLong = Primitives.Box(new Vector3(8 + 2 * FrameWidth, FrameTop - TableTop, FrameWidth), "frame long");
    public static readonly Mesh FrameShort = Primitives.Box(new Vector3(FrameWidth, FrameTop - TableTop, 8), "frame short");
}

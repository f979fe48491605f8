using System.Numerics;
using Tavelo.Platform.Drawing;

namespace Tavelo.Platform.Drawing3D;

/// <summary>One mesh to draw: where (its world matrix) and how (colour, picture, shading).</summary>
public struct MeshDraw
{
    public Mesh Mesh;
    public Matrix4x4 World;
    public Color Color;
    public Picture? Picture;
    public bool Lit;
    public float Specular;
    public float Shininess;
    /// <summary>Distance in front of the camera, for ordering see-through surfaces.</summary>
    internal float Depth;
    internal int Order;
}

/// <summary>
/// The frame's 3D world: the camera, the light, the solid meshes and then the see-through ones farthest first.
/// Built without a GPU (so the headless host can build it) and reused every frame, so a steady frame allocates nothing.
/// </summary>
public sealed class DrawList3D
{
    MeshDraw[] solid = new MeshDraw[128];
    MeshDraw[] seeThrough = new MeshDraw[64];
    int solidCount, seeThroughCount;

    /// <summary>False when there is no camera or nothing to draw; then the 3D pass is skipped.</summary>
    public bool HasCamera { get; internal set; }
    /// <summary>World to view space (the camera looks down −Z) and view to clip space (depth 0 near, 1 far).</summary>
    public Matrix4x4 View { get; internal set; }
    public Matrix4x4 Projection { get; internal set; }
    public Vector3 CameraPosition { get; internal set; }
    /// <summary>The way the light travels, unit length.</summary>
    public Vector3 LightDirection { get; internal set; }
    /// <summary>The light's colour times its intensity.</summary>
    public Color LightColor { get; internal set; }
    public Color Ambient { get; internal set; }

    public int Count => solidCount + seeThroughCount;
    public ReadOnlySpan<MeshDraw> Solid => solid.AsSpan(0, solidCount);
    /// <summary>Farthest first, so nearer glass is laid over what lies behind it.</summary>
    public ReadOnlySpan<MeshDraw> SeeThrough => seeThrough.AsSpan(0, seeThroughCount);

    public void Clear()
    {
        solidCount = seeThroughCount = 0;
        HasCamera = false;
    }

    internal ref MeshDraw Add(bool transparent)
    {
        if (transparent)
        {
            if (seeThroughCount == seeThrough.Length) Array.Resize(ref seeThrough, seeThrough.Length * 2);
            return ref seeThrough[seeThroughCount++];
        }
        if (solidCount == solid.Length) Array.Resize(ref solid, solid.Length * 2);
        return ref solid[solidCount++];
    }

    /// <summary>Orders the see-through part farthest first, then by sorting order; stable and allocation-free.</summary>
    internal void SortSeeThrough()
    {
        var a = seeThrough;
        for (int i = 1; i < seeThroughCount; i++)
        {
            var item = a[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(a[j], item)) { a[j + 1] = a[j]; j--; }
            a[j + 1] = item;
        }
    }

    static bool DrawsAfter(in MeshDraw a, in MeshDraw b)
    {
        // Within a hair of each other, the sorting order decides (a shadow under a marker on the same square).
        const float SameDepth = 1e-3f;
        if (MathF.Abs(a.Depth - b.Depth) > SameDepth) return a.Depth < b.Depth;
        return a.Order > b.Order;
    }
}

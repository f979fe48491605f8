using System.Numerics;
using Tavelo.Platform.Drawing3D;

namespace Tavelo.Platform.Drawing;

/// <summary>
/// What the last drawn frame was made of, kept by value, so the window can tell that a new frame's draw list would
/// paint the very same picture and leave the one on screen. Text blocks are compared by their version and every
/// setting that shapes them; pictures and meshes by reference, as the renderer caches them.
/// </summary>
public sealed class DrawnFrame
{
    readonly record struct TextState(int Version, float FontSize, TextAlign Align, bool Wrap, float LineSpacing, bool Shrink, Color Color, Color? Outline)
    {
        public static TextState Of(TextBlock? t) => t is null ? default
            : new(t.Version, t.FontSize, t.Align, t.Wrap, t.LineSpacing, t.ShrinkToFit, t.Color, t.OutlineColor);
    }

    readonly record struct View(bool HasCamera, Matrix4x4 View3D, Matrix4x4 Projection, Vector3 Eye, Vector3 Light, Color LightColor, Color Ambient);

    DrawCommand[] items = new DrawCommand[256];
    TextState[] texts = new TextState[256];
    StripVertex[] strip = new StripVertex[256];
    MeshDraw[] solid = new MeshDraw[64], seeThrough = new MeshDraw[16];
    int count, stripCount, solidCount, seeThroughCount;
    Color background;
    View view;
    (int X, int Y, int W, int H, int WindowW, int WindowH) screen;
    bool kept;

    /// <summary>Forgets the frame, so the next one is drawn whatever it holds.</summary>
    public void Forget() => kept = false;

    /// <summary>True when <paramref name="list"/>, in a viewport placed as <paramref name="placement"/>, would paint what was kept.</summary>
    public bool Matches(DrawList list, (int X, int Y, int W, int H, int WindowW, int WindowH) placement)
    {
        if (!kept || placement != screen || list.Count != count || list.Background != background) return false;
        var now = list.Items;
        for (int i = 0; i < now.Length; i++)
            if (!Same(now[i], items[i]) || TextState.Of(now[i].Text) != texts[i]) return false;
        if (!list.StripVertices.SequenceEqual(strip.AsSpan(0, stripCount))) return false;
        var world = list.World3D;
        return ViewOf(world) == view && SameMeshes(world.Solid, solid.AsSpan(0, solidCount))
            && SameMeshes(world.SeeThrough, seeThrough.AsSpan(0, seeThroughCount));
    }

    /// <summary>Keeps the frame just drawn from <paramref name="list"/>.</summary>
    public void Keep(DrawList list, (int X, int Y, int W, int H, int WindowW, int WindowH) placement)
    {
        screen = placement;
        background = list.Background;
        count = list.Count;
        Fit(ref items, count);
        Fit(ref texts, count);
        var now = list.Items;
        now.CopyTo(items);
        for (int i = 0; i < now.Length; i++) texts[i] = TextState.Of(now[i].Text);
        stripCount = list.StripVertices.Length;
        Fit(ref strip, stripCount);
        list.StripVertices.CopyTo(strip);
        var world = list.World3D;
        view = ViewOf(world);
        solidCount = world.Solid.Length;
        Fit(ref solid, solidCount);
        world.Solid.CopyTo(solid);
        seeThroughCount = world.SeeThrough.Length;
        Fit(ref seeThrough, seeThroughCount);
        world.SeeThrough.CopyTo(seeThrough);
        kept = true;
    }

    static void Fit<T>(ref T[] array, int n)
    {
        if (array.Length < n) array = new T[Math.Max(n, array.Length * 2)];
    }

    static View ViewOf(DrawList3D w) => new(w.HasCamera, w.View, w.Projection, w.CameraPosition, w.LightDirection, w.LightColor, w.Ambient);

    static bool Same(in DrawCommand a, in DrawCommand b) =>
        a.Kind == b.Kind && a.Transform == b.Transform && a.Size == b.Size && a.Color == b.Color && a.Radius == b.Radius
        && ReferenceEquals(a.Picture, b.Picture) && a.From == b.From && a.To == b.To && ReferenceEquals(a.Text, b.Text)
        && a.First == b.First && a.VertexCount == b.VertexCount;

    static bool SameMeshes(ReadOnlySpan<MeshDraw> now, ReadOnlySpan<MeshDraw> then)
    {
        if (now.Length != then.Length) return false;
        for (int i = 0; i < now.Length; i++)
        {
            ref readonly var a = ref now[i];
            ref readonly var b = ref then[i];
            if (!ReferenceEquals(a.Mesh, b.Mesh) || a.World != b.World || a.Color != b.Color || !ReferenceEquals(a.Picture, b.Picture)
                || a.Lit != b.Lit || a.Specular != b.Specular || a.Shininess != b.Shininess) return false;
        }
        return true;
    }
}

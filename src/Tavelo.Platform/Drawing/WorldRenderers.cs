using System.Numerics;
using Tavelo.Platform.Core;

namespace Tavelo.Platform.Drawing;

/// <summary>Something drawn in the 2D world layer, ordered by <see cref="SortingOrder"/>.</summary>
public abstract class WorldRenderer : Behaviour
{
    public int SortingOrder { get; set; }
    public Color Color { get; set; } = Color.White;

    protected internal override void OnEnable() => App.WorldRenderers.Add(this);
    protected internal override void OnDisable() => App.WorldRenderers.Remove(this);

    /// <summary>The object's drawn world pose (blended between physics steps) flattened to the XY plane.</summary>
    protected Matrix3x2 World2D
    {
        get
        {
            var m = Transform.DrawnWorldMatrix;
            return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
        }
    }

    public abstract void Draw(DrawList list, Matrix3x2 worldToPixels);

    /// <summary>
    /// Drawing through a turned or perspective camera. By default the object's 2D drawing faces the camera where the
    /// object is, at that place's scale; renderers of world paths (lines, trails, sparks) project each point instead.
    /// </summary>
    public virtual void DrawInView(DrawList list, in WorldView view)
    {
        if (view.Billboard(Transform.DrawnPosition, out var m)) Draw(list, m);
    }
}

public enum SpriteShape : byte { Picture, Rect, Ellipse }

/// <summary>A picture or a plain shape of a given world size, centred on its object.</summary>
public sealed class SpriteRenderer : WorldRenderer
{
    public Picture? Picture { get; set; }
    public SpriteShape Shape { get; set; } = SpriteShape.Picture;
    public Vector2 Size { get; set; } = Vector2.One;
    public float CornerRadius { get; set; }

    public override void Draw(DrawList list, Matrix3x2 worldToPixels)
    {
        var m = World2D * worldToPixels;
        if (Shape == SpriteShape.Picture && Picture is not null) list.Picture(m, Size, Picture, Color);
        else if (Shape == SpriteShape.Ellipse) list.Ellipse(m, Size, Color);
        else list.Rect(m, Size, Color, CornerRadius);
    }
}

/// <summary>A polyline of given width through world (or local) points.</summary>
public sealed class LineRenderer : WorldRenderer
{
    public List<Vector3> Points { get; } = new();
    public float Width { get; set; } = 0.1f;
    public bool UseWorldSpace { get; set; } = true;
    public bool Loop { get; set; }

    public override void Draw(DrawList list, Matrix3x2 worldToPixels)
    {
        var m = UseWorldSpace ? worldToPixels : World2D * worldToPixels;
        int n = Points.Count;
        for (int i = 0; i + 1 < n || (Loop && n > 2 && i < n); i++)
        {
            var a = Points[i];
            var b = Points[(i + 1) % n];
            list.Line(m, new Vector2(a.X, a.Y), new Vector2(b.X, b.Y), Width, Color);
        }
    }

    public override void DrawInView(DrawList list, in WorldView view)
    {
        int n = Points.Count;
        if (n < 2) return;
        var local = Transform.DrawnWorldMatrix;
        for (int i = 0; i + 1 < n || (Loop && n > 2 && i < n); i++)
        {
            var a = UseWorldSpace ? Points[i] : Vector3.Transform(Points[i], local);
            var b = UseWorldSpace ? Points[(i + 1) % n] : Vector3.Transform(Points[(i + 1) % n], local);
            if (!view.Project(a, out var pa, out float sa) || !view.Project(b, out var pb, out float sb)) continue;
            list.Line(Matrix3x2.Identity, pa, pb, Width * (sa + sb) * 0.5f, Color);
        }
    }
}

/// <summary>Text placed in the world, centred on its object, in world units.</summary>
public sealed class WorldText : WorldRenderer
{
    public TextBlock Text { get; } = new();
    public Vector2 Size { get; set; } = new(4, 1);

    public override void Draw(DrawList list, Matrix3x2 worldToPixels) => list.Text(World2D * worldToPixels, Size, Text, Color);
}

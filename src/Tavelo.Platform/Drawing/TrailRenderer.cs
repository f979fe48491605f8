using System.Numerics;

namespace Tavelo.Platform.Drawing;

/// <summary>
/// A fading ribbon behind a moving object: it samples the object's world position each frame and draws the
/// last <see cref="Lifetime"/> seconds of its path as one smooth strip (a curve through the samples, a round head),
/// tapering from <see cref="StartWidth"/> to <see cref="EndWidth"/> and from <see cref="WorldRenderer.Color"/> to
/// <see cref="EndColor"/>. It follows the camera's full view, so a trail on a tilted 3D table lies where the object
/// went. Keeps a fixed number of points; allocates nothing.
/// </summary>
public sealed class TrailRenderer : WorldRenderer
{
    const int Capacity = 64;
    /// <summary>Pieces of curve between two samples.</summary>
    const int Pieces = 4;
    const int HeadSegments = 8;

    readonly Vector3[] points = new Vector3[Capacity];
    readonly float[] stamps = new float[Capacity];
    int newest = -1, count;

    // Drawing scratch: samples on screen, then the smoothed curve.
    readonly Vector2[] screen = new Vector2[Capacity + 1];
    readonly float[] screenWidth = new float[Capacity + 1], screenAge = new float[Capacity + 1];
    readonly Vector2[] curve = new Vector2[Capacity * Pieces + 1];
    readonly float[] curveWidth = new float[Capacity * Pieces + 1], curveAge = new float[Capacity * Pieces + 1];

    /// <summary>Seconds of game time a point of the trail lasts.</summary>
    public float Lifetime { get; set; } = 0.25f;
    public float StartWidth { get; set; } = 0.3f;
    public float EndWidth { get; set; }
    public Color EndColor { get; set; } = Color.Clear;
    /// <summary>The object must move this far before a new point is laid.</summary>
    public float MinVertexDistance { get; set; } = 0.02f;
    /// <summary>A jump farther than this in one frame (a teleport) starts a fresh trail instead of a long streak.</summary>
    public float BreakDistance { get; set; } = float.PositiveInfinity;
    /// <summary>While off, no points are laid and the old ones fade away.</summary>
    public bool Emitting { get; set; } = true;

    public int PointCount => count;

    /// <summary>The point laid last (where the object was drawn then), or where it is drawn now before any.</summary>
    public Vector3 NewestPoint => count > 0 ? points[newest] : Transform.DrawnPosition;

    /// <summary>Forgets the whole trail at once.</summary>
    public void Clear()
    {
        count = 0;
        newest = -1;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Clear();
    }

    protected internal override void LateUpdate()
    {
        float now = App.Time.Time;
        // Drop points that have faded out (they are the oldest, at the tail).
        while (count > 0 && now - stamps[Index(count - 1)] > Lifetime) count--;
        if (!Emitting) return;
        // Laid where the object is drawn this frame (blended between physics steps), so the strip stays on a moving body
        // instead of running up to a step ahead of it.
        var p = Transform.DrawnPosition;
        if (count > 0)
        {
            float d = Vector3.Distance(points[newest], p);
            if (d > BreakDistance) Clear();
            else if (d < MinVertexDistance) return;
        }
        newest = (newest + 1) % Capacity;
        points[newest] = p;
        stamps[newest] = now;
        if (count < Capacity) count++;
    }

    int Index(int age) => ((newest - age) % Capacity + Capacity) % Capacity;

    public override void Draw(DrawList list, Matrix3x2 worldToPixels)
    {
        float ppu = MathF.Sqrt(MathF.Abs(worldToPixels.GetDeterminant()));
        int n = 0;
        for (int i = -1; i < count; i++)
        {
            var w = i < 0 ? Transform.DrawnPosition : points[Index(i)];
            n = Sample(n, Vector2.Transform(new Vector2(w.X, w.Y), worldToPixels), ppu, i);
        }
        Strip(list, n);
    }

    public override void DrawInView(DrawList list, in WorldView view)
    {
        int n = 0;
        for (int i = -1; i < count; i++)
        {
            var w = i < 0 ? Transform.DrawnPosition : points[Index(i)];
            if (!view.Project(w, out var pixel, out float ppu)) break;
            n = Sample(n, pixel, ppu, i);
        }
        Strip(list, n);
    }

    /// <summary>Adds a sample on screen: the head (age -1 is the object itself) or a laid point.</summary>
    int Sample(int n, Vector2 pixel, float pixelsPerUnit, int age)
    {
        float t = age < 0 || Lifetime <= 0 ? 0 : Math.Clamp((App.Time.Time - stamps[Index(age)]) / Lifetime, 0, 1);
        // Samples on top of each other add nothing but a kink.
        if (n > 0 && Vector2.DistanceSquared(screen[n - 1], pixel) < 0.25f)
        {
            screenAge[n - 1] = t;
            return n;
        }
        screen[n] = pixel;
        screenAge[n] = t;
        screenWidth[n] = MathF.Max(0, StartWidth + (EndWidth - StartWidth) * t) * pixelsPerUnit;
        return n + 1;
    }

    void Strip(DrawList list, int n)
    {
        if (n < 2 || Lifetime <= 0) return;
        // A Catmull-Rom curve through the samples, so a fast object's trail bends instead of stepping.
        int m = 0;
        for (int i = 0; i + 1 < n; i++)
        {
            var p0 = screen[Math.Max(i - 1, 0)];
            var p1 = screen[i];
            var p2 = screen[i + 1];
            var p3 = screen[Math.Min(i + 2, n - 1)];
            for (int k = 0; k < Pieces; k++)
            {
                float s = k / (float)Pieces;
                curve[m] = CatmullRom(p0, p1, p2, p3, s);
                curveWidth[m] = screenWidth[i] + (screenWidth[i + 1] - screenWidth[i]) * s;
                curveAge[m] = screenAge[i] + (screenAge[i + 1] - screenAge[i]) * s;
                m++;
            }
        }
        curve[m] = screen[n - 1];
        curveWidth[m] = screenWidth[n - 1];
        curveAge[m] = screenAge[n - 1];
        m++;

        list.BeginStrip(Matrix3x2.Identity);
        for (int i = 0; i < m; i++)
        {
            var ahead = curve[Math.Max(i - 1, 0)];
            var behind = curve[Math.Min(i + 1, m - 1)];
            var along = ahead - behind;
            if (along.LengthSquared() < 1e-8f) along = Vector2.UnitX;
            along = Vector2.Normalize(along);
            var side = new Vector2(-along.Y, along.X) * (curveWidth[i] / 2);
            var colour = Color.Lerp(Color, EndColor, curveAge[i]);
            list.StripCorner(curve[i] + side, colour);
            list.StripCorner(curve[i] - side, colour);
        }

        // The round head: a half disc ahead of the object, in the head's colour.
        float r = curveWidth[0] / 2;
        if (r < 0.25f || Color.A <= 0.003f) return;
        var forward = curve[0] - curve[1];
        if (forward.LengthSquared() < 1e-8f) return;
        forward = Vector2.Normalize(forward);
        var left = new Vector2(-forward.Y, forward.X);
        list.BeginStrip(Matrix3x2.Identity);
        for (int k = 0; k <= HeadSegments; k++)
        {
            float a = MathF.PI * k / HeadSegments;
            list.StripCorner(curve[0] + (left * MathF.Cos(a) + forward * MathF.Sin(a)) * r, Color);
            list.StripCorner(curve[0], Color);
        }
    }

    static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
    }
}

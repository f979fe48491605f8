using System.Numerics;

namespace Tavelo.Platform.Drawing;

/// <summary>
/// A fading ribbon behind a moving object: it samples the object's world position each frame and draws the
/// last <see cref="Lifetime"/> seconds of its path, tapering from <see cref="StartWidth"/> to <see cref="EndWidth"/>
/// and from <see cref="WorldRenderer.Color"/> to <see cref="EndColor"/>. Keeps a fixed number of points; allocates nothing.
/// </summary>
public sealed class TrailRenderer : WorldRenderer
{
    const int Capacity = 64;

    readonly Vector2[] points = new Vector2[Capacity];
    readonly float[] stamps = new float[Capacity];
    int newest = -1, count;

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
        var p = new Vector2(Transform.Position.X, Transform.Position.Y);
        if (count > 0)
        {
            float d = Vector2.Distance(points[newest], p);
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
        if (count < 1 || Lifetime <= 0) return;
        float now = App.Time.Time;
        // The head runs from the object itself to the newest point, so the trail never lags behind it.
        var head = new Vector2(Transform.Position.X, Transform.Position.Y);
        var from = head;
        float fromAge = 0;
        for (int i = 0; i < count; i++)
        {
            int k = Index(i);
            var to = points[k];
            float toAge = Math.Clamp((now - stamps[k]) / Lifetime, 0, 1);
            Segment(list, worldToPixels, from, to, fromAge, toAge);
            from = to;
            fromAge = toAge;
        }
    }

    void Segment(DrawList list, Matrix3x2 worldToPixels, Vector2 a, Vector2 b, float ageA, float ageB)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-4f) return;
        float age = (ageA + ageB) * 0.5f;
        float width = StartWidth + (EndWidth - StartWidth) * age;
        var colour = Color.Lerp(Color, EndColor, age);
        if (width <= 0 || colour.A <= 0.003f) return;
        var m = Matrix3x2.CreateRotation(MathF.Atan2(d.Y, d.X)) * Matrix3x2.CreateTranslation((a + b) * 0.5f) * worldToPixels;
        // Square pieces laid end to end: overlaps would show as darker beads on a see-through trail.
        list.Rect(m, new Vector2(len, width), colour);
    }
}

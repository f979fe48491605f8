using System.Numerics;
using Tavelo.Platform.Core;

namespace Tavelo.Platform.Drawing;

/// <summary>
/// A one-off spray of round sparks from the object's position, with an optional ring that spreads out, for hit
/// and goal effects. Sparks fly in the object's own XY plane as it was when the burst began (turn the object to lay
/// a burst flat on a 3D table), slow down by <see cref="Drag"/>, shrink and fade over their life; through a turned or
/// perspective camera they are drawn where they are in the world. Draws come from the tween engine's generator, so
/// effects never shift the game's own random numbers.
/// </summary>
public sealed class ParticleBurst : WorldRenderer
{
    struct Spark
    {
        public Vector2 Position, Velocity;
        public float Size, Life, Age;
    }

    const int RingSegments = 32;

    // Spark arrays of bursts that are gone, kept per size for the next burst: an effect spawned for each event
    // (a pocketed ball, a goal) then allocates only its object.
    static readonly ClassWide<Dictionary<int, Stack<Spark[]>>> spare = new(() => new());
    const int MostSparePerSize = 8;

    Spark[] sparks = [];
    float elapsed;
    bool playing;
    // Where the burst began and the plane its sparks fly in.
    Vector3 origin, right = Vector3.UnitX, up = Vector3.UnitY;

    public int Count { get; set; } = 16;
    public float MinSpeed { get; set; } = 1f;
    public float MaxSpeed { get; set; } = 3f;
    public float MinSize { get; set; } = 0.05f;
    public float MaxSize { get; set; } = 0.15f;
    /// <summary>Longest life of a spark in seconds; each lives between half of it and all of it.</summary>
    public float Lifetime { get; set; } = 0.5f;
    /// <summary>Per-second slow-down of the sparks.</summary>
    public float Drag { get; set; } = 3f;
    public Color EndColor { get; set; } = Color.Clear;
    /// <summary>Radius the ring reaches at the end of <see cref="Lifetime"/>; 0 for no ring.</summary>
    public float RingRadius { get; set; }
    public float RingWidth { get; set; } = 0.05f;
    public Color RingColor { get; set; } = Color.White;
    public bool PlayOnStart { get; set; } = true;

    public bool IsPlaying => playing;

    protected internal override void Start()
    {
        if (PlayOnStart) Play();
    }

    /// <summary>Sprays every spark from where the object is now.</summary>
    public void Play()
    {
        if (sparks.Length != Math.Max(0, Count))
        {
            GiveBack();
            int n = Math.Max(0, Count);
            sparks = spare.On(App).TryGetValue(n, out var kept) && kept.TryPop(out var reused) ? reused : new Spark[n];
        }
        var rng = App.Tweens.Random;
        origin = Transform.Position;
        right = Transform.Right;
        up = Transform.Up;
        for (int i = 0; i < sparks.Length; i++)
        {
            float angle = rng.Range(0f, MathF.Tau);
            float speed = rng.Range(MinSpeed, MaxSpeed);
            sparks[i] = new Spark
            {
                Position = Vector2.Zero,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Size = rng.Range(MinSize, MaxSize),
                Life = Math.Max(0.01f, rng.Range(Lifetime * 0.5f, Lifetime)),
            };
        }
        elapsed = 0;
        playing = true;
    }

    protected internal override void OnDestroy() => GiveBack();

    void GiveBack()
    {
        if (sparks.Length == 0) return;
        var bySize = spare.On(App);
        if (!bySize.TryGetValue(sparks.Length, out var kept)) bySize[sparks.Length] = kept = new Stack<Spark[]>();
        if (kept.Count < MostSparePerSize) kept.Push(sparks);
        sparks = [];
        playing = false;
    }

    protected internal override void Update()
    {
        if (!playing) return;
        float dt = App.Time.DeltaTime;
        elapsed += dt;
        float slow = 1f / (1f + Drag * dt);
        for (int i = 0; i < sparks.Length; i++)
        {
            ref var s = ref sparks[i];
            s.Age += dt;
            s.Velocity *= slow;
            s.Position += s.Velocity * dt;
        }
        if (elapsed >= Lifetime) playing = false;
    }

    Vector3 World(Vector2 offset) => origin + right * offset.X + up * offset.Y;

    public override void Draw(DrawList list, Matrix3x2 worldToPixels)
    {
        if (!playing) return;
        for (int i = 0; i < sparks.Length; i++)
        {
            ref readonly var s = ref sparks[i];
            float t = s.Age / s.Life;
            if (t >= 1) continue;
            var w = World(s.Position);
            var m = Matrix3x2.CreateTranslation(w.X, w.Y) * worldToPixels;
            float size = s.Size * (1 - t * 0.7f);
            list.Ellipse(m, new Vector2(size), Color.Lerp(Color, EndColor, t));
        }
        if (RingRadius > 0 && Lifetime > 0)
        {
            var colour = RingColour(out float radius);
            var centre = new Vector2(Transform.Position.X, Transform.Position.Y);
            list.Ring(Matrix3x2.CreateTranslation(centre) * worldToPixels, radius, RingWidth, colour);
        }
    }

    public override void DrawInView(DrawList list, in WorldView view)
    {
        if (!playing) return;
        for (int i = 0; i < sparks.Length; i++)
        {
            ref readonly var s = ref sparks[i];
            float t = s.Age / s.Life;
            if (t >= 1 || !view.Project(World(s.Position), out var pixel, out float ppu)) continue;
            float size = s.Size * (1 - t * 0.7f) * ppu;
            list.Ellipse(Matrix3x2.CreateTranslation(pixel), new Vector2(size), Color.Lerp(Color, EndColor, t));
        }
        if (RingRadius > 0 && Lifetime > 0)
        {
            // The ring lies in the burst's plane: a circle of short lines, each projected.
            var colour = RingColour(out float radius);
            float mid = radius - RingWidth / 2;
            Vector2 previous = default;
            float previousScale = 0;
            bool hasPrevious = false;
            for (int k = 0; k <= RingSegments; k++)
            {
                float a = MathF.Tau * k / RingSegments;
                bool seen = view.Project(World(new Vector2(MathF.Cos(a), MathF.Sin(a)) * mid), out var pixel, out float ppu);
                if (seen && hasPrevious) list.Line(Matrix3x2.Identity, previous, pixel, RingWidth * (ppu + previousScale) * 0.5f, colour);
                previous = pixel;
                previousScale = ppu;
                hasPrevious = seen;
            }
        }
    }

    Color RingColour(out float radius)
    {
        float t = Math.Clamp(elapsed / Lifetime, 0, 1);
        float ease = 1 - (1 - t) * (1 - t);
        radius = MathF.Max(RingWidth, RingRadius * ease);
        return RingColor with { A = RingColor.A * (1 - t) };
    }
}

using System.Numerics;
using Tavelo.Platform.Audio;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.UI;
using Tavelo.Shell;
using Tavelo.Platform.Drawing3D;
using Tavelo.Platform.Physics2D;
using Tavelo.Platform.Physics3D;

namespace Tavelo.Games.BasketBall;

/// <summary>Marks the ball for the score area.</summary>
public sealed class BallParticle : Behaviour { }

/// <summary>Lights its effect the first time a ball reaches it, and leaves it lit.</summary>
public sealed class ScoreArea : Behaviour, ITriggerEnterHandler
{
    public GameObject? ScoreAreaParticles;

    protected override void Start() => ScoreAreaParticles?.SetActive(false);

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.GetComponent<BallParticle>() is not null) ScoreAreaParticles?.SetActive(true);
    }
}

/// <summary>Halves a 2D body's sideways speed every physics step.</summary>
public sealed class BasketBall_Bouncy : Behaviour
{
    public Rigidbody2D? rb;

    protected override void Start() => rb ??= GetComponent<Rigidbody2D>();

    protected override void FixedUpdate()
    {
        if (rb is null) return;
        var v = rb.Velocity;
        rb.Velocity = new Vector2(v.X * 0.5f, v.Y);
    }
}

/// <summary>The net stretches down and springs back when a ball drops through it.</summary>
public sealed class NetSwish : Behaviour
{
    float t = -1;

    public void Swish() => t = 0;

    protected override void Update()
    {
        if (t < 0) return;
        t += Time.DeltaTime;
        const float length = 0.6f;
        float k = t >= length ? 0 : MathF.Sin(t / length * MathF.PI * 2.5f) * (1 - t / length);
        Transform.LocalScale = new Vector3(1 - 0.08f * k, 1 + 0.22f * k, 1 - 0.08f * k);
        if (t >= length) t = -1;
    }
}

/// <summary>
/// The cover's turn: a slow spin in the shooter's hands, and backspin on the way up to the rim (drawn only; the body
/// turns as its contacts make it).
/// </summary>
public sealed class BallSpin : Behaviour
{
    public BasketBall_swipe? Ball;
    public MeshRenderer? Look;
    float backspin;

    protected override void Update()
    {
        if (Ball is null || Look is null) return;
        if (Ball.IsWaiting)
        {
            backspin = 0;
            Look.Transform.LocalEulerAngles = new Vector3(0, Time.Time * 40f % 360f, 0);
        }
        else if (Ball.IsThrown && !Ball.Regenerating)
        {
            backspin = (backspin - 540f * Time.DeltaTime) % 360f;
            Look.Transform.LocalEulerAngles = new Vector3(backspin, 0, 0);
        }
    }
}

/// <summary>Sends a ball coming back towards the camera away again, softly, without standing in the way of presses.</summary>
public sealed class SoftWall : Behaviour, ITriggerEnterHandler, ITriggerStayHandler
{
    public void OnTriggerEnter(Collider other) => PushBack(other);
    public void OnTriggerStay(Collider other) => PushBack(other);

    static void PushBack(Collider other)
    {
        if (other.AttachedRigidbody is not { IsKinematic: false } body) return;
        var v = body.Velocity;
        if (v.Z < 0) body.Velocity = new Vector3(v.X, v.Y, -v.Z * 0.5f);
    }
}

/// <summary>Chevrons bobbing above the waiting ball while a person is to throw, pointing the way to swipe.</summary>
public sealed class SwipeHint : Behaviour
{
    public SpriteRenderer? Sprite;
    float nudged = -1;

    /// <summary>A release that threw nothing: the chevrons jump to show the way.</summary>
    public void Nudge() => nudged = Time.Time;

    protected override void Update()
    {
        if (Sprite is null) return;
        var ball = BasketBall_swipe.Current;
        bool show = ball is { IsWaiting: true, IsDestroyed: false } && BasketBallWinLost.Instance?.currentplayer is Player.ME or Player.Opponent;
        Sprite.Enabled = show;
        if (!show) return;
        float t = Time.Time;
        float jump = nudged >= 0 && t - nudged < 0.6f ? MathF.Sin((t - nudged) / 0.6f * MathF.PI) : 0;
        Transform.Position = ball!.Transform.Position + new Vector3(0, 2.6f + 0.35f * MathF.Sin(t * 5) + 1.2f * jump, 0);
        Transform.LocalScale = new Vector3(1 + 0.5f * jump);
        Sprite.Color = Color.White.WithAlpha(MathF.Min(1, 0.55f + 0.35f * MathF.Sin(t * 5) + jump));
    }
}

/// <summary>The net's swish, played through the sound effects' source so the sound switch silences it too.</summary>
public sealed class HoopSound : Behaviour
{
    static readonly Lazy<AudioClip> swish = new(() => new Synth(0.4f, seed: 91)
        .Noise(0f, 0.34f, Envelope.Adsr(0.03f, 0.12f, 0.35f, 0.15f), 0.6f, lowPassHz: 1400f, highPassHz: 500f, toLowPassHz: 6000f)
        .Noise(0.02f, 0.2f, Envelope.Pluck(0.01f, 0.12f), 0.25f, lowPassHz: 9000f, highPassHz: 3000f)
        .Normalize(0.5f)
        .ToClip("Swish"));

    // Made as the scene is built, not on the first basket.
    protected override void Awake() => _ = swish.Value;

    public void Play() => Soundmanager.Instance?.Ad?.PlayOneShot(swish.Value);
}

/// <summary>Pulses its object's scale whenever a label's text changes: a new score, a new turn.</summary>
public sealed class PulseOnChange : Behaviour
{
    public Label? Watched;
    public float Amount = 0.14f;
    string last = "";
    float t = -1;

    protected override void Start() => last = Watched?.Text ?? "";

    protected override void Update()
    {
        if (Watched is not null && Watched.Text != last)
        {
            last = Watched.Text;
            t = 0;
        }
        if (t < 0) return;
        t += Time.DeltaTime;
        const float length = 0.35f;
        float k = t >= length ? 0 : MathF.Sin(t / length * MathF.PI);
        Transform.LocalScale = new Vector3(1 + Amount * k, 1 + Amount * k, 1);
        if (t >= length) t = -1;
    }
}

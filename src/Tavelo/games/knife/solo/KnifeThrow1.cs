using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Input;
using Tavelo.Platform.Physics2D;

namespace Tavelo.Games.Knife;

/// <summary>A single thrower's knife: thrown by a tap (or a key), stuck in the log, or dropped off a knife already there.</summary>
public sealed class KnifeThrow1 : Behaviour, ICollisionEnter2DHandler
{
    public Vector2 ThrowForce = new(0, 22);
    public bool IsActive = true;
    public Rigidbody2D? rb;
    public BoxCollider2D? KnifeCollider;
    /// <summary>How far the tip sinks into the log.</summary>
    public float StickDepth = 0.35f;
    public InputAction ThrowKeys = KnifeKeyTable.SoloThrow;

    // One throw per knife: a tap in flight would push it again and mark an icon for a knife not thrown.
    bool thrown;

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody2D>();
        KnifeCollider = GameObject.GetComponentInChildren<BoxCollider2D>(includeInactive: true);
    }

    protected override void Update()
    {
        if (!IsActive || thrown || rb is null) return;
        bool tap = Input.GetPointerDown() && App.Ui.HitTest(Input.PointerPosition) is null;
        if (!tap && !ThrowKeys.Down(Input)) return;
        thrown = true;
        rb.AddForce(ThrowForce, ForceMode2D.Impulse);
        GameUI.Instance?.DecrementDisplayedKnifeCount();
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (!IsActive || rb is null) return;
        IsActive = false;
        if (collision.Tag == "Log")
        {
            if (Transform.ChildCount > 0) Transform.GetChild(0).GameObject.SetActive(true);
            rb.Velocity = Vector2.Zero;
            rb.AngularVelocity = 0;
            rb.BodyType = RigidbodyType2D.Kinematic;
            rb.Simulated = false;
            Destroy(rb);
            Transform.SetParent(collision.Transform, keepWorldPose: true);
            Seat(collision);
            if (KnifeCollider is not null)
            {
                // The box now covers only what stands out of the log, and rides on the log's own body.
                KnifeCollider.Offset = KnifeCollider.Offset with { Y = -0.18f };
                KnifeCollider.Size = KnifeCollider.Size with { Y = 0.5f };
                StuckOutline.JoinTarget(KnifeCollider, collision.Transform);
            }
            Shell.Soundmanager.Instance?.PlayOneShotAudio(Shell.Soundmanager.AudioType.Move);
            KnifeManager.Jolt(collision.Transform.Find("Face"), new Vector2(0, 1));
            GameControllers.Instance?.OnSuccessfulKnifeHit();
        }
        else if (collision.Tag == "Knife1")
        {
            rb.Velocity = rb.Velocity with { Y = -2 };
            // It tumbles as it drops; gone once well off the screen.
            rb.Constraints = RigidbodyConstraints2D.None;
            rb.AngularVelocity = 240;
            Destroy(GameObject, 4f);
            Shell.Soundmanager.Instance?.PlayOneShotAudio(Shell.Soundmanager.AudioType.Lose);
            GameControllers.Instance?.StartGAmeOverSequence(false);
            App.FindFirstOfType<GameUI>()?.ShowRestartButton();
        }
    }

    protected override void OnDestroy()
    {
        if (KnifeCollider is { IsDestroyed: false } box && box.Transform.Parent != Transform) Destroy(box.GameObject);
    }

    /// <summary>The tip at a set depth in the log, on the line from its centre, wherever the last sub-step left the knife.</summary>
    void Seat(Collision2D log)
    {
        if (log.Collider is not CircleCollider2D circle || KnifeCollider is null || rb is null) return;
        var centre = new Vector2(log.Transform.Position.X, log.Transform.Position.Y);
        var from = new Vector2(Transform.Position.X, Transform.Position.Y) - centre;
        var dir = from.LengthSquared() > 1e-8f ? Vector2.Normalize(from) : new Vector2(0, -1);
        var scale = log.Transform.LossyScale;
        float radius = circle.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var seat = centre + dir * (radius + KnifeCollider.Size.Y / 2 - StickDepth);
        Transform.Position = new Vector3(seat, Transform.Position.Z);
    }
}

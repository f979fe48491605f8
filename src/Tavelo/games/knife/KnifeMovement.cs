using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Physics2D;

namespace Tavelo.Games.Knife;

/// <summary>
/// One duel knife: sticks in the target and turns with it, or crashes on anything else and reports the loss of its
/// owner, who is told by the knife's name. Its first child is the hit effect, its second the crash effect.
/// </summary>
public sealed class KnifeMovement : Behaviour
{
    /// <summary>How far the tip sinks into the wood.</summary>
    public float StickDepth = 0.28f;
    /// <summary>How fast a crashed knife flies back off what it struck.</summary>
    public float BounceSpeed = 6f;

    public bool Thrown, Stuck, Crashed;

    KnifeManager? manager;
    Rigidbody2D? rb;
    BoxCollider2D? outline;

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody2D>();
        outline = GetComponent<BoxCollider2D>();
        manager = App.FindFirstOfType<KnifeManager>();
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.Tag == "Rotor")
        {
            // A knife already bouncing off a crash does not stick on the way.
            if (!Stuck && !Crashed) Stick(collision.Transform, collision.Collider);
            return;
        }
        string result;
        if (Name == KnifeManager.FirstKnifeName)
        {
            ShowEffect(1);
            App.Log.Write("Here A");
            result = "Player 1 Loss";
        }
        else if (Name == KnifeManager.SecondKnifeName)
        {
            ShowEffect(1);
            result = "Player 2 Loss";
        }
        else return;
        if (!Stuck && !Crashed) BounceAway();
        manager?.KnifeCrashed(result);
    }

    void Stick(Transform target, Collider2D targetShape)
    {
        Stuck = true;
        ShowEffect(0);
        // Stuck knives stay when a lost round clears what is left in play.
        GameObject.Tag = "Untagged";
        if (rb is not null)
        {
            rb.Velocity = Vector2.Zero;
            rb.AngularVelocity = 0;
            rb.BodyType = RigidbodyType2D.Kinematic;
        }
        Transform.SetParent(target, keepWorldPose: true);
        // Seated at a set depth on the line from the target's centre, wherever the last sub-step left it.
        if (targetShape is CircleCollider2D circle && outline is not null && rb is not null)
        {
            var centre = Flat(target.Position);
            var from = Flat(Transform.Position) - centre;
            var dir = from.LengthSquared() > 1e-8f ? Vector2.Normalize(from) : -Flat(Transform.Up);
            var scale = target.LossyScale;
            float radius = circle.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            rb.Position = centre + dir * (radius + outline.Size.Y / 2 - StickDepth);
        }
        manager?.KnifeStuck(Name);
    }

    void BounceAway()
    {
        Crashed = true;
        if (rb is null) return;
        // Back the way it came, a little to one side, spinning; the effects' generator keeps the game's draws apart.
        var random = App.Tweens.Random;
        var back = -Flat(Transform.Up);
        var side = new Vector2(-back.Y, back.X) * random.Range(-0.6f, 0.6f);
        rb.Velocity = (back + side) * BounceSpeed;
        rb.AngularVelocity = random.Chance(0.5f) ? 900 : -900;
    }

    protected override void FixedUpdate()
    {
        // Off before the next step, so a crashed knife strikes nothing else on its way out. Not in the contact
        // report itself: the knife it struck has its own report of the same contact to hear.
        if (Crashed && !Stuck && outline is { Enabled: true }) outline.Enabled = false;
    }

    void ShowEffect(int child)
    {
        if (child >= Transform.ChildCount) return;
        var effect = Transform.GetChild(child).GameObject;
        if (!effect.ActiveSelf) effect.SetActive(true);
        else effect.GetComponent<ParticleBurst>()?.Play();
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}

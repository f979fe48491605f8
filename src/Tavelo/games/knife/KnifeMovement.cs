using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Physics2D;

namespace Tavelo.Games.Knife;

/// <summary>
/// One duel knife: sticks in the target and turns with it, or crashes on anything else and reports the loss of its
/// owner, who is told by the knife's name. Its first child is the hit effect, its second the crash effect; its
/// outline (the collision box) is an object of its own, see <see cref="StuckOutline"/>.
/// </summary>
public sealed class KnifeMovement : Behaviour, ICollisionEnter2DHandler
{
    /// <summary>How far the tip sinks into the wood.</summary>
    public float StickDepth = 0.28f;
    /// <summary>How fast a crashed knife flies back off what it struck.</summary>
    public float BounceSpeed = 6f;
    public BoxCollider2D? Outline;
    /// <summary>A short streak behind the knife while it flies.</summary>
    public TrailRenderer? Trail;

    public bool Thrown, Stuck, Crashed;

    KnifeManager? manager;
    Rigidbody2D? rb;

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody2D>();
        manager = App.FindFirstOfType<KnifeManager>();
    }

    /// <summary>The throw: the outline comes on and the knife flies at that vertical speed.</summary>
    public void Launch(float speed)
    {
        Thrown = true;
        if (Outline is not null) Outline.Enabled = true;
        if (Trail is not null) Trail.Emitting = true;
        if (rb is not null) rb.Velocity = new Vector2(0, speed);
    }

    public void OnCollisionEnter2D(Collision2D collision) => Struck(collision);

    /// <summary>A contact begun with something: the flying knife hears it through its body, a stuck one through its outline.</summary>
    internal void Struck(Collision2D collision)
    {
        if (collision.Tag == "Rotor")
        {
            // A knife already bouncing off a crash does not stick on the way.
            if (!Stuck && !Crashed) Stick(collision.Transform, collision.Collider);
            return;
        }
        if (Name != KnifeManager.FirstKnifeName && Name != KnifeManager.SecondKnifeName) return;
        ShowEffect(1);
        if (Name == KnifeManager.FirstKnifeName) App.Log.Write("Here A");
        // The thrown knife loses: a stuck knife that is struck blames the knife that struck it, so both reports of
        // one contact name the same side, whichever comes first.
        var loser = Stuck ? Striker(collision) : this;
        if (!Stuck && !Crashed) BounceAway();
        if (loser?.Name == KnifeManager.FirstKnifeName) manager?.KnifeCrashed("Player 1 Loss");
        else if (loser?.Name == KnifeManager.SecondKnifeName) manager?.KnifeCrashed("Player 2 Loss");
    }

    /// <summary>The knife whose box made the contact, if it was a knife.</summary>
    static KnifeMovement? Striker(Collision2D collision) =>
        collision.GameObject.GetComponent<StuckOutline>()?.Knife ?? collision.GameObject.GetComponentInParent<KnifeMovement>();

    void Stick(Transform target, Collider2D targetShape)
    {
        Stuck = true;
        ShowEffect(0);
        EndTrail();
        // Stuck knives stay when a lost round clears what is left in play.
        GameObject.Tag = "Untagged";
        if (rb is not null)
        {
            rb.Velocity = Vector2.Zero;
            rb.AngularVelocity = 0;
            rb.BodyType = RigidbodyType2D.Kinematic;
            // Its box rides on the target's body from now on; its own body is out of the world until thrown again.
            rb.Simulated = false;
        }
        Transform.SetParent(target, keepWorldPose: true);
        // Seated at a set depth on the line from the target's centre, wherever the last sub-step left it.
        if (targetShape is CircleCollider2D circle && Outline is not null)
        {
            var centre = Flat(target.Position);
            var from = Flat(Transform.Position) - centre;
            var dir = from.LengthSquared() > 1e-8f ? Vector2.Normalize(from) : -Flat(Transform.Up);
            var scale = target.LossyScale;
            float radius = circle.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            var seat = centre + dir * (radius + Outline.Size.Y / 2 - StickDepth);
            Transform.Position = new Vector3(seat, Transform.Position.Z);
        }
        if (Outline is not null) StuckOutline.JoinTarget(Outline, target);
        manager?.KnifeStuck(Name);
    }

    void BounceAway()
    {
        Crashed = true;
        EndTrail();
        if (rb is null) return;
        // Back the way it came, a little to one side, spinning; the effects' generator keeps the game's draws apart.
        var random = App.Tweens.Random;
        var back = -Flat(Transform.Up);
        var side = new Vector2(-back.Y, back.X) * random.Range(-0.6f, 0.6f);
        rb.Constraints = RigidbodyConstraints2D.None;
        rb.Velocity = (back + side) * BounceSpeed;
        rb.AngularVelocity = random.Chance(0.5f) ? 900 : -900;
    }

    /// <summary>Put away after its round: off the target, its box back on it and off, the knife out of play.</summary>
    internal void Park()
    {
        Parked = true;
        EndTrail();
        if (Outline is not null)
        {
            Outline.Enabled = false;
            var box = Outline.Transform;
            if (box.Parent != Transform)
            {
                box.SetParent(Transform, keepWorldPose: false);
                box.LocalPosition = Vector3.Zero;
                box.LocalEulerAngles = Vector3.Zero;
                box.LocalScale = Vector3.One;
            }
        }
        if (rb is not null) rb.Simulated = false;
        Transform.SetParent(null, keepWorldPose: true);
        GameObject.SetActive(false);
    }

    /// <summary>Taken out again as a new round's waiting knife: as the template built it, at that pose.</summary>
    internal void Rearm(Vector3 position, Vector3 eulerAngles)
    {
        Parked = Thrown = Stuck = Crashed = false;
        GameObject.Tag = "D1";
        Transform.Position = position;
        Transform.EulerAngles = eulerAngles;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (Outline is null || child != Outline.Transform) child.GameObject.SetActive(false);
        }
        GameObject.SetActive(true);
        if (rb is not null)
        {
            rb.BodyType = RigidbodyType2D.Dynamic;
            rb.Constraints = RigidbodyConstraints2D.FreezeRotation;
            rb.Velocity = Vector2.Zero;
            rb.AngularVelocity = 0;
            rb.Simulated = true;
            // The body goes to the new pose at once, not at the next step: a throw before that step puts the box on
            // the body where the body stands, and it would stand where the knife was stuck.
            rb.Position = new Vector2(position.X, position.Y);
            rb.Rotation = eulerAngles.Z;
        }
        if (Trail is not null)
        {
            Trail.Clear();
            Trail.Emitting = false;
            Trail.Enabled = true;
        }
    }

    /// <summary>Put away, waiting for a later round.</summary>
    public bool Parked { get; private set; }

    protected override void FixedUpdate()
    {
        // Off before the next step, so a crashed knife strikes nothing else on its way out. Not in the contact
        // report itself: the knife it struck has its own report of the same contact to hear.
        if (Crashed && !Stuck && Outline is { Enabled: true }) Outline.Enabled = false;
    }

    protected override void OnDestroy()
    {
        // A stuck knife's outline lives on the target; it goes with the knife.
        if (Outline is { IsDestroyed: false } o && o.Transform.Parent != Transform) Destroy(o.GameObject);
    }

    void EndTrail()
    {
        if (Trail is null) return;
        Trail.Emitting = false;
        Trail.Clear();
        Trail.Enabled = false;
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

/// <summary>
/// A knife's collision box on an object of its own. Once the knife sticks, the box moves under the target and joins
/// the target's own body: it then turns with the target inside every physics step, exactly, with nothing to re-sync.
/// The knife itself hangs under the target only to be drawn. Contacts the box has from then on are passed to its knife.
/// </summary>
public sealed class StuckOutline : Behaviour, ICollisionEnter2DHandler
{
    public KnifeMovement? Knife;

    internal static void JoinTarget(Collider2D outline, Transform target)
    {
        outline.Transform.SetParent(target, keepWorldPose: true);
        // Switched off and on, the box is rebuilt on the nearest body above it: the target's.
        outline.Enabled = false;
        outline.Enabled = true;
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (Knife is { Stuck: true } knife) knife.Struck(collision);
    }
}

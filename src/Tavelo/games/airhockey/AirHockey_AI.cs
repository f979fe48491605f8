using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Physics2D;

namespace Tavelo.Games.AirHockey;

/// <summary>
/// The computer's paddle: falls back towards its home line (a little to the side of the puck) while the puck is in
/// the other half, and goes for the puck at a jittering pace when it comes over. Stands still while a goal is pending.
/// </summary>
public sealed class AirHockey_AI : Behaviour
{
    public float MaxMovementSpeed = 16f;
    public Rigidbody2D? rb;
    public Vector2 startingPosition;
    public Rigidbody2D? Puck;
    public GameObject? PlayerBoundaryHolder, PuckBoundaryHolder;
    public Boundary playerBoundary, puckBoundary;
    public Vector2 targetPosition;
    public bool isFirstTimeInOpponentsHalf = true;
    public float offsetXFromTarget;

    /// <summary>How long a still puck may stay pinned under the paddle before the paddle draws back (seconds).</summary>
    public float PinnedSeconds = 1f;
    /// <summary>How long it draws back towards its home spot before going for the puck again.</summary>
    public float DrawBackSeconds = 0.5f;
    float pinned, drawBack;

    // Looked up at creation: the restart resets the top paddle through this control even when it is switched off.
    protected override void Awake()
    {
        rb = GetComponent<Rigidbody2D>();
        startingPosition = rb?.Position ?? Vector2.Zero;
        playerBoundary = Boundary.From(PlayerBoundaryHolder);
        puckBoundary = Boundary.From(PuckBoundaryHolder);
    }

    protected override void FixedUpdate()
    {
        if (AirHockey_Puck.WasGoal || rb is null || Puck is null) return;
        var puck = Puck.Position;
        float speed;
        if (puck.Y < puckBoundary.Down)
        {
            if (isFirstTimeInOpponentsHalf)
            {
                isFirstTimeInOpponentsHalf = false;
                offsetXFromTarget = App.Random.Range(-1f, 1f);
            }
            speed = MaxMovementSpeed * App.Random.Range(0.1f, 0.3f);
            targetPosition = new Vector2(playerBoundary.ClampX(puck.X + offsetXFromTarget), startingPosition.Y);
        }
        else
        {
            isFirstTimeInOpponentsHalf = true;
            speed = App.Random.Range(0.4f * MaxMovementSpeed, MaxMovementSpeed);
            targetPosition = new Vector2(playerBoundary.ClampX(puck.X), playerBoundary.ClampY(puck.Y));
            // Pressing a still puck into a corner or a rail would hold it there for ever, out of the other
            // player's reach: after a moment the paddle clears the way to the middle and comes at it again.
            if (drawBack > 0)
            {
                drawBack -= Time.FixedDeltaTime;
                targetPosition = startingPosition;
                speed = MaxMovementSpeed;
            }
            else if (Puck.Velocity.LengthSquared() < 0.25f && Vector2.Distance(rb.Position, targetPosition) < 0.02f)
            {
                pinned += Time.FixedDeltaTime;
                if (pinned >= PinnedSeconds)
                {
                    pinned = 0;
                    drawBack = DrawBackSeconds;
                }
            }
            else pinned = 0;
        }
        var from = rb.Position;
        float reach = speed * Time.FixedDeltaTime;
        var toTarget = targetPosition - from;
        float distance = toTarget.Length();
        var next = distance <= reach || distance == 0 ? targetPosition : from + toTarget / distance * reach;
        rb.MovePosition(next);
    }

    /// <summary>Puts the paddle back where it started, at once.</summary>
    public void ResetPosition()
    {
        if (rb is not null) rb.Position = startingPosition;
    }
}

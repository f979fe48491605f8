using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Physics2D;
using Tavelo.Shell;

namespace Tavelo.Games.AirHockey;

/// <summary>
/// The computer's paddle: falls back towards its home line (a little to the side of the puck) while the puck is in
/// the other half, and goes for the puck at a jittering pace when it comes over. Stands still while a goal is pending.
/// Normal is that paddle exactly. Easy sees the puck a moment late and moves slower; Hard moves faster, keeps in
/// line with the puck as it falls back and strikes the puck from behind, towards the other goal.
/// </summary>
public sealed class AirHockey_AI : Behaviour
{
    public float MaxMovementSpeed = 16f;
    public Rigidbody2D? rb;
    public Vector2 startingPosition;
    public Rigidbody2D? Puck;
    /// <summary>The other paddle, which Hard shoots past.</summary>
    public Rigidbody2D? OpponentPaddle;
    public GameObject? PlayerBoundaryHolder, PuckBoundaryHolder;
    public Boundary playerBoundary, puckBoundary;
    public Vector2 targetPosition;
    public bool isFirstTimeInOpponentsHalf = true;
    public float offsetXFromTarget;

    /// <summary>How a level differs from Normal's paddle.</summary>
    /// <param name="Speed">Times <see cref="MaxMovementSpeed"/>.</param>
    /// <param name="ReactionSteps">How many physics steps old the puck's place it goes by is.</param>
    /// <param name="Aims">Strikes from behind the puck towards the other goal, at full speed, and falls back in line with it.</param>
    public readonly record struct Tuning(float Speed, int ReactionSteps, bool Aims);

    public static readonly Tuning EasyTuning = new(0.6f, 6, false), NormalTuning = new(1f, 0, false), HardTuning = new(1.15f, 0, true);

    /// <summary>Read from the session at scene build.</summary>
    public ComputerLevel Level = ComputerLevel.Normal;

    public Tuning Looking => Level switch
    {
        ComputerLevel.Easy => EasyTuning,
        ComputerLevel.Hard => HardTuning,
        _ => NormalTuning,
    };

    // The puck's recent places, for a level that sees it late.
    readonly Vector2[] seen = new Vector2[32];
    int seenAt, seenCount;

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
        var tune = Looking;
        if (tune != NormalTuning)
        {
            LevelStep(tune);
            return;
        }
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
            DrawBackFromPinned(ref speed, MaxMovementSpeed);
        }
        MoveTowards(speed);
    }

    /// <summary>
    /// Pressing a still puck into a corner or a rail would hold it there for ever, out of the other player's reach:
    /// after a moment the paddle clears the way to the middle and comes at it again.
    /// </summary>
    void DrawBackFromPinned(ref float speed, float drawBackSpeed)
    {
        if (rb is null || Puck is null) return;
        if (drawBack > 0)
        {
            drawBack -= Time.FixedDeltaTime;
            targetPosition = startingPosition;
            speed = drawBackSpeed;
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

    void MoveTowards(float speed)
    {
        if (rb is null) return;
        var from = rb.Position;
        float reach = speed * Time.FixedDeltaTime;
        var toTarget = targetPosition - from;
        float distance = toTarget.Length();
        var next = distance <= reach || distance == 0 ? targetPosition : from + toTarget / distance * reach;
        rb.MovePosition(next);
    }

    /// <summary>Easy and Hard: Normal's two states, with the level's eyes, speed and aim.</summary>
    void LevelStep(Tuning tune)
    {
        if (rb is null || Puck is null) return;
        seen[seenAt] = Puck.Position;
        seenAt = (seenAt + 1) % seen.Length;
        seenCount = Math.Min(seenCount + 1, seen.Length);
        int back = Math.Min(tune.ReactionSteps, seenCount - 1);
        var puck = seen[(seenAt - 1 - back + 2 * seen.Length) % seen.Length];
        float max = MaxMovementSpeed * tune.Speed, speed;
        if (puck.Y < puckBoundary.Down)
        {
            if (isFirstTimeInOpponentsHalf)
            {
                isFirstTimeInOpponentsHalf = false;
                offsetXFromTarget = tune.Aims ? 0 : App.Random.Range(-1f, 1f);
            }
            // Hard stands between the puck and its goal, a third of the way in from its home line towards the puck.
            speed = tune.Aims ? max * 0.5f : max * App.Random.Range(0.1f, 0.3f);
            float x = tune.Aims ? puck.X * 0.6f : puck.X + offsetXFromTarget;
            targetPosition = new Vector2(playerBoundary.ClampX(x), startingPosition.Y);
        }
        else
        {
            isFirstTimeInOpponentsHalf = true;
            speed = tune.Aims ? max : App.Random.Range(0.4f * max, max);
            targetPosition = tune.Aims ? StrikePoint(puck) : puck;
            targetPosition = new Vector2(playerBoundary.ClampX(targetPosition.X), playerBoundary.ClampY(targetPosition.Y));
            DrawBackFromPinned(ref speed, max);
        }
        MoveTowards(speed);
    }

    /// <summary>
    /// Where to go to strike the puck towards the other goal: through the puck from behind it when the paddle is
    /// already on the far side; otherwise round to that side first, clear of the puck, so as not to knock it home.
    /// </summary>
    Vector2 StrikePoint(Vector2 puck)
    {
        // The far side of the mouth from the other paddle (the mouth is 1.5 wide; the paddle at home covers its middle).
        float keeper = OpponentPaddle?.Position.X ?? 0;
        float side = keeper > 0.05f ? -1 : keeper < -0.05f ? 1 : puck.X >= 0 ? 1 : -1;
        var goal = new Vector2(side * 0.5f, -startingPosition.Y - 0.9f);
        var line = puck - goal;
        line = line.LengthSquared() > 1e-6f ? Vector2.Normalize(line) : new Vector2(0, 1);
        var paddle = rb!.Position;
        // Behind the puck as seen from the other goal: the paddle comes in along the line and carries on through.
        if (Vector2.Dot(paddle - puck, line) > 0.1f) return puck - line * 0.35f;
        float round = puck.X > paddle.X ? -1f : 1f;
        return puck + line * 0.9f + new Vector2(round * 0.5f, 0);
    }

    /// <summary>Puts the paddle back where it started, at once.</summary>
    public void ResetPosition()
    {
        if (rb is not null) rb.Position = startingPosition;
    }
}

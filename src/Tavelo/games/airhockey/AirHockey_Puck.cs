using System.Collections;
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Physics2D;
using Tavelo.Platform.Routines;
using Tavelo.Platform.Tweens;
using Tavelo.Shell;
using Tavelo.Shell.Match;

namespace Tavelo.Games.AirHockey;

/// <summary>The puck: its speed limit, goals by the regions it enters, hit effects, and putting it back after a goal.</summary>
public sealed class AirHockey_Puck : Behaviour, ITriggerEnter2DHandler, ICollisionEnter2DHandler
{
    /// <summary>The tween package's default length, used for the puck's pop after a goal.</summary>
    public const float PunchSeconds = 1f;

    static readonly ClassWide<bool> wasGoal = new(false);

    /// <summary>True from a goal until the puck is back in play; the computer paddle stands still meanwhile.</summary>
    public static bool WasGoal { get => wasGoal.Value; set => wasGoal.Value = value; }

    public AirHockey_ScoreScript? ScoreScriptInstance;
    /// <summary>Once the match is decided the puck scores nothing more.</summary>
    public MatchEnd? Match;
    public float MaxSpeed = 13f;
    public Rigidbody2D? rb;
    public Template? GoalEffect, TouchEffect;
    /// <summary>The picture hidden while a goal is pending.</summary>
    public WorldRenderer? Picture;
    /// <summary>Where the effects' copies are kept for reuse; without one each copy is built and destroyed.</summary>
    public EffectPool? Effects;
    /// <summary>The flash of the goal mouth and the pop of the score.</summary>
    public GoalMoment? Moment;

    readonly WaitSeconds oneRealSecond = Wait.RealSeconds(1f);
    // Made at the first goal and replayed at every later one, so a goal allocates nothing.
    Tween? punch;
    Routine? returning;
    PuckReturn? puckReturn;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody2D>();
        WasGoal = false;
    }

    protected override void FixedUpdate()
    {
        if (rb is null) return;
        // The body holds the same limit inside the step too, so a squeeze or a paddle's hit cannot fling it past.
        rb.MaxSpeed = MaxSpeed;
        var v = rb.Velocity;
        if (v.LengthSquared() > MaxSpeed * MaxSpeed) rb.Velocity = Vector2.Normalize(v) * MaxSpeed;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (rb is null || Match is { IsOver: true }) return;
        int kickX = App.Random.Range(0, 4);
        int kickY = App.Random.Range(0, 4);
        rb.Velocity += new Vector2(kickX, kickY);
        if (WasGoal) return;
        bool didAiScore;
        if (other.Tag == "AiGoal") didAiScore = false;
        else if (other.Tag == "PlayerGoal") didAiScore = true;
        else return;
        if (GoalEffect is not null) ShowEffect(GoalEffect, other.Transform.Position, 2f);
        ScoreScriptInstance?.Increment(didAiScore ? AirHockey_ScoreScript.Score.AiScore : AirHockey_ScoreScript.Score.PlayerScore);
        Moment?.Play(topGoal: !didAiScore);
        WasGoal = true;
        Soundmanager.Instance?.PlayOneShotAudio(Soundmanager.AudioType.Goal);
        if (Picture is not null) Picture.Enabled = false;
        var body = ResetPuck(didAiScore);
        returning = returning is null ? StartRoutine(body) : returning.Restart(body);
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.Tag == "PA" && !WasGoal && TouchEffect is not null) ShowEffect(TouchEffect, Transform.Position, 0.5f);
        Soundmanager.Instance?.PlayOneShotAudio(Soundmanager.AudioType.PuckCollision);
    }

    void ShowEffect(Template effect, Vector3 at, float seconds)
    {
        if (Effects is not null) Effects.Play(effect, at, seconds);
        else Destroy(effect.Spawn(position: at), seconds);
    }

    /// <summary>
    /// Pops the puck and, a second of real time after the goal, puts it back still at the centre. One return runs at
    /// a time (goals are ignored while one is pending), so the same body is rewound for each goal.
    /// </summary>
    public IEnumerator ResetPuck(bool didAiScore) => (puckReturn ??= new PuckReturn(this)).Begin(didAiScore);

    void Pop()
    {
        if (punch is null)
        {
            punch = Transform.DoPunchScale(new Vector3(20, 20, 0), PunchSeconds).SetEase(Ease.InOutExpo).SetDelay(0.5f);
            return;
        }
        // Lands a punch still under way on its start first, so the next one swings about the puck's own size.
        if (punch.IsActive) punch.Kill(complete: true);
        punch.Restart();
    }

    void PutBack()
    {
        if (Picture is not null) Picture.Enabled = true;
        WasGoal = false;
        if (rb is null) return;
        // Whoever scored, play restarts from the centre.
        rb.Position = Vector2.Zero;
        rb.Velocity = Vector2.Zero;
        rb.Position = Vector2.Zero;
    }

    /// <summary>The return after a goal as a rewindable routine body: pop, wait a real second, put back.</summary>
    sealed class PuckReturn(AirHockey_Puck puck) : IEnumerator
    {
        int step;

        public object? Current { get; private set; }

        public PuckReturn Begin(bool didAiScore)
        {
            // Whoever scored, the puck comes back the same way.
            _ = didAiScore;
            Reset();
            return this;
        }

        public bool MoveNext()
        {
            switch (step++)
            {
                case 0:
                    puck.Pop();
                    Current = puck.oneRealSecond;
                    return true;
                case 1:
                    Current = null;
                    puck.PutBack();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset()
        {
            step = 0;
            Current = null;
        }
    }

    /// <summary>Puts the puck at the centre; it keeps its velocity.</summary>
    public void CenterPuck()
    {
        if (rb is not null) rb.Position = Vector2.Zero;
    }
}

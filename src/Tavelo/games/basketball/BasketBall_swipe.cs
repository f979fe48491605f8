using System.Collections;
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Input;
using Tavelo.Platform.Physics3D;
using Tavelo.Platform.Routines;
using Tavelo.Shell;

namespace Tavelo.Games.BasketBall;

/// <summary>
/// The ball: it waits in the shooter's hands until a swipe that began on it throws it, always with the same push,
/// its direction taken from the swipe. On the computer's turn it throws itself: along the last person's swipe at Easy,
/// along its own swipe at the basket at Normal and Hard.
/// </summary>
public sealed class BasketBall_swipe : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, ICollisionEnterHandler
{
    /// <summary>0.34 × 300: the push of every throw, spread over one physics step.</summary>
    public const float ThrowForce = 0.34f * 300f;
    /// <summary>A release closer than this to the press (on the ball's plane) is a tap, not a throw.</summary>
    public const float MinSwipe = 0.3f;
    /// <summary>A thrown ball that has not reached the floor by then is taken back all the same.</summary>
    public const float StuckSeconds = 10f;

    static readonly ClassWide<BasketBall_swipe?> current = new();

    /// <summary>The newest ball.</summary>
    public static BasketBall_swipe? Current { get => current.Value; private set => current.Value = value; }

    public Rigidbody? rb;
    public Vector3 StartingPos = new(-1.52f, 0.55f, -5.51f);
    public Vector2 startPos, endPos;
    public Vector3 startpos1, endpos1;
    /// <summary>The pointer's path while pressed, drawn as the swipe trail.</summary>
    public SwipeTrail? Trail;

    public bool IsWaiting { get; private set; }
    public bool IsThrown { get; private set; }
    /// <summary>Set by the ground once it has taken this ball back, so a bouncing ball passes the turn only once.</summary>
    public bool Regenerating { get; set; }
    /// <summary>Set once this ball has scored: one basket per throw, however it rattles in the net.</summary>
    public bool HasScored { get; set; }
    /// <summary>Set when this ball rose into the net from below: it can no longer score.</summary>
    public bool CameFromBelow { get; set; }
    public int Throws { get; private set; }
    float thrownAt;
    float lastKnock = -1;
    bool pressed;

    protected override void Awake() => Current = this;

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        // A decided match takes the ball out of the players' hands.
        BasketBallWinLost.Instance?.Match?.Freeze(this);
        ReturnBall();
    }

    public void ReturnBall()
    {
        GameObject.SetActive(true);
        if (rb is not null)
        {
            rb.IsKinematic = true;
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
            rb.UseGravity = false;
            rb.Position = StartingPos;
        }
        else Transform.Position = StartingPos;
        IsWaiting = true;
        IsThrown = false;
        if (BasketBall_ScoreKeeper.Instance is { } keeper) keeper.isTouchToPrimary = keeper.isTouchToSecondory = false;
        BasketBallWinLost.Instance?.ChangeTurn();
    }

    static bool ComputersTurn => BasketBallWinLost.Instance?.currentplayer == Player.Computer;

    public void OnPointerDown(PointerEvent e)
    {
        pressed = true;
        startPos = Flatten(ToWorld(e.Position, 0));
        BasketBallWinLost.StartPos = startPos;
        startpos1 = ToWorld(e.Position, BallDepth);
        BasketBallWinLost.StartPos1 = startpos1;
        if (IsWaiting && !ComputersTurn) Trail?.Begin(startpos1);
    }

    public void OnDrag(PointerEvent e)
    {
        if (pressed && IsWaiting && !ComputersTurn) Trail?.MoveTo(ToWorld(e.Position, BallDepth));
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (!pressed) return;
        pressed = false;
        Trail?.End();
        if (ComputersTurn) return;
        endpos1 = ToWorld(e.Position, BallDepth);
        endPos = Flatten(ToWorld(e.Position, 0));
        BasketBallWinLost.EndPos = endPos;
        BasketBallWinLost.EndPos1 = endpos1;
        if (!IsWaiting) return;
        // A flying ball cannot be steered, and a bare click does not drop the ball.
        if (endpos1.Y < 0 || Vector3.Distance(startpos1, endpos1) < MinSwipe)
        {
            App.FindFirstOfType<SwipeHint>()?.Nudge();
            return;
        }
        BasketBallWinLost.StartPos1 = startpos1;
        BasketBallWinLost.EndPos1 = endpos1;
        Throw(startpos1, endpos1);
    }

    /// <summary>A person's swipe straight from code: press and release on the ball's plane (the soak and tests use it).</summary>
    public void SwipeWorld(Vector3 from, Vector3 to)
    {
        startpos1 = from;
        BasketBallWinLost.StartPos1 = from;
        if (ComputersTurn) return;
        endpos1 = to;
        BasketBallWinLost.EndPos1 = to;
        if (to.Y < 0 || !IsWaiting || Vector3.Distance(from, to) < MinSwipe) return;
        Throw(from, to);
    }

    void Throw(Vector3 from, Vector3 to)
    {
        if (rb is null || BasketBallWinLost.Instance?.IsOver == true) return;
        rb.IsKinematic = false;
        rb.UseGravity = true;
        Push(rb, from, to);
        IsWaiting = false;
        IsThrown = true;
        thrownAt = Time.Time;
        Throws++;
    }

    /// <summary>The same push for every throw; only the swipe's direction in the screen plane counts.</summary>
    public static Vector3 PushDirection(Vector3 from, Vector3 to)
    {
        var d = to - from;
        var v = new Vector3(d.X, d.Y, d.Length());
        float length = v.Length();
        return length > 0.00001f && float.IsFinite(length) ? v / length : Vector3.Zero;
    }

    static void Push(Rigidbody body, Vector3 from, Vector3 to) => body.AddForce(PushDirection(from, to) * ThrowForce, ForceMode.Force);

    public void BotMove() => BasketBallWinLost.Instance?.Track(StartRoutine(BotTurn()));

    public IEnumerator BotTurn()
    {
        App.Log.Write("It's Bot Turn.....");
        yield return Wait.Seconds(1f);
        Vector3 s, e;
        if (Level == ComputerLevel.Easy)
        {
            s = BasketBallWinLost.StartPos1;
            e = BasketBallWinLost.EndPos1 + new Vector3(App.Random.Range(0f, 0.5f), App.Random.Range(0f, 0.5f), App.Random.Range(0f, 0.5f));
        }
        else (s, e) = OwnSwipe(AimError(Level));
        // The computer's swipe is drawn over the second half of its last wait, so the throw reads as one.
        yield return Wait.Seconds(0.2f);
        if (IsWaiting) Trail?.Play(Transform.Position, Transform.Position + (e - s), 0.3f);
        yield return Wait.Seconds(0.3f);
        if (!IsWaiting || rb is null || !ComputersTurn) yield break;
        startpos1 = s;
        endpos1 = e;
        Throw(s, e);
    }

    /// <summary>
    /// How the computer plays: Easy copies the person's last swipe (so it throws as well as the person swipes); Normal
    /// and Hard swipe at the basket themselves, off by up to this many degrees either way.
    /// </summary>
    public ComputerLevel Level = ComputerLevel.Easy;

    public static float AimError(ComputerLevel level) => level == ComputerLevel.Hard ? HardError : NormalError;

    /// <summary>Degrees either way; a straight swipe scores within about two degrees of dead centre.</summary>
    public const float NormalError = 3.8f, HardError = 2.2f;

    /// <summary>The computer's own swipe: from the ball, straight up the screen, turned by a random error.</summary>
    (Vector3 From, Vector3 To) OwnSwipe(float errorDegrees)
    {
        var from = Transform.Position;
        float a = App.Random.Range(-errorDegrees, errorDegrees) * MathF.PI / 180;
        if (App.MainCamera is not { } cam) return (from, from + new Vector3(MathF.Sin(a), MathF.Cos(a), 0) * OwnSwipeLength);
        var dir = cam.Transform.Right * MathF.Sin(a) + cam.Transform.Up * MathF.Cos(a);
        return (from, from + dir * OwnSwipeLength);
    }

    const float OwnSwipeLength = 3f;

    /// <summary>
    /// At Normal and Hard a person who holds the ball this long loses the throw: the turn passes to the computer, so
    /// doing nothing is not a way never to lose. Easy waits for ever, as a two-person match does.
    /// </summary>
    public const float ShotClock = 10f;

    float heldFor;

    protected override void Update()
    {
        if (IsThrown && !Regenerating && Time.Time - thrownAt > StuckSeconds)
            BasketBall_Ground.Instance?.Regenerate(this);
        if (Level == ComputerLevel.Easy || !IsWaiting || BasketBallWinLost.Instance is not { gameMode: GameMode.Player_VS_Computer, currentplayer: Player.ME, IsOver: false })
        {
            heldFor = 0;
            return;
        }
        heldFor += Time.DeltaTime;
        if (heldFor < ShotClock) return;
        heldFor = 0;
        App.Log.Write("The shot clock ran out: the throw passes to the computer.");
        ReturnBall();
    }

    public void OnCollisionEnter(Collision collision)
    {
        // A knock on the rim, board or floor, not every touch of a rolling ball.
        if (collision.RelativeVelocity.Length() < 12f || Time.Time - lastKnock < 0.08f) return;
        lastKnock = Time.Time;
        Soundmanager.Instance?.PlayOneShotAudio(Soundmanager.AudioType.PuckCollision);
    }

    float BallDepth => App.MainCamera is { } cam ? Transform.Position.Z - cam.Transform.Position.Z : 0;

    Vector3 ToWorld(Vector2 pixel, float depth) => App.MainCamera is { } cam ? ToWorld(cam, pixel, depth) : Vector3.Zero;

    /// <summary>A screen pixel to the world at a depth along the camera's forward axis.</summary>
    public static Vector3 ToWorld(Camera cam, Vector2 pixel, float depth)
    {
        var ray = cam.ScreenPointToRay(pixel);
        var forward = cam.Transform.Forward;
        float along = Vector3.Dot(ray.Direction, forward);
        if (cam.Orthographic) return ray.Origin + ray.Direction * (depth - Vector3.Dot(ray.Origin - cam.Transform.Position, forward));
        return along > 1e-5f ? cam.Transform.Position + ray.Direction * (depth / along) : cam.Transform.Position;
    }

    static Vector2 Flatten(Vector3 v) => new(v.X, v.Y);
}

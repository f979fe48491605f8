using System.Collections;
using Tavelo.Platform.Core;
using Tavelo.Platform.Physics3D;
using Tavelo.Platform.Routines;

namespace Tavelo.Games.BasketBall;

/// <summary>The floor: a ball that lands on it is taken away 3 s later and a new one is put in the shooter's hands.</summary>
public sealed class BasketBall_Ground : Behaviour, ICollisionEnterHandler
{
    static readonly ClassWide<BasketBall_Ground?> current = new();

    public static BasketBall_Ground? Instance { get => current.Value; private set => current.Value = value; }

    public Template? BallTemplate;
    public GameObject? TargetPos;

    /// <summary>Balls made so far, the first included.</summary>
    public int BallsMade { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start() => MakeBall();

    void MakeBall()
    {
        if (BallTemplate is null) return;
        BallTemplate.Spawn(TargetPos?.Transform);
        BallsMade++;
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.Tag == "Ball" && collision.GameObject.GetComponent<BasketBall_swipe>() is { IsThrown: true } ball) Regenerate(ball);
    }

    /// <summary>Takes a thrown ball back, once: a ball bouncing on the floor brings one new ball, not one per bounce.</summary>
    public void Regenerate(BasketBall_swipe ball)
    {
        if (ball.Regenerating) return;
        ball.Regenerating = true;
        BasketBallWinLost.Instance?.Track(StartRoutine(Regeneration(ball)));
    }

    IEnumerator Regeneration(BasketBall_swipe ball)
    {
        yield return Wait.Seconds(3f);
        App.Log.Write("Generate Here");
        if (!ball.IsDestroyed) Destroy(ball.GameObject);
        yield return Wait.Seconds(1f);
        MakeBall();
    }
}

using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Physics3D;
using Tavelo.Platform.UI;
using Tavelo.Shell;

namespace Tavelo.Games.BasketBall;

/// <summary>
/// The trigger inside the net: a ball that passed the rim's trigger first is a basket. It also brakes the ball a
/// little while it is in the net, so a basket drops through rather than flying on.
/// </summary>
public sealed class BasketBall_SecondoryTrigger : Behaviour, ITriggerEnterHandler, ITriggerStayHandler
{
    public Collider? expectedCollider;
    public BasketBall_ScoreKeeper? scorekeeper;
    public BasketBallWinLost? gamemanager;
    public Label? HeaderText;
    public GameObject? PlayerA, PlayerB;
    public Template? GoalEffect;
    /// <summary>The net's swing when a ball drops through.</summary>
    public NetSwish? Net;

    public int Baskets { get; private set; }

    protected override void Start()
    {
        scorekeeper ??= BasketBall_ScoreKeeper.Instance;
        gamemanager ??= BasketBallWinLost.Instance;
    }

    public void ExpectCollider(Collider other) => expectedCollider = other;

    public void OnTriggerEnter(Collider other)
    {
        var keeper = scorekeeper ?? BasketBall_ScoreKeeper.Instance;
        var manager = gamemanager ?? BasketBallWinLost.Instance;
        if (keeper is null || manager is null || manager.IsOver) return;
        if (keeper.isTouchToPrimary) keeper.isTouchToSecondory = true;
        var ball = other.GameObject.GetComponent<BasketBall_swipe>();
        // A ball that came up through the net has not dropped in, whatever it does next.
        if (ball is not null && other.AttachedRigidbody is { } body && body.Velocity.Y > 0) ball.CameFromBelow = true;
        if (other == expectedCollider && keeper.isTouchToPrimary && keeper.isTouchToSecondory && ball is { HasScored: false, CameFromBelow: false })
        {
            ball.HasScored = true;
            Baskets++;
            if (GoalEffect is not null)
            {
                var fx = GoalEffect.Spawn(null, Transform.Position);
                Destroy(fx, 2f);
            }
            Soundmanager.Instance?.PlayOneShotAudio(Soundmanager.AudioType.Goal);
            if (!manager.CheckWinLost())
            {
                manager.AddPoint();
                Net?.Swish();
                Transform.Parent?.GameObject.GetComponent<HoopSound>()?.Play();
            }
        }
    }

    public void OnTriggerStay(Collider other)
    {
        if (other.AttachedRigidbody is not { IsKinematic: false } body) return;
        var v = body.Velocity;
        body.Velocity = new Vector3(v.X * 0.8f, v.Y, v.Z * 0.8f);
    }
}

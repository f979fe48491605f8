using Tavelo.Platform.Core;
using Tavelo.Platform.Physics3D;

namespace Tavelo.Games.BasketBall;

/// <summary>The trigger in the rim. Only a ball on its way down counts: one rising from below has not dropped in.</summary>
public sealed class BasketBall_PrimaryTrigger : Behaviour, ITriggerEnterHandler
{
    public BasketBall_SecondoryTrigger? Secondory;

    protected override void Start() => Secondory ??= GameObject.GetComponentInChildren<BasketBall_SecondoryTrigger>();

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Ball") return;
        if (other.AttachedRigidbody is { } body && body.Velocity.Y > 0) return;
        var keeper = BasketBall_ScoreKeeper.Instance;
        if (keeper is not null && !keeper.isTouchToSecondory) keeper.isTouchToPrimary = true;
        Secondory?.ExpectCollider(other);
    }
}

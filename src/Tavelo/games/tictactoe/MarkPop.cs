using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Tweens;

namespace Tavelo.Games.TicTacToe;

/// <summary>Pops a freshly placed mark in: it springs up from small with a little twist.</summary>
public sealed class MarkPop : Behaviour
{
    public float Seconds = 0.3f;

    protected override void Awake()
    {
        Transform.LocalScale = new Vector3(0.25f, 0.25f, 1);
        Transform.LocalEulerAngles = new Vector3(0, 0, -18);
        Transform.DoScale(Vector3.One, Seconds).SetEase(Ease.OutBack);
        Transform.DoLocalRotate(Vector3.Zero, Seconds).SetEase(Ease.OutBack);
    }
}

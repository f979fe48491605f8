using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Tweens;

namespace Tavelo.Shell;

/// <summary>A one-off pulse of its object's scale: up to 1.1, back to 1, 0.2 s each way.</summary>
public sealed class ScaleAnimation : Behaviour
{
    public void ScalAnim() => ScaleINOutAnimation(Transform, 1.1f, 1f, 0.2f, true);

    public void ScaleINOutAnimation(Transform target, float scaleIn, float scaleOut, float duration, bool isStart)
    {
        if (!isStart || target.GameObject.IsDestroyed) return;
        target.DoScale(scaleIn, duration).OnComplete(() =>
            target.DoScale(scaleOut, duration).OnComplete(() => ScaleINOutAnimation(target, scaleIn, scaleOut, duration, false)));
    }
}

/// <summary>A jolt of its object's scale when it starts, wobbling back over 1 s.</summary>
public sealed class AnimationScript : Behaviour
{
    public const float Seconds = 1f;

    protected override void Start() => Transform.DoPunchScale(new Vector3(1.1f, 1.1f, 0), Seconds).SetEase(Ease.InOutExpo);
}

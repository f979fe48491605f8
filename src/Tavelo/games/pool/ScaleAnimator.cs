using System.Collections;
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Routines;

namespace Tavelo.Games.Pool;

/// <summary>Pulses the ring round the cue ball: grows to <see cref="intensity"/> times its size and back, again and again.</summary>
public sealed class ScaleAnimator : Behaviour
{
    public float intensity = 1.2f;
    public float animSpeed = 1f;
    public bool animationFlag;
    public float startScaleX, startScaleZ, endScaleX, endScaleZ;

    protected override void Awake()
    {
        animationFlag = true;
        var s = Transform.LocalScale;
        startScaleX = s.X;
        startScaleZ = s.Z;
        endScaleX = startScaleX * intensity;
        endScaleZ = startScaleZ * intensity;
    }

    protected override void LateUpdate()
    {
        if (!animationFlag) return;
        animationFlag = false;
        StartRoutine(Pulse());
    }

    public static float SmoothStep(float from, float to, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return from + (to - from) * (3 * t * t - 2 * t * t * t);
    }

    IEnumerator Pulse()
    {
        yield return Wait.Seconds(0.01f);
        float t = 0;
        while (t <= 1)
        {
            t += Time.DeltaTime * 1.5f * animSpeed;
            SetScale(SmoothStep(startScaleX, endScaleX, t), SmoothStep(startScaleZ, endScaleZ, t));
            yield return Wait.NextFrame;
        }
        if (Transform.LocalScale.X >= endScaleX)
        {
            float u = 0;
            while (u <= 1)
            {
                u += Time.DeltaTime * 1.5f * animSpeed;
                SetScale(SmoothStep(endScaleX, startScaleX, u), SmoothStep(endScaleZ, startScaleZ, u));
                yield return Wait.NextFrame;
            }
        }
        if (Transform.LocalScale.X <= startScaleX)
        {
            yield return Wait.Seconds(0.01f);
            animationFlag = true;
        }
    }

    void SetScale(float x, float z) => Transform.LocalScale = new Vector3(x, Transform.LocalScale.Y, z);
}

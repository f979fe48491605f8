using System.Numerics;
using Tavelo.Platform.Core;

namespace Tavelo.Games.Pool;

/// <summary>
/// Pulses the ring round the cue ball: after a hundredth of a second it grows to <see cref="intensity"/> times its size
/// over about 0.67 s, shrinks back as long again, waits a hundredth and starts over. Stepped in place each frame rather
/// than as a routine, so the endless pulse allocates nothing.
/// </summary>
public class ScaleAnimator : Behaviour
{
    public float intensity = 1.2f;
    public float animSpeed = 1f;
    public bool animationFlag;
    public float startScaleX, startScaleZ, endScaleX, endScaleZ;

    enum Phase { Idle, Before, Grow, Shrink, After, Stopped }

    Phase phase;
    float t, wait;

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
        if (PulsesAfterUpdate) Pulse();
    }

    /// <summary>Whether the pulse steps after the frame's other per-frame work; a twin stepping in its own update says no.</summary>
    protected virtual bool PulsesAfterUpdate => true;

    /// <summary>One frame of the pulse.</summary>
    protected void Pulse()
    {
        float dt = Time.DeltaTime;
        switch (phase)
        {
            case Phase.Idle:
                if (!animationFlag) return;
                animationFlag = false;
                phase = Phase.Before;
                wait = 0;
                return;
            case Phase.Before:
                wait += dt;
                if (wait < 0.01f) return;
                phase = Phase.Grow;
                t = 0;
                return;
            case Phase.Grow:
                if (t > 1)
                {
                    phase = Transform.LocalScale.X >= endScaleX ? Phase.Shrink : Phase.After;
                    t = 0;
                    wait = 0;
                    return;
                }
                t += dt * 1.5f * animSpeed;
                SetScale(SmoothStep(startScaleX, endScaleX, t), SmoothStep(startScaleZ, endScaleZ, t));
                return;
            case Phase.Shrink:
                if (t > 1)
                {
                    phase = Phase.After;
                    wait = 0;
                    return;
                }
                t += dt * 1.5f * animSpeed;
                SetScale(SmoothStep(endScaleX, startScaleX, t), SmoothStep(endScaleZ, startScaleZ, t));
                return;
            case Phase.After:
                if (Transform.LocalScale.X > startScaleX)
                {
                    phase = Phase.Stopped;
                    return;
                }
                wait += dt;
                if (wait < 0.01f) return;
                animationFlag = true;
                phase = Phase.Idle;
                return;
        }
    }

    public static float SmoothStep(float from, float to, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return from + (to - from) * (3 * t * t - 2 * t * t * t);
    }

    void SetScale(float x, float z) => Transform.LocalScale = new Vector3(x, Transform.LocalScale.Y, z);
}

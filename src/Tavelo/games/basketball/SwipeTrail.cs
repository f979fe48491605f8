/*
 * Moves its own object so Trail draws behind it, either following a pointer through Begin, MoveTo
 * and End, or on a timed run that Play starts and Update finishes.
 */
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;

namespace Tavelo.Games.BasketBall;

/// <summary>The swipe drawn as a fading streak: under the pointer while pressed, or played along the computer's swipe.</summary>
public sealed class SwipeTrail : Behaviour
{
    public TrailRenderer? Trail;
    Vector3 from, to;
    float played = -1, duration;

    public void Begin(Vector3 at)
    {
        // Cancels a timed run, or Update would keep pulling the streak off the pointer.
        played = -1;
        Transform.Position = at;
        Trail?.Clear();
        if (Trail is not null) Trail.Emitting = true;
    }

    public void MoveTo(Vector3 at) => Transform.Position = at;

    public void End()
    {
        if (Trail is not null) Trail.Emitting = false;
    }

    public void Play(Vector3 start, Vector3 end, float seconds)
    {
        Begin(start);
        from = start;
        to = end;
        // The floor keeps Update from dividing by zero.
        duration = MathF.Max(0.01f, seconds);
        // Must follow Begin, which resets it to -1.
        played = 0;
    }

    protected override void Update()
    {
        if (played < 0) return;
        played += Time.DeltaTime;
        float k = MathF.Min(1, played / duration);
        // Slows towards the end: at half the time, 0.5 * 1.5 puts it 0.75 of the way.
        Transform.Position = Vector3.Lerp(from, to, k * (2 - k));
        if (k >= 1)
        {
            played = -1;
            End();
        }
    }
}

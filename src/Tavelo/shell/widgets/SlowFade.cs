using System.Collections;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Routines;

namespace Tavelo.Shell;

/// <summary>Fades a sprite from its own colour towards red, a step of 0.05 in green and blue at a time.</summary>
public sealed class SlowFade : Behaviour
{
    public SpriteRenderer? Rend;
    /// <summary>The lowest green/blue level reached.</summary>
    public float fadeToredAmount;
    /// <summary>Seconds between steps.</summary>
    public float fadingSpeed = 0.05f;

    Routine? fading;

    protected override void Start()
    {
        Rend = GetComponent<SpriteRenderer>();
        if (Rend is null) return;
        var c = Rend.Color;
        Rend.Color = new Color(c.R, 1, 1, c.A);
        StartFade();
    }

    /// <summary>Starts the fade again from full green and blue.</summary>
    public void StartFade()
    {
        StopRoutine(fading);
        fading = StartRoutine(Fade());
    }

    IEnumerator Fade()
    {
        float v = 1;
        while (v >= fadeToredAmount)
        {
            if (Rend is not null)
            {
                var c = Rend.Color;
                Rend.Color = new Color(c.R, v, v, c.A);
            }
            yield return Wait.Seconds(fadingSpeed);
            v -= 0.05f;
        }
    }
}

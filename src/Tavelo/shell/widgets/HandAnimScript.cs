using System.Collections;
using Tavelo.Platform.Core;
using Tavelo.Platform.Routines;

namespace Tavelo.Shell;

/// <summary>A hint that hides itself 0.8 s after it first becomes active.</summary>
public sealed class HandAnimScript : Behaviour
{
    public const float Step = 0.2f;

    protected override void Start() => StartRoutine(Hide());

    IEnumerator Hide()
    {
        for (int i = 3; i >= 0; i--)
        {
            yield return Wait.Seconds(Step);
            if (i == 0) GameObject.SetActive(false);
        }
    }
}

/// <summary>Shows the snake duel's joystick handle and removes its own object 2 s later.</summary>
public sealed class HandAnimScriptSnake : Behaviour
{
    public const float Lifetime = 2f;

    public GameObject? JoystickHandle;

    protected override void Start()
    {
        JoystickHandle?.SetActive(true);
        Destroy(GameObject, Lifetime);
    }
}

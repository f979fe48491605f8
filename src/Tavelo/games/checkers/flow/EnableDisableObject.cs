using Tavelo.Platform.Core;

namespace Tavelo.Games.Checkers;

/// <summary>Timed showing, hiding and self-removal of objects.</summary>
public sealed class EnableDisableObject : Behaviour
{
    public bool NeedToDisableImmediatly;
    public float TimeToDisable;
    public float TimeToEnable;

    protected override void OnEnable()
    {
        if (NeedToDisableImmediatly) Destroy(GameObject, TimeToDisable);
    }

    /// <summary>Hides the object after <see cref="TimeToDisable"/> seconds.</summary>
    public void DisableAction(GameObject target) => Invoke(() => target.SetActive(false), TimeToDisable);

    /// <summary>Shows the object after <see cref="TimeToEnable"/> seconds.</summary>
    public void ActiveAction(GameObject target) => Invoke(() => target.SetActive(true), TimeToEnable);
}

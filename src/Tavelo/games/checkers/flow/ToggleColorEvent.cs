using Tavelo.Platform.Core;

namespace Tavelo.Games.Checkers;

/// <summary>On a colour toggle: when it is switched on, raises its event with the toggle's colour.</summary>
public sealed class ToggleColorEvent : Behaviour
{
    public UserColor ColorType;
    public Action<UserColor>? Event;

    public void OnEvent(bool isOn)
    {
        if (isOn) Event?.Invoke(ColorType);
    }
}

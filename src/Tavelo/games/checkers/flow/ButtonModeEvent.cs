using Tavelo.Platform.Core;

namespace Tavelo.Games.Checkers;

/// <summary>On a mode button: raises its event with the button's mode.</summary>
public sealed class ButtonModeEvent : Behaviour
{
    public GameMode ModeType;
    public Action<GameMode>? Event;

    public void OnEvent() => Event?.Invoke(ModeType);
}

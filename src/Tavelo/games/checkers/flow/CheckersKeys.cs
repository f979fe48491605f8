using Tavelo.Platform.Core;
using Tavelo.Platform.Input;

namespace Tavelo.Games.Checkers;

/// <summary>The desktop keys: C switches the view, the arrows turn it, R starts a new game, Escape goes home.</summary>
public sealed class CheckersKeys : Behaviour
{
    public const string Hint = "C  view    ←/→  turn    R  new game    Esc  home";
    const float TurnPerFrame = 2.5f;

    public GameController? Controller;
    public UiViewController? Ui;
    public CameraController? CameraRig;

    protected override void Update()
    {
        var input = Input;
        if (input.GetKeyDown(Key.Escape)) Controller?.Go_home();
        if (input.GetKeyDown(Key.C)) Ui?.ChangeCameraClicked();
        if (input.GetKeyDown(Key.R)) Ui?.ReplayClicked();
        if (input.GetKey(Key.Left)) CameraRig?.Nudge(TurnPerFrame);
        else if (input.GetKey(Key.Right)) CameraRig?.Nudge(-TurnPerFrame);
    }
}

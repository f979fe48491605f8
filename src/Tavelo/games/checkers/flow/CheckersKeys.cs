using Tavelo.Platform.Core;
using Tavelo.Platform.Input;

namespace Tavelo.Games.Checkers;

/// <summary>
/// The desktop keys: C switches the view, the arrows turn it, R starts a new game (asking first when one is under
/// way), Escape goes home or answers no to the question. C and R rest while the result is shown.
/// </summary>
public sealed class CheckersKeys : Behaviour
{
    public static string Hint => CheckersKeyTable.Hint;
    /// <summary>Degrees a second while an arrow is held.</summary>
    public const float TurnPerSecond = 110f;

    public GameController? Controller;
    public UiViewController? Ui;
    public CameraController? CameraRig;
    public NewGameConfirm? Confirm;

    protected override void Update()
    {
        var input = Input;
        if (Confirm is { IsOpen: true })
        {
            if (CheckersKeyTable.Home.Down(input)) Confirm.No();
            return;
        }
        if (CheckersKeyTable.Home.Down(input)) Controller?.Go_home();
        bool resultShown = Ui is { IsResultShown: true };
        if (!resultShown && CheckersKeyTable.View.Down(input)) Ui?.ChangeCameraClicked();
        if (!resultShown && CheckersKeyTable.NewGame.Down(input) && Ui is { } ui)
        {
            if (Confirm is { } confirm) confirm.Request(ui.ReplayClicked);
            else ui.ReplayClicked();
        }
        if (CheckersKeyTable.TurnLeft.Held(input)) CameraRig?.Nudge(TurnPerSecond * Time.DeltaTime);
        else if (CheckersKeyTable.TurnRight.Held(input)) CameraRig?.Nudge(-TurnPerSecond * Time.DeltaTime);
    }
}

using Tavelo.Platform.Core;
using Tavelo.Platform.Input;

namespace Tavelo.Games.Checkers;

/// <summary>
/// The desktop keys: C switches the view, the arrows turn it, R starts a new game (asking first when one is under
/// way). C and R rest while the result is shown, and every key but Escape (the kit's back key) while the question is up.
/// </summary>
public sealed class CheckersKeys : Behaviour
{
    public static string Hint => CheckersKeyTable.Hint;
    /// <summary>Degrees a second while an arrow is held.</summary>
    public const float TurnPerSecond = 110f;

    public UiViewController? Ui;
    public CameraController? CameraRig;
    public NewGameConfirm? Confirm;

    protected override void Update()
    {
        var input = Input;
        if (Confirm is { IsOpen: true }) return;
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

using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Input;
using Tavelo.Platform.Tweens;

namespace Tavelo.Games.MiniGolf;

/// <summary>A press that does not take a person's waiting ball makes the ball jump, so the player sees where to press.</summary>
public sealed class MissedPressHint : Behaviour
{
    public BallController_Mini? Ball;

    // Made at the first missed press and replayed at the next ones: a person may press beside the ball often.
    Tween? jump;

    // After the ball's own Update has judged the press.
    protected override void LateUpdate()
    {
        if (Ball is null || Ball.IsPlayerhit || Ball.IsMove || Ball.isDestroy) return;
        if (GameController_Mini.isSelectSinglePlayer && Ball.Name != "Player1") return;
        if (Input.TouchCount == 0 || Input.GetTouch(0).Phase != TouchPhase.Began) return;
        // Not while it is still growing in.
        if (Transform.LocalScale.X < 1) return;
        App.Tweens.KillAll(Transform, complete: true);
        if (jump is null) jump = Transform.DoPunchScale(new Vector3(0.45f, 0.45f, 0), 0.4f, vibrato: 6);
        else jump.Restart();
    }
}

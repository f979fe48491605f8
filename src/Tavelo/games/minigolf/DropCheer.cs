using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Tweens;
using Tavelo.Platform.UI;

namespace Tavelo.Games.MiniGolf;

/// <summary>Pops a word over the board in the putter's colour when a ball drops, so a hole reads from across the room.</summary>
public sealed class DropCheer : Behaviour
{
    public Label? Text;
    public Platform.Drawing.Color Blue, Orange;

    BallController_Mini? cheered;

    protected override void Start()
    {
        if (Text is not null) Text.Alpha = 0;
    }

    protected override void LateUpdate()
    {
        var ball = GameController_Mini.THIS?.Ball;
        if (ball is null || !ball.isCollide || ball == cheered || Text is null) return;
        cheered = ball;
        var t = Text.Transform;
        App.Tweens.KillAll(t, complete: false);
        App.Tweens.KillAll(Text, complete: false);
        Text.Color = ball.Name == "Player2" ? Orange : Blue;
        Text.Alpha = 1;
        t.LocalScale = new Vector3(0.4f, 0.4f, 1);
        t.DoScale(1f, 0.35f).SetEase(Ease.OutBack);
        Text.DoFade(0, 0.4f).SetDelay(0.9f);
    }
}

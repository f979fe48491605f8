using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.UI;

namespace Tavelo.Games.MiniGolf;

/// <summary>
/// The hand hint shown when play begins: a hand over the first ball that drags back and lets go, until the ball is
/// pressed or a few seconds pass.
/// </summary>
public sealed class HandHint : Behaviour
{
    public float ShowSeconds = 2.6f;
    /// <summary>How far the hand pulls back, in reference units.</summary>
    public float Pull = 170;
    public Canvas? Canvas;

    UiRect? rect;
    Image? image;
    float shownAt;

    protected override void Awake()
    {
        rect = GetComponent<UiRect>();
        image = GetComponent<Image>();
    }

    protected override void OnEnable()
    {
        shownAt = Time.Time;
        Place(0);
    }

    protected override void Update()
    {
        float t = Time.Time - shownAt;
        var ball = GameController_Mini.THIS?.Ball;
        if (t > ShowSeconds || (ball is not null && (ball.IsPlayerhit || ball.IsMove)))
        {
            GameObject.SetActive(false);
            return;
        }
        // Press, pull back for most of a second, let go, pause.
        float cycle = t % 1.3f;
        float pull = cycle < 0.15f ? 0 : cycle < 0.9f ? (cycle - 0.15f) / 0.75f : 0;
        Place(pull);
        if (image is not null) image.Alpha = cycle < 0.9f ? 1 : 0.5f;
    }

    void Place(float pull)
    {
        if (rect is null || Canvas is null || Camera.Main is not { } camera) return;
        var ball = GameController_Mini.THIS?.Ball;
        var world = ball is not null && !ball.IsDestroyed ? ball.Transform.Position : GameController_Mini.THIS?.PlayerPos?.Transform.Position ?? Vector3.Zero;
        var pixel = camera.WorldToScreenPoint(world);
        float scale = Canvas.Size.X / Math.Max(1, App.Screen.Width);
        var at = pixel * scale + new Vector2(6, -18 - Pull * pull);
        // The tee sits low on the screen: the pull stops where the hand would go below its bottom edge.
        float lowest = rect.Pivot.Y * rect.SizeDelta.Y;
        rect.AnchoredPosition = at with { Y = MathF.Max(at.Y, lowest) };
    }
}

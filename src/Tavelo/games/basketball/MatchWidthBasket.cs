using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Shell;

namespace Tavelo.Games.BasketBall;

/// <summary>
/// Keeps the camera's horizontal field of view whatever the window's shape, so the court's width always fits, as the
/// shared <see cref="MatchWidth"/> does, but never narrower than 62° upright.
/// </summary>
public sealed class MatchWidthBasket : Behaviour
{
    public Camera? Camera;
    public float horizontalFoV = 46f;

    protected override void Awake() => Fit();
    protected override void Update() => Fit();

    void Fit()
    {
        int w = App.Screen.Width, h = App.Screen.Height;
        if (Camera is null || w <= 0) return;
        // A window wider than a phone would cut the ball's arc off at the top; show more of the court instead.
        Camera.FieldOfView = Math.Clamp(MatchWidth.VerticalFor(horizontalFoV, w, h), 62f, 110f);
    }
}

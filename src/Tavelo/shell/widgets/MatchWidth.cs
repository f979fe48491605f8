using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;

namespace Tavelo.Shell;

/// <summary>Keeps a perspective camera's horizontal field of view whatever the screen's shape.</summary>
public sealed class MatchWidth : Behaviour
{
    public float horizontalFoV = 60f;
    public Camera? _camera;

    protected override void Awake() => _camera ??= GetComponent<Camera>();

    protected override void Update()
    {
        int w = App.Screen.Width, h = App.Screen.Height;
        // A zero-width screen (a window being made) would give a half-turn; keep the last view until it has a size.
        if (_camera is null || w <= 0) return;
        _camera.FieldOfView = VerticalFor(horizontalFoV, w, h);
    }

    /// <summary>The vertical field of view (degrees) that shows <paramref name="horizontal"/> degrees across the screen.</summary>
    public static float VerticalFor(float horizontal, int width, int height) =>
        2 * MathF.Atan(MathF.Tan(horizontal / 2 * 0.017453292f) * height / width) * 57.29578f;
}

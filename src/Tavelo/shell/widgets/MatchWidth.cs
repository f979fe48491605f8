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
        float half = MathF.Tan(horizontalFoV / 2 * 0.017453292f);
        _camera.FieldOfView = 2 * MathF.Atan(half * h / w) * 57.29578f;
    }
}

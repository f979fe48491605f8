using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;

namespace Tavelo.Shell;

/// <summary>Fits the air hockey table: screens at least twice as tall as wide get a larger orthographic size.</summary>
public sealed class Match_width_hieght_air : Behaviour
{
    public Camera? _camera;

    protected override void Start()
    {
        _camera ??= GetComponent<Camera>();
        if (_camera is null) return;
        int w = App.Screen.Width, h = App.Screen.Height;
        int q = w > 0 ? h / w : 0;
        _camera.OrthographicSize = q >= 2 ? 5.63f : 5f;
    }
}

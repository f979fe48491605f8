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
        _camera.OrthographicSize = SizeFor(App.Screen.Width, App.Screen.Height);
    }

    /// <summary>5.63 when the whole-number quotient of height by width is at least 2, else 5.</summary>
    public static float SizeFor(int width, int height)
    {
        int q = width > 0 ? height / width : 0;
        return q >= 2 ? 5.63f : 5f;
    }
}

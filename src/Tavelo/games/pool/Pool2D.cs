using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;

namespace Tavelo.Games.Pool;

/// <summary>Fits an orthographic camera to the screen's shape: a taller screen (2 : 1 or more) sees a little more.</summary>
public sealed class PoolGameCameraSetting : Behaviour
{
    protected override void Awake() => Apply(GetComponent<Camera>(), App.Screen.Width, App.Screen.Height);

    public static float SizeFor(int width, int height)
    {
        int r = width > 0 ? height / width : 0;
        return r >= 2 ? 27f : 25.5f;
    }

    public static void Apply(Camera? camera, int width, int height)
    {
        if (camera is not null) camera.OrthographicSize = SizeFor(width, height);
    }
}

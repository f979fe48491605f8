using Tavelo.Platform.Core;

namespace Tavelo.Shell;

/// <summary>Picks the main camera's orthographic size from the whole-number quotient of width by height.</summary>
public sealed class CameraScript : Behaviour
{
    public float screenRatio;

    protected override void Awake()
    {
        int w = App.Screen.Width, h = App.Screen.Height;
        int q = h != 0 ? w / h : 0;
        screenRatio = q;
        var camera = App.MainCamera;
        if (q < 2)
        {
            if (camera is not null) camera.OrthographicSize = 22.3f;
            App.Log.Write("C");
        }
        else
        {
            if (camera is not null) camera.OrthographicSize = 18.5f;
            App.Log.Write("B");
        }
    }
}

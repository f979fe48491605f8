using Tavelo.Platform.Core;

namespace Tavelo.Shell;

/// <summary>Picks the main camera's orthographic size from the whole-number quotient of width by height.</summary>
public sealed class CameraScript : Behaviour
{
    public float screenRatio;

    protected override void Awake()
    {
        var (q, size, line) = Choose(App.Screen.Width, App.Screen.Height);
        screenRatio = q;
        if (App.MainCamera is { } camera) camera.OrthographicSize = size;
        App.Log.Write(line);
    }

    /// <summary>The quotient, the size it picks and the line it logs, for a screen of that size.</summary>
    public static (int Quotient, float Size, string Line) Choose(int width, int height)
    {
        int q = height != 0 ? width / height : 0;
        return q < 2 ? (q, 22.3f, "C") : (q, 18.5f, "B");
    }
}

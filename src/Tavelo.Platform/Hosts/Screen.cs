namespace Tavelo.Platform.Hosts;

/// <summary>A rectangle in viewport pixels, origin at the bottom left.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height)
{
    public bool Contains(System.Numerics.Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}

/// <summary>
/// The game viewport: the window's largest centred portrait rectangle (aspect 9:21 to 9:16).
/// Everything the games call "the screen" is this rectangle.
/// </summary>
public sealed class Screen
{
    public const float TallestAspect = 9f / 21f;
    public const float WidestAspect = 9f / 16f;

    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    public float Dpi { get; set; } = 96;
    /// <summary>Where the viewport sits in the window, in window pixels from the top left.</summary>
    public int WindowX { get; private set; }
    public int WindowY { get; private set; }
    public int WindowWidth { get; private set; } = 540;
    public int WindowHeight { get; private set; } = 960;
    /// <summary>True to give the safe area a top cut-out, as on a phone with a notch.</summary>
    public bool Notch { get; set; }

    public PixelRect SafeArea => Notch ? new PixelRect(0, 0, Width, Height - NotchHeight) : new PixelRect(0, 0, Width, Height);

    public float NotchHeight => MathF.Round(Height * 0.045f);

    public float Aspect => Width / (float)Height;

    /// <summary>Fits the viewport into a window of the given size.</summary>
    public void FitWindow(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
        float aspect = windowWidth / (float)windowHeight;
        int w, h;
        if (aspect > WidestAspect) { h = windowHeight; w = (int)MathF.Round(h * WidestAspect); }
        else if (aspect < TallestAspect) { w = windowWidth; h = (int)MathF.Round(w / TallestAspect); }
        else { w = windowWidth; h = windowHeight; }
        Width = Math.Max(1, w);
        Height = Math.Max(1, h);
        WindowX = (windowWidth - Width) / 2;
        WindowY = (windowHeight - Height) / 2;
    }

    /// <summary>Window pixel (top-left origin) to viewport pixel (bottom-left origin).</summary>
    public System.Numerics.Vector2 FromWindow(float x, float y) => new(x - WindowX, WindowY + Height - y);
}

namespace Tavelo.Platform.Drawing;

// Stand-in until the painter lands.
public sealed class Picture(string name, int width, int height)
{
    public string Name { get; } = name;
    public int Width { get; } = width;
    public int Height { get; } = height;
}

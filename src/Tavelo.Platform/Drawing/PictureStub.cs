namespace Tavelo.Platform.Drawing;

// Stand-in until the painter lands.
public sealed class Picture(string name, int width, int height)
{
    public string Name { get; } = name;
    public int Width { get; } = width;
    public int Height { get; } = height;

    /// <summary>RGBA8, row-major, top row first, straight alpha (white until the painter lands).</summary>
    public byte[] Pixels
    {
        get
        {
            if (field is null)
            {
                field = new byte[Math.Max(0, Width) * Math.Max(0, Height) * 4];
                Array.Fill(field, (byte)255);
            }
            return field;
        }
    }
}

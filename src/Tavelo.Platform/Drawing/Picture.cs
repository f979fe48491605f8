namespace Tavelo.Platform.Drawing;

/// <summary>A named RGBA8 picture painted in code the first time its pixels are needed.</summary>
public sealed class Picture
{
    readonly Action<PictureCanvas> paint;
    Lazy<byte[]> pixels;
    Lazy<byte[]> smallerLevels;

    /// <param name="paint">Called at most once, on whichever thread first asks for the pixels.</param>
    public Picture(string name, int width, int height, Action<PictureCanvas> paint)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(paint);
        Name = name;
        Width = width;
        Height = height;
        this.paint = paint;
        (pixels, smallerLevels) = Unpainted();
    }

    (Lazy<byte[]>, Lazy<byte[]>) Unpainted() => (
        new Lazy<byte[]>(() =>
        {
            var canvas = new PictureCanvas(Width, Height);
            paint(canvas);
            return canvas.PixelBuffer;
        }, LazyThreadSafetyMode.ExecutionAndPublication),
        new Lazy<byte[]>(() => MipChainBuilder.BuildSmaller(Pixels, Width, Height), LazyThreadSafetyMode.ExecutionAndPublication));

    /// <summary>
    /// Lets go of the painted pixels (the window does when no frame has drawn the picture for a while and its texture
    /// is gone too); asked for again, they are painted again. Readers holding the old bytes keep them.
    /// </summary>
    internal void Release()
    {
        if (pixels.IsValueCreated || smallerLevels.IsValueCreated) (pixels, smallerLevels) = Unpainted();
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    public bool IsPainted => pixels.IsValueCreated;

    /// <summary>RGBA bytes, row-major, top row first, straight alpha; shared, so treat as read-only.</summary>
    public byte[] Pixels => pixels.Value;

    /// <summary>
    /// Every level below full size, down to 1×1, one after another (each half the last, rounded down), for drawing
    /// the picture much smaller than it is without shimmer. Made once, on first use; the full-size level is
    /// <see cref="Pixels"/>, held once.
    /// </summary>
    public byte[] SmallerLevels => smallerLevels.Value;

    public int MipLevels => MipChainBuilder.Levels(Width, Height);

    /// <summary>
    /// Paints every picture not yet painted, in the background on the spare cores: with its smaller levels, or
    /// without them for pictures drawn at about their own size (which never need them).
    /// </summary>
    public static Task Warm(IEnumerable<Picture> pictures, bool withLevels = true)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        var list = pictures.ToArray();
        // Spread over the spare cores: start-up paints the first screen's art while the window opens.
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount - 1, 1, 6) };
        return Task.Factory.StartNew(() => Parallel.ForEach(list, parallel, p => _ = withLevels ? p.SmallerLevels : p.Pixels),
            CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Writes the picture as a PNG file, for looking at it outside the game.</summary>
    public void SavePng(string path) => PngWriter.Write(path, Width, Height, Pixels);

    /// <summary>Writes the picture as PNG bytes to a stream.</summary>
    public void SavePng(Stream output) => PngWriter.Write(output, Width, Height, Pixels);

    public override string ToString() => $"{Name} {Width}×{Height}";
}

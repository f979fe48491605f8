using Raylib_cs;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Storage;
using static Raylib_cs.Raylib;

namespace Tavelo.Platform.Hosts.Window;

/// <summary>
/// One GPU texture per picture, uploaded from its pixels the first time it is drawn. Textures of pictures
/// not drawn for a while are released, so pictures of scenes long gone do not pile up.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    const long ForgetAfterFrames = 1800;
    // Pictures shown at under half their size get mipmaps, or they shimmer.
    const float MipmapBelowScale = 0.5f;

    sealed class Entry
    {
        public Texture2D Texture;
        public bool Mipmapped;
        public bool Unusable;
        public long LastUsed;
    }

    readonly Dictionary<Picture, Entry> entries = new();
    readonly GameLog log;
    long frame;

    public TextureCache(GameLog log) => this.log = log;

    /// <summary>The picture's texture, ready to be drawn at this many window pixels per picture pixel; false if it cannot be drawn.</summary>
    public bool TryGet(Picture picture, float drawScale, out Texture2D texture)
    {
        bool small = drawScale < MipmapBelowScale;
        if (!entries.TryGetValue(picture, out var entry))
        {
            entry = new Entry();
            entries.Add(picture, entry);
            Upload(picture, entry, small);
        }
        else if (small && !entry.Mipmapped && !entry.Unusable)
        {
            // First drawn large, now small: upload again with mipmaps.
            UnloadTexture(entry.Texture);
            Upload(picture, entry, mipmaps: true);
        }
        entry.LastUsed = frame;
        texture = entry.Texture;
        return !entry.Unusable;
    }

    void Upload(Picture picture, Entry entry, bool mipmaps)
    {
        int w = picture.Width, h = picture.Height;
        byte[] pixels;
        try { pixels = picture.Pixels; }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Warn($"Picture {picture.Name} could not be painted ({e.Message}); it is left out.");
            entry.Unusable = true;
            return;
        }
        if (w <= 0 || h <= 0 || pixels.Length < (long)w * h * 4)
        {
            log.Warn($"Picture {picture.Name} has {pixels.Length} bytes for {w}x{h} pixels; it is left out.");
            entry.Unusable = true;
            return;
        }
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (mipmaps)
            {
                // Made on the CPU from a copy: the GL's own mipmapping stalls software renderers.
                var copy = ImageCopy(image);
                ImageMipmaps(ref copy);
                entry.Texture = LoadTextureFromImage(copy);
                UnloadImage(copy);
            }
            else entry.Texture = LoadTextureFromImage(image);
        }
        if (!IsTextureValid(entry.Texture))
        {
            log.Warn($"Picture {picture.Name} ({w}x{h}) could not be uploaded; it is left out.");
            entry.Unusable = true;
            return;
        }
        entry.Mipmapped = mipmaps;
        SetTextureFilter(entry.Texture, mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        // Clamp, or bilinear filtering pulls the opposite edge into a sprite's border.
        SetTextureWrap(entry.Texture, TextureWrap.Clamp);
    }

    public void EndFrame()
    {
        frame++;
        if (frame % ForgetAfterFrames != 0) return;
        foreach (var (picture, entry) in entries)
        {
            if (frame - entry.LastUsed <= ForgetAfterFrames) continue;
            if (!entry.Unusable) UnloadTexture(entry.Texture);
            entries.Remove(picture);
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
            if (!entry.Unusable) UnloadTexture(entry.Texture);
        entries.Clear();
    }
}

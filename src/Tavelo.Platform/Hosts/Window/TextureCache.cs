using System.Buffers;
using Raylib_cs;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Storage;
using static Raylib_cs.Raylib;

namespace Tavelo.Platform.Hosts.Window;

/// <summary>
/// One GPU texture per picture, uploaded from its pixels the first time it is drawn. Textures of pictures
/// not drawn for a while are released, so pictures of scenes long gone do not pile up. A texture replaced or
/// dropped is released only once the frame is presented (<see cref="ReleaseRetired"/>): draws of it are still
/// queued until then, and a name freed early can be handed to the next upload (a font atlas, say), which those
/// draws would then show.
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
        /// <summary>The first level uploaded: a picture only ever drawn small needs none of its big levels.</summary>
        public int BaseLevel;
        public bool Unusable;
        public long LastUsed;
    }

    readonly Dictionary<Picture, Entry> entries = new();
    readonly List<Texture2D> retired = new();
    readonly GameLog log;
    readonly ITextureBackend gpu;
    long frame;

    public TextureCache(GameLog log, ITextureBackend? gpu = null)
    {
        this.log = log;
        this.gpu = gpu ?? RaylibTextures.Instance;
    }

    /// <summary>Textures waiting for the frame to be presented before they are released.</summary>
    public int RetiredCount => retired.Count;

    /// <summary>Textures uploaded so far: a frame that uploaded one is not left on screen unchanged (see the window's idle frames).</summary>
    public int Uploads { get; private set; }

    /// <summary>The picture's texture, ready to be drawn at this many window pixels per picture pixel; false if it cannot be drawn.</summary>
    public bool TryGet(Picture picture, float drawScale, out Texture2D texture)
    {
        bool small = drawScale < MipmapBelowScale;
        int level = small ? BaseLevelFor(drawScale, picture.MipLevels) : 0;
        if (!entries.TryGetValue(picture, out var entry))
        {
            entry = new Entry();
            entries.Add(picture, entry);
            Upload(picture, entry, small, level);
        }
        else if (!entry.Unusable && ((small && !entry.Mipmapped) || level < entry.BaseLevel))
        {
            // Drawn smaller than before without mipmaps, or bigger than its levels allow: upload again.
            retired.Add(entry.Texture);
            Upload(picture, entry, mipmaps: small || entry.Mipmapped, Math.Min(level, entry.BaseLevel));
        }
        entry.LastUsed = frame;
        texture = entry.Texture;
        return !entry.Unusable;
    }

    /// <summary>
    /// The finest level the GPU samples at this scale (trilinear blends it with the next), so it never has to magnify
    /// and the finer ones, never sampled, are not held; drawn bigger later, the picture is uploaded again from finer.
    /// </summary>
    static int BaseLevelFor(float drawScale, int levels)
    {
        int level = 0;
        for (float s = drawScale * 2; s < 1f && level < levels - 1; s *= 2) level++;
        return level;
    }

    void Upload(Picture picture, Entry entry, bool mipmaps, int baseLevel = 0)
    {
        Uploads++;
        int w = picture.Width, h = picture.Height;
        if (picture.MipLevels < 2) mipmaps = false;
        if (!mipmaps) baseLevel = 0;
        byte[] pixels, smaller = [];
        try
        {
            pixels = picture.Pixels;
            if (mipmaps) smaller = picture.SmallerLevels;
        }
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
        // Where the base level starts among the smaller ones (level 1 first).
        int offset = 0;
        for (int i = 1; i <= baseLevel; i++)
        {
            if (i > 1) offset += w * h * 4;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        // The smaller levels come made (in the background, when the picture was warmed): asking the GL for them
        // stalls software renderers. The full-size level is kept apart from them, so a chain from it is put together
        // for the upload only.
        int levels = mipmaps ? picture.MipLevels - baseLevel : 1;
        byte[]? joined = null;
        if (mipmaps && baseLevel == 0)
        {
            joined = ArrayPool<byte>.Shared.Rent(pixels.Length + smaller.Length);
            pixels.CopyTo(joined, 0);
            smaller.CopyTo(joined, pixels.Length);
        }
        try
        {
            var source = joined ?? (mipmaps ? smaller : pixels);
            fixed (byte* data = &source[offset])
            {
                var image = new Image { Data = data, Width = w, Height = h, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
                entry.Texture = gpu.Load(image);
            }
        }
        finally
        {
            if (joined is not null) ArrayPool<byte>.Shared.Return(joined);
        }
        if (!gpu.IsValid(entry.Texture))
        {
            log.Warn($"Picture {picture.Name} ({w}x{h}) could not be uploaded; it is left out.");
            entry.Unusable = true;
            return;
        }
        entry.Mipmapped = mipmaps;
        entry.BaseLevel = baseLevel;
        gpu.Configure(entry.Texture, mipmaps);
    }

    public void EndFrame()
    {
        frame++;
        if (frame % ForgetAfterFrames != 0) return;
        foreach (var (picture, entry) in entries)
        {
            if (frame - entry.LastUsed <= ForgetAfterFrames) continue;
            if (!entry.Unusable) retired.Add(entry.Texture);
            entries.Remove(picture);
            // No scene has drawn it for that long: its painted bytes go too (painted again if it comes back).
            picture.Release();
        }
    }

    /// <summary>Releases the textures replaced or dropped during the frame; call once it is presented.</summary>
    public void ReleaseRetired()
    {
        foreach (var texture in retired) gpu.Unload(texture);
        retired.Clear();
    }

    public void Dispose()
    {
        ReleaseRetired();
        foreach (var entry in entries.Values)
            if (!entry.Unusable) gpu.Unload(entry.Texture);
        entries.Clear();
    }
}

/// <summary>What the texture cache asks of the GPU (a seam, so its timing can be tested without one).</summary>
internal interface ITextureBackend
{
    Texture2D Load(Image image);
    bool IsValid(Texture2D texture);
    void Configure(Texture2D texture, bool mipmapped);
    void Unload(Texture2D texture);
}

internal sealed class RaylibTextures : ITextureBackend
{
    public static readonly RaylibTextures Instance = new();

    public Texture2D Load(Image image) => LoadTextureFromImage(image);
    public bool IsValid(Texture2D texture) => IsTextureValid(texture);

    public void Configure(Texture2D texture, bool mipmapped)
    {
        SetTextureFilter(texture, mipmapped ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        // Clamp, or bilinear filtering pulls the opposite edge into a sprite's border.
        SetTextureWrap(texture, TextureWrap.Clamp);
    }

    public void Unload(Texture2D texture) => UnloadTexture(texture);
}

using Raylib_cs;
using Tavelo.Platform.Storage;
using static Raylib_cs.Raylib;

namespace Tavelo.Platform.Hosts.Window;

/// <summary>
/// The game's typeface as two glyph atlases with the same glyphs: a large one for big text and a small,
/// mipmapped one so small text stays crisp. Layout always measures with the large one. Each atlas goes to the
/// GPU when text first needs it or, failing that, on a frame after the first, so the first frame uploads only
/// what it draws.
/// </summary>
internal sealed unsafe class GameFont : IGlyphMetrics, IDisposable
{
    public const string RelativePath = "assets/fonts/Quicksand-Bold.ttf";
    const int LargeSize = 96;
    const int SmallSize = 40;
    const int Padding = 4;
    // raylib's built-in font wants a tenth of the size between letters.
    const float DefaultFontSpacing = 0.1f;

    Font large;
    Font small;
    // The atlas pictures still to upload; the glyph tables are in the fonts already.
    Image? largeImage, smallImage;
    readonly bool smallMipmapped;
    readonly bool ownsFonts;
    readonly bool hasSmall;
    readonly Dictionary<int, int> slots = new();
    readonly float[] advances;
    readonly int fallback;

    GameFont(Font large, Font small, bool ownsFonts, bool hasSmall, float spacing)
    {
        this.large = large;
        this.small = small;
        this.ownsFonts = ownsFonts;
        this.hasSmall = hasSmall;
        Spacing = spacing;
        advances = new float[large.GlyphCount];
        for (int i = 0; i < large.GlyphCount; i++)
        {
            var g = large.Glyphs[i];
            slots.TryAdd(g.Value, i);
            float advance = g.AdvanceX > 0 ? g.AdvanceX : large.Recs[i].Width;
            advances[i] = advance / large.BaseSize;
        }
        fallback = slots.TryGetValue('?', out int q) ? q : 0;
    }

    GameFont(Atlas big, Atlas? little)
        : this(ToFont(big), little is { } l ? ToFont(l) : default, ownsFonts: true, hasSmall: little is not null, spacing: 0)
    {
        largeImage = big.Image;
        smallImage = little?.Image;
        smallMipmapped = little?.Mipmaps ?? false;
    }

    public float Spacing { get; }

    public int Slot(int codepoint) => slots.TryGetValue(codepoint, out int slot) ? slot : fallback;

    public float Advance(int slot) => (uint)slot < (uint)advances.Length ? advances[slot] : 0;

    /// <summary>The atlas to draw with for text this many window pixels tall, uploaded if it is not yet.</summary>
    public ref readonly Font AtlasFor(float pixelSize)
    {
        if (hasSmall && pixelSize <= SmallSize * 1.15f)
        {
            if (smallImage is { } s) smallImage = Upload(ref small, s, smallMipmapped);
            return ref small;
        }
        if (largeImage is { } l) largeImage = Upload(ref large, l, mipmaps: false);
        return ref large;
    }

    /// <summary>Uploads one atlas no text has asked for yet, if any is left.</summary>
    public void UploadNext()
    {
        if (largeImage is { } l) largeImage = Upload(ref large, l, mipmaps: false);
        else if (smallImage is { } s) smallImage = Upload(ref small, s, smallMipmapped);
    }

    static Image? Upload(ref Font font, Image image, bool mipmaps)
    {
        font.Texture = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureFilter(font.Texture, mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        return null;
    }

    /// <summary>The CPU half of loading: glyph rasters and atlas images. Needs no window, so it runs while one opens.</summary>
    internal sealed class Parts
    {
        public required string Path;
        public string? Problem;
        public Atlas? Big, Small;
    }

    internal struct Atlas
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public int Count, Size;
        public Image Image;
        public bool Mipmaps;
        public int[] Kept;
    }

    /// <summary>Reads and rasterises the typeface next to the game binary (or at a given path).</summary>
    public static Parts Prepare(string? path = null)
    {
        path ??= Path.Combine(AppContext.BaseDirectory, RelativePath);
        var parts = new Parts { Path = path };
        if (!File.Exists(path)) { parts.Problem = "not found"; return parts; }
        try
        {
            var data = File.ReadAllBytes(path);
            var big = BuildAtlas(data, LargeSize, WantedCodepoints(), mipmaps: false);
            if (big is not { } b) { parts.Problem = "could not be read as a font"; return parts; }
            parts.Big = b;
            // The small atlas must hold the very same glyphs in the same slots.
            var little = BuildAtlas(data, SmallSize, b.Kept, mipmaps: true);
            if (little is { } l && l.Count == b.Count && l.Kept.AsSpan().SequenceEqual(b.Kept)) parts.Small = l;
            else if (little is { } extra) Free(extra);
        }
        catch (IOException e) { parts.Problem = e.Message; }
        catch (UnauthorizedAccessException e) { parts.Problem = e.Message; }
        return parts;
    }

    /// <summary>Loads the typeface next to the game binary, or falls back to raylib's font with one log line.</summary>
    public static GameFont Load(GameLog log, string? path = null) => Load(log, Prepare(path));

    /// <summary>The GPU half: takes prepared atlases (on the window's thread); each is uploaded when first needed.</summary>
    public static GameFont Load(GameLog log, Parts parts)
    {
        if (parts.Big is { } big) return new GameFont(big, parts.Small);
        log.Warn($"Font {parts.Path} {parts.Problem}; drawing text with raylib's built-in font.");
        var builtIn = GetFontDefault();
        return new GameFont(builtIn, default, ownsFonts: false, hasSmall: false, spacing: DefaultFontSpacing);
    }

    /// <summary>The glyph tables of an atlas as a font; its texture comes later.</summary>
    static Font ToFont(Atlas a) => new()
    {
        BaseSize = a.Size,
        GlyphCount = a.Count,
        GlyphPadding = Padding,
        Glyphs = a.Glyphs,
        Recs = a.Recs,
    };

    static void Free(Atlas a)
    {
        UnloadFontData(a.Glyphs, a.Count);
        MemFree(a.Recs);
        UnloadImage(a.Image);
    }

    static int[] WantedCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        list.AddRange([0x152, 0x153, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122]);
        foreach (int c in SymbolGlyphs.Codepoints) list.Add(c);
        return list.ToArray();
    }

    /// <summary>Rasterises the wanted glyphs, paints the symbols the typeface lacks, drops the rest, and packs an atlas.</summary>
    static Atlas? BuildAtlas(byte[] data, int size, int[] codepoints, bool mipmaps)
    {
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
            glyphs = LoadFontData(d, data.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;

        // Cap height and top, from 'H', so painted symbols sit on the line like capitals.
        int capTop = size / 5, capHeight = size * 7 / 10;
        for (int i = 0; i < codepoints.Length; i++)
        {
            if (glyphs[i].Value != 'H' || glyphs[i].Image.Height <= 0) continue;
            capTop = glyphs[i].OffsetY;
            capHeight = glyphs[i].Image.Height;
        }

        int count = 0;
        var keptList = new List<int>(codepoints.Length);
        for (int i = 0; i < codepoints.Length; i++)
        {
            var g = glyphs[i];
            bool present = g.AdvanceX > 0 || g.Image.Width > 0;
            if (!present)
            {
                if (g.Image.Data != null) MemFree(g.Image.Data);
                if (!SymbolGlyphs.CanPaint(codepoints[i])) continue;
                g = PaintSymbol(codepoints[i], capTop, capHeight);
            }
            glyphs[count++] = g;
            keptList.Add(codepoints[i]);
        }

        Rectangle* recs = null;
        var atlas = GenImageFontAtlas(glyphs, &recs, count, size, Padding, 0);
        // Rows fill from the top and the rest of the power-of-two height stays empty: cut it off, so the
        // upload carries only glyphs (about half of it).
        int used = 0;
        for (int i = 0; i < count; i++) used = Math.Max(used, (int)MathF.Ceiling(recs[i].Y + recs[i].Height) + Padding);
        if (used > 0 && used < atlas.Height) ImageCrop(ref atlas, new Rectangle(0, 0, atlas.Width, used));
        // Mipmaps keep small text smooth. They are made on the CPU: asking the GL for them stalls software
        // renderers for tens of milliseconds. The large atlas is only drawn at half its size or more, where
        // bilinear filtering is enough.
        if (mipmaps) ImageMipmaps(ref atlas);
        return new Atlas { Glyphs = glyphs, Recs = recs, Count = count, Size = size, Image = atlas, Mipmaps = mipmaps, Kept = keptList.ToArray() };
    }

    static GlyphInfo PaintSymbol(int codepoint, int capTop, int capHeight)
    {
        int h = Math.Max(1, capHeight);
        int w = Math.Max(1, (int)MathF.Round(h * SymbolGlyphs.Aspect(codepoint)));
        int bearing = Math.Max(1, h / 10);
        var pixels = (byte*)MemAlloc((uint)(w * h));
        SymbolGlyphs.Paint(codepoint, new Span<byte>(pixels, w * h), w, h);
        return new GlyphInfo
        {
            Value = codepoint,
            OffsetX = bearing,
            OffsetY = capTop,
            AdvanceX = w + 2 * bearing,
            Image = new Image { Data = pixels, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale },
        };
    }

    public void Dispose()
    {
        if (!ownsFonts) return;
        // A font never uploaded has texture 0, which unloading skips; its picture is freed here.
        if (largeImage is { } l) UnloadImage(l);
        if (smallImage is { } s) UnloadImage(s);
        largeImage = smallImage = null;
        UnloadFont(large);
        if (hasSmall) UnloadFont(small);
    }
}

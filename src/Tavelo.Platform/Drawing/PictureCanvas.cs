/*
 * Paints shapes and pictures in software onto a buffer of four-byte pixels. Fill, Erase and Clip
 * send a Shape to Rasterize, which finds its pixel box, asks the shape for a signed distance at
 * pixel centres, turns that into coverage and hands runs of pixels to Run. Run blends paint,
 * lowers alpha or writes a clip mask, depending on the operation. These steps share the current
 * transform with its derived inverse, and the clip mask with its rectangle. Push and Clip replace
 * that state and return scopes that must be disposed in reverse order of creation.
 */
using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Tavelo.Platform.Drawing;

/// <summary>Anti-aliased software painter over an RGBA8 buffer: y-down pixels, straight alpha, source-over.</summary>
/// <remarks>
/// Pixel (x, y) covers [x, x+1) × [y, y+1), so a shape edge on an integer coordinate is crisp.
/// Each shape walks only its bounding box and steps over runs known to be empty or full by its distance value.
/// </remarks>
public sealed class PictureCanvas
{
    /// <summary>
    /// Selects what Run does with coverage: Over blends paint into the pixels, Erase scales their
    /// alpha down, and Clip writes to the building mask and leaves the pixels alone.
    /// </summary>
    enum Op : byte { Over, Erase, Clip }

    readonly byte[] pixels;
    /// <summary>
    /// Clip coverage per pixel, row-major, with 255 for fully inside; null means that the clip
    /// rectangle alone limits painting. The array is rented, so it can be longer than Width ×
    /// Height.
    /// </summary>
    byte[]? mask;
    /// <summary>
    /// Set by Clip just before its Rasterize call and cleared after it, because Run needs a target
    /// for Op.Clip.
    /// </summary>
    byte[]? building;
    /// <summary>
    /// Half-open pixel rectangle that bounds painting. It starts as the whole canvas and each Clip
    /// stays within the one before; SolidRun and GradientRun write without bounds checks and depend
    /// on that.
    /// </summary>
    int clipX0, clipY0, clipX1, clipY1;
    Matrix3x2 transform = Matrix3x2.Identity;
    /// <summary>
    /// Maps canvas pixels back to local coordinates. The Transform setter keeps inverse, scale and
    /// identity in step with transform, so the transform field must not be assigned on its own.
    /// </summary>
    Matrix3x2 inverse = Matrix3x2.Identity;
    float scale = 1f;
    bool identity = true;

    /// <summary>
    /// Negative sizes count as zero here, so the array allocation succeeds and the other
    /// constructor reports the bad dimension by name.
    /// </summary>
    public PictureCanvas(int width, int height)
        : this(new byte[checked(Math.Max(width, 0) * Math.Max(height, 0) * 4)], width, height)
    {
    }

    /// <summary>Paints into an existing RGBA buffer of exactly width × height × 4 bytes.</summary>
    public PictureCanvas(byte[] pixels, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (pixels.Length != width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes for {width}×{height}, got {pixels.Length}.", nameof(pixels));
        // The array is kept, not copied, so painting shows up directly in the caller's buffer.
        this.pixels = pixels;
        Width = width;
        Height = height;
        (clipX1, clipY1) = (width, height);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes, row-major, top row first.</summary>
    public ReadOnlySpan<byte> Pixels => pixels;

    /// <summary>
    /// Hands out the live, writable array; writes through it bypass clip and transform.
    /// </summary>
    internal byte[] PixelBuffer => pixels;

    public Color GetPixel(int x, int y)
    {
        // The cast to uint turns a negative coordinate into a huge one, so one comparison covers
        // both ends of the range.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the canvas.");
        int i = (y * Width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    /// <summary>Maps local drawing coordinates to canvas pixels; rotation, translation and uniform scale only.</summary>
    public Matrix3x2 Transform
    {
        get => transform;
        set
        {
            // Inversion is tested before any field changes, so a rejected matrix, such as a scale
            // by 0, leaves the old transform in force.
            if (!Matrix3x2.Invert(value, out var inv)) throw new ArgumentException("The transform cannot be inverted.", nameof(value));
            transform = value;
            inverse = inv;
            // The determinant is the area factor, so its root is the length factor: a uniform
            // scale of 2 has determinant 4 and gives 2. DistanceAt uses this one number for all
            // directions, which is why non-uniform scale is not supported.
            scale = MathF.Sqrt(MathF.Abs(value.GetDeterminant()));
            identity = value.IsIdentity;
        }
    }

    /// <summary>Applies <paramref name="local"/> before the current transform until the scope is disposed.</summary>
    public TransformScope Push(Matrix3x2 local)
    {
        // The old transform must be captured before the setter below overwrites it.
        var scope = new TransformScope(this, transform);
        // Vectors are rows here, so the left operand applies first: a point goes through local,
        // then through the transform already in force.
        Transform = local * transform;
        return scope;
    }

    public TransformScope Translate(float dx, float dy) => Push(Matrix3x2.CreateTranslation(dx, dy));

    /// <summary>Rotates clockwise on screen (y-down) by <paramref name="radians"/> around (cx, cy).</summary>
    public TransformScope Rotate(float radians, float cx, float cy) => Push(Matrix3x2.CreateRotation(radians, new Vector2(cx, cy)));

    public TransformScope Scale(float factor, float cx, float cy) => Push(Matrix3x2.CreateScale(factor, new Vector2(cx, cy)));

    /// <summary>Restricts painting to the inside of <paramref name="shape"/> (within any clip already set) until disposed.</summary>
    public ClipScope Clip(in Shape shape, float softness = 1f)
    {
        var scope = new ClipScope(this, mask, clipX0, clipY0, clipX1, clipY1);
        // A rented array can hold old data, so the part in use is zeroed; pixels that Rasterize
        // doesn't visit then count as outside the clip.
        var next = ArrayPool<byte>.Shared.Rent(Width * Height);
        Array.Clear(next, 0, Width * Height);
        building = next;
        // The bounds and the mask are both worked out while the old clip is still in force. Run
        // multiplies new coverage by the old mask, which is how nested clips intersect, so mask
        // must not be replaced before Rasterize returns.
        var (x0, y0, x1, y1) = PixelBounds(shape, softness);
        Rasterize(shape, default, softness, Op.Clip);
        building = null;
        // Max, applied next, keeps the upper edges from falling below the lower ones, as they
        // could for a circle with a negative radius. ClampTo needs ordered limits, because
        // Math.Clamp throws when the lower exceeds the upper.
        mask = next;
        (clipX0, clipY0, clipX1, clipY1) = (x0, y0, Math.Max(x0, x1), Math.Max(y0, y1));
        return scope;
    }

    /// <summary>Sets every pixel, ignoring clip and transform.</summary>
    public void Clear(Color color)
    {
        // The colour is packed once and written as whole 32-bit pixels.
        MemoryMarshal.Cast<byte, uint>(pixels.AsSpan()).Fill(Pack(Vector128.Create(color.R, color.G, color.B, color.A)));
    }

    /// <summary>Source-over fill; <paramref name="softness"/> is the width in pixels of the edge ramp (1 = anti-aliasing).</summary>
    public void Fill(in Shape shape, in Paint paint, float softness = 1f) => Rasterize(shape, paint, softness, Op.Over);

    /// <summary>Cuts the shape out of what is already painted, leaving it transparent.</summary>
    public void Erase(in Shape shape, float softness = 1f) => Rasterize(shape, default, softness, Op.Erase);

    /// <summary>A soft, offset copy of the shape in a translucent colour, to paint before the shape itself.</summary>
    public void DropShadow(in Shape shape, float dx, float dy, float blur, Color color) =>
        Rasterize(shape.Offset(dx, dy), color, MathF.Max(blur, 1f), Op.Over);

    public void FillCircle(float cx, float cy, float radius, in Paint paint) => Fill(Shape.Circle(cx, cy, radius), paint);

    public void FillEllipse(float cx, float cy, float rx, float ry, in Paint paint) => Fill(Shape.Ellipse(cx, cy, rx, ry), paint);

    public void Ring(float cx, float cy, float innerRadius, float outerRadius, in Paint paint) =>
        Fill(Shape.Ring(cx, cy, innerRadius, outerRadius), paint);

    /// <summary>A thick arc centred on <paramref name="radius"/>; angles in radians, clockwise on screen.</summary>
    public void Arc(float cx, float cy, float radius, float thickness, float startAngle, float endAngle, in Paint paint, bool roundCaps = true) =>
        Fill(Shape.Arc(cx, cy, radius, thickness, startAngle, endAngle, roundCaps), paint);

    public void FillRect(float x, float y, float w, float h, in Paint paint) => Fill(Shape.Rect(x, y, w, h), paint);

    public void FillRoundedRect(float x, float y, float w, float h, float radius, in Paint paint) =>
        Fill(Shape.RoundedRect(x, y, w, h, radius), paint);

    /// <summary>A border lying just inside the rounded rect's edge.</summary>
    public void StrokeRoundedRect(float x, float y, float w, float h, float radius, float thickness, in Paint paint) =>
        Fill(Shape.RoundedRectStroke(x, y, w, h, radius, thickness), paint);

    /// <summary>A thick segment with round ends.</summary>
    public void Line(float x0, float y0, float x1, float y1, float thickness, in Paint paint) =>
        Fill(Shape.Capsule(x0, y0, x1, y1, thickness), paint);

    public void Polyline(ReadOnlySpan<Vector2> points, float thickness, in Paint paint) => Fill(Shape.Polyline(points, thickness), paint);

    public void FillPolygon(ReadOnlySpan<Vector2> points, in Paint paint) => Fill(Shape.Polygon(points), paint);

    /// <summary>A star with its first tip up; <paramref name="rounding"/> softens the tips.</summary>
    public void Star(float cx, float cy, float outerRadius, float innerRadius, int tips, in Paint paint, float rotation = 0, float rounding = 0) =>
        Fill(Shape.Star(cx, cy, outerRadius, innerRadius, tips, rotation, rounding), paint);

    /// <summary>
    /// Draws another picture into the pixel rect (x, y, width, height), averaging source pixels when shrinking;
    /// honours the clip but not the transform.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void DrawPicture(Picture picture, int x, int y, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(picture);
        if (width <= 0 || height <= 0) return;
        var src = picture.Pixels;
        int sw = picture.Width;
        // Source pixels per target pixel: above 1 when shrinking, below 1 when enlarging.
        float sx = (float)sw / width, sy = (float)picture.Height / height;
        int dx0 = Math.Max(x, clipX0), dy0 = Math.Max(y, clipY0);
        int dx1 = Math.Min(x + width, clipX1), dy1 = Math.Min(y + height, clipY1);
        const float inv255 = 1f / 255f;
        for (int py = dy0; py < dy1; py++)
        {
            // Each target row averages source rows y0 up to but not including y1. Shrinking 10
            // rows to 4 gives 0–2, 2–5, 5–7 and 7–10, which meet without overlap; Max guarantees
            // one row when enlarging, so source rows repeat.
            int y0 = (int)((py - y) * sy), y1 = Math.Max(y0 + 1, (int)((py - y + 1) * sy));
            for (int px = dx0; px < dx1; px++)
            {
                int x0 = (int)((px - x) * sx), x1 = Math.Max(x0 + 1, (int)((px - x + 1) * sx));
                float r = 0, g = 0, b = 0, a = 0;
                for (int yy = y0; yy < y1; yy++)
                {
                    for (int xx = x0; xx < x1; xx++)
                    {
                        int i = (yy * sw + xx) * 4;
                        // Colours are weighted by alpha, so the hidden colour of transparent
                        // pixels doesn't bleed into the average.
                        float al = src[i + 3] * inv255;
                        r += src[i] * al;
                        g += src[i + 1] * al;
                        b += src[i + 2] * al;
                        a += al;
                    }
                }
                // A fully transparent block has nothing to draw, and the division by a below would
                // fail to give a colour.
                if (a <= 0) continue;
                int di = py * Width + px;
                float m = mask is null ? 1f : mask[di] * inv255;
                // Dividing by the summed alpha undoes the weighting, and inv255 brings the byte
                // scale to 0..1.
                float norm = inv255 / a;
                // Alpha is averaged over all pixels of the block, transparent ones included, and
                // only then reduced by the clip.
                Blend(di * 4, r * norm, g * norm, b * norm, a / ((x1 - x0) * (y1 - y0)) * m);
            }
        }
    }

    (int X0, int Y0, int X1, int Y1) PixelBounds(in Shape shape, float softness)
    {
        // Half the edge ramp lies outside the outline, and one more pixel gives slack. With
        // softness 1 the pad is 1.5, so a circle at x = 10 with radius 4 spans 4.5..15.5 and
        // yields pixels 4 up to but not including 16.
        float pad = MathF.Max(softness, 1e-3f) * 0.5f + 1f;
        var (lx0, ly0, lx1, ly1) = shape.Bounds;
        float x0 = lx0, y0 = ly0, x1 = lx1, y1 = ly1;
        if (!identity)
        {
            // Under rotation any corner can become the extreme one, so all four are mapped and the
            // box is taken around them.
            var p0 = Vector2.Transform(new Vector2(lx0, ly0), transform);
            var p1 = Vector2.Transform(new Vector2(lx1, ly0), transform);
            var p2 = Vector2.Transform(new Vector2(lx0, ly1), transform);
            var p3 = Vector2.Transform(new Vector2(lx1, ly1), transform);
            var min = Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3));
            var max = Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3));
            (x0, y0, x1, y1) = (min.X, min.Y, max.X, max.Y);
        }
        return (ClampTo(MathF.Floor(x0 - pad), clipX0, clipX1), ClampTo(MathF.Floor(y0 - pad), clipY0, clipY1),
                ClampTo(MathF.Ceiling(x1 + pad), clipX0, clipX1), ClampTo(MathF.Ceiling(y1 + pad), clipY0, clipY1));
    }

    /// <summary>
    /// Clamps while still in float, so a coordinate far outside the int range is brought into the
    /// clip before the cast.
    /// </summary>
    static int ClampTo(float v, int lo, int hi) => (int)Math.Clamp(v, lo, hi);

    /// <summary>
    /// Walks the clipped box row by row and samples the distance at pixel centres. Each sample
    /// either skips an empty run, paints a full run or paints one edge pixel, so the cost follows
    /// the length of the outline more than the area.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Rasterize(in Shape shape, in Paint paint, float softness, Op op)
    {
        // The floor keeps invSoft finite when softness is zero or negative; the edge is then
        // practically hard.
        float soft = MathF.Max(softness, 1e-3f);
        float half = soft * 0.5f, invSoft = 1f / soft;
        // Wide ramps get a smoothstep curve for blurs, while ordinary one-pixel anti-aliasing
        // stays linear.
        bool smooth = soft > 1.01f;
        var (x0, y0, x1, y1) = PixelBounds(shape, softness);
        if (x0 >= x1 || y0 >= y1) return;

        bool solid = paint.IsSolid;
        // A solid paint has one colour everywhere, so it is sampled once rather than per pixel.
        var colour = solid ? paint.At(0, 0) : default;
        if (op == Op.Over && solid && colour.GetElement(3) <= 0) return;
        // Exact distances matter only around the ramp; beyond this range a shape can return a
        // cheaper lower bound, which merely shortens the steps.
        float exactWithin = half + 2f;

        for (int y = y0; y < y1; y++)
        {
            float py = y + 0.5f;
            int x = x0;
            while (x < x1)
            {
                float d = DistanceAt(shape, x + 0.5f, py, exactWithin);
                if (d >= half)
                {
                    // Distances never exceed the true distance, so the next pixels are empty too.
                    x += (int)MathF.Min(d - half, x1 - x) + 1;
                    continue;
                }
                if (d <= -half)
                {
                    // Moving one pixel changes the distance by at most 1, so the run stays full
                    // until the depth is used up. With d = -3.5 and half = 0.5, n is 3 + 1 = 4,
                    // and the fourth pixel is still at least 0.5 deep.
                    int n = (int)MathF.Min(-half - d, x1 - x) + 1;
                    n = Math.Min(n, x1 - x);
                    Run(op, paint, solid, colour, x, y, n, 1f);
                    x += n;
                    continue;
                }
                // Coverage is 0.5 on the outline and falls linearly outwards: with a ramp of 1, d
                // = 0.25 gives 0.25. The smooth curve would turn that 0.25 into about 0.16.
                float t = Math.Clamp(0.5f - d * invSoft, 0f, 1f);
                if (smooth) t = t * t * (3f - 2f * t);
                Run(op, paint, solid, colour, x, y, 1, t);
                x++;
            }
        }
    }

    /// <summary>
    /// Samples the shape at a canvas point. The shape works in local units, so the limit is divided
    /// by scale on the way in and the distance multiplied by it on the way out, which keeps
    /// Rasterize's steps in pixels.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    float DistanceAt(in Shape shape, float px, float py, float exactWithin)
    {
        if (identity) return shape.Distance(px, py, exactWithin);
        var p = Vector2.Transform(new Vector2(px, py), inverse);
        return shape.Distance(p.X, p.Y, exactWithin / scale) * scale;
    }

    /// <summary>
    /// Applies one coverage value to n pixels of a single row. The run must lie inside the clip
    /// rectangle, and the mask, if there is one, scales coverage pixel by pixel.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Run(Op op, in Paint paint, bool solid, Vector128<float> colour, int x, int y, int n, float coverage)
    {
        int start = y * Width + x;
        var m = mask;
        switch (op)
        {
            case Op.Clip:
            {
                var target = building!;
                if (m is null && coverage >= 1f)
                {
                    target.AsSpan(start, n).Fill(255);
                    return;
                }
                for (int i = start; i < start + n; i++)
                {
                    // Products of coverage intersect the clips: coverage 0.5 over an old mask
                    // value of 128 stores 64.
                    float c = m is null ? coverage : coverage * m[i] * (1f / 255f);
                    target[i] = (byte)(c * 255f + 0.5f);
                }
                return;
            }
            case Op.Erase:
                for (int i = start; i < start + n; i++)
                {
                    float c = m is null ? coverage : coverage * m[i] * (1f / 255f);
                    // Only alpha changes and the colour bytes stay: alpha 255 at coverage 0.5
                    // becomes 128.
                    ref byte alpha = ref pixels[i * 4 + 3];
                    alpha = (byte)(alpha * (1f - c) + 0.5f);
                }
                return;
        }

        if (solid)
        {
            // An opaque result with no mask needs no reading of the old pixels, so the run is
            // filled directly; anything else has to be blended.
            float alpha = colour.GetElement(3) * coverage;
            if (m is null && alpha >= 1f)
                MemoryMarshal.Cast<byte, uint>(pixels.AsSpan(start * 4, n * 4)).Fill(Pack(colour.WithElement(3, 1f)));
            else
                SolidRun(start, n, alpha, colour, m);
        }
        else
        {
            GradientRun(paint, x, y, n, coverage, m);
        }
    }

    /// <summary>
    /// Blends one colour over a run. Run has already handled alpha of 1 or more without a mask, so
    /// in the integer path alpha is below 1 and keep can't go under zero.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void SolidRun(int start, int n, float alpha, Vector128<float> colour, byte[]? m)
    {
        ref byte px = ref MemoryMarshal.GetArrayDataReference(pixels);
        if (m is null && BitConverter.IsLittleEndian)
        {
            // Over an opaque pixel the result stays opaque, so eight-bit integer maths is exact enough and much cheaper.
            uint a8 = (uint)(alpha * 256f + 0.5f), keep = 256 - a8;
            uint src = Pack(colour.WithElement(3, 1f));
            // Red and blue share one word with a free byte above each, so one multiplication
            // scales both; green is done apart.
            uint srcRb = (src & 0x00FF00FFu) * a8, srcG = (src & 0x0000FF00u) * a8;
            for (int i = start; i < start + n; i++)
            {
                ref byte p = ref Unsafe.Add(ref px, i * 4);
                uint dst = Unsafe.ReadUnaligned<uint>(ref p);
                // On little-endian machines alpha is the top byte, so this comparison holds only
                // when alpha is 255. Other pixels need their alpha recomputed and go through
                // Blend.
                if (dst >= 0xFF000000u)
                {
                    // The weights add up to 256, so each channel fits its 16 bits even after the
                    // rounding half is added. Red 200 over 100 with a8 = 128 gives (25600 + 12800
                    // + 128) >> 8 = 150.
                    uint rb = ((srcRb + (dst & 0x00FF00FFu) * keep + 0x00800080u) >> 8) & 0x00FF00FFu;
                    uint g = ((srcG + (dst & 0x0000FF00u) * keep + 0x00008000u) >> 8) & 0x0000FF00u;
                    Unsafe.WriteUnaligned(ref p, 0xFF000000u | rb | g);
                }
                else
                {
                    Blend(ref p, colour, alpha);
                }
            }
            return;
        }
        for (int i = start; i < start + n; i++)
        {
            float a = m is null ? alpha : alpha * m[i] * (1f / 255f);
            Blend(ref Unsafe.Add(ref px, i * 4), colour, a);
        }
    }

    /// <summary>
    /// Blends a run whose colour varies, sampling the paint in local coordinates at each pixel
    /// centre so that a gradient follows the transform.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void GradientRun(in Paint paint, int x, int y, int n, float coverage, byte[]? m)
    {
        ref byte px = ref MemoryMarshal.GetArrayDataReference(pixels);
        // Local coordinates move by a constant step per pixel under an affine transform.
        float lx = x + 0.5f, ly = y + 0.5f, stepX = 1f, stepY = 0f;
        if (!identity)
        {
            // One pixel to the right adds the first row of the inverse, so only the run's first
            // point needs a full transform.
            var p = Vector2.Transform(new Vector2(lx, ly), inverse);
            (lx, ly, stepX, stepY) = (p.X, p.Y, inverse.M11, inverse.M12);
        }
        int start = y * Width + x;
        // The noise tile repeats every 64 pixels both ways; masking with 63 picks its row and
        // column.
        ReadOnlySpan<float> noise = Noise.AsSpan((y & 63) * 64, 64);
        for (int k = 0; k < n; k++, lx += stepX, ly += stepY)
        {
            int i = start + k;
            float c = m is null ? coverage : coverage * m[i] * (1f / 255f);
            if (c <= 0f) continue;
            var colour = paint.At(lx, ly);
            // Half-step noise hides the banding of long, gentle gradients.
            float jitter = noise[(x + k) & 63];
            // Noise goes to the three colour lanes only. Alpha is left out, so coverage and
            // opacity don't flicker from pixel to pixel.
            Blend(ref Unsafe.Add(ref px, i * 4), colour + Vector128.Create(jitter, jitter, jitter, 0), colour.GetElement(3) * c);
        }
    }

    static readonly float[] Noise = BuildNoise();

    /// <summary>
    /// Hashes each tile position, so the table is the same on each run and repeated paintings
    /// match.
    /// </summary>
    static float[] BuildNoise()
    {
        var table = new float[64 * 64];
        for (int y = 0; y < 64; y++)
        for (int x = 0; x < 64; x++)
        {
            uint h = (uint)x * 374761393u + (uint)y * 668265263u;
            h = (h ^ (h >> 13)) * 1274126177u;
            // The low 16 bits become -0.5 up to just under 0.5, then divided by 255: at most half
            // a byte step either way.
            table[y * 64 + x] = (((h ^ (h >> 16)) & 0xFFFF) / 65536f - 0.5f) / 255f;
        }
        return table;
    }

    void Blend(int i, float r, float g, float b, float a) => Blend(ref pixels[i], Vector128.Create(r, g, b, a), a);

    /// <summary>Straight-alpha source-over of one pixel; <paramref name="a"/> is the source alpha after coverage.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void Blend(ref byte dst, Vector128<float> src, float a)
    {
        // Zero alpha must leave the pixel untouched; this also keeps outA above zero for the
        // division below.
        if (a <= 0f) return;
        // Close enough to opaque that the old pixel would hardly show, so it is replaced without
        // being read.
        if (a >= 0.999f)
        {
            Unsafe.WriteUnaligned(ref dst, Pack(src.WithElement(3, 1f)));
            return;
        }
        uint old = Unsafe.ReadUnaligned<uint>(ref dst);
        uint oldA = Unsafe.Add(ref dst, 3);
        // With nothing underneath, the source is stored as it is.
        if (oldA == 0)
        {
            Unsafe.WriteUnaligned(ref dst, Pack(src.WithElement(3, a)));
            return;
        }
        // The old pixel contributes its alpha times what the source lets through. Source alpha 0.5
        // over old alpha 51 gives under = 0.1 and outA = 0.6, so the colours mix at 5/6 and 1/6.
        float under = oldA * (1f / 255f) * (1f - a);
        float outA = a + under;
        // Straight alpha stores colour without its alpha, so the weighted sum is divided by the
        // resulting alpha.
        var mixed = (src * a + Unpack(old) * under) * (1f / outA);
        Unsafe.WriteUnaligned(ref dst, Pack(mixed.WithElement(3, outA)));
    }

    /// <summary>Four 0..1 channels to RGBA bytes in memory order.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static uint Pack(Vector128<float> rgba)
    {
        // Adding a half before truncation rounds to nearest: 0.5 becomes 128. The clamp that
        // follows is required because Narrow drops high bits: 1.2 gives 306, which must become 255
        // and not wrap.
        var v = Vector128.ConvertToInt32(rgba * 255f + Vector128.Create(0.5f));
        v = Vector128.Min(Vector128.Max(v, Vector128<int>.Zero), Vector128.Create(255));
        // Two narrowings bring the four channels into the lowest four bytes, which are then read
        // as one word.
        var words = Vector128.Narrow(v, v).AsUInt16();
        var bytes = Vector128.Narrow(words, words);
        uint packed = bytes.AsUInt32().ToScalar();
        return BitConverter.IsLittleEndian ? packed : System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(packed);
    }

    /// <summary>
    /// Reverses Pack: each byte is widened to an int lane and scaled to 0..1, with alpha in lane 3.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector128<float> Unpack(uint memoryOrder)
    {
        uint v = BitConverter.IsLittleEndian ? memoryOrder : System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(memoryOrder);
        var bytes = Vector128.CreateScalarUnsafe(v).AsByte();
        var ints = Vector128.WidenLower(Vector128.WidenLower(bytes)).AsInt32();
        return Vector128.ConvertToSingle(ints) * (1f / 255f);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);


    /// <summary>Restores the previous transform when disposed.</summary>
    public readonly ref struct TransformScope
    {
        readonly PictureCanvas canvas;
        readonly Matrix3x2 previous;

        internal TransformScope(PictureCanvas canvas, Matrix3x2 previous) => (this.canvas, this.previous) = (canvas, previous);

        /// <summary>
        /// Goes through the property, so the inverse, scale and identity flag are restored along
        /// with the matrix.
        /// </summary>
        public void Dispose() => canvas.Transform = previous;
    }

    /// <summary>Restores the previous clip when disposed.</summary>
    public readonly ref struct ClipScope
    {
        readonly PictureCanvas canvas;
        /// <summary>
        /// Mask in force before this clip, or null; it must stay rented until the scope has ended,
        /// since Dispose puts it back.
        /// </summary>
        readonly byte[]? previous;
        readonly int x0, y0, x1, y1;

        internal ClipScope(PictureCanvas canvas, byte[]? previous, int x0, int y0, int x1, int y1) =>
            (this.canvas, this.previous, this.x0, this.y0, this.x1, this.y1) = (canvas, previous, x0, y0, x1, y1);

        public void Dispose()
        {
            // The mask made for this clip goes back to the pool. The reference check keeps a
            // repeated Dispose from returning the outer mask, which is still in use; disposing
            // scopes out of order would defeat it.
            if (canvas.mask is { } current && !ReferenceEquals(current, previous)) ArrayPool<byte>.Shared.Return(current);
            canvas.mask = previous;
            (canvas.clipX0, canvas.clipY0, canvas.clipX1, canvas.clipY1) = (x0, y0, x1, y1);
        }
    }
}

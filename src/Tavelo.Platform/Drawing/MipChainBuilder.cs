/*
 * Builds the smaller mip levels of a four-byte-per-pixel picture, alpha last, packed into one
 * array. BuildSmaller sizes that array using Levels, then has Halve make each level from the one
 * before it, so their order matters. Halve sums alpha-weighted colours through Add and divides the
 * weight out again, so the result is not premultiplied.
 */
using System.Runtime.CompilerServices;
namespace Tavelo.Platform.Drawing;

/// <summary>Halves a picture level by level with a 2×2 box filter, averaging in premultiplied alpha so edges do not darken.</summary>
internal static class MipChainBuilder
{
    public static int Levels(int width, int height)
    {
        // Level 0 counts too, and a side that reaches 1 stays there: 5×3, 2×1, 1×1 makes 3.
        int levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>Levels 1 to the last, one after another, halved from <paramref name="pixels"/> (level 0).</summary>
    public static byte[] BuildSmaller(byte[] pixels, int width, int height)
    {
        long total = 0;
        for (int w = width / 2, h = height / 2, i = 1; i < Levels(width, height); i++, w /= 2, h /= 2)
            total += (long)Math.Max(1, w) * Math.Max(1, h) * 4;
        // The array starts with arbitrary bytes, so total must equal what the loop below writes: 8
        // + 4 for 5×3, nothing for 1×1.
        var chain = GC.AllocateUninitializedArray<byte>((int)total);
        ReadOnlySpan<byte> src = pixels.AsSpan(0, width * height * 4);
        int sw = width, sh = height, dstOffset = 0;
        while (sw > 1 || sh > 1)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            var dst = chain.AsSpan(dstOffset, dw * dh * 4);
            Halve(src, sw, sh, dst, dw, dh);
            src = dst;
            dstOffset += dw * dh * 4;
            sw = dw;
            sh = dh;
        }
        return chain;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh)
    {
        for (int y = 0; y < dh; y++)
        {
            // The clamp reads a single row twice, keeping four samples; an odd height above 1
            // loses its last row.
            int y0 = Math.Min(y * 2, sh - 1), y1 = Math.Min(y * 2 + 1, sh - 1);
            for (int x = 0; x < dw; x++)
            {
                int x0 = Math.Min(x * 2, sw - 1), x1 = Math.Min(x * 2 + 1, sw - 1);
                int a = 0, r = 0, g = 0, b = 0;
                Add(src, (y0 * sw + x0) * 4, ref r, ref g, ref b, ref a);
                Add(src, (y0 * sw + x1) * 4, ref r, ref g, ref b, ref a);
                Add(src, (y1 * sw + x0) * 4, ref r, ref g, ref b, ref a);
                Add(src, (y1 * sw + x1) * 4, ref r, ref g, ref b, ref a);
                int o = (y * dw + x) * 4;
                // Four clear pixels leave no weight to divide by.
                if (a == 0)
                {
                    dst[o] = dst[o + 1] = dst[o + 2] = dst[o + 3] = 0;
                    continue;
                }
                // One opaque pixel of red 255 among three clear ones gives r = 65025, a = 255: red
                // stays 255, alpha becomes 64.
                dst[o] = (byte)Math.Min(255, (r + a / 2) / a);
                dst[o + 1] = (byte)Math.Min(255, (g + a / 2) / a);
                dst[o + 2] = (byte)Math.Min(255, (b + a / 2) / a);
                dst[o + 3] = (byte)((a + 2) / 4);
            }
        }
    }

    static void Add(ReadOnlySpan<byte> p, int i, ref int r, ref int g, ref int b, ref int a)
    {
        int alpha = p[i + 3];
        r += p[i] * alpha;
        g += p[i + 1] * alpha;
        b += p[i + 2] * alpha;
        a += alpha;
    }
}

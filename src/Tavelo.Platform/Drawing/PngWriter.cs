/*
 * Encodes a pixel buffer as a PNG stream. The path overload opens the file and passes it to the
 * stream overload, which checks the sizes and writes the signature, then the header, image data
 * and end chunks. WriteChunk frames each chunk with its length and checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tavelo.Platform.Drawing;

/// <summary>Writes 8-bit RGBA PNG files, enough for looking at painted pictures outside the game.</summary>
internal static class PngWriter
{
    static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static void Write(string path, int width, int height, ReadOnlySpan<byte> rgba)
    {
        // File.Create replaces an existing file.
        using var file = File.Create(path);
        Write(file, width, height, rgba);
    }

    public static void Write(Stream output, int width, int height, ReadOnlySpan<byte> rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        int stride = width * 4;
        if (rgba.Length != stride * height)
            throw new ArgumentException($"Expected {stride * height} bytes for {width}×{height}, got {rgba.Length}.", nameof(rgba));

        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        // Bytes 10..12: deflate, adaptive filtering, no interlace, all zero.
        WriteChunk(output, "IHDR"u8, header);

        // A chunk's length comes before its data, so the image is compressed in memory first.
        using (var compressed = new MemoryStream())
        {
            // This stream must be disposed before the buffer is read, because that flushes the
            // last compressed bytes; leaveOpen keeps the memory stream usable.
            using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
            {
                // Filter "Up" per row: cheap and shrinks flat art a lot.
                var row = new byte[stride + 1];
                // Each row starts with its filter type, here 2 for Up.
                row[0] = 2;
                for (int y = 0; y < height; y++)
                {
                    var cur = rgba.Slice(y * stride, stride);
                    // The row above the first counts as zeros, so its differences are the bytes
                    // themselves.
                    if (y == 0)
                        cur.CopyTo(row.AsSpan(1));
                    else
                    {
                        var prev = rgba.Slice((y - 1) * stride, stride);
                        // Differences wrap modulo 256: 10 - 250 is stored as 16, and a reader gets
                        // 250 + 16 = 10 again.
                        for (int i = 0; i < stride; i++) row[i + 1] = (byte)(cur[i] - prev[i]);
                    }
                    z.Write(row);
                }
            }
            // GetBuffer can be longer than the data, hence the slice.
            WriteChunk(output, "IDAT"u8, compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        }
        WriteChunk(output, "IEND"u8, []);
    }

    static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        // The checksum covers type and data but not the length.
        uint crc = Crc32.Update(Crc32.Compute(type), data);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }
}

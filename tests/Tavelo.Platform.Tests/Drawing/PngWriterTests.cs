/*
 * Checks the PNG output by taking it apart by hand: signature, chunk framing, checksums, header
 * fields and inflated pixel data. Crc32 is first tested against a known value, since the chunk
 * test then relies on it.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Tavelo.Platform.Drawing;

namespace Tavelo.Platform.Tests.Drawing;

public class PngWriterTests
{
    [Fact]
    public void Crc_matches_the_standard_check_value() =>
        Assert.Equal(0xCBF43926u, Crc32.Compute("123456789"u8));

    [Fact]
    public void Png_has_signature_valid_chunks_and_the_picture_size()
    {
        var picture = new Picture("probe", 7, 3, c =>
        {
            c.Clear(Color.SideBlue);
            c.FillCircle(3.5f, 1.5f, 1.5f, Color.SideOrange);
        });
        using var stream = new MemoryStream();
        picture.SavePng(stream);
        var png = stream.ToArray();

        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var chunks = new List<(string Type, byte[] Data)>();
        // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte CRC, hence the step of
        // 12 + length. The CRC covers type and data but not the length.
        for (int at = 8; at < png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var typeAndData = png.AsSpan(at + 4, 4 + length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            Assert.Equal(Crc32.Compute(typeAndData), crc);
            chunks.Add((Encoding.ASCII.GetString(typeAndData[..4]), typeAndData[4..].ToArray()));
            at += 12 + length;
        }

        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(ch => ch.Type));
        var header = chunks[0].Data;
        Assert.Equal(7, BinaryPrimitives.ReadInt32BigEndian(header));
        Assert.Equal(3, BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)));
        // Eight bits per channel, colour type 6 (RGBA), then default compression, filter and no
        // interlacing.
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, header[8..]);

        using var inflate = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflate.CopyTo(raw);
        // Each row is one filter byte plus 7 × 4 colour bytes, so three rows make 87.
        Assert.Equal(3 * (1 + 7 * 4), raw.Length);
    }

    /// <summary>
    /// A 4 by 4 picture needs 64 bytes, so 10 must be rejected.
    /// </summary>
    [Fact]
    public void Writer_refuses_a_buffer_of_the_wrong_size() =>
        Assert.Throws<ArgumentException>(() => PngWriter.Write(Stream.Null, 4, 4, new byte[10]));
}

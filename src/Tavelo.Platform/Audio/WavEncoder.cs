using System.Buffers.Binary;

namespace Tavelo.Platform.Audio;

/// <summary>16-bit mono PCM: the form raylib takes clips in (as a Wave, or as WAV bytes for a music stream).</summary>
internal static class WavEncoder
{
    public const int HeaderSize = 44;

    public static int EncodedSize(int sampleCount) => HeaderSize + sampleCount * 2;

    public static short ToPcm16(float x) => (short)Math.Clamp((int)MathF.Round(x * 32767f), -32768, 32767);

    public static void ToPcm16(ReadOnlySpan<float> samples, Span<short> dest)
    {
        for (int i = 0; i < samples.Length; i++) dest[i] = ToPcm16(samples[i]);
    }

    /// <summary>Writes a complete WAV file; <paramref name="dest"/> must hold <see cref="EncodedSize"/> bytes.</summary>
    public static void Encode(ReadOnlySpan<float> samples, int sampleRate, Span<byte> dest)
    {
        int dataBytes = samples.Length * 2;
        "RIFF"u8.CopyTo(dest);
        BinaryPrimitives.WriteInt32LittleEndian(dest[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(dest[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(dest[16..], 16);             // fmt chunk size
        BinaryPrimitives.WriteInt16LittleEndian(dest[20..], 1);              // PCM
        BinaryPrimitives.WriteInt16LittleEndian(dest[22..], 1);              // mono
        BinaryPrimitives.WriteInt32LittleEndian(dest[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(dest[28..], sampleRate * 2); // byte rate
        BinaryPrimitives.WriteInt16LittleEndian(dest[32..], 2);              // block align
        BinaryPrimitives.WriteInt16LittleEndian(dest[34..], 16);             // bits per sample
        "data"u8.CopyTo(dest[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(dest[40..], dataBytes);
        var pcm = dest[HeaderSize..];
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(pcm[(i * 2)..], ToPcm16(samples[i]));
    }

    public static byte[] Encode(AudioClip clip)
    {
        var bytes = new byte[EncodedSize(clip.SampleCount)];
        Encode(clip.Samples, AudioClip.SampleRate, bytes);
        return bytes;
    }
}

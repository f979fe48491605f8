using System.Globalization;

namespace Tavelo.Platform.Audio;

/// <summary>Note names and MIDI numbers: "A4" = 69 = 440 Hz, "C4" = 60 (middle C), sharps '#' and flats 'b'.</summary>
public static class Note
{
    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    public static float Hz(ReadOnlySpan<char> note) => Hz(Midi(note));

    /// <summary>Parses a note name ("C#5", "Eb3", "C-1") or a plain MIDI number ("72").</summary>
    public static int Midi(ReadOnlySpan<char> note)
    {
        if (TryMidi(note, out int midi)) return midi;
        throw new FormatException($"Not a note: '{note}'");
    }

    public static bool TryMidi(ReadOnlySpan<char> note, out int midi)
    {
        midi = 0;
        if (note.IsEmpty) return false;
        if (char.IsAsciiDigit(note[0]))
            return int.TryParse(note, NumberStyles.None, CultureInfo.InvariantCulture, out midi) && midi <= 127;

        int semitone = char.ToUpperInvariant(note[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => -1,
        };
        if (semitone < 0) return false;
        int i = 1;
        for (; i < note.Length && note[i] is '#' or 'b'; i++) semitone += note[i] == '#' ? 1 : -1;
        if (!int.TryParse(note[i..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave)) return false;
        midi = (octave + 1) * 12 + semitone;
        return midi is >= 0 and <= 127;
    }
}

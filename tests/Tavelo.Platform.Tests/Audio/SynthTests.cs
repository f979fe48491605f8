/*
 * Checks the synthesiser by examining the samples it renders, and the note names it accepts. Clips
 * are built by chaining tones, sequences and noise onto a Synth and finishing with ToClip, then
 * tested for length, peak, repeatability and wrapping.
 */
using Tavelo.Platform.Audio;

namespace Tavelo.Platform.Tests.Audio;

public class SynthTests
{
    /// <summary>
    /// Stacks a sequence, two tones and filtered noise, then soft-clips the sum; with everything
    /// but the seed fixed, two clips can differ only through it.
    /// </summary>
    static AudioClip Busy(int seed) => new Synth(0.5f, seed)
        .Sequence(Waveform.Square, 0f, 0.05f, "C5 E5 G5+C6 - 72:2", Envelope.Pluck(0.002f, 0.05f), 0.6f, duty: 0.25f)
        .Tone(Waveform.Saw, 0f, 0.3f, 110f, Envelope.Adsr(0.01f, 0.1f, 0.5f, 0.1f), 0.8f, toHz: 440f)
        .Tone(Waveform.Triangle, 0.1f, 0.2f, 330f, Envelope.Adsr(0.01f, 0.1f, 0.5f, 0.1f), 0.8f)
        .Noise(0f, 0.2f, Envelope.Pluck(0.001f, 0.05f), 0.8f, lowPassHz: 500f, highPassHz: 100f, toLowPassHz: 8000f)
        .SoftClip()
        .ToClip("busy");

    [Fact]
    public void Clips_have_the_asked_length_and_stay_within_full_scale()
    {
        var clip = Busy(1);
        // Half a second at 44100 samples a second.
        Assert.Equal(22050, clip.SampleCount);
        Assert.Equal(0.5f, clip.Length, 1e-6f);
        float peak = 0f;
        foreach (float s in clip.Samples) peak = MathF.Max(peak, MathF.Abs(s));
        Assert.InRange(peak, 0.1f, 1f);
        Assert.Equal(0f, clip.Samples[^1]); // faded out: no click at the end
    }

    [Fact]
    public void Synthesis_is_deterministic_and_the_seed_matters()
    {
        Assert.True(Busy(7).Samples.SequenceEqual(Busy(7).Samples));
        Assert.False(Busy(7).Samples.SequenceEqual(Busy(8).Samples));
    }

    [Fact]
    public void Normalize_sets_the_peak()
    {
        var clip = new Synth(0.2f).Tone(Waveform.Sine, 0f, 0.1f, 440f, Envelope.Pluck(0.001f, 0.05f), 3f).Normalize(0.5f).ToClip("n");
        float peak = 0f;
        foreach (float s in clip.Samples) peak = MathF.Max(peak, MathF.Abs(s));
        Assert.Equal(0.5f, peak, 1e-5f);
    }

    [Fact]
    public void A_looping_synth_wraps_tails_to_the_start()
    {
        // The note runs from 0.09 to 0.14 s in a 0.1 s loop, so its last 0.04 s belong at the
        // start of the buffer.
        var samples = new Synth(0.1f, loop: true)
            .Tone(Waveform.Sine, 0.09f, 0.05f, 440f, Envelope.Adsr(0.001f, 0f, 1f, 0.01f))
            .Samples;
        Assert.NotEqual(0f, samples[500]);      // 0.011 s: the tail of a note that started at 0.09 s
        Assert.Equal(0f, samples[44100 / 20]);  // 0.05 s: after it
    }

    /// <summary>
    /// C-1 is 0 and each octave adds 12, so C#5 is 72 + 1 and Eb3 is 48 + 3; plain digits are taken
    /// as the number itself.
    /// </summary>
    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("C#5", 73)]
    [InlineData("Eb3", 51)]
    [InlineData("C-1", 0)]
    [InlineData("72", 72)]
    public void Notes_parse(string name, int midi) => Assert.Equal(midi, Note.Midi(name));

    [Fact]
    public void Bad_notes_are_refused()
    {
        // TryMidi reports a bad name by returning false, while a bad name inside a sequence
        // throws.
        Assert.False(Note.TryMidi("H4", out _));
        Assert.Throws<FormatException>(() => new Synth(1f).Sequence(Waveform.Sine, 0f, 0.1f, "C4 X", default));
        Assert.Equal(440f, Note.Hz("A4"), 1e-3f);
    }
}

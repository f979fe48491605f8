namespace Tavelo.Platform.Audio;

/// <summary>A named, immutable piece of mono sound: float samples in [-1, 1] at 44100 Hz.</summary>
public sealed class AudioClip
{
    /// <summary>The one sample rate the audio layer uses, for clips, synthesis and the device.</summary>
    public const int SampleRate = 44100;

    readonly float[] _samples;

    /// <summary>Copies <paramref name="samples"/>, so the clip cannot change afterwards.</summary>
    public AudioClip(string name, ReadOnlySpan<float> samples) : this(name, samples.ToArray()) { }

    AudioClip(string name, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        _samples = samples;
    }

    /// <summary>Takes ownership of an array nobody else keeps (the synth hands its buffer over).</summary>
    internal static AudioClip Adopt(string name, float[] samples) => new(name, samples);

    public string Name { get; }
    public ReadOnlySpan<float> Samples => _samples;
    public int SampleCount => _samples.Length;

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)LengthSeconds;

    internal double LengthSeconds => _samples.Length / (double)SampleRate;

    public override string ToString() => $"{Name} ({LengthSeconds:0.###} s)";
}

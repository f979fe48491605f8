namespace Tavelo.Platform.Audio;

/// <summary>
/// How a note's loudness moves: a linear attack to 1, a decay towards <see cref="Sustain"/> (linear over
/// <see cref="Decay"/> seconds, or exponential with time constant <see cref="Decay"/> when
/// <see cref="Exponential"/>), held for the note's length, then a linear release to 0. Times in seconds.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release, bool Exponential = false)
{
    public static Envelope Adsr(float attack, float decay, float sustain, float release) =>
        new(attack, decay, sustain, release);

    /// <summary>Percussive: a short attack, then exp(-t / decay) towards silence; a short release ends it without a click.</summary>
    public static Envelope Pluck(float attack, float decay, float release = 0.005f) =>
        new(attack, decay, 0f, release, Exponential: true);
}

/// <summary>Walks an <see cref="Envelope"/> one sample at a time without any exp or pow per sample.</summary>
internal struct EnvelopeRunner
{
    readonly int _attack, _decayEnd, _hold;
    readonly float _invAttack, _decayStep, _sustain, _expFactor, _invRelease;
    readonly bool _exponential;
    int _i;
    float _decayLevel;

    public EnvelopeRunner(in Envelope e, float holdSeconds)
    {
        int sr = AudioClip.SampleRate;
        _attack = Math.Max(0, (int)(Math.Max(0f, e.Attack) * sr));
        int decay = Math.Max(1, (int)(Math.Max(0f, e.Decay) * sr));
        _hold = Math.Max(0, (int)(Math.Max(0f, holdSeconds) * sr));
        int release = Math.Max(1, (int)(Math.Max(0f, e.Release) * sr));
        Total = _hold + release;
        _decayEnd = _attack + decay;
        _invAttack = _attack > 0 ? 1f / _attack : 0f;
        _sustain = Math.Clamp(e.Sustain, 0f, 1f);
        _decayStep = (1f - _sustain) / decay;
        _expFactor = MathF.Exp(-1f / decay);
        _invRelease = 1f / release;
        _exponential = e.Exponential;
        _i = 0;
        _decayLevel = 1f;
    }

    /// <summary>Samples until the release has ended.</summary>
    public int Total { get; }

    /// <summary>Samples before the release starts.</summary>
    public int Hold => _hold;

    public float Next()
    {
        int i = _i++;
        float level;
        if (i < _attack) level = i * _invAttack;
        else if (_exponential)
        {
            level = _sustain + (1f - _sustain) * _decayLevel;
            _decayLevel *= _expFactor;
        }
        else if (i < _decayEnd) level = 1f - (i - _attack) * _decayStep;
        else level = _sustain;
        if (i >= _hold) level *= 1f - (i - _hold) * _invRelease;
        return level;
    }
}

using System.Globalization;

namespace Tavelo.Platform.Audio;

public enum Waveform { Sine, Square, Triangle, Saw }

/// <summary>
/// A small synthesizer that writes into one mono buffer: band-limited tones with pitch sweeps, seeded noise,
/// envelopes, note sequences, mixing and whole-buffer filters, then <see cref="ToClip"/>. Deterministic: the
/// same calls with the same seed give the same samples. With <c>loop: true</c> whatever runs past the end
/// wraps to the start (release tails, filter state), so the clip loops seamlessly.
/// Times are in seconds, frequencies in Hz, gains linear. Every call adds; nothing is cleared.
/// </summary>
public sealed class Synth
{
    public const int SampleRate = AudioClip.SampleRate;

    const int SineTableBits = 11;
    const int SineTableSize = 1 << SineTableBits;
    static readonly float[] s_sineTable = BuildSineTable();

    readonly bool _loop;
    float[]? _buffer;
    uint _rng;

    public Synth(float seconds, int seed = 1, bool loop = false)
    {
        if (!(seconds >= 0f && seconds <= 600f)) throw new ArgumentOutOfRangeException(nameof(seconds));
        _buffer = new float[(int)MathF.Round(seconds * SampleRate)];
        _loop = loop;
        _rng = ((uint)seed * 2654435761u) ^ 0x9E3779B9u;
        if (_rng == 0) _rng = 1;
    }

    float[] Buffer => _buffer ?? throw new InvalidOperationException("This synth has already been turned into a clip.");

    public int SampleCount => Buffer.Length;
    public float Length => Buffer.Length / (float)SampleRate;
    public ReadOnlySpan<float> Samples => Buffer;

    /// <summary>
    /// Adds a tone held for <paramref name="seconds"/> (plus the envelope's release), its pitch sliding
    /// exponentially from <paramref name="hz"/> to <paramref name="toHz"/> (0: no slide) over the held part.
    /// <paramref name="duty"/> is the square's pulse width (0.5 = square, 0.25 and 0.125 sound thinner).
    /// </summary>
    public Synth Tone(Waveform wave, float at, float seconds, float hz, Envelope envelope, float gain = 0.5f,
        float toHz = 0f, float duty = 0.5f)
    {
        var buf = Buffer;
        if (!(hz > 0f)) throw new ArgumentOutOfRangeException(nameof(hz));
        int idx = StartIndex(at, buf.Length);
        if (idx < 0) return this;

        var env = new EnvelopeRunner(envelope, seconds);
        float end = toHz > 0f ? toHz : hz;
        int hold = Math.Max(1, env.Hold);
        var sweep = new Sweep(Math.Min(hz / SampleRate, MaxPhaseStep), end != hz ? MathF.Pow(end / hz, 1f / hold) : 1f, hold);
        duty = Math.Clamp(duty, 0.05f, 0.95f);
        switch (wave)
        {
            case Waveform.Sine: Render(new SineOsc(), buf, idx, ref env, sweep, gain); break;
            case Waveform.Triangle: Render(new TriangleOsc(), buf, idx, ref env, sweep, gain); break;
            case Waveform.Saw: Render(new SawOsc(), buf, idx, ref env, sweep, gain); break;
            default: Render(new PulseOsc(duty), buf, idx, ref env, sweep, gain); break;
        }
        return this;
    }

    const float MaxPhaseStep = 0.45f;

    readonly record struct Sweep(float PhaseStep, float Ratio, int Hold);

    interface IOscillator
    {
        float Sample(float phase, float phaseStep);
    }

    readonly struct SineOsc : IOscillator
    {
        public float Sample(float phase, float phaseStep) => Sine(phase);
    }

    readonly struct TriangleOsc : IOscillator
    {
        // Starts at 0 going up, like the sine. Its harmonics fall fast enough that it needs no band-limiting.
        public float Sample(float phase, float phaseStep)
        {
            float p = phase + 0.25f;
            if (p >= 1f) p -= 1f;
            return 1f - 4f * MathF.Abs(p - 0.5f);
        }
    }

    readonly struct SawOsc : IOscillator
    {
        public float Sample(float phase, float phaseStep) => 2f * phase - 1f - PolyBlep(phase, phaseStep);
    }

    readonly struct PulseOsc(float duty) : IOscillator
    {
        readonly float _duty = duty;
        readonly float _dc = 2f * duty - 1f; // a pulse that is not square has a DC offset; take it out

        public float Sample(float phase, float phaseStep)
        {
            float p2 = phase + 1f - _duty;
            if (p2 >= 1f) p2 -= 1f;
            return (phase < _duty ? 1f : -1f) + PolyBlep(phase, phaseStep) - PolyBlep(p2, phaseStep) - _dc;
        }
    }

    /// <summary>One loop per oscillator type (the generic struct gets its own compiled copy, no switch per sample).</summary>
    void Render<TOsc>(TOsc osc, float[] buf, int idx, ref EnvelopeRunner env, Sweep sweep, float gain)
        where TOsc : struct, IOscillator
    {
        int total = env.Total;
        float dPhase = sweep.PhaseStep, phase = 0f;
        for (int i = 0; i < total; i++)
        {
            buf[idx] += osc.Sample(phase, dPhase) * gain * env.Next();
            phase += dPhase;
            if (phase >= 1f) phase -= 1f;
            if (i < sweep.Hold && sweep.Ratio != 1f) dPhase = Math.Min(dPhase * sweep.Ratio, MaxPhaseStep);
            if (++idx == buf.Length)
            {
                if (!_loop) break;
                idx = 0;
            }
        }
    }

    /// <summary>
    /// Adds seeded white noise, optionally through a 12 dB/octave low-pass (its cutoff sliding from
    /// <paramref name="lowPassHz"/> to <paramref name="toLowPassHz"/>) and a 6 dB/octave high-pass. 0 turns a filter off.
    /// </summary>
    public Synth Noise(float at, float seconds, Envelope envelope, float gain = 0.5f, float lowPassHz = 0f,
        float highPassHz = 0f, float toLowPassHz = 0f)
    {
        var buf = Buffer;
        int idx = StartIndex(at, buf.Length);
        if (idx < 0) return this;

        var env = new EnvelopeRunner(envelope, seconds);
        int total = env.Total;
        bool lowPass = lowPassHz > 0f;
        float lpHz = lowPassHz;
        float lpStep = lowPass && toLowPassHz > 0f ? MathF.Pow(toLowPassHz / lowPassHz, 32f / total) : 1f;
        float aLow = lowPass ? OnePole(lpHz) : 1f;
        float aHigh = highPassHz > 0f ? OnePole(highPassHz) : 0f;
        float lp1 = 0f, lp2 = 0f, hp = 0f;
        uint rng = _rng;

        for (int i = 0; i < total; i++)
        {
            rng ^= rng << 13;
            rng ^= rng >> 17;
            rng ^= rng << 5;
            float x = (int)rng * (1f / 2147483648f);
            if (lowPass)
            {
                if (lpStep != 1f && (i & 31) == 31)
                {
                    lpHz *= lpStep;
                    aLow = OnePole(lpHz);
                }
                lp1 += aLow * (x - lp1);
                lp2 += aLow * (lp1 - lp2);
                x = lp2;
            }
            if (aHigh > 0f)
            {
                hp += aHigh * (x - hp);
                x -= hp;
            }
            buf[idx] += x * gain * env.Next();
            if (++idx == buf.Length)
            {
                if (!_loop) break;
                idx = 0;
            }
        }
        _rng = rng;
        return this;
    }

    /// <summary>
    /// Plays notes one after another, <paramref name="step"/> seconds apart. Tokens are separated by spaces:
    /// a note name or MIDI number ("E5", "F#4", "64"), "-" or "." for a rest, "C4+E4+G4" for a chord, and an
    /// optional ":n" for n steps ("G5:2", "-:0.5"). Each note sounds for <paramref name="legato"/> of its steps.
    /// </summary>
    public Synth Sequence(Waveform wave, float at, float step, string notes, Envelope envelope, float gain = 0.5f,
        float legato = 0.9f, float duty = 0.5f, int transpose = 0)
    {
        ArgumentNullException.ThrowIfNull(notes);
        float t = at;
        var rest = notes.AsSpan();
        while (true)
        {
            rest = rest.TrimStart();
            if (rest.IsEmpty) break;
            int space = rest.IndexOfAny(' ', '\t', '\n');
            var token = space < 0 ? rest : rest[..space];
            rest = space < 0 ? default : rest[space..];

            float steps = 1f;
            int colon = token.IndexOf(':');
            if (colon >= 0)
            {
                if (!float.TryParse(token[(colon + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out steps) || !(steps > 0f))
                    throw new FormatException($"Bad note length in '{token}'");
                token = token[..colon];
            }
            if (token is not ("-" or "."))
            {
                var chord = token;
                while (!chord.IsEmpty)
                {
                    int plus = chord.IndexOf('+');
                    var one = plus < 0 ? chord : chord[..plus];
                    chord = plus < 0 ? default : chord[(plus + 1)..];
                    Tone(wave, t, steps * step * legato, Note.Hz(Note.Midi(one) + transpose), envelope, gain, duty: duty);
                }
            }
            t += steps * step;
        }
        return this;
    }

    /// <summary>Adds a clip's samples at <paramref name="at"/>.</summary>
    public Synth Mix(AudioClip clip, float at, float gain = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return Mix(clip.Samples, at, gain);
    }

    /// <summary>Adds another synth's samples at <paramref name="at"/>.</summary>
    public Synth Mix(Synth other, float at, float gain = 1f)
    {
        ArgumentNullException.ThrowIfNull(other);
        return Mix(other.Samples, at, gain);
    }

    Synth Mix(ReadOnlySpan<float> src, float at, float gain)
    {
        var buf = Buffer;
        int idx = StartIndex(at, buf.Length);
        if (idx < 0) return this;
        for (int i = 0; i < src.Length; i++)
        {
            buf[idx] += src[i] * gain;
            if (++idx == buf.Length)
            {
                if (!_loop) break;
                idx = 0;
            }
        }
        return this;
    }

    /// <summary>A 12 dB/octave low-pass over the whole buffer.</summary>
    public Synth LowPass(float hz)
    {
        var buf = Buffer;
        if (buf.Length == 0) return this;
        float a = OnePole(hz);
        float y1 = 0f, y2 = 0f;
        if (_loop) // start from the state the end of the buffer leaves behind
        {
            for (int i = Math.Max(0, buf.Length - 4096); i < buf.Length; i++)
            {
                y1 += a * (buf[i] - y1);
                y2 += a * (y1 - y2);
            }
        }
        for (int i = 0; i < buf.Length; i++)
        {
            y1 += a * (buf[i] - y1);
            y2 += a * (y1 - y2);
            buf[i] = y2;
        }
        return this;
    }

    /// <summary>A 6 dB/octave high-pass over the whole buffer (also removes any DC).</summary>
    public Synth HighPass(float hz)
    {
        var buf = Buffer;
        if (buf.Length == 0) return this;
        float a = OnePole(hz);
        float low = 0f;
        if (_loop)
        {
            for (int i = Math.Max(0, buf.Length - 4096); i < buf.Length; i++) low += a * (buf[i] - low);
        }
        for (int i = 0; i < buf.Length; i++)
        {
            low += a * (buf[i] - low);
            buf[i] -= low;
        }
        return this;
    }

    public Synth Gain(float gain)
    {
        var buf = Buffer;
        for (int i = 0; i < buf.Length; i++) buf[i] *= gain;
        return this;
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public Synth Normalize(float peak = 0.9f)
    {
        var buf = Buffer;
        float max = 0f;
        for (int i = 0; i < buf.Length; i++) max = MathF.Max(max, MathF.Abs(buf[i]));
        return max > 0f ? Gain(peak / max) : this;
    }

    /// <summary>A tanh-like saturation: quiet parts pass almost unchanged, loud ones bend smoothly below 1.</summary>
    public Synth SoftClip(float drive = 1f)
    {
        var buf = Buffer;
        for (int i = 0; i < buf.Length; i++)
        {
            float x = buf[i] * drive;
            buf[i] = x <= -3f ? -1f : x >= 3f ? 1f : x * (27f + x * x) / (27f + 9f * x * x);
        }
        return this;
    }

    /// <summary>
    /// Finishes the synth: the buffer becomes the clip (no copy), clamped to [-1, 1]; a clip that does not loop
    /// gets a 1.5 ms fade at its very end so it can never stop on a click. The synth cannot be used afterwards.
    /// </summary>
    public AudioClip ToClip(string name)
    {
        var buf = Buffer;
        if (!_loop)
        {
            int fade = Math.Min(buf.Length, 64);
            for (int i = 0; i < fade; i++) buf[buf.Length - 1 - i] *= i / (float)fade;
        }
        for (int i = 0; i < buf.Length; i++) buf[i] = Math.Clamp(buf[i], -1f, 1f);
        _buffer = null;
        return AudioClip.Adopt(name, buf);
    }

    int StartIndex(float at, int length)
    {
        if (!(at >= 0f)) throw new ArgumentOutOfRangeException(nameof(at));
        if (length == 0) return -1;
        int idx = (int)MathF.Round(at * SampleRate);
        if (idx < length) return idx;
        return _loop ? idx % length : -1;
    }

    static float OnePole(float hz) => 1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(hz, 1f, SampleRate * 0.45f) / SampleRate);

    /// <summary>Removes most of the aliasing a hard edge makes (the edge is at phase 0).</summary>
    static float PolyBlep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    static float Sine(float phase)
    {
        float x = phase * SineTableSize;
        int i = (int)x;
        float frac = x - i;
        var table = s_sineTable;
        i &= SineTableSize - 1;
        float a = table[i];
        return a + (table[i + 1] - a) * frac;
    }

    static float[] BuildSineTable()
    {
        var t = new float[SineTableSize + 1];
        for (int i = 0; i <= SineTableSize; i++) t[i] = MathF.Sin(2f * MathF.PI * i / SineTableSize);
        return t;
    }
}

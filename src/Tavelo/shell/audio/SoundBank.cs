using Tavelo.Platform.Audio;
using static Tavelo.Platform.Audio.Envelope;

namespace Tavelo.Shell;

/// <summary>
/// The collection's sounds, all synthesized in code at start-up: eight short effects and a 16 s looping tune.
/// Every clip is built fresh on each call; keep the results on the application context.
/// </summary>
internal static class SoundBank
{
    public const string BackgroundMusicName = "BackgroundMusic";

    /// <summary>The effect names, as game code and scripts refer to them.</summary>
    public static readonly string[] EffectNames =
        ["Move", "Win", "Lose", "ClickButton", "Random", "SuperChecker", "Goal", "PuckCollision"];

    /// <summary>All nine clips by name.</summary>
    public static Dictionary<string, AudioClip> BuildAll()
    {
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var clip in BuildEffects()) clips.Add(clip.Name, clip);
        clips.Add(BackgroundMusicName, BackgroundMusic());
        return clips;
    }

    public static AudioClip[] BuildEffects() =>
        [Move(), Win(), Lose(), ClickButton(), Random(), SuperChecker(), Goal(), PuckCollision()];

    /// <summary>A soft wooden "tok": a sine dropping in pitch, a short inharmonic overtone, a muffled contact tick.</summary>
    public static AudioClip Move() => new Synth(0.14f, seed: 11)
        .Tone(Waveform.Sine, 0f, 0.09f, 620f, Pluck(0.001f, 0.022f), 0.8f, toHz: 430f)
        .Tone(Waveform.Triangle, 0f, 0.03f, 1650f, Pluck(0.0008f, 0.007f), 0.22f, toHz: 1300f)
        .Noise(0f, 0.012f, Pluck(0.0005f, 0.003f), 0.35f, lowPassHz: 3500f, highPassHz: 600f)
        .LowPass(5000f)
        .Normalize(0.55f)
        .ToClip(nameof(Move));

    /// <summary>A bright rising C major arpeggio landing on a held chord with a little sparkle on top.</summary>
    public static AudioClip Win() => new Synth(1.1f, seed: 41)
        .Sequence(Waveform.Square, 0f, 0.07f, "C5 E5 G5", Pluck(0.002f, 0.08f), 0.22f, legato: 1f, duty: 0.25f)
        .Sequence(Waveform.Triangle, 0f, 0.07f, "C4 E4 G4", Pluck(0.002f, 0.1f), 0.3f, legato: 1f)
        .Sequence(Waveform.Square, 0.21f, 0.5f, "C5+E5+G5+C6", Adsr(0.008f, 0.2f, 0.45f, 0.35f), 0.11f, legato: 1f, duty: 0.25f)
        .Sequence(Waveform.Triangle, 0.21f, 0.5f, "C4+C5", Adsr(0.008f, 0.2f, 0.5f, 0.35f), 0.25f, legato: 1f)
        .Sequence(Waveform.Sine, 0.21f, 0.06f, "C7 G7 E7", Pluck(0.002f, 0.1f), 0.07f, legato: 3f)
        .LowPass(7000f)
        .Normalize(0.7f)
        .ToClip(nameof(Win));

    /// <summary>"Wah wah wah waaah": a muted-brass chromatic descent, the last note sagging.</summary>
    public static AudioClip Lose()
    {
        var brass = Adsr(0.025f, 0.08f, 0.7f, 0.07f);
        var last = Adsr(0.03f, 0.15f, 0.6f, 0.15f);
        float e4 = Note.Hz("E4"), e3 = Note.Hz("E3");
        return new Synth(1.45f, seed: 51)
            .Sequence(Waveform.Saw, 0f, 0.26f, "G4 F#4 F4", brass, 0.2f, legato: 0.8f)
            .Sequence(Waveform.Triangle, 0f, 0.26f, "G3 F#3 F3", brass, 0.3f, legato: 0.8f)
            .Tone(Waveform.Saw, 0.78f, 0.5f, e4, last, 0.2f, toHz: e4 * 0.94f)
            .Tone(Waveform.Triangle, 0.78f, 0.5f, e3, last, 0.3f, toHz: e3 * 0.94f)
            .LowPass(1800f)
            .Normalize(0.45f)
            .ToClip(nameof(Lose));
    }

    /// <summary>A crisp, short UI click: a high blip and a filtered tick.</summary>
    public static AudioClip ClickButton() => new Synth(0.06f, seed: 21)
        .Tone(Waveform.Sine, 0f, 0.03f, 2200f, Pluck(0.0005f, 0.006f), 0.7f, toHz: 1500f)
        .Tone(Waveform.Triangle, 0f, 0.02f, 4400f, Pluck(0.0003f, 0.003f), 0.15f)
        .Noise(0f, 0.006f, Pluck(0.0003f, 0.0015f), 0.45f, lowPassHz: 9000f, highPassHz: 2500f)
        .Normalize(0.45f)
        .ToClip(nameof(ClickButton));

    /// <summary>A fast rising shuffle of chip blips over a brightening swoosh.</summary>
    public static AudioClip Random() => new Synth(0.42f, seed: 61)
        .Sequence(Waveform.Square, 0f, 0.035f, "C5 E5 D5 G5 E5 A5 G5 C6 E6", Pluck(0.001f, 0.025f), 0.2f, legato: 0.8f, duty: 0.125f)
        .Sequence(Waveform.Triangle, 0f, 0.035f, "C4 E4 D4 G4 E4 A4 G4 C5 E5", Pluck(0.001f, 0.025f), 0.2f, legato: 0.8f)
        .Noise(0f, 0.3f, Adsr(0.02f, 0.1f, 0.6f, 0.06f), 0.12f, lowPassHz: 600f, highPassHz: 400f, toLowPassHz: 5000f)
        .LowPass(5000f)
        .Normalize(0.5f)
        .ToClip(nameof(Random));

    /// <summary>Promotion: a rising sweep under a sparkling high arpeggio with a soft echo.</summary>
    public static AudioClip SuperChecker()
    {
        const string sparkle = "C6 E6 G6 C7 E7 G7";
        return new Synth(0.95f, seed: 71)
            .Tone(Waveform.Sine, 0f, 0.4f, 440f, Adsr(0.01f, 0.1f, 0.8f, 0.2f), 0.28f, toHz: 1760f)
            .Tone(Waveform.Triangle, 0f, 0.4f, 880f, Adsr(0.01f, 0.1f, 0.7f, 0.2f), 0.1f, toHz: 3520f)
            .Sequence(Waveform.Sine, 0.1f, 0.06f, sparkle, Pluck(0.001f, 0.12f), 0.2f, legato: 4f)
            .Sequence(Waveform.Triangle, 0.1f, 0.06f, sparkle, Pluck(0.001f, 0.05f), 0.06f, legato: 2f)
            .Sequence(Waveform.Sine, 0.19f, 0.06f, sparkle, Pluck(0.001f, 0.12f), 0.07f, legato: 4f)
            .Noise(0f, 0.35f, Adsr(0.05f, 0.1f, 0.5f, 0.1f), 0.05f, lowPassHz: 2000f, highPassHz: 3000f, toLowPassHz: 10000f)
            .LowPass(9000f)
            .Normalize(0.6f)
            .ToClip(nameof(SuperChecker));
    }

    /// <summary>A cheerful "ta-daa" horn, a bell chime on the held chord and a short burst of noise like a cheer.</summary>
    public static AudioClip Goal()
    {
        var hit = Adsr(0.015f, 0.05f, 0.8f, 0.04f);
        var held = Adsr(0.02f, 0.12f, 0.75f, 0.25f);
        var horn = new Synth(1.05f, seed: 81)
            .Sequence(Waveform.Saw, 0f, 0.15f, "G4+B4+D5", hit, 0.16f, legato: 0.7f)
            .Sequence(Waveform.Saw, 0.15f, 0.5f, "C5+E5+G5", held, 0.16f, legato: 1f)
            .Sequence(Waveform.Square, 0.15f, 0.5f, "C4", held, 0.12f, legato: 1f)
            .LowPass(2400f);
        float c6 = Note.Hz("C6");
        return new Synth(1.05f, seed: 82)
            .Mix(horn, 0f)
            .Tone(Waveform.Sine, 0.15f, 0.8f, c6, Pluck(0.002f, 0.3f), 0.16f)
            .Tone(Waveform.Sine, 0.15f, 0.5f, c6 * 2.76f, Pluck(0.001f, 0.12f), 0.06f)
            .Tone(Waveform.Sine, 0.15f, 0.3f, c6 * 5.4f, Pluck(0.001f, 0.05f), 0.03f)
            .Noise(0f, 0.18f, Adsr(0.005f, 0.15f, 0f, 0.03f), 0.18f, lowPassHz: 5000f, highPassHz: 800f)
            .Normalize(0.7f)
            .ToClip(nameof(Goal));
    }

    /// <summary>A short, hard plastic knock: higher and drier than Move.</summary>
    public static AudioClip PuckCollision() => new Synth(0.1f, seed: 31)
        .Tone(Waveform.Sine, 0f, 0.06f, 1150f, Pluck(0.0005f, 0.012f), 0.7f, toHz: 820f)
        .Tone(Waveform.Triangle, 0f, 0.04f, 2870f, Pluck(0.0003f, 0.006f), 0.25f, toHz: 2500f)
        .Tone(Waveform.Sine, 0f, 0.05f, 380f, Pluck(0.0005f, 0.015f), 0.35f)
        .Noise(0f, 0.008f, Pluck(0.0003f, 0.0025f), 0.55f, lowPassHz: 7000f, highPassHz: 1200f)
        .Normalize(0.65f)
        .ToClip(nameof(PuckCollision));

    /// <summary>
    /// A light chiptune loop in C major, 8 bars at 120 BPM (16 s): I–V–vi–IV, I–V–IV–V. A 25 % pulse melody with
    /// a dotted-eighth echo, a 12.5 % pulse arpeggio, a triangle bass and soft noise drums. Tails and the echo wrap
    /// around, so the loop is seamless.
    /// </summary>
    public static AudioClip BackgroundMusic()
    {
        const float eighth = 0.25f, sixteenth = 0.125f, bar = 2f;
        const string melody =
            "E5:2 G5 E5 C5:2 D5 E5  D5:2 B4 D5 G5:3 -  C5:2 E5 A5 G5:2 E5 C5  F5:2 E5 D5 C5:2 A4:2 " +
            "E5 G5 C6 G5 E5:2 G5:2  D5 G5 B5 A5 G5:2 D5:2  C5 F5 A5 G5 F5:2 E5 D5  D5:2 E5 F5 D5 B4 G4:2";
        // Per bar: the bass root and the arpeggio's triad (MIDI).
        ReadOnlySpan<int> roots = [36, 43, 45, 41, 36, 43, 41, 43];
        ReadOnlySpan<int> triads = [60, 64, 67, 59, 62, 67, 60, 64, 69, 60, 65, 69, 60, 64, 67, 59, 62, 67, 60, 65, 69, 59, 62, 67];
        ReadOnlySpan<int> bassPattern = [0, 12, 0, 12, 0, 12, 7, 12];
        ReadOnlySpan<int> arpPattern = [0, 1, 2, 1];

        var s = new Synth(8 * bar, seed: 91, loop: true);
        var lead = Adsr(0.005f, 0.08f, 0.6f, 0.06f);
        s.Sequence(Waveform.Square, 0f, eighth, melody, lead, 0.16f, legato: 0.85f, duty: 0.25f);
        s.Sequence(Waveform.Square, 1.5f * eighth, eighth, melody, lead, 0.05f, legato: 0.6f, duty: 0.125f);

        var arp = Pluck(0.001f, 0.05f);
        var bass = Adsr(0.004f, 0.05f, 0.8f, 0.04f);
        var kick = Pluck(0.001f, 0.05f);
        var snare = Pluck(0.001f, 0.045f);
        var hat = Pluck(0.0005f, 0.012f);
        for (int b = 0; b < 8; b++)
        {
            float t0 = b * bar;
            for (int i = 0; i < 16; i++)
                s.Tone(Waveform.Square, t0 + i * sixteenth, 0.09f, Note.Hz(triads[b * 3 + arpPattern[i & 3]]), arp, 0.05f, duty: 0.125f);
            for (int i = 0; i < 8; i++)
            {
                s.Tone(Waveform.Triangle, t0 + i * eighth, 0.17f, Note.Hz(roots[b] + bassPattern[i]), bass, 0.3f);
                s.Noise(t0 + i * eighth, 0.03f, hat, (i & 1) == 0 ? 0.05f : 0.03f, highPassHz: 7000f);
            }
            for (int beat = 0; beat < 4; beat++)
            {
                float t = t0 + beat * 2 * eighth;
                if (beat % 2 == 0) s.Tone(Waveform.Sine, t, 0.12f, 150f, kick, 0.5f, toHz: 48f);
                else
                {
                    s.Noise(t, 0.1f, snare, 0.2f, lowPassHz: 6000f, highPassHz: 900f);
                    s.Tone(Waveform.Triangle, t, 0.05f, 190f, snare, 0.18f, toHz: 140f);
                }
            }
        }
        // A little snare roll into the loop point.
        for (int i = 1; i < 4; i++) s.Noise(15.5f + i * sixteenth, 0.06f, snare, 0.06f + 0.03f * i, lowPassHz: 6000f, highPassHz: 900f);

        return s.LowPass(5000f).SoftClip().Normalize(0.5f).ToClip(BackgroundMusicName);
    }
}

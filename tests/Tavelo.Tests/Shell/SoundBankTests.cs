/*
 * Builds the game's sound clips and examines their raw samples, with no host or playback involved.
 * One test covers names, loudness, ends and lengths; the other covers the point where the music
 * wraps round.
 */
using Tavelo.Shell;

namespace Tavelo.Tests.Shell;

public class SoundBankTests
{
    [Fact]
    public void All_clips_are_built_under_their_names_and_are_clean()
    {
        var clips = SoundBank.BuildAll();
        // Compares sequences, so the order counts as well: effects in their listed order, then the
        // music.
        Assert.Equal([.. SoundBank.EffectNames, SoundBank.BackgroundMusicName], clips.Keys);
        foreach (var (name, clip) in clips)
        {
            Assert.Equal(name, clip.Name);
            var s = clip.Samples;
            float peak = 0f;
            foreach (float x in s) peak = MathF.Max(peak, MathF.Abs(x));
            Assert.InRange(peak, 0.3f, 0.8f); // audible, with headroom: nothing clips
            // A clip that starts or ends far from zero would be heard as a click.
            Assert.InRange(MathF.Abs(s[0]), 0f, 0.01f);
            Assert.InRange(MathF.Abs(s[^1]), 0f, 0.01f);
        }
        foreach (var name in SoundBank.EffectNames) Assert.InRange(clips[name].Length, 0.03f, 1.5f);
    }

    [Fact]
    public void The_background_music_loops_without_a_seam()
    {
        var music = SoundBank.BackgroundMusic();
        Assert.InRange(music.Length, 8f, 16f);
        var s = music.Samples;
        float seam = MathF.Abs(s[0] - s[^1]);
        float typicalStep = 0f;
        // Keeps the largest step between neighbouring samples, not an average. The wrap from last
        // to first sample may not exceed it.
        for (int i = 1; i < s.Length; i++) typicalStep = MathF.Max(typicalStep, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(seam <= typicalStep, $"seam {seam} vs largest step inside {typicalStep}");
    }
}

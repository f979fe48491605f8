/*
 * Plays a looping track and two one-shots through the sound device, or through the silent
 * fallback, and expects the same state and events either way. Only the log differs: empty with a
 * device, one line mentioning silence without.
 */
using Tavelo.Platform.Audio;

namespace Tavelo.Platform.Tests.Audio;

/// <summary>Uses the real sound device when the machine has one; without one the same test checks the fallback.</summary>
public class DeviceOutputTests
{
    [Fact]
    public void The_device_output_plays_when_it_can_and_otherwise_falls_back_to_silent_with_one_log_line()
    {
        var log = new List<string>();
        var tone = new Synth(0.2f).Tone(Waveform.Sine, 0f, 0.15f, 660f, Envelope.Pluck(0.002f, 0.05f), 0.3f).ToClip("Blip");
        var loop = new Synth(0.5f, loop: true).Tone(Waveform.Triangle, 0f, 0.5f, 220f, Envelope.Adsr(0.01f, 0f, 1f, 0.01f), 0.2f).ToClip("Loop");

        using (var audio = AudioSystem.CreateWithDevice(log.Add))
        {
            if (audio.DeviceAvailable) Assert.Empty(log);
            else Assert.Contains("silent", Assert.Single(log), StringComparison.Ordinal);

            audio.MasterVolume = 0.2f;
            var music = audio.CreateSource("music");
            music.Clip = loop;
            music.Loop = true;
            music.Play();
            var sfx = audio.CreateSource("sfx");
            sfx.PlayOneShot(tone);
            sfx.PlayOneShot(tone);
            // Six frames of 1/60 s make the 0.1 s expected of music.Time below; the sleep lets
            // real time pass along with them for a device to play.
            for (int frame = 0; frame < 6; frame++)
            {
                audio.Update(1 / 60f);
                Thread.Sleep(16);
            }
            music.Mute = true;
            music.Pause();
            music.UnPause();
            audio.DestroySource(sfx);

            Assert.True(music.IsPlaying);
            Assert.Equal(0.1f, music.Time, 1e-3f);
            var events = new List<SoundEvent>();
            // One Play and two one-shots make three; muting, pausing, unpausing and destroying sfx
            // neither add nor remove events.
            Assert.Equal(3, audio.TakeEvents(events));
        }
        Assert.DoesNotContain(log, line => line.Contains("error", StringComparison.Ordinal));
    }
}

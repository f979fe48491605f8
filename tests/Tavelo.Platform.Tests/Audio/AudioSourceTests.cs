using Tavelo.Platform.Audio;

namespace Tavelo.Platform.Tests.Audio;

public class AudioSourceTests
{
    readonly List<string> _log = [];
    readonly AudioSystem _audio;
    readonly AudioClip _oneSecond = Clip("Tone", 1f);

    public AudioSourceTests() => _audio = AudioSystem.CreateSilent(_log.Add);

    static AudioClip Clip(string name, float seconds) =>
        new Synth(seconds).Tone(Waveform.Sine, 0f, seconds, 440f, Envelope.Adsr(0.01f, 0f, 1f, 0f)).ToClip(name);

    /// <summary>
    /// Drains the system's event queue into a new list, so a second call returns only what was
    /// recorded since the first.
    /// </summary>
    List<SoundEvent> Events()
    {
        var events = new List<SoundEvent>();
        _audio.TakeEvents(events);
        return events;
    }

    /// <summary>
    /// Play records an event, so a test that uses this helper and then reads events finds an
    /// unmuted Tone from music first.
    /// </summary>
    AudioSource PlayingSource(bool loop = false)
    {
        var source = _audio.CreateSource("music");
        source.Clip = _oneSecond;
        source.Loop = loop;
        source.Play();
        return source;
    }

    [Fact]
    public void One_shots_overlap_and_are_all_recorded()
    {
        var sfx = _audio.CreateSource("sfx");
        sfx.PlayOneShot(_oneSecond);
        _audio.Update(0.4f);
        sfx.PlayOneShot(_oneSecond, 0.5f);
        _audio.Update(0.4f);
        sfx.PlayOneShot(_oneSecond);

        // The shots began at 0, 0.4 and 0.8 s, so at 0.8 s none has ended. At 1.1 s the first is
        // over, and at 2.1 s the others have passed their ends at 1.4 and 1.8 s.
        Assert.Equal(3, sfx.OneShotsPlaying);
        Assert.Equal(3, Events().Count(e => e == new SoundEvent("Tone", "sfx", false)));
        _audio.Update(0.3f); // the first one ends, the others go on
        Assert.Equal(2, sfx.OneShotsPlaying);
        _audio.Update(1f);
        Assert.Equal(0, sfx.OneShotsPlaying);
        Assert.False(sfx.IsPlaying); // one-shots are not the source's clip
    }

    [Fact]
    public void Muted_one_shots_are_recorded_as_muted_and_not_heard()
    {
        var sfx = _audio.CreateSource("sfx");
        sfx.Mute = true;
        sfx.PlayOneShot(_oneSecond);
        Assert.Equal([new SoundEvent("Tone", "sfx", true)], Events());
        Assert.Equal(0, sfx.OneShotsPlaying);
    }

    [Fact]
    public void Play_is_recorded_and_events_drain()
    {
        var source = PlayingSource();
        // A second Play on a source already playing is recorded too, with the mute state at that
        // moment, hence one false and one true.
        source.Mute = true;
        source.Play();
        Assert.Equal([new SoundEvent("Tone", "music", false), new SoundEvent("Tone", "music", true)], Events());
        Assert.Empty(Events());
    }

    [Fact]
    public void Pause_and_unpause_keep_time_and_leave_mute_alone()
    {
        var source = PlayingSource();
        _audio.Update(0.25f);
        source.Pause();
        // Half a second passes while paused, and the time must stay at 0.25; after UnPause another
        // 0.1 s gives 0.35.
        _audio.Update(0.5f);
        Assert.True(source.IsPaused);
        Assert.False(source.IsPlaying);
        Assert.False(source.Mute);
        Assert.Equal(0.25f, source.Time, 1e-4f);

        source.UnPause();
        _audio.Update(0.1f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.35f, source.Time, 1e-4f);
    }

    [Fact]
    public void Time_advances_while_muted()
    {
        var source = PlayingSource();
        source.Mute = true;
        _audio.Update(0.3f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.3f, source.Time, 1e-4f);
    }

    [Fact]
    public void A_looping_clip_wraps()
    {
        var source = PlayingSource(loop: true);
        _audio.Update(0.75f);
        // Two steps of 0.75 s make 1.5 s, which wraps past the one second clip to 0.5.
        _audio.Update(0.75f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 1e-4f);
    }

    [Fact]
    public void A_clip_that_does_not_loop_ends()
    {
        var source = PlayingSource();
        _audio.Update(0.9f);
        Assert.True(source.IsPlaying);
        // The total of 1.1 s passes the clip's end, and the time then reads 0, not 1 or 1.1.
        _audio.Update(0.2f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Stop_resets_and_play_starts_over()
    {
        var source = PlayingSource();
        _audio.Update(0.5f);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        _audio.Update(0.5f);
        Assert.Equal(0f, source.Time);

        source.Play();
        _audio.Update(0.2f);
        Assert.Equal(0.2f, source.Time, 1e-4f);
    }

    [Fact]
    public void Frames_and_empty_drains_allocate_nothing()
    {
        var source = PlayingSource(loop: true);
        var sfx = _audio.CreateSource("sfx");
        var into = new List<SoundEvent>();
        sfx.PlayOneShot(_oneSecond);
        _audio.TakeEvents(into);
        _audio.Update(0.016f); // warm up

        // The measured 100 frames cover 1.6 s, so the loop wraps and the one-shot ends inside
        // them, and neither may allocate. The counter covers this thread only.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            _audio.Update(0.016f);
            _audio.TakeEvents(into);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_failing_device_is_logged_once_and_the_system_goes_on_silently()
    {
        using var audio = AudioSystem.Create(new ThrowingOutput(), _log.Add);
        // IsDevice is true on the throwing output, so the system starts out with a device and
        // finds the failure only when it calls the output.
        Assert.True(audio.DeviceAvailable);
        var source = audio.CreateSource("music");
        source.Clip = _oneSecond;
        source.Play();
        source.PlayOneShot(_oneSecond);
        audio.Update(0.5f);

        Assert.False(audio.DeviceAvailable);
        Assert.Single(_log);
        Assert.Contains("silent", _log[0], StringComparison.Ordinal);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 1e-4f);
        Assert.Equal(1, source.OneShotsPlaying);
    }

    [Fact]
    public async Task Closing_a_device_that_never_returns_gives_up_after_its_limit_with_one_line()
    {
        using var stuck = new ManualResetEventSlim();
        var output = new StuckOutput(stuck);
        var audio = AudioSystem.Create(output, _log.Add);
        ((SafeAudioOutput)audio.Output).CloseLimit = TimeSpan.FromMilliseconds(200);
        try
        {
            // As when the sound server died during the run: the close waits on it for ever.
            await Task.Run(audio.Dispose).WaitAsync(TimeSpan.FromSeconds(10));
            Assert.True(output.CloseStarted);
            Assert.Contains("did not close within 0.2 s", Assert.Single(_log), StringComparison.Ordinal);
            Assert.False(audio.DeviceAvailable);
        }
        finally { stuck.Set(); }
    }

    [Fact]
    public void A_device_that_closes_in_time_is_closed_on_the_way_out_without_a_line()
    {
        using var free = new ManualResetEventSlim(true);
        var output = new StuckOutput(free);
        var audio = AudioSystem.Create(output, _log.Add);
        audio.Dispose();
        Assert.True(output.Closed);
        Assert.Empty(_log);
    }

    sealed class StuckOutput(ManualResetEventSlim until) : IAudioOutput
    {
        public volatile bool CloseStarted, Closed;
        public bool IsDevice => !Closed;
        public void SetMasterVolume(float volume) { }
        public void PlayTrack(AudioSource source, AudioClip clip, float volume) { }
        public void PauseTrack(AudioSource source) { }
        public void ResumeTrack(AudioSource source) { }
        public void StopTrack(AudioSource source) { }
        public void SetTrackVolume(AudioSource source, float volume) { }
        public void ReleaseTrack(AudioSource source) { }
        public OutputVoice PlayOneShot(AudioClip clip, float volume) => default;
        public void SetVoiceVolume(OutputVoice voice, float volume) { }
        public void Update() { }
        public void Dispose()
        {
            CloseStarted = true;
            until.Wait();
            Closed = true;
        }
    }

    /// <summary>
    /// Claims to be a device and fails in every call but SetMasterVolume, so an exception the
    /// system lets through would reach the test.
    /// </summary>
    sealed class ThrowingOutput : IAudioOutput
    {
        public bool IsDevice => true;
        public void SetMasterVolume(float volume) { }
        public void PlayTrack(AudioSource source, AudioClip clip, float volume) => throw new InvalidOperationException("device lost");
        public void PauseTrack(AudioSource source) => throw new InvalidOperationException();
        public void ResumeTrack(AudioSource source) => throw new InvalidOperationException();
        public void StopTrack(AudioSource source) => throw new InvalidOperationException();
        public void SetTrackVolume(AudioSource source, float volume) => throw new InvalidOperationException();
        public void ReleaseTrack(AudioSource source) => throw new InvalidOperationException();
        public OutputVoice PlayOneShot(AudioClip clip, float volume) => throw new InvalidOperationException();
        public void SetVoiceVolume(OutputVoice voice, float volume) => throw new InvalidOperationException();
        public void Update() => throw new InvalidOperationException();
        public void Dispose() => throw new InvalidOperationException();
    }
}

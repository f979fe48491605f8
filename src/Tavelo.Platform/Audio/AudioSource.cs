namespace Tavelo.Platform.Audio;

/// <summary>
/// A named place sound comes from. Its <see cref="Clip"/> is played by <see cref="Play"/> (one at a time, with
/// pause, loop and a playhead); <see cref="PlayOneShot"/> fires overlapping sounds that nothing but Mute and
/// Volume affect. Created by <see cref="AudioSystem.CreateSource"/>; used from the game thread only.
/// </summary>
public sealed class AudioSource
{
    enum State : byte { Stopped, Playing, Paused }

    struct OneShot
    {
        public AudioClip Clip;
        public float Scale;
        public double Time;
        public OutputVoice Voice;
    }

    readonly AudioSystem _system;
    readonly List<OneShot> _oneShots = new(4);
    AudioClip? _clip;
    float _volume = 1f;
    bool _mute;
    State _state;
    double _time;

    internal AudioSource(AudioSystem system, string name)
    {
        _system = system;
        Name = name;
    }

    internal bool Destroyed { get; set; }

    public string Name { get; }

    /// <summary>The clip <see cref="Play"/> plays. Assigning a different clip stops the source.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip)) return;
            Stop();
            _clip = value;
        }
    }

    /// <summary>0..1; scales the clip and this source's one-shots (also those already sounding).</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            float v = Clamp01(value);
            if (v == _volume) return;
            _volume = v;
            ApplyVolume();
        }
    }

    /// <summary>Whether the clip starts over when it ends. May be changed while playing.</summary>
    public bool Loop { get; set; }

    /// <summary>Silences the source without pausing it: the playhead keeps moving and muted plays are still recorded.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            if (value == _mute) return;
            _mute = value;
            ApplyVolume();
        }
    }

    /// <summary>True while the clip is playing (false while paused and after it ended or was stopped).</summary>
    public bool IsPlaying => _state == State.Playing;

    public bool IsPaused => _state == State.Paused;

    /// <summary>Seconds into the clip; 0 when stopped or ended.</summary>
    public float Time => (float)_time;

    /// <summary>How many audible one-shots of this source are still sounding (muted ones never sound).</summary>
    public int OneShotsPlaying => _oneShots.Count;

    float TrackVolume => _mute ? 0f : _volume;

    /// <summary>Plays <see cref="Clip"/> from the start (also when already playing or paused). Nothing without a clip.</summary>
    public void Play()
    {
        if (_clip is null || Destroyed) return;
        _state = State.Playing;
        _time = 0;
        _system.Record(_clip, this, _mute);
        _system.Output.PlayTrack(this, _clip, TrackVolume);
    }

    public void Pause()
    {
        if (_state != State.Playing) return;
        _state = State.Paused;
        _system.Output.PauseTrack(this);
    }

    /// <summary>Resumes where <see cref="Pause"/> left off.</summary>
    public void UnPause()
    {
        if (_state != State.Paused) return;
        _state = State.Playing;
        _system.Output.ResumeTrack(this);
    }

    /// <summary>Stops the clip and rewinds it. One-shots already sounding are left to finish.</summary>
    public void Stop()
    {
        _time = 0;
        if (_state == State.Stopped) return;
        _state = State.Stopped;
        _system.Output.StopTrack(this);
    }

    /// <summary>
    /// Fires <paramref name="clip"/> on top of whatever the source plays; a new one-shot never cuts an older one.
    /// On a muted source it is recorded as muted and not heard.
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (Destroyed) return;
        _system.Record(clip, this, _mute);
        if (_mute || clip.SampleCount == 0) return;
        float scale = volumeScale > 0f ? volumeScale : 0f; // also turns NaN into 0
        var voice = _system.Output.PlayOneShot(clip, Clamp01(_volume * scale));
        _oneShots.Add(new OneShot { Clip = clip, Scale = scale, Voice = voice });
    }

    /// <summary>Moves the playheads on by <paramref name="dt"/> seconds (the system calls this once per frame).</summary>
    internal void Advance(double dt)
    {
        if (_state == State.Playing && _clip is not null)
        {
            _time += dt;
            double length = _clip.LengthSeconds;
            if (_time >= length)
            {
                if (Loop && length > 0) _time %= length;
                else
                {
                    _state = State.Stopped;
                    _time = 0;
                    _system.Output.StopTrack(this);
                }
            }
        }

        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var shot = _oneShots[i];
            shot.Time += dt;
            if (shot.Time >= shot.Clip.LengthSeconds)
            {
                int last = _oneShots.Count - 1;
                _oneShots[i] = _oneShots[last];
                _oneShots.RemoveAt(last);
            }
            else _oneShots[i] = shot;
        }
    }

    /// <summary>Forgets everything playing, without telling the output (it is being released or closed).</summary>
    internal void Reset()
    {
        _state = State.Stopped;
        _time = 0;
        _oneShots.Clear();
    }

    void ApplyVolume()
    {
        var output = _system.Output;
        if (_state != State.Stopped) output.SetTrackVolume(this, TrackVolume);
        for (int i = 0; i < _oneShots.Count; i++)
        {
            var shot = _oneShots[i];
            output.SetVoiceVolume(shot.Voice, _mute ? 0f : Clamp01(_volume * shot.Scale));
        }
    }

    internal static float Clamp01(float v) => v > 0f ? (v < 1f ? v : 1f) : 0f;

    public override string ToString() => $"AudioSource {Name}";
}

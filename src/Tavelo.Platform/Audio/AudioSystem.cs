namespace Tavelo.Platform.Audio;

/// <summary>
/// Owns the audio sources and the output. All state lives here (playheads advance only in <see cref="Update"/>),
/// so the silent output used by the headless host behaves exactly like the device, minus the sound.
/// Every Play() and one-shot is recorded as a <see cref="SoundEvent"/> for tests and scripts.
/// Game thread only.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    /// <summary>Undrained events beyond this are dropped, oldest first, so a game nobody inspects does not grow.</summary>
    internal const int MaxPendingEvents = 1024;

    readonly SafeAudioOutput _output;
    readonly List<AudioSource> _sources = new();
    // Full size from the start, so recording sounds never allocates in a running game.
    readonly List<SoundEvent> _events = new(MaxPendingEvents);
    float _masterVolume = 1f;
    bool _disposed;

    AudioSystem(IAudioOutput output, Action<string> log)
    {
        _output = new SafeAudioOutput(output, log);
        _output.SetMasterVolume(_masterVolume);
    }

    /// <summary>An audio system that plays nothing: for the headless host and tests.</summary>
    public static AudioSystem CreateSilent(Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        return new AudioSystem(new SilentAudioOutput(), log);
    }

    /// <summary>
    /// An audio system on the sound device; without a usable device it logs one line and plays silent.
    /// Needs no window.
    /// </summary>
    public static AudioSystem CreateWithDevice(Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        return new AudioSystem(RaylibAudioOutput.TryOpen(log) ?? (IAudioOutput)new SilentAudioOutput(), log);
    }

    /// <summary>For tests that need their own output.</summary>
    internal static AudioSystem Create(IAudioOutput output, Action<string> log) => new(output, log);

    internal IAudioOutput Output => _output;

    /// <summary>True while sound really goes to a device (false when silent, or after a device failure).</summary>
    public bool DeviceAvailable => _output.IsDevice;

    /// <summary>0..1, applied on top of every source.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            float v = AudioSource.Clamp01(value);
            if (v == _masterVolume) return;
            _masterVolume = v;
            _output.SetMasterVolume(v);
        }
    }

    public IReadOnlyList<AudioSource> Sources => _sources;

    public AudioSource CreateSource(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var source = new AudioSource(this, name);
        _sources.Add(source);
        return source;
    }

    /// <summary>Stops the source and frees what the device holds for it; the source ignores later plays.</summary>
    public void DestroySource(AudioSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!_sources.Remove(source)) return;
        source.Destroyed = true;
        source.Reset();
        _output.ReleaseTrack(source);
    }

    /// <summary>Once per frame with real (unscaled) time: advances playheads, loops or ends clips, feeds the device.</summary>
    public void Update(float unscaledDeltaSeconds)
    {
        double dt = unscaledDeltaSeconds > 0f && float.IsFinite(unscaledDeltaSeconds) ? unscaledDeltaSeconds : 0.0;
        for (int i = 0; i < _sources.Count; i++) _sources[i].Advance(dt);
        _output.Update();
    }

    /// <summary>Moves the recorded events into <paramref name="into"/> and returns how many; allocates nothing when there are none.</summary>
    public int TakeEvents(List<SoundEvent> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        int count = _events.Count;
        if (count == 0) return 0;
        into.AddRange(_events);
        _events.Clear();
        return count;
    }

    internal void Record(AudioClip clip, AudioSource source, bool muted)
    {
        if (_events.Count >= MaxPendingEvents) _events.RemoveRange(0, MaxPendingEvents / 2);
        _events.Add(new SoundEvent(clip.Name, source.Name, muted));
    }

    /// <summary>Stops everything and frees the device. The system stays usable, silently.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var source in _sources) source.Reset();
        _output.Dispose();
    }
}

namespace Tavelo.Platform.Audio;

/// <summary>
/// Where the audio system's decisions turn into sound. The system owns all state (playheads, looping, muting,
/// the event record); an output only mirrors it, so the silent output can simply do nothing.
/// Each source has at most one "track" (its Clip, played by Play) and any number of fire-and-forget one-shots.
/// </summary>
internal interface IAudioOutput : IDisposable
{
    bool IsDevice { get; }

    void SetMasterVolume(float volume);

    /// <summary>Starts <paramref name="clip"/> from its beginning as the source's track, looping on the device;
    /// the system stops it when a non-looping clip ends.</summary>
    void PlayTrack(AudioSource source, AudioClip clip, float volume);
    void PauseTrack(AudioSource source);
    void ResumeTrack(AudioSource source);
    void StopTrack(AudioSource source);
    void SetTrackVolume(AudioSource source, float volume);

    /// <summary>Frees whatever the output holds for the source (it is being destroyed).</summary>
    void ReleaseTrack(AudioSource source);

    /// <summary>Starts an overlapping one-shot; returns <c>default</c> when it will not be heard.</summary>
    OutputVoice PlayOneShot(AudioClip clip, float volume);

    /// <summary>Changes a one-shot still sounding; ignored when the voice has ended or was reused.</summary>
    void SetVoiceVolume(OutputVoice voice, float volume);

    /// <summary>Once per frame: keep device streams fed.</summary>
    void Update();
}

/// <summary>A handle to one sounding one-shot. <see cref="Slot"/> is 1-based so that <c>default</c> means none.</summary>
internal readonly record struct OutputVoice(int Slot, int Serial)
{
    public bool IsNone => Slot == 0;
}

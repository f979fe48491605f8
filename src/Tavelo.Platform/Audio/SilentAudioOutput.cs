namespace Tavelo.Platform.Audio;

/// <summary>An output that plays nothing: for the headless host and for machines without a sound device.</summary>
internal sealed class SilentAudioOutput : IAudioOutput
{
    public bool IsDevice => false;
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
    public void Dispose() { }
}

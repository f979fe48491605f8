using Tavelo.Platform.Audio;

namespace Tavelo.Platform.Scripting;

/// <summary>Feeds a script's dumps with the clips the audio system played since the last dump.</summary>
public sealed class AudioSoundSource(AudioSystem audio) : ISoundEventSource
{
    readonly List<SoundEvent> events = new();

    public void TakeClipNames(List<string> into)
    {
        events.Clear();
        audio.TakeEvents(events);
        foreach (var e in events) into.Add(e.Muted ? e.ClipName + " (muted)" : e.ClipName);
    }
}

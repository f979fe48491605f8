using Tavelo.Platform.Audio;

namespace Tavelo.Shell;

/// <summary>The synthesized clips, made once per process: clips are immutable, so every run can share them.</summary>
public static class GameSounds
{
    public const string MusicName = SoundBank.BackgroundMusicName;

    static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> clips = new(() => SoundBank.BuildAll());

    public static IReadOnlyDictionary<string, AudioClip> Clips => clips.Value;
}

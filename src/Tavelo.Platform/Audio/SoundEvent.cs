namespace Tavelo.Platform.Audio;

/// <summary>One Play() or one-shot, as tests and scripts see it; <paramref name="Muted"/> means it was not heard.</summary>
public readonly record struct SoundEvent(string ClipName, string SourceName, bool Muted);

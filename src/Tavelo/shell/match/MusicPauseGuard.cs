using Tavelo.Platform.Core;

namespace Tavelo.Shell.Match;

/// <summary>
/// Pauses the background music for a result and resumes it when the scene goes, whichever way it goes (Home,
/// Replay, the back key, a house ad's link), so music paused by one match never stays paused for the rest of the run.
/// </summary>
public sealed class MusicPauseGuard : Behaviour
{
    public bool Paused { get; private set; }

    /// <summary>Pauses the music if it is playing; only what this guard paused is resumed.</summary>
    public void Pause()
    {
        if (Paused || Music_manager.Instance?.Ad is not { IsPlaying: true } music) return;
        music.Pause();
        Paused = true;
    }

    public void Resume()
    {
        if (!Paused) return;
        Paused = false;
        Music_manager.Instance?.Ad?.UnPause();
    }

    protected override void OnDestroy() => Resume();
}

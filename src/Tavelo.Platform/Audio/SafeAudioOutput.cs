namespace Tavelo.Platform.Audio;

/// <summary>
/// Wraps an output so that a device failure never leaves the audio layer: the first exception is logged once,
/// the device is let go and everything after that goes to a silent output.
/// </summary>
internal sealed class SafeAudioOutput : IAudioOutput
{
    readonly Action<string> _log;
    /// <summary>
    /// Owned here: disposed by Fail or by Dispose, whichever replaces it first.
    /// </summary>
    IAudioOutput _inner;

    public SafeAudioOutput(IAudioOutput inner, Action<string> log)
    {
        _inner = inner;
        _log = log;
    }

    /// <summary>
    /// Turns false after a failure or Dispose, because the silent output then answers.
    /// </summary>
    public bool IsDevice => _inner.IsDevice;

    /// <summary>How long closing the device may take before the game leaves it behind.</summary>
    internal TimeSpan CloseLimit { get; set; } = TimeSpan.FromSeconds(2);

    void Fail(Exception e)
    {
        var failed = _inner;
        _inner = new SilentAudioOutput();
        _log($"Audio: device error ({e.GetType().Name}: {e.Message}), playing silent");
        try { Close(failed); }
        catch (Exception) { /* the device is already broken; nothing more to report */ }
    }

    /// <summary>Closes an output, a device with a time limit: one whose sound server is gone may never return.</summary>
    void Close(IAudioOutput output)
    {
        if (!output.IsDevice) output.Dispose();
        else if (!BoundedClose.Run(output.Dispose, CloseLimit))
            _log($"Audio: the sound device did not close within {CloseLimit.TotalSeconds:0.#} s (is the sound server gone?); leaving it");
    }

    public void SetMasterVolume(float volume)
    {
        try { _inner.SetMasterVolume(volume); } catch (Exception e) { Fail(e); }
    }

    public void PlayTrack(AudioSource source, AudioClip clip, float volume)
    {
        try { _inner.PlayTrack(source, clip, volume); } catch (Exception e) { Fail(e); }
    }

    public void PauseTrack(AudioSource source)
    {
        try { _inner.PauseTrack(source); } catch (Exception e) { Fail(e); }
    }

    public void ResumeTrack(AudioSource source)
    {
        try { _inner.ResumeTrack(source); } catch (Exception e) { Fail(e); }
    }

    public void StopTrack(AudioSource source)
    {
        try { _inner.StopTrack(source); } catch (Exception e) { Fail(e); }
    }

    public void SetTrackVolume(AudioSource source, float volume)
    {
        try { _inner.SetTrackVolume(source, volume); } catch (Exception e) { Fail(e); }
    }

    public void ReleaseTrack(AudioSource source)
    {
        try { _inner.ReleaseTrack(source); } catch (Exception e) { Fail(e); }
    }

    public OutputVoice PlayOneShot(AudioClip clip, float volume)
    {
        // A failed shot returns default, the same value the silent output gives.
        try { return _inner.PlayOneShot(clip, volume); }
        catch (Exception e) { Fail(e); return default; }
    }

    public void SetVoiceVolume(OutputVoice voice, float volume)
    {
        try { _inner.SetVoiceVolume(voice, volume); } catch (Exception e) { Fail(e); }
    }

    public void Update()
    {
        try { _inner.Update(); } catch (Exception e) { Fail(e); }
    }

    public void Dispose()
    {
        var inner = _inner;
        _inner = new SilentAudioOutput();
        try { Close(inner); }
        catch (Exception e) { _log($"Audio: error while closing the device ({e.GetType().Name}: {e.Message})"); }
    }
}

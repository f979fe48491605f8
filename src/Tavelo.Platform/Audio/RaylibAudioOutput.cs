using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tavelo.Platform.Audio;

/// <summary>
/// The sound device through raylib. One-shots: a Sound per clip plus up to <see cref="MaxCopiesPerClip"/> - 1
/// aliases, so they overlap; when all copies of a clip are sounding a new one-shot is dropped rather than cutting
/// an older one. Tracks: the clip as in-memory WAV behind a music stream that always loops on the device (the
/// system stops a non-looping clip at its end: raylib's own non-looping end cuts the last buffers off).
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    internal const int MaxCopiesPerClip = 8;

    /// <summary>Frames per half of a stream's double buffer: about 93 ms, so a slow frame does not starve the music.</summary>
    const int StreamBufferFrames = 4096;

    /// <summary>raylib has one audio device per process.</summary>
    static int s_deviceOpen;

    sealed class Track(AudioClip clip, Music music)
    {
        public readonly AudioClip Clip = clip;
        public readonly Music Music = music;
        public bool Active;
    }

    sealed class Copy(Sound sound, bool isAlias)
    {
        public readonly Sound Sound = sound;
        public readonly bool IsAlias = isAlias;
        public int Serial;
    }

    readonly Dictionary<AudioSource, Track> _tracks = new();
    readonly Dictionary<AudioClip, List<int>> _copiesByClip = new();
    readonly List<Copy> _copies = new();
    readonly Dictionary<AudioClip, (nint Data, int Size)> _wavs = new();
    int _serial;
    bool _disposed;

    RaylibAudioOutput() { }

    /// <summary>Opens the device, or logs one line and returns null when there is none.</summary>
    public static RaylibAudioOutput? TryOpen(Action<string> log)
    {
        if (Interlocked.CompareExchange(ref s_deviceOpen, 1, 0) != 0)
        {
            log("Audio: the sound device is already in use, playing silent");
            return null;
        }
        try
        {
            // The sound library's own complaints about a missing card would flood the console; the one
            // line below says it all.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            AlsaQuiet.Apply();
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                Volatile.Write(ref s_deviceOpen, 0);
                log("Audio: no sound device, playing silent");
                return null;
            }
            Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
            return new RaylibAudioOutput();
        }
        catch (Exception e)
        {
            // Typically the native library is missing or does not load on this platform.
            Volatile.Write(ref s_deviceOpen, 0);
            log($"Audio: no sound device ({e.GetType().Name}: {e.Message}), playing silent");
            return null;
        }
    }

    public bool IsDevice => !_disposed;

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(volume);

    public void PlayTrack(AudioSource source, AudioClip clip, float volume)
    {
        if (_tracks.TryGetValue(source, out var track) && !ReferenceEquals(track.Clip, clip))
        {
            ReleaseTrack(source);
            track = null;
        }
        if (clip.SampleCount == 0) return;
        if (track is null)
        {
            var (data, size) = GetWav(clip);
            Music music;
            fixed (byte* ext = ".wav\0"u8) music = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, (byte*)data, size);
            if (!Raylib.IsMusicValid(music)) throw new InvalidOperationException($"raylib could not open the stream for {clip.Name}");
            music.Looping = true;
            track = new Track(clip, music);
            _tracks.Add(source, track);
        }
        else Raylib.StopMusicStream(track.Music); // rewinds

        Raylib.SetMusicVolume(track.Music, volume);
        Raylib.PlayMusicStream(track.Music);
        Raylib.UpdateMusicStream(track.Music); // fill the buffers now rather than next frame
        track.Active = true;
    }

    public void PauseTrack(AudioSource source)
    {
        if (_tracks.TryGetValue(source, out var track)) Raylib.PauseMusicStream(track.Music);
    }

    public void ResumeTrack(AudioSource source)
    {
        if (_tracks.TryGetValue(source, out var track)) Raylib.ResumeMusicStream(track.Music);
    }

    public void StopTrack(AudioSource source)
    {
        if (!_tracks.TryGetValue(source, out var track)) return;
        Raylib.StopMusicStream(track.Music);
        track.Active = false;
    }

    public void SetTrackVolume(AudioSource source, float volume)
    {
        if (_tracks.TryGetValue(source, out var track)) Raylib.SetMusicVolume(track.Music, volume);
    }

    public void ReleaseTrack(AudioSource source)
    {
        if (!_tracks.Remove(source, out var track)) return;
        Raylib.StopMusicStream(track.Music);
        Raylib.UnloadMusicStream(track.Music);
    }

    public OutputVoice PlayOneShot(AudioClip clip, float volume)
    {
        if (!_copiesByClip.TryGetValue(clip, out var indices))
        {
            indices = new List<int>(2) { AddCopy(LoadSound(clip), isAlias: false) };
            _copiesByClip.Add(clip, indices);
        }

        int slot = -1;
        foreach (int i in indices)
        {
            if (!Raylib.IsSoundPlaying(_copies[i].Sound)) { slot = i; break; }
        }
        if (slot < 0)
        {
            if (indices.Count >= MaxCopiesPerClip) return default; // never cut an older one-shot
            slot = AddCopy(Raylib.LoadSoundAlias(_copies[indices[0]].Sound), isAlias: true);
            indices.Add(slot);
        }

        var copy = _copies[slot];
        copy.Serial = ++_serial;
        Raylib.SetSoundVolume(copy.Sound, volume);
        Raylib.PlaySound(copy.Sound);
        return new OutputVoice(slot + 1, copy.Serial);
    }

    public void SetVoiceVolume(OutputVoice voice, float volume)
    {
        if (voice.IsNone || voice.Slot > _copies.Count) return;
        var copy = _copies[voice.Slot - 1];
        if (copy.Serial == voice.Serial && Raylib.IsSoundPlaying(copy.Sound)) Raylib.SetSoundVolume(copy.Sound, volume);
    }

    public void Update()
    {
        foreach (var track in _tracks.Values)
        {
            if (track.Active) Raylib.UpdateMusicStream(track.Music);
        }
    }

    int AddCopy(Sound sound, bool isAlias)
    {
        _copies.Add(new Copy(sound, isAlias));
        return _copies.Count - 1;
    }

    static Sound LoadSound(AudioClip clip)
    {
        // raylib copies the samples into its own buffer, so the array only has to live for the call.
        // (Wave.SampleCount is really the frame count.)
        var pcm = new short[Math.Max(clip.SampleCount, 1)];
        WavEncoder.ToPcm16(clip.Samples, pcm);
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = AudioClip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            var sound = Raylib.LoadSoundFromWave(wave);
            if (!Raylib.IsSoundValid(sound)) throw new InvalidOperationException($"raylib could not load {clip.Name}");
            return sound;
        }
    }

    /// <summary>
    /// The clip as WAV in native memory. A music stream reads straight from this buffer for as long as it lives
    /// (dr_wav does not copy), so it must not move or go away before the stream is unloaded.
    /// </summary>
    (nint Data, int Size) GetWav(AudioClip clip)
    {
        if (_wavs.TryGetValue(clip, out var wav)) return wav;
        int size = WavEncoder.EncodedSize(clip.SampleCount);
        nint data = (nint)NativeMemory.Alloc((nuint)size);
        WavEncoder.Encode(clip.Samples, AudioClip.SampleRate, new Span<byte>((void*)data, size));
        wav = (data, size);
        _wavs.Add(clip, wav);
        return wav;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            foreach (var track in _tracks.Values) Raylib.UnloadMusicStream(track.Music);
            _tracks.Clear();
            foreach (var copy in _copies) if (copy.IsAlias) Raylib.UnloadSoundAlias(copy.Sound);
            foreach (var copy in _copies) if (!copy.IsAlias) Raylib.UnloadSound(copy.Sound);
            _copies.Clear();
            _copiesByClip.Clear();
            Raylib.CloseAudioDevice();
        }
        finally
        {
            foreach (var wav in _wavs.Values) NativeMemory.Free((void*)wav.Data);
            _wavs.Clear();
            Volatile.Write(ref s_deviceOpen, 0);
        }
    }
}

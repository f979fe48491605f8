/*
 * Keeps one shared audio source and the effect clips, and carries the stored on/off choice to that
 * source and to the home screen's icon. Awake claims the single live place, and Start, on the live
 * copy, applies the stored choice to mute and icon. Callers then play effects through Instance,
 * while the sound button's handler changes icon, mute and setting together.
 */
using Tavelo.Platform.Audio;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;

namespace Tavelo.Shell;

/// <summary>Plays the collection's short sound effects; its switch is stored under "sound" (0 = on).</summary>
public sealed class Soundmanager : Behaviour
{
    /// <summary>The catalogue of effects.</summary>
    public enum AudioType
    {
        Move = 0,
        Win = 1,
        Lose = 2,
        ClickButton = 3,
        Random = 4,
        SuperChecker = 5,
        Goal = 6,
        PuckCollision = 7,
    }

    public const string Key = "sound";

    static readonly ClassWide<Soundmanager?> live = new((Soundmanager?)null);

    public static Soundmanager? Instance { get => live.Value; set => live.Value = value; }

    public AudioSource? Ad;
    public Picture? On, Off;
    public AudioClip? MoveAudioClip, WinAudioClip, LoseAudioClip, ClickAudioClip, RandomAudioClip, SuperCheckerAudioClip, PuckCollision, Goal;

    protected override void Awake()
    {
        // A copy that loses the claim creates no source, so reloading the home scene does not pile
        // them up.
        if (Persistent.Claim(this, live)) Ad ??= App.Audio.CreateSource("Sound effects");
        AudioSwitch.EnsureStored(App.Settings, Key);
    }

    protected override void Start()
    {
        if (Instance != this || Ad is null) return;
        Ad.Mute = AudioSwitch.IsStoredOff(App.Settings, Key);
        Show(Ad.Mute ? Off : On);
    }

    protected override void OnDestroy()
    {
        if (Instance == this && Ad is not null) App.Audio.DestroySource(Ad);
    }

    /// <summary>Plays an effect once, on top of whatever is sounding; values outside the catalogue play nothing.</summary>
    public void PlayOneShotAudio(AudioType type)
    {
        var clip = type switch
        {
            AudioType.Move => MoveAudioClip,
            AudioType.Win => WinAudioClip,
            AudioType.Lose => LoseAudioClip,
            AudioType.ClickButton => ClickAudioClip,
            AudioType.Random => RandomAudioClip,
            AudioType.SuperChecker => SuperCheckerAudioClip,
            AudioType.Goal => Goal,
            AudioType.PuckCollision => PuckCollision,
            _ => null,
        };
        if (clip is not null) Ad?.PlayOneShot(clip);
    }

    /// <summary>The sound button: decides from the stored value.</summary>
    public void Sound_on_off()
    {
        int v = App.Settings.GetInt(Key);
        // The stored number counts as "off": 0 mutes and stores 1, 1 unmutes and stores 0. Any
        // other number leaves icon, mute and setting as they are.
        if (v == 0)
        {
            Show(Off);
            if (Ad is not null) Ad.Mute = true;
            App.Settings.SetInt(Key, 1);
        }
        else if (v == 1)
        {
            Show(On);
            if (Ad is not null) Ad.Mute = false;
            App.Settings.SetInt(Key, 0);
        }
        App.Settings.Commit();
    }

    /// <summary>
    /// With no living home screen there is no icon to change, so null is passed on; mute and
    /// setting do not depend on it.
    /// </summary>
    void Show(Picture? picture) => AudioSwitch.Show(HomeScreen.inst is { IsDestroyed: false } home ? home.SoundOn : null, picture);
}

using Tavelo.Platform.Audio;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;

namespace Tavelo.Shell;

/// <summary>Owns the looping background music; its switch is stored under "music" (0 = on).</summary>
public sealed class Music_manager : Behaviour
{
    public const string Key = "music";

    static readonly ClassWide<Music_manager?> live = new((Music_manager?)null);

    public static Music_manager? Instance { get => live.Value; set => live.Value = value; }

    public AudioSource? Ad;
    public Picture? On, Off;
    public AudioClip? Track;

    protected override void Awake()
    {
        if (Persistent.Claim(this, live)) Ad ??= App.Audio.CreateSource("Music");
        AudioSwitch.EnsureStored(App.Settings, Key);
    }

    protected override void Start()
    {
        if (Instance != this || Ad is null) return;
        Ad.Mute = AudioSwitch.IsStoredOff(App.Settings, Key);
        Show(Ad.Mute ? Off : On);
        // The track runs even while muted, so switching it on continues where it has got to.
        Ad.Clip = Track;
        Ad.Loop = true;
        Ad.Volume = 0.55f;
        if (Track is not null) Ad.Play();
    }

    protected override void OnDestroy()
    {
        if (Instance == this && Ad is not null) App.Audio.DestroySource(Ad);
    }

    /// <summary>The music button: decides from the source's mute state. Saved at the store's next commit.</summary>
    public void music_on_off()
    {
        if (Ad is null) return;
        if (Ad.Mute)
        {
            Show(On);
            Ad.Mute = false;
            App.Settings.SetInt(Key, 0);
        }
        else
        {
            Show(Off);
            Ad.Mute = true;
            App.Settings.SetInt(Key, 1);
        }
    }

    void Show(Picture? picture) => AudioSwitch.Show(HomeScreen.inst is { IsDestroyed: false } home ? home.Music : null, picture);
}

/*
 * Checks that the sound and music switches, their stored settings, the button pictures and the
 * audio sources agree with each other. Every test builds a GameFixture, which starts the app, then
 * taps buttons by name or calls a manager and reads the result from the managers' static Instance.
 * A stored 0 means on and 1 means off. Tests about a relaunch or a prepared settings file pass
 * their own data folder and delete it afterwards.
 */
using Tavelo.Platform.Audio;
using Tavelo.Platform.UI;
using Tavelo.Shell;
using Tavelo.Shell.Art;
using Tavelo.Games.AirHockey;

namespace Tavelo.Tests.Shell;

public class SoundTests
{
    static Tavelo.Platform.Drawing.Picture? ButtonPicture(GameFixture g, string name) => g.Find(name).GetComponent<Image>()!.Picture;

    [Fact]
    public void A_fresh_install_stores_both_switches_on_and_shows_on()
    {
        using var g = new GameFixture();
        Assert.Equal(0, g.App.Settings.GetInt("sound"));
        Assert.Equal(0, g.App.Settings.GetInt("music"));
        // The file itself is searched, so the switch is known to be on disk and not just in
        // memory.
        Assert.Contains("\"sound\"", File.ReadAllText(Path.Combine(g.DataDir, "settings.json")));
        Assert.False(Soundmanager.Instance!.Ad!.Mute);
        Assert.False(Music_manager.Instance!.Ad!.Mute);
        Assert.True(Music_manager.Instance.Ad.IsPlaying);
        Assert.Same(Icons.SoundOn, ButtonPicture(g, "SoundOn"));
        Assert.Same(Icons.MusicOn, ButtonPicture(g, "Music"));
    }

    [Fact]
    public void Effects_turned_off_stay_off_after_a_relaunch()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavelo-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first fixture must be disposed before the second opens the same folder, so that
            // the second one starts from what the first left on disk.
            using (var g = new GameFixture(dataDir: dir))
            {
                g.Tap("SoundOn");
                Assert.True(Soundmanager.Instance!.Ad!.Mute);
                Assert.Same(Icons.SoundOff, ButtonPicture(g, "SoundOn"));
            }
            using (var g = new GameFixture(dataDir: dir))
            {
                Assert.Equal(1, g.App.Settings.GetInt("sound"));
                Assert.True(Soundmanager.Instance!.Ad!.Mute);
                Assert.Same(Icons.SoundOff, ButtonPicture(g, "SoundOn"));
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Music_off_survives_a_trip_into_a_game_with_one_source()
    {
        using var g = new GameFixture();
        g.Tap("Music");
        var music = Music_manager.Instance!;
        Assert.True(music.Ad!.Mute);
        // Not committed by the music button itself; the next commit or quit writes it.
        Assert.Equal(1, g.App.Settings.GetInt("music"));
        g.App.Scenes.Load(AirHockeyEntry.SceneNumber);
        g.Host.Step(2);
        g.App.Scenes.Load(SceneTable.Home);
        g.Host.Step(2);
        Assert.Same(music, Music_manager.Instance);
        Assert.True(music.Ad.Mute);
        // The home scene is loaded a second time here, so a second music source would show up if
        // the manager were made again with it.
        Assert.Single(g.App.Audio.Sources, s => s.Name == "Music");
        Assert.Same(Icons.MusicOff, ButtonPicture(g, "Music"));
    }

    /// <summary>
    /// There are eight effects, so 8 lies just past the last and -1 just before the first. C# does
    /// not range-check the cast to the enum, so both values reach the method.
    /// </summary>
    [Theory]
    [InlineData(8)]
    [InlineData(-1)]
    public void Values_outside_the_catalogue_play_nothing(int value)
    {
        using var g = new GameFixture();
        var events = new List<SoundEvent>();
        // Drops whatever start-up played, so the list holds only what the call below causes.
        g.App.Audio.TakeEvents(events);
        events.Clear();
        Soundmanager.Instance!.PlayOneShotAudio((Soundmanager.AudioType)value);
        g.App.Audio.TakeEvents(events);
        Assert.Empty(events);
    }

    [Fact]
    public void Every_effect_plays_its_own_clip_and_they_overlap()
    {
        using var g = new GameFixture();
        var events = new List<SoundEvent>();
        g.App.Audio.TakeEvents(events);
        events.Clear();
        foreach (var t in Enum.GetValues<Soundmanager.AudioType>()) Soundmanager.Instance!.PlayOneShotAudio(t);
        g.App.Audio.TakeEvents(events);
        Assert.Equal(["Move", "Win", "Lose", "ClickButton", "Random", "SuperChecker", "Goal", "PuckCollision"], events.Select(e => e.ClipName));
        // No frame runs between the calls, so all eight one-shots are still playing: none cut off
        // another.
        Assert.Equal(8, Soundmanager.Instance!.Ad!.OneShotsPlaying);
    }

    [Fact]
    public void Pausing_muted_music_and_resuming_leaves_it_muted()
    {
        using var g = new GameFixture();
        g.Tap("Music");
        var ad = Music_manager.Instance!.Ad!;
        ad.Pause();
        ad.UnPause();
        Assert.True(ad.Mute);
        // Muting silences the source without stopping it, so it counts as playing while muted.
        Assert.True(ad.IsPlaying);
    }

    [Fact]
    public void An_odd_stored_sound_value_starts_muted_and_the_button_only_commits()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavelo-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // Neither 5 nor 7 is a value the switches write; both start muted, as 1 would.
        File.WriteAllText(Path.Combine(dir, "settings.json"), """{ "sound": 5, "music": 7 }""");
        try
        {
            using var g = new GameFixture(dataDir: dir);
            Assert.True(Soundmanager.Instance!.Ad!.Mute);
            Assert.True(Music_manager.Instance!.Ad!.Mute);
            // The two buttons treat an odd value differently: this one leaves 5 and the mute as
            // they were, while the music button below turns 7 into 0 and unmutes.
            g.Tap("SoundOn");
            Assert.Equal(5, g.App.Settings.GetInt("sound"));
            Assert.True(Soundmanager.Instance.Ad.Mute);
            g.Tap("Music");
            Assert.False(Music_manager.Instance.Ad.Mute);
            Assert.Equal(0, g.App.Settings.GetInt("music"));
        }
        finally { Directory.Delete(dir, true); }
    }
}

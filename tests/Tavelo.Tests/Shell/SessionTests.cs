/*
 * Drives a headless game through scene loads, key presses and a button click, and checks what
 * outlives a scene change: the session object, the two sound objects, and the chosen game and
 * mode. Each test builds its own GameFixture first, because the statics such as DDOL.instance are
 * read only once a game is up. A test then asks for a change, steps the host where the change
 * needs a frame, and reads the active scene, the session or the quit flag.
 */
using Tavelo.Platform.Input;
using Tavelo.Shell;
using Tavelo.Games.Pool;
using Tavelo.Games.Snake;
using Tavelo.Games.TicTacToe;

namespace Tavelo.Tests.Shell;

public class SessionTests
{
    [Fact]
    public void Returning_home_many_times_keeps_one_of_each_persistent_object()
    {
        using var g = new GameFixture();
        var session = DDOL.instance;
        var sounds = Soundmanager.Instance;
        var music = Music_manager.Instance;
        // Even rounds load scene 1 and odd ones home, so round 11 ends at home and the load after
        // the loop goes from home to home, where a second copy could also appear.
        for (int i = 0; i < 12; i++)
        {
            g.App.Scenes.Load(i % 2 == 0 ? 1 : SceneTable.Home);
            g.Host.Step(2);
        }
        g.App.Scenes.Load(SceneTable.Home);
        g.Host.Step(2);
        Assert.Single(g.App.FindAllOfType<DDOL>());
        Assert.Single(g.App.FindAllOfType<Soundmanager>());
        Assert.Single(g.App.FindAllOfType<Music_manager>());
        // A single object is not enough: it must be the first one, since a replacement would have
        // lost its state.
        Assert.Same(session, DDOL.instance);
        Assert.Same(sounds, Soundmanager.Instance);
        Assert.Same(music, Music_manager.Instance);
        Assert.Equal(2, g.App.Audio.Sources.Count);
        Assert.Equal(0, g.App.Log.ErrorCount);
    }

    [Fact]
    public void The_session_keeps_game_and_mode_after_a_match_and_a_return_home()
    {
        using var g = new GameFixture(scene: TicTacToeEntry.SceneNumber, mode: GameMode.Player_VS_Computer);
        // The fixture was given only a scene number and a mode, so the game's name here follows
        // from the scene.
        Assert.Equal(GameName.TicTacToe, DDOL.instance!.Gamename);
        g.App.Scenes.Load(SceneTable.Home);
        g.Host.Step(2);
        Assert.Equal((GameName.TicTacToe, GameMode.Player_VS_Computer), (DDOL.instance!.Gamename, DDOL.instance.GameMode));
    }

    [Fact]
    public void RestartGame_reloads_the_scene_it_is_called_from()
    {
        using var g = new GameFixture(scene: PoolEntry.SceneNumber, mode: GameMode.Player_VS_Player);
        // Counted after the fixture's own loading, so that only the restart adds to it.
        int loads = g.App.Scenes.LoadCount;
        DDOL.instance!.RestartGame();
        g.Host.Step();
        Assert.Equal(PoolEntry.SceneNumber, g.App.Scenes.ActiveNumber);
        Assert.Equal(loads + 1, g.App.Scenes.LoadCount);
        Assert.Equal(GameMode.Player_VS_Player, DDOL.instance.GameMode);
    }

    [Fact]
    public void The_back_key_quits_from_the_home_screen_in_the_same_frame()
    {
        using var g = new GameFixture();
        Assert.False(g.App.Services.QuitRequested);
        g.Host.Key(Key.Escape);
        // No step comes between key and check, so the request must be made by the time Key
        // returns.
        Assert.True(g.App.Services.QuitRequested);
    }

    [Fact]
    public void The_back_key_in_a_game_goes_home_instead_of_quitting()
    {
        using var g = new GameFixture(scene: SnakeEntry.SceneNumber);
        g.Host.Key(Key.Escape);
        g.Host.Step();
        Assert.Equal(SceneTable.Home, g.App.Scenes.ActiveNumber);
        Assert.False(g.App.Services.QuitRequested);
    }

    [Fact]
    public void The_play_button_hands_its_mode_over_and_asks_for_the_game_screen()
    {
        using var g = new GameFixture();
        var carrier = new Tavelo.Platform.Core.GameObject(g.App, "Carrier").AddComponent<PersistanceScript>();
        var play = new Tavelo.Platform.Core.GameObject(g.App, "PlayButton").AddComponent<PlayButton>();
        play.persistantObj = carrier.GameObject;
        play.gameMode = "vsBot";
        play.OnClicked();
        g.Host.Step();
        Assert.Equal("vsBot", carrier.gameMode);
        Assert.True(carrier.GameObject.IsKeptAlive);
        // No scene answers to "GameScreen": the request is logged and the home screen stays.
        Assert.Equal(SceneTable.Home, g.App.Scenes.ActiveNumber);
    }
}

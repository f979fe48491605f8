using System.Numerics;
using Tavelo.Games.Snake;
using Tavelo.Platform.Audio;
using Tavelo.Platform.UI;
using Tavelo.Shell;

namespace Tavelo.Tests.Snake;

/// <summary>Scene 3 in a headless host, with handles on its pieces and the moves tests make often.</summary>
sealed class SnakeDuel : IDisposable
{
    readonly List<SoundEvent> sounds = new();

    public SnakeDuel(GameMode mode = GameMode.Player_VS_Player, int seed = 1, string? dataDir = null)
    {
        Game = new GameFixture(scene: SnakeEntry.SceneNumber, mode: mode, seed: seed, dataDir: dataDir);
        Game.Host.Step();
    }

    public GameFixture Game { get; }
    public Platform.Core.App App => Game.App;
    public PlayerMovements Blue => Game.Find("MyPlayer").GetComponent<PlayerMovements>()!;
    public PlayerMovements Orange => Game.Find("OppoPlayer").GetComponent<PlayerMovements>()!;
    public SnakeGameCanvasInstance Controller => SnakeGameCanvasInstance.Instance!;
    public JoystickMovement BlueStick => Game.Find("BlueJoystick").GetComponent<JoystickMovement>()!;
    public JoystickMovement OrangeStick => Game.Find("OrangeJoystick").GetComponent<JoystickMovement>()!;

    public int Stored(string key) => App.Settings.GetInt(key);

    public string Label(string name) => App.Objects.First(o => o.Name == name && !o.IsDestroyed).GetComponent<Label>()!.Text;

    public string InGameScores => Label("Myscore_txt") + ":" + Label("opposcore_txt");

    public bool PanelShown => Game.IsShown("WinPanels");

    public void Step(int frames = 1) => Game.Host.Step(frames);

    public void RunFor(float seconds) => Game.Host.RunFor(seconds);

    /// <summary>Both heads stand still where they are, so a test can place them.</summary>
    public void Freeze()
    {
        Blue.MoveSpeed = 0;
        Orange.MoveSpeed = 0;
    }

    /// <summary>A viewport pixel of a pad, at a fraction of its half-size from its centre (1, 0 is its right edge).</summary>
    public Vector2 PadPixel(string pad, Vector2 fraction)
    {
        var rect = Game.Find(pad).GetComponent<UiRect>()!;
        var canvas = rect.GameObject.GetComponentInParent<Canvas>()!;
        var local = fraction * rect.Size / 2;
        return canvas.CanvasToPixels(Vector2.Transform(local, rect.ToCanvas));
    }

    /// <summary>Puts a head on a point and lets one frame (with its physics step) run.</summary>
    public void Place(PlayerMovements head, Vector3 at)
    {
        head.Transform.LocalPosition = at;
        Step();
    }

    /// <summary>The sound effects played since the last call.</summary>
    public List<string> Sounds()
    {
        sounds.Clear();
        App.Audio.TakeEvents(sounds);
        return sounds.Select(s => s.ClipName).ToList();
    }

    public void Dispose() => Game.Dispose();
}

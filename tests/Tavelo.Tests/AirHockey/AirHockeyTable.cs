using System.Numerics;
using Tavelo.Games.AirHockey;
using Tavelo.Platform.Audio;
using Tavelo.Platform.Physics2D;
using Tavelo.Platform.UI;
using Tavelo.Shell;

namespace Tavelo.Tests.AirHockey;

/// <summary>Scene 2 in a headless host, with handles on its pieces and a few moves a test makes often.</summary>
sealed class AirHockeyTable : IDisposable
{
    readonly List<SoundEvent> sounds = new();

    public AirHockeyTable(GameMode mode = GameMode.Player_VS_Computer, int seed = 1)
    {
        Game = new GameFixture(scene: AirHockeyEntry.SceneNumber, mode: mode, seed: seed);
        Game.Host.Step(2);
    }

    public GameFixture Game { get; }
    public Platform.Core.App App => Game.App;
    public Rigidbody2D Puck => Game.Find("Puck").GetComponent<Rigidbody2D>()!;
    public AirHockey_Puck PuckScript => Game.Find("Puck").GetComponent<AirHockey_Puck>()!;
    public Rigidbody2D Bottom => Game.Find("PlayerPaddle").GetComponent<Rigidbody2D>()!;
    public Rigidbody2D Top => Game.Find("OpponentPaddle").GetComponent<Rigidbody2D>()!;
    public AirHockey_PlayerMovement BottomTouch => Game.Find("PlayerPaddle").GetComponent<AirHockey_PlayerMovement>()!;
    public AirHockey_PlayerMovement TopTouch => Game.Find("OpponentPaddle").GetComponent<AirHockey_PlayerMovement>()!;
    public AirHockey_AI Ai => Game.Find("OpponentPaddle").GetComponent<AirHockey_AI>()!;
    public AirHockey_ScoreScript Score => Game.Find("ScoreKeeper").GetComponent<AirHockey_ScoreScript>()!;
    public AirHockey_UiManager Manager => Game.Find("UiManager").GetComponent<AirHockey_UiManager>()!;

    public string Label(string name) => Game.Find(name).GetComponent<Label>()!.Text;

    /// <summary>The four score labels: the main pair (bottom, top), then the mirrored pair (bottom, top).</summary>
    public string Labels => string.Join(" ", Label("PlayerScoreTxt"), Label("AiScoreTxt"), Label("Player1Score"), Label("Player2Score"));

    public bool PanelShown => Game.IsShown("winPanel");

    public string ResultText => App.Objects.First(o => o.Name == "WinTxt").GetComponent<Label>()!.Text;

    /// <summary>Viewport pixel of a world point.</summary>
    public Vector2 Pixel(Vector2 world) => App.MainCamera!.WorldToScreenPoint(new Vector3(world, 0));

    public void Step(int frames = 1) => Game.Host.Step(frames);

    public void RunFor(float seconds) => Game.Host.RunFor(seconds);

    /// <summary>Sends the puck into a goal from just in front of it and waits for the goal to register.</summary>
    public void ScoreInto(bool topGoal)
    {
        float sy = topGoal ? 1 : -1;
        // Beside the middle, clear of the paddle waiting on its home spot.
        Puck.Position = new Vector2(0.45f, sy * 3.95f);
        Puck.Velocity = new Vector2(0, sy * 8);
        int before = Score.PlayerScore + Score.AiScore;
        Assert.True(Game.Host.RunUntil(() => Score.PlayerScore + Score.AiScore != before, 2f), "the puck did not reach the goal");
    }

    /// <summary>Scores and then waits out the puck's return to the centre.</summary>
    public void Goal(bool topGoal)
    {
        ScoreInto(topGoal);
        RunFor(1.2f);
    }

    /// <summary>Clip names played since the last call.</summary>
    public List<string> Sounds()
    {
        sounds.Clear();
        App.Audio.TakeEvents(sounds);
        return sounds.Select(s => s.ClipName).ToList();
    }

    public void Dispose() => Game.Dispose();
}

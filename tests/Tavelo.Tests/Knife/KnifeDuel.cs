using System.Numerics;
using Tavelo.Games.Knife;
using Tavelo.Platform.Input;
using Tavelo.Platform.Physics2D;
using Tavelo.Platform.UI;
using Tavelo.Shell;

namespace Tavelo.Tests.Knife;

/// <summary>Scene 9 in a headless host, with handles on its pieces and the moves its tests make often.</summary>
sealed class KnifeDuel : IDisposable
{
    /// <summary>
    /// Opens the duel. With <paramref name="holdSpeed"/> the scene opens without a mode, the target's speed is fixed
    /// (the speed change marked pending, so none is ever scheduled) and the round is started by the mode button.
    /// </summary>
    public KnifeDuel(GameMode mode = GameMode.Player_VS_Player, int seed = 1, int? holdSpeed = null)
    {
        Game = new GameFixture(scene: KnifeEntry.SceneNumber, mode: holdSpeed is null ? mode : GameMode.NONE, seed: seed);
        Game.Host.Step(2);
        if (holdSpeed is { } speed)
        {
            Manager.isStart = true;
            Manager.RN_Number = speed;
            if (mode == GameMode.Player_VS_Computer) Manager.PlayerVsCPUBtn();
            else Manager.PlayerVsPlayerBtn();
            Game.Host.Step();
        }
    }

    public GameFixture Game { get; }
    public Platform.Core.App App => Game.App;
    public KnifeManager Manager => App.FindFirstOfType<KnifeManager>()!;
    public Platform.Core.GameObject Target => Game.Find("Rotor");

    public string Label(string name) => Game.Find(name).GetComponent<Label>()!.Text;

    public bool PanelShown => Game.IsShown("WinPanel");

    public string Header => App.Objects.First(o => o.Name == "WinHeader").GetComponent<Label>()!.Text;

    public List<KnifeMovement> Knives(bool first) => App.FindAllOfType<KnifeMovement>()
        .Where(k => k.Name == (first ? KnifeManager.FirstKnifeName : KnifeManager.SecondKnifeName)).ToList();

    public int Stuck(bool first) => Knives(first).Count(k => k.Stuck);

    public int Flying(bool first) => Knives(first).Count(k => k.Thrown && !k.Stuck && !k.Crashed);

    public Vector2 Pixel(Vector2 world) => App.MainCamera!.WorldToScreenPoint(new Vector3(world, 0));

    /// <summary>A tap at a world point, as the mouse gives it.</summary>
    public void TapAt(Vector2 world) => Game.Host.Tap(Pixel(world));

    public void Key(Key key) => Game.Host.Key(key);

    public void Step(int frames = 1) => Game.Host.Step(frames);

    public void RunFor(float seconds) => Game.Host.RunFor(seconds);

    /// <summary>Turns the target to an angle (degrees), taking its stuck knives with it.</summary>
    public void TurnTargetTo(float degrees)
    {
        Target.Transform.LocalEulerAngles = new Vector3(0, 0, degrees);
        Step();
    }

    /// <summary>Waits for bare wood in front of that side, throws with its key and waits for the knife to stick.</summary>
    public void ThrowAndStick(bool first)
    {
        int before = Stuck(first);
        Assert.True(Game.Host.RunUntil(() => Manager.HasWaitingKnife(first) && Manager.IsClearShot(first), 12f), "no clear shot came");
        Key(first ? Platform.Input.Key.Space : Platform.Input.Key.Enter);
        Assert.True(Game.Host.RunUntil(() => Stuck(first) > before, 1f), "the knife did not stick");
    }

    /// <summary>Throws with the side's key and waits for the knife to stick or crash.</summary>
    public void ThrowBlind(bool first)
    {
        Key(first ? Platform.Input.Key.Space : Platform.Input.Key.Enter);
        Game.Host.RunUntil(() => Flying(first) == 0, 1f);
    }

    readonly List<Platform.Audio.SoundEvent> sounds = new();

    /// <summary>The clips played since the last call.</summary>
    public List<string> Sounds()
    {
        sounds.Clear();
        App.Audio.TakeEvents(sounds);
        return sounds.Select(s => s.ClipName).ToList();
    }

    public int Thrown => App.FindAllOfType<KnifeMovement>().Count(k => k.Thrown);

    public int Crashed => App.FindAllOfType<KnifeMovement>().Count(k => k.Crashed);

    readonly List<string> logged = new();

    /// <summary>Every log line so far.</summary>
    public List<string> Logged()
    {
        App.Log.TakeLines(logged);
        return logged;
    }

    public void Dispose() => Game.Dispose();
}

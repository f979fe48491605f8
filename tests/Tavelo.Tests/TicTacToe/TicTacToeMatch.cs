using Tavelo.Games.TicTacToe;
using Tavelo.Platform.Audio;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.UI;
using Tavelo.Shell;
using static Tavelo.Games.TicTacToe.TicTacToeGameScript;

namespace Tavelo.Tests.TicTacToe;

/// <summary>Scene 1 in the headless host, with the moves and the clock a match test needs.</summary>
sealed class TicTacToeMatch : IDisposable
{
    /// <summary>One frame of the headless clock, the most a timed event can land late.</summary>
    public const double Frame = 1.0 / 60;

    readonly List<SoundEvent> sounds = [];

    /// <param name="pastCountdown">Runs the start countdown out, so the cells take taps at once.</param>
    public TicTacToeMatch(GameMode mode, string? dataDir = null, bool pastCountdown = true)
    {
        G = new GameFixture(scene: TicTacToeEntry.SceneNumber, mode: mode, dataDir: dataDir);
        if (pastCountdown) Assert.True(G.Host.RunUntil(() => CanTap(4), 2f), "The board never took taps.");
        TakeSounds();
    }

    public GameFixture G { get; }
    public TicTacToeGameScript Game => Instance ?? throw new Xunit.Sdk.XunitException("No live controller.");
    public double Now => G.App.Time.TimeExact;
    public int Ads => Tavelo.Ads.AdsId.Instance!.InterstitialRequests;
    public bool MusicPaused => Music_manager.Instance!.Ad!.IsPaused;
    public bool Shown(string name) => G.IsShown(name);
    public string Text(string name) => G.Find(name).GetComponent<Label>()!.Text;

    public bool CanTap(int cell) => Targets.CentreOf(G.App, "Cell" + cell) is not null;

    /// <summary>Presses a cell and returns the time of the frame the press landed in; the finger lifts a frame later.</summary>
    public double Press(int cell)
    {
        var at = Targets.CentreOf(G.App, "Cell" + cell) ?? throw new Xunit.Sdk.XunitException($"Cell{cell} takes no taps now.");
        G.Host.Press(at);
        G.Host.Step();
        double pressed = Now;
        G.Host.Release(at);
        G.Host.Step();
        return pressed;
    }

    /// <summary>Plays cells in turn, each as soon as it takes taps (the computer's replies come in between by themselves).</summary>
    public double Play(params int[] cells)
    {
        double last = 0;
        foreach (int cell in cells)
        {
            Assert.True(G.Host.RunUntil(() => CanTap(cell), 3f), $"Cell{cell} never took a tap.");
            last = Press(cell);
        }
        return last;
    }

    /// <summary>Steps until the condition holds and returns the seconds since <paramref name="since"/>.</summary>
    public double SecondsUntil(Func<bool> condition, double since, float max = 3f)
    {
        Assert.True(G.Host.RunUntil(condition, max), "It never happened.");
        return Now - since;
    }

    /// <summary>The clip names played since the last call.</summary>
    public List<string> TakeSounds()
    {
        sounds.Clear();
        G.App.Audio.TakeEvents(sounds);
        return sounds.Select(s => s.ClipName).ToList();
    }

    public Seed[] Board => Game.player;

    public Platform.Core.GameObject? WinBar => G.App.Find("Bar(Clone)");

    public void Dispose() => G.Dispose();
}

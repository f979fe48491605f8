using Tavelo.Games;
using Tavelo.Games.Checkers;
using Tavelo.Platform.Audio;
using Tavelo.Platform.Drawing3D;
using ShellMode = Tavelo.Shell.GameMode;

namespace Tavelo.Tests.Checkers;

/// <summary>The checkers scene in a headless host, with its parts at hand.</summary>
sealed class CheckersTable : IDisposable
{
    readonly List<SoundEvent> pending = [];

    public CheckersTable(ShellMode mode = ShellMode.Player_VS_Computer, int botSeed = 7, int seed = 1)
    {
        Game = new GameFixture(scene: CheckersEntry.SceneNumber, mode: mode, seed: seed);
        Controller.BotDice.UseSeed(botSeed);
        Game.App.Audio.TakeEvents(pending);
        pending.Clear();
    }

    public GameFixture Game { get; }
    public GameController Controller => Game.App.FindFirstOfType<GameController>()!;
    public BoardController Board => Controller.BoardViewCompoennt!;
    public UiViewController Ui => Controller.UiViewComponent!;
    public CameraController Rig => Game.App.FindFirstOfType<CameraController>()!;
    public Core Core => Controller.CoreInstance!;

    public void Step(int frames = 1) => Game.Host.Step(frames);
    public void RunFor(float seconds) => Game.Host.RunFor(seconds);

    /// <summary>Steps until the deal has ended.</summary>
    public void WaitForDeal() => Assert.True(Game.Host.RunUntil(() => !Board.IsBoardPreparing, 3), "the deal never ended");

    /// <summary>Sound clips played since the last call.</summary>
    public List<string> Sounds()
    {
        Game.App.Audio.TakeEvents(pending);
        var names = pending.Select(e => e.ClipName).ToList();
        pending.Clear();
        return names;
    }

    /// <summary>The squares whose marker shows.</summary>
    public int[] Marked()
    {
        var ids = new List<int>();
        for (int id = 0; id < 64; id++)
            if (Board.SquareViewOf(id)?.ShadowRenderer is { Enabled: true }) ids.Add(id);
        return [.. ids];
    }

    public void Tap(string name) => Game.Tap(name);

    /// <summary>Taps the checker standing on a square, then the target square.</summary>
    public void Move(int fromX, int fromY, int toX, int toY)
    {
        Tap("Checker" + Core.GetSquare(RulesHarness.Id(fromX, fromY))!.Checker!.Id);
        Tap("Square" + RulesHarness.Id(toX, toY));
    }

    /// <summary>Replaces the game's position with a diagram (as <see cref="RulesHarness.Setup"/> reads them) and deals it.</summary>
    public void Position(CheckerColor toMove, params string[] rows)
    {
        var checkers = new List<(int, CheckerColor, bool)>();
        for (int y = 0; y < 8; y++)
        for (int x = 0; x < 8 && x < rows[y].Length; x++)
        {
            char c = rows[y][x];
            if (c is '.' or ' ') continue;
            checkers.Add((x + 8 * y, char.ToLowerInvariant(c) == 'w' ? CheckerColor.White : CheckerColor.Black, char.IsUpper(c)));
        }
        Core.PrepareBoard(checkers);
        Core.FirstTurnPlayer(toMove);
        WaitForDeal();
    }

    public bool IsShown(string name) => Game.IsShown(name);

    /// <summary>Log lines written since the last call.</summary>
    public List<string> LogLines()
    {
        var lines = new List<string>();
        Game.App.Log.TakeLines(lines);
        return lines;
    }

    public string? Text(string name) => Game.App.Find(name)?.GetComponent<Tavelo.Platform.UI.Label>()?.Text;

    public MeshRenderer BodyOf(int checkerId) => Board.ViewOf(checkerId)!.CheckerRenderer!;

    /// <summary>The turn from one angle to another, in degrees, the short way round.</summary>
    public static float Turned(float from, float to)
    {
        float d = (to - from) % 360f;
        return d > 180 ? d - 360 : d < -180 ? d + 360 : d;
    }

    public void Dispose() => Game.Dispose();
}

using Tavelo.Platform.Core;
using Tavelo.Platform.Input;

namespace Tavelo.Shell.Match;

/// <summary>The back key (Escape) runs an action: going home in most games, pausing in some.</summary>
public sealed class BackKey : Behaviour
{
    /// <summary>The back key every game shares: Escape.</summary>
    public static readonly InputAction Home = new("home", Key.Escape);

    public InputAction Keys = Home;
    public Action? Action;

    /// <summary>A back key that goes home.</summary>
    public static BackKey GoesHome(GameObject host, InputAction? keys = null) =>
        Add(host, () => host.App.Scenes.Load(SceneTable.Home), keys);

    public static BackKey Add(GameObject host, Action action, InputAction? keys = null) => host.Add<BackKey>(k =>
    {
        k.Action = action;
        k.Keys = keys ?? Home;
    });

    protected override void Update()
    {
        if (Keys.Down(Input)) Action?.Invoke();
    }
}

/// <summary>R or Enter plays again, as the result card's replay button does; put it on the card so it works only while the card shows.</summary>
public sealed class ReplayKey : Behaviour
{
    /// <summary>The replay keys every result card shares: R or Enter.</summary>
    public static readonly InputAction Replay = new("replay", Key.R, Key.Enter);

    public InputAction Keys = Replay;
    public Action? Action;

    public static ReplayKey Add(GameObject host, Action action, InputAction? keys = null) => host.Add<ReplayKey>(k =>
    {
        k.Action = action;
        k.Keys = keys ?? Replay;
    });

    protected override void Update()
    {
        if (Keys.Down(Input)) Action?.Invoke();
    }
}

/// <summary>The second person's stick on the keyboard in a two-player real-time game: W A S D and the arrows.</summary>
public static class KeyboardStick
{
    public static InputAction Action(string what) => new(what, "W A S D or arrow keys",
        Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Left, Key.Down, Key.Right);

    /// <summary>
    /// Where the stick pushes: each key set read as a stick and the two added, so W and Up together push twice as hard
    /// as one set until the reader clamps it.
    /// </summary>
    public static System.Numerics.Vector2 Axes(InputState input) => input.WasdAxes + input.ArrowAxes;
}

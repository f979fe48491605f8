using Tavelo.Platform.Core;
using Tavelo.Platform.Input;

namespace Tavelo.Shell.Match;

/// <summary>The back key (Escape) runs an action: going home in most games, pausing in some.</summary>
public sealed class BackKey : Behaviour
{
    public Action? Action;

    /// <summary>A back key that goes home.</summary>
    public static BackKey GoesHome(GameObject host) => host.Add<BackKey>(k => k.Action = () => host.App.Scenes.Load(SceneTable.Home));

    public static BackKey Add(GameObject host, Action action) => host.Add<BackKey>(k => k.Action = action);

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) Action?.Invoke();
    }
}

/// <summary>R or Enter plays again, as the result card's replay button does; put it on the card so it works only while the card shows.</summary>
public sealed class ReplayKey : Behaviour
{
    public static readonly Key[] Keys = [Key.R, Key.Enter];

    public Action? Action;

    public static ReplayKey Add(GameObject host, Action action) => host.Add<ReplayKey>(k => k.Action = action);

    protected override void Update()
    {
        foreach (var key in Keys)
            if (Input.GetKeyDown(key))
            {
                Action?.Invoke();
                return;
            }
    }
}

using Tavelo.Platform.Core;
using Tavelo.Platform.Input;

namespace Tavelo.Shell;

/// <summary>The back key leaves a game for the home screen.</summary>
public sealed class BackKeyGoesHome : Behaviour
{
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) App.Scenes.Load(SceneTable.Home);
    }
}

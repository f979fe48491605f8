using Tavelo.Shell.Match;
using Tavelo.Platform.Core;
using Tavelo.Platform.Input;

namespace Tavelo.Shell;

/// <summary>Quits the application when the back key goes down.</summary>
public sealed class Quit : Behaviour
{
    protected override void Update()
    {
        if (BackKey.Home.Down(Input)) App.Services.Quit();
    }
}

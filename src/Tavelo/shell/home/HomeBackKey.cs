using Tavelo.Shell.Match;
using Tavelo.Platform.Core;
using Tavelo.Platform.Input;

namespace Tavelo.Shell;

/// <summary>
/// The back key on the home screen steps back as its buttons do: the Two Machines panel closes (leaving what it waited for), the mode panel closes to the game list, the list goes
/// back to the main panel, and only the main panel quits.
/// </summary>
public sealed class HomeBackKey : Behaviour
{
    /// <summary>Longer than the panels' own changeover, so one press cannot be taken for two.</summary>
    const float Rest = 0.7f;
    float restUntil = -1;

    protected override void Update()
    {
        if (!BackKey.Home.Down(Input) || Time.UnscaledTime < restUntil) return;
        var home = HomeScreen.inst;
        // A press while a button's panel change is on its way would act on the panel that is about to go.
        if (home is { IsChangingPanels: true }) return;
        if (home?.GetComponent<Network.NetPanel>() is { IsOpen: true } net) net.CloseClick();
        else if (home?.selection_panel is { ActiveInHierarchy: true } modes) home.OnClose(modes);
        else if (home?.GameSelectionPanel is { ActiveInHierarchy: true }) home.Back();
        else
        {
            App.Services.Quit();
            return;
        }
        restUntil = Time.UnscaledTime + Rest;
    }
}

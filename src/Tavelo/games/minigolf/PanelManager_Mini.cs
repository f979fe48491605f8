using Tavelo.Platform.Core;
using Tavelo.Shell;

namespace Tavelo.Games.MiniGolf;

/// <summary>The way home, for the exit button and the back key.</summary>
public sealed class PanelManager_Mini : Behaviour
{
    static readonly ClassWide<PanelManager_Mini?> current = new();

    public static PanelManager_Mini? THIS { get => current.Value; set => current.Value = value; }

    bool leaving;

    protected override void Awake() => THIS = this;

    protected override void OnDestroy()
    {
        if (THIS == this) THIS = null;
    }

    public void Exit()
    {
        Soundmanager.Instance?.PlayOneShotAudio(Soundmanager.AudioType.ClickButton);
        // The load finishes a frame later; a second press meanwhile asks for nothing more.
        if (leaving) return;
        leaving = true;
        App.Scenes.LoadInBackground(SceneTable.Home);
    }
}

using Tavelo.Platform.Core;

namespace Tavelo.Shell;

/// <summary>Carries a mode text across scene loads; it keeps itself alive from creation.</summary>
public sealed class PersistanceScript : Behaviour
{
    public string gameMode = "";

    protected override void Awake() => App.KeepAlive(GameObject);
}

/// <summary>A button that hands its mode to the carrier object and opens the scene called "GameScreen".</summary>
public sealed class PlayButton : Behaviour
{
    public GameObject? persistantObj;
    public string gameMode = "";

    public void OnClicked()
    {
        if (persistantObj?.GetComponent<PersistanceScript>() is { } carrier) carrier.gameMode = gameMode;
        App.Scenes.Load("GameScreen");
    }
}

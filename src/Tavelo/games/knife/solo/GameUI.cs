/*
 * Shows the knife stock as a row of icons: GameControllers has one spawned per knife at its Start,
 * KnifeThrow1 recolours the next one at each throw, and a knife striking another brings up the
 * restart panel.
 */
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.UI;

namespace Tavelo.Games.Knife;

/// <summary>The single thrower's icon row (one icon per knife, marked as each is thrown) and the restart button.</summary>
public sealed class GameUI : Behaviour
{
    static readonly ClassWide<GameUI?> instance = new((GameUI?)null);

    public static GameUI? Instance { get => instance.Value; private set => instance.Value = value; }

    public Transform? PanelKnife;
    public Template? IconeKnife;
    public Color UsedKnifeIconColor = new(0.25f, 0.22f, 0.3f, 0.55f);
    public GameObject? RestartButton;
    public int KnifeIconIndexToChange;
    /// <summary>Distance between neighbouring icons, in UI units.</summary>
    public float IconStep = 50;

    protected override void Awake() => Instance = this;

    /// <summary>
    /// Icons are appended while KnifeIconIndexToChange counts from the panel's first child, so the
    /// panel must start empty. With a step of 50, seven icons sit at 0, 50 and so on to 300.
    /// </summary>
    public void SetInitialDisplayedKnifeCount(int count)
    {
        if (PanelKnife is null || IconeKnife is null) return;
        for (int i = 0; i < count; i++)
        {
            var icon = IconeKnife.Spawn(PanelKnife);
            if (icon.GetComponent<UiRect>() is { } rect) rect.AnchoredPosition = new Vector2(i * IconStep, 0);
        }
    }

    public void DecrementDisplayedKnifeCount()
    {
        // Past the last icon a call does nothing; an icon without an Image still uses up its turn.
        if (PanelKnife is null || KnifeIconIndexToChange >= PanelKnife.ChildCount) return;
        if (PanelKnife.GetChild(KnifeIconIndexToChange).GameObject.GetComponent<Image>() is { } image) image.Color = UsedKnifeIconColor;
        KnifeIconIndexToChange++;
    }

    public void ShowRestartButton() => Shell.UI.PanelFx.Show(RestartButton);
}

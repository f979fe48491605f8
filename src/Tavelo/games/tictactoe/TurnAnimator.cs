using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Tweens;
using Tavelo.Platform.UI;

namespace Tavelo.Games.TicTacToe;

/// <summary>
/// The playing panel's animation: its flag "isChange" slides the accent behind the side to move (true: the
/// first player, false: the second) and tints it in that side's colour. Until the flag is first set the accent
/// rests on the first player, who always starts.
/// </summary>
public sealed class TurnAnimator : Behaviour
{
    public const string IsChange = "isChange";
    const float SlideSeconds = 0.32f;

    public UiRect? Accent;
    public Vector2 FirstSide, SecondSide;
    public Color FirstColour = Color.SideBlue, SecondColour = Color.SideOrange;
    bool isChange, isSet;

    public bool GetBool(string name) => name == IsChange && isChange;

    /// <summary>Sets a flag by name; names the panel does not know are ignored.</summary>
    public void SetBool(string name, bool value)
    {
        if (name != IsChange || (isSet && isChange == value)) return;
        isSet = true;
        isChange = value;
        if (Accent is null) return;
        App.Tweens.KillAll(Accent);
        Accent.DoAnchorPos(value ? FirstSide : SecondSide, SlideSeconds).SetEase(Ease.OutBack);
        if (Accent.GameObject.GetComponent<Image>() is { } image)
        {
            App.Tweens.KillAll(image);
            image.DoColor(value ? FirstColour : SecondColour, SlideSeconds);
        }
    }
}

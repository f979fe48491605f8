using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Tweens;
using Tavelo.Platform.UI;

namespace Tavelo.Games.TicTacToe;

/// <summary>
/// The playing panel's animation. Its flag "isChange" shows whose turn it is: true the first player, false the
/// second. The coloured frame slides behind that player's card and takes their colour, and their card comes
/// forward while the other one steps back. Until the flag is first set it shows the first player, who starts.
/// </summary>
public sealed class TurnAnimator : Behaviour
{
    public const string IsChange = "isChange";
    const float Seconds = 0.3f, RestingScale = 0.93f, RestingAlpha = 0.72f;

    public UiRect? Accent;
    public Vector2 FirstSide, SecondSide;
    public Color FirstColour = Color.SideBlue, SecondColour = Color.SideOrange;
    public CanvasGroup? FirstCard, SecondCard;
    bool isChange, isSet, held;

    public bool GetBool(string name) => name == IsChange && isChange;

    /// <summary>Sets a flag by name; names the panel does not know are ignored.</summary>
    public void SetBool(string name, bool value)
    {
        if (name != IsChange || (isSet && isChange == value)) return;
        isSet = true;
        isChange = value;
        if (!held) Show(value, Seconds);
    }

    /// <summary>Once the match is won: the accent stays on the winner, whatever the flag does next.</summary>
    public void HoldOnWinner(bool firstPlayer)
    {
        held = true;
        Show(firstPlayer, Seconds);
        var card = firstPlayer ? FirstCard : SecondCard;
        card?.Transform.DoPunchScale(new Vector3(0.08f, 0.08f, 0), 0.5f, vibrato: 4).SetDelay(Seconds + 0.02f);
    }

    protected override void Awake() => Show(firstToMove: true, seconds: 0);

    void Show(bool firstToMove, float seconds)
    {
        if (Accent is not null)
        {
            App.Tweens.KillAll(Accent);
            Accent.DoAnchorPos(firstToMove ? FirstSide : SecondSide, seconds).SetEase(Ease.OutCubic);
            if (Accent.GameObject.GetComponent<Image>() is { } frame)
            {
                App.Tweens.KillAll(frame);
                frame.DoColor(firstToMove ? FirstColour : SecondColour, seconds).SetEase(Ease.OutCubic);
            }
        }
        Feature(FirstCard, firstToMove, seconds);
        Feature(SecondCard, !firstToMove, seconds);
    }

    void Feature(CanvasGroup? card, bool active, float seconds)
    {
        if (card is null) return;
        App.Tweens.KillAll(card);
        App.Tweens.KillAll(card.Transform);
        card.DoFade(active ? 1 : RestingAlpha, seconds);
        card.Transform.DoScale(active ? 1 : RestingScale, seconds).SetEase(Ease.OutBack);
    }
}

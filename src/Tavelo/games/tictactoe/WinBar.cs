using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Tweens;
using Tavelo.Platform.UI;

namespace Tavelo.Games.TicTacToe;

/// <summary>The bar across a winning line: long enough to cover the line's three marks, drawn in with a quick sweep.</summary>
public sealed class WinBar : Component
{
    /// <summary>How far the bar reaches past the first and third cell's centres.</summary>
    public float Overhang = 110;

    public void Stretch(float span, Color colour)
    {
        if (GameObject.GetComponent<UiRect>() is { } rect) rect.SizeDelta = rect.SizeDelta with { Y = span + 2 * Overhang };
        if (GameObject.GetComponent<Image>() is { } image)
        {
            // A shade darker than the marks it crosses, so it reads on top of them.
            image.Color = Color.Lerp(colour, Color.Black, 0.18f);
            image.OutlineColor = Color.White;
        }
        Transform.LocalScale = new Vector3(1, 0.05f, 1);
        Transform.DoScale(Vector3.One, 0.32f).SetEase(Ease.OutCubic);
    }
}

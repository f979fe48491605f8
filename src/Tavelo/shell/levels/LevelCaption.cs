using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.UI;

namespace Tavelo.Shell.Levels;

/// <summary>
/// The small caption beside the computer's side of a game's screen, "Computer · Hard": shown only against the
/// computer, with the session's level.
/// </summary>
public static class LevelCaption
{
    public const string Name = "LevelCaption";
    public const float FontSize = 34;

    /// <summary>The caption's text at a level.</summary>
    public static string Text(ComputerLevel level) => "Computer · " + LevelChoice.Name(level);

    /// <summary>
    /// Puts the caption under <paramref name="parent"/> (a canvas or a card on one), its box centred at
    /// <paramref name="offset"/> from <paramref name="anchor"/>; nothing in a match between two people.
    /// </summary>
    public static Label? Add(Transform parent, Vector2 anchor, Vector2 offset, Color? color = null, float width = 460)
    {
        if (DDOL.instance is not { GameMode: GameMode.Player_VS_Computer } session) return null;
        var rect = UiFactory.Rect(parent, Name, anchor, new Vector2(width, FontSize * 1.6f), offset);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var label = UiFactory.Label(rect, Text(session.Level), FontSize, color ?? Color.White);
        label.Wrap = false;
        return label;
    }
}

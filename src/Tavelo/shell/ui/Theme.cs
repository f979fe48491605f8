/*
 * Holds the colours and text sizes that shell code reads directly, so a change here reaches each
 * place that uses the value. The sizes are constants, which the compiler copies into their users,
 * so a separately built assembly needs rebuilding after a change.
 */
using Tavelo.Platform.Drawing;

namespace Tavelo.Shell.UI;

/// <summary>The collection's palette and type sizes, so every screen looks like one product.</summary>
public static class Theme
{
    public static readonly Color Blue = Color.SideBlue;
    public static readonly Color Orange = Color.SideOrange;
    public static readonly Color Ink = Color.FromBytes(43, 47, 74);
    public static readonly Color Night = Color.FromBytes(22, 26, 58);
    public static readonly Color Card = Color.FromBytes(250, 251, 255);
    public static readonly Color CardLine = Color.FromBytes(225, 230, 245);
    public static readonly Color Muted = Color.FromBytes(110, 118, 150);
    /// <summary>
    /// The fourth byte is alpha: 90 of 255, about 35% opaque.
    /// </summary>
    public static readonly Color Shadow = Color.FromBytes(10, 12, 40, 90);
    public static readonly Color Green = Color.FromBytes(94, 201, 138);
    public static readonly Color Yellow = Color.FromBytes(255, 208, 92);
    public static readonly Color Red = Color.FromBytes(240, 98, 110);
    public static readonly Color White = Color.White;

    public const float TitleSize = 150;
    public const float HeadingSize = 72;
    /// <summary>
    /// Widgets.Pill also places its icon by this, counting half of it per character: "Home" is
    /// taken as 4 × 30 = 120 wide.
    /// </summary>
    public const float ButtonTextSize = 60;
    public const float BodySize = 48;
    public const float CaptionSize = 38;
}

using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.UI;

namespace Tavelo.Shell.UI;

/// <summary>The collection's styled controls: pill buttons, round icon buttons and cards, with soft shadows.</summary>
public static class Widgets
{
    /// <summary>A wide rounded button with a label (and an optional icon to its left).</summary>
    public static Button Pill(Transform parent, string name, string text, Color color, Vector2 anchor, Vector2 size,
        Vector2 offset, Action onClick, Picture? icon = null, Color? textColor = null)
    {
        var rect = UiFactory.Rect(parent, name, anchor, size, offset);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var bg = UiFactory.Image(rect, color, size.Y / 2);
        bg.ShadowColor = Theme.Shadow;
        bg.ShadowOffset = new Vector2(0, -12);
        // A lighter band on top gives the button a little depth.
        var shine = UiFactory.Image(UiFactory.Rect(rect.Transform, "Shine", UiFactory.Anchor.Top, new Vector2(size.X - 24, size.Y * 0.42f), new Vector2(0, -10)),
            Color.White.WithAlpha(0.16f), size.Y * 0.21f);
        shine.RaycastTarget = false;
        float textLeft = 0;
        if (icon is not null)
        {
            // The icon sits just left of the centred text, so the pair reads as one label.
            // Text width is only known to the renderer; an average glyph width is close enough to pair them.
            float textWidth = text.Length * Theme.ButtonTextSize * 0.5f;
            float iconX = Math.Max(-textWidth / 2 - size.Y * 0.3f, -size.X / 2 + size.Y * 0.5f);
            var ic = UiFactory.Rect(rect.Transform, "Icon", UiFactory.Anchor.Centre, new Vector2(size.Y * 0.46f), new Vector2(iconX, 0));
            ic.Pivot = new Vector2(0.5f, 0.5f);
            UiFactory.Image(ic, Color.White, 0, icon).RaycastTarget = false;
            textLeft = size.Y * 0.22f;
        }
        var labelRect = UiFactory.Rect(rect.Transform, "Text");
        labelRect.AnchoredPosition = new Vector2(textLeft, 0);
        UiFactory.Label(labelRect, text, Theme.ButtonTextSize, textColor ?? Color.White).Wrap = false;
        return UiFactory.Button(rect, onClick);
    }

    /// <summary>A round button showing a white icon on a coloured disc.</summary>
    public static Button Round(Transform parent, string name, Picture icon, Color color, Vector2 anchor, float diameter,
        Vector2 offset, Action onClick)
    {
        var rect = UiFactory.Rect(parent, name, anchor, new Vector2(diameter), offset);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var disc = UiFactory.Image(rect, color);
        disc.Shape = ImageShape.Ellipse;
        disc.ShadowColor = Theme.Shadow;
        disc.ShadowOffset = new Vector2(0, -8);
        var ic = UiFactory.Rect(rect.Transform, "Icon", UiFactory.Anchor.Centre, new Vector2(diameter * 0.56f));
        UiFactory.Image(ic, Color.White, 0, icon).RaycastTarget = false;
        return UiFactory.Button(rect, onClick);
    }

    /// <summary>A white rounded card with a shadow; it swallows taps so nothing behind it reacts.</summary>
    public static Image Card(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, float radius = 56)
    {
        var rect = UiFactory.Rect(parent, name, anchor, size, offset);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var img = UiFactory.Image(rect, Theme.Card, radius);
        img.ShadowColor = Theme.Shadow;
        img.ShadowOffset = new Vector2(0, -16);
        return img;
    }

    public static Label Text(Transform parent, string name, string text, float size, Color color, Vector2 anchor,
        Vector2 boxSize, Vector2 offset, TextAlign align = TextAlign.Center)
    {
        var rect = UiFactory.Rect(parent, name, anchor, boxSize, offset);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        return UiFactory.Label(rect, text, size, color, align);
    }
}

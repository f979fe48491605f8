using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;

namespace Tavelo.Platform.UI;

/// <summary>Short-hands for building UI in code: a canvas, rectangles, images, labels and buttons.</summary>
public static class UiFactory
{
    public static Canvas CreateCanvas(App app, string name = "Canvas", int sortOrder = 0)
    {
        var go = new GameObject(app, name);
        go.AddComponent<UiRect>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty rectangle that fills its parent.</summary>
    public static UiRect Rect(Transform parent, string name)
    {
        var go = new GameObject(parent.GameObject.App, name, parent);
        return go.AddComponent<UiRect>().Stretch();
    }

    /// <summary>A rectangle of a fixed size with its pivot at an anchor point of the parent.</summary>
    public static UiRect Rect(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var go = new GameObject(parent.GameObject.App, name, parent);
        return go.AddComponent<UiRect>().Place(anchor, size, offset);
    }

    public static Image Image(UiRect rect, Color color, float cornerRadius = 0, Picture? picture = null)
    {
        var img = rect.GameObject.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = cornerRadius;
        img.Picture = picture;
        return img;
    }

    public static Label Label(UiRect rect, string text, float fontSize, Color color, TextAlign align = TextAlign.Center)
    {
        var label = rect.GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Align = align;
        return label;
    }

    public static Button Button(UiRect rect, Action onClick)
    {
        if (rect.GameObject.GetComponent<UiGraphic>() is null)
        {
            // A button needs something to hit; an invisible image will do.
            var hit = rect.GameObject.AddComponent<Image>();
            hit.Color = Color.Clear;
        }
        var b = rect.GameObject.AddComponent<Button>();
        b.OnClick = onClick;
        return b;
    }

    /// <summary>Points in the parent: the four corners, edges' middles and the centre.</summary>
    public static class Anchor
    {
        public static readonly Vector2 TopLeft = new(0, 1), Top = new(0.5f, 1), TopRight = new(1, 1);
        public static readonly Vector2 Left = new(0, 0.5f), Centre = new(0.5f, 0.5f), Right = new(1, 0.5f);
        public static readonly Vector2 BottomLeft = new(0, 0), Bottom = new(0.5f, 0), BottomRight = new(1, 0);
    }
}

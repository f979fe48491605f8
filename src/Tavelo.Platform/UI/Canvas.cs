using System.Numerics;
using Tavelo.Platform.Core;

namespace Tavelo.Platform.UI;

/// <summary>
/// The root of a UI tree. It spans the viewport, 1080 reference units wide and as tall as the
/// viewport's aspect makes it (1920 at 9:16), so layouts scale with the viewport's width.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>Higher orders draw on top and take pointer hits first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Viewport pixels per reference unit.</summary>
    public float Scale => App.Screen.Width / ReferenceWidth;

    public Vector2 Size => new(ReferenceWidth, ReferenceWidth * App.Screen.Height / Math.Max(1f, App.Screen.Width));

    /// <summary>The safe area in reference units (origin bottom left).</summary>
    public (Vector2 Min, Vector2 Max) SafeArea
    {
        get
        {
            var s = App.Screen.SafeArea;
            float k = 1f / Scale;
            return (new Vector2(s.X, s.Y) * k, new Vector2(s.X + s.Width, s.Y + s.Height) * k);
        }
    }

    public Vector2 PixelsToCanvas(Vector2 pixels) => pixels / Scale;
    public Vector2 CanvasToPixels(Vector2 canvas) => canvas * Scale;

    protected internal override void OnEnable() => App.Ui.Add(this);
    protected internal override void OnDisable() => App.Ui.Remove(this);
}

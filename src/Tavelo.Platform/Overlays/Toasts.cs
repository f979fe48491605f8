using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.Input;

namespace Tavelo.Platform.Overlays;

/// <summary>
/// Short messages that float up near the bottom of the screen and fade; they never block the game. Each one is
/// placed where it covers none of the screen's buttons and toggles: the lowest free spot from near the bottom up.
/// </summary>
public sealed class Toasts : IOverlay
{
    const float Life = 2.4f, Fade = 0.3f;
    /// <summary>The size of a toast in reference units (1080 wide), and the gap it keeps from controls.</summary>
    static readonly Vector2 Size = new(860, 130);
    const float Gap = 16, LowestCentre = 0.12f;
    readonly TextBlock block = new() { FontSize = 40, Color = Color.White, Wrap = true, RichText = false };
    readonly List<(GameObject, PixelRect)> controls = new();
    float age = Life;
    float centre = LowestCentre;

    /// <summary>The current toast's centre height, as a fraction of the screen from the bottom.</summary>
    public float CentreHeight => centre;

    public string Current => block.Text;
    public bool BlocksGame => false;
    public bool IsOpen => age < Life;

    public void Show(App app, string text)
    {
        block.Text = text;
        age = 0;
        centre = ClearSpot(app);
        app.Overlays.Show(this);
    }

    /// <summary>The lowest centre height, from near the bottom up, at which the toast covers no control.</summary>
    float ClearSpot(App app)
    {
        controls.Clear();
        ControlBounds.Collect(app, controls);
        var s = app.Screen;
        float k = s.Width / 1080f, w = (Size.X + 2 * Gap) * k, h = (Size.Y + 2 * Gap) * k;
        for (float f = LowestCentre; f <= 0.9f; f += 0.01f)
        {
            var box = new PixelRect((s.Width - w) / 2, f * s.Height - h / 2, w, h);
            bool clear = true;
            foreach (var (_, r) in controls)
                if (ControlBounds.Overlap(box, r)) { clear = false; break; }
            if (clear) return f;
        }
        return LowestCentre;
    }

    public void Update(App app, float unscaledDeltaTime) => age += unscaledDeltaTime;

    public void OnTouch(App app, in Touch touch) { }

    public void Draw(App app, DrawList list)
    {
        float a = Math.Clamp(Math.Min(age / Fade, (Life - age) / Fade), 0, 1);
        float rise = (1 - Math.Clamp(age / Fade, 0, 1)) * 30;
        var s = app.Screen;
        float k = s.Width / 1080f;
        var size = Size;
        var m = Matrix3x2.CreateScale(k) * Matrix3x2.CreateTranslation(s.Width / 2f, s.Height * centre - rise * k);
        list.Rect(m, size, new Color(0.08f, 0.09f, 0.16f, 0.88f * a), 65);
        list.Text(m, size - new Vector2(60, 20), block, Color.White.WithAlpha(a));
    }

    public void DescribeTexts(List<string> into) => into.Add(block.Text);
}

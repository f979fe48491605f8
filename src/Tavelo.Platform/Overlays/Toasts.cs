using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Input;

namespace Tavelo.Platform.Overlays;

/// <summary>Short messages that float up near the bottom of the screen and fade; they never block the game.</summary>
public sealed class Toasts : IOverlay
{
    const float Life = 2.4f, Fade = 0.3f;
    readonly TextBlock block = new() { FontSize = 40, Color = Color.White, Wrap = true, RichText = false };
    float age = Life;

    public string Current => block.Text;
    public bool BlocksGame => false;
    public bool IsOpen => age < Life;

    public void Show(App app, string text)
    {
        block.Text = text;
        age = 0;
        app.Overlays.Show(this);
    }

    public void Update(App app, float unscaledDeltaTime) => age += unscaledDeltaTime;

    public void OnTouch(App app, in Touch touch) { }

    public void Draw(App app, DrawList list)
    {
        float a = Math.Clamp(Math.Min(age / Fade, (Life - age) / Fade), 0, 1);
        float rise = (1 - Math.Clamp(age / Fade, 0, 1)) * 30;
        var s = app.Screen;
        float k = s.Width / 1080f;
        var size = new Vector2(860, 130);
        var m = Matrix3x2.CreateScale(k) * Matrix3x2.CreateTranslation(s.Width / 2f, s.Height * 0.12f - rise * k);
        list.Rect(m, size, new Color(0.08f, 0.09f, 0.16f, 0.88f * a), 65);
        list.Text(m, size - new Vector2(60, 20), block, Color.White.WithAlpha(a));
    }

    public void DescribeTexts(List<string> into) => into.Add(block.Text);
}

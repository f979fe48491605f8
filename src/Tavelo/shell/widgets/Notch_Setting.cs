using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.UI;

namespace Tavelo.Shell;

/// <summary>Moves a layout element by <see cref="TopPos"/> on screens whose safe area is cut.</summary>
public sealed class Notch_Setting : Behaviour
{
    /// <summary>Vertical shift in layout units (negative moves down, below a top cut-out).</summary>
    public float TopPos;

    protected override void Awake()
    {
        if (App.Screen.SafeArea.Height == App.Screen.Height) return;
        if (GetComponent<UiRect>() is { } rect) rect.AnchoredPosition += new Vector2(0, TopPos);
    }
}

using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.UI;
using Tavelo.Shell.UI;

namespace Tavelo.Shell;

/// <summary>Greys a switch button's disc while its icon shows the "off" picture, so the state reads at a glance.</summary>
public sealed class OnOffDisc : Behaviour
{
    public Image? Icon;
    public Picture? OffPicture;
    Image? disc;

    protected override void Awake() => disc = GameObject.GetComponent<Image>();

    protected override void LateUpdate()
    {
        if (disc is null || Icon is null) return;
        disc.Color = Icon.Picture == OffPicture ? Theme.Muted : Theme.Blue;
    }
}

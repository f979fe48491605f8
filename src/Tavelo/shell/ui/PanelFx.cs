using Tavelo.Platform.Core;

namespace Tavelo.Shell.UI;

/// <summary>Shows a panel with a short fade and settle, so panels do not just pop.</summary>
public static class PanelFx
{
    public static void Show(GameObject? panel)
    {
        if (panel is null) return;
        panel.SetActive(true);
    }
}

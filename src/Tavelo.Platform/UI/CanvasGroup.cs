using Tavelo.Platform.Core;

namespace Tavelo.Platform.UI;

/// <summary>Fades and locks a whole subtree of UI at once, as panel transitions need.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    /// <summary>False to let pointer presses fall through to what lies beneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}

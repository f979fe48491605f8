using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Tweens;
using Tavelo.Platform.UI;

namespace Tavelo.Shell.UI;

/// <summary>Shows a panel with a short fade and settle, so panels glide in instead of popping.</summary>
public static class PanelFx
{
    const float FadeSeconds = 0.22f, SettleSeconds = 0.34f, StaggerSeconds = 0.035f;

    public static void Show(GameObject? panel)
    {
        if (panel is null || panel.IsDestroyed) return;
        panel.SetActive(true);
        var t = panel.Transform;
        var tweens = panel.App.Tweens;
        tweens.KillAll(t, complete: false);
        t.LocalScale = new Vector3(0.96f, 0.96f, 1);
        t.DoScale(1f, SettleSeconds).SetEase(Ease.OutBack);
        if (panel.GetComponent<CanvasGroup>() is { } group)
        {
            tweens.KillAll(group, complete: false);
            group.Alpha = 0;
            group.DoFade(1f, FadeSeconds).SetEase(Ease.OutQuad);
        }
        if (panel.GetComponent<StaggeredChildren>() is { Container: { } grid }) PopChildren(grid);
    }

    /// <summary>Each child grows in a beat after the one before it.</summary>
    public static void PopChildren(Transform container)
    {
        var tweens = container.GameObject.App.Tweens;
        for (int i = 0; i < container.ChildCount; i++)
        {
            var child = container.GetChild(i);
            tweens.KillAll(child, complete: false);
            child.LocalScale = new Vector3(0.82f, 0.82f, 1);
            child.DoScale(1f, SettleSeconds).SetEase(Ease.OutBack).SetDelay(0.05f + i * StaggerSeconds);
        }
    }
}

/// <summary>Marks a panel whose container's children should pop in one after another when it shows.</summary>
public sealed class StaggeredChildren : Component
{
    public Transform? Container;
}

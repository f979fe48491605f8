using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Input;

namespace Tavelo.Platform.Overlays;

/// <summary>Something drawn over the game (an ad, a toast). A blocking overlay freezes the game and takes the input.</summary>
public interface IOverlay
{
    bool BlocksGame { get; }
    bool IsOpen { get; }
    /// <summary>Advances in real time; the game's clock may be frozen meanwhile.</summary>
    void Update(App app, float unscaledDeltaTime);
    /// <summary>Handles a finger of this frame while the overlay blocks the game.</summary>
    void OnTouch(App app, in Touch touch);
    void Draw(App app, DrawList list);
    /// <summary>The overlay's tappable controls, for scripts and dumps: name and pixel rectangle.</summary>
    void DescribeTargets(List<(string Name, Hosts.PixelRect Rect)> into) { }
    /// <summary>Visible texts, for dumps.</summary>
    void DescribeTexts(List<string> into) { }
}

/// <summary>The overlays currently shown, in the order they opened.</summary>
public sealed class OverlayStack
{
    readonly List<IOverlay> open = new();

    public IReadOnlyList<IOverlay> Open => open;

    public bool BlocksGame
    {
        get
        {
            foreach (var o in open) if (o.BlocksGame && o.IsOpen) return true;
            return false;
        }
    }

    public void Show(IOverlay overlay)
    {
        if (!open.Contains(overlay)) open.Add(overlay);
    }

    internal void Update(App app, float dt)
    {
        for (int i = 0; i < open.Count; i++) open[i].Update(app, dt);
        open.RemoveAll(static o => !o.IsOpen);
    }

    internal void Dispatch(App app, ReadOnlySpan<Touch> touches)
    {
        IOverlay? top = null;
        for (int i = open.Count - 1; i >= 0; i--)
            if (open[i].BlocksGame && open[i].IsOpen) { top = open[i]; break; }
        if (top is null) return;
        foreach (var t in touches) top.OnTouch(app, t);
    }

    internal void Draw(App app, DrawList list)
    {
        foreach (var o in open) if (o.IsOpen) o.Draw(app, list);
    }
}

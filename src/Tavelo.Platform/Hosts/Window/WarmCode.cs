using Tavelo.Platform.Core;

namespace Tavelo.Platform.Hosts.Window;

/// <summary>The code the first frame runs, compiled on spare cores while the window opens.</summary>
internal static class WarmCode
{
    public static void Renderer() => CodeWarmer.PrepareNow(typeof(RaylibRenderer), typeof(TextPainter), typeof(TextLayout), typeof(TextLayoutCache),
        typeof(TextureCache), typeof(Placement), typeof(WindowInput), typeof(KeyTracker), typeof(PointerTracker), typeof(FramePacer), typeof(FrameReport));

    /// <summary>The frame loop's own code: update phases, UI layout and the draw list.</summary>
    public static void Frame() => CodeWarmer.PrepareNow(typeof(App), typeof(Lifecycle), typeof(Routines.RoutineRunner), typeof(Routines.DelayedCalls),
        typeof(Tweens.TweenEngine), typeof(Input.InputState), typeof(Input.PointerDispatcher), typeof(UI.UiSystem), typeof(UI.UiRect),
        typeof(UI.Image), typeof(UI.Label), typeof(UI.Button), typeof(Drawing.DrawList), typeof(Audio.AudioSystem), typeof(Audio.AudioSource));
}

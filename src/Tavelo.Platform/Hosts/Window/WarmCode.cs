using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tavelo.Platform.Hosts.Window;

/// <summary>Compiles the first frame's code on spare cores while the window opens, so that frame does not wait for the JIT.</summary>
internal static class WarmCode
{
    public static void Renderer() => Prepare(typeof(RaylibRenderer), typeof(TextPainter), typeof(TextLayout), typeof(TextLayoutCache),
        typeof(TextureCache), typeof(Placement), typeof(WindowInput), typeof(KeyTracker), typeof(PointerTracker), typeof(FramePacer), typeof(FrameReport));

    /// <summary>The frame loop's own code: update phases, UI layout and the draw list.</summary>
    public static void Frame() => Prepare(typeof(Core.App), typeof(Core.Lifecycle), typeof(Routines.RoutineRunner), typeof(Routines.DelayedCalls),
        typeof(Tweens.TweenEngine), typeof(Input.InputState), typeof(Input.PointerDispatcher), typeof(UI.UiSystem), typeof(UI.UiRect),
        typeof(UI.Image), typeof(UI.Label), typeof(UI.Button), typeof(Drawing.DrawList), typeof(Audio.AudioSystem), typeof(Audio.AudioSource));

    static void Prepare(params Type[] types)
    {
        foreach (var type in types)
        {
            foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.IsAbstract || m.ContainsGenericParameters) continue;
                try { RuntimeHelpers.PrepareMethod(m.MethodHandle); }
                catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or InvalidOperationException) { }
            }
        }
    }
}

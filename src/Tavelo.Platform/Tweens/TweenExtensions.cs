using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.UI;

namespace Tavelo.Platform.Tweens;

/// <summary>
/// Tween shortcuts on transforms, UI and world renderers. Each tween's target is the transform or component it is
/// called on, so <see cref="TweenEngine.KillAll(object?, bool)"/> with that object stops it.
/// </summary>
public static class TweenExtensions
{
    // ---- transform: move, scale, rotate ----

    public static Tween DoMove(this Transform t, Vector3 to, float duration) =>
        Vec3(t, () => t.Position, v => t.Position = v, to, duration);

    public static Tween DoLocalMove(this Transform t, Vector3 to, float duration) =>
        Vec3(t, () => t.LocalPosition, v => t.LocalPosition = v, to, duration);

    // The single-axis moves write one coordinate, so another tween may drive the other at the same time.
    public static Tween DoMoveX(this Transform t, float to, float duration) =>
        Float(t, () => t.Position.X, x => t.Position = t.Position with { X = x }, to, duration);

    public static Tween DoMoveY(this Transform t, float to, float duration) =>
        Float(t, () => t.Position.Y, y => t.Position = t.Position with { Y = y }, to, duration);

    public static Tween DoLocalMoveX(this Transform t, float to, float duration) =>
        Float(t, () => t.LocalPosition.X, x => t.LocalPosition = t.LocalPosition with { X = x }, to, duration);

    public static Tween DoLocalMoveY(this Transform t, float to, float duration) =>
        Float(t, () => t.LocalPosition.Y, y => t.LocalPosition = t.LocalPosition with { Y = y }, to, duration);

    public static Tween DoScale(this Transform t, Vector3 to, float duration) =>
        Vec3(t, () => t.LocalScale, v => t.LocalScale = v, to, duration);

    /// <summary>Scales every axis to the same value.</summary>
    public static Tween DoScale(this Transform t, float to, float duration) => t.DoScale(new Vector3(to), duration);

    /// <summary>Turns to world Euler angles in degrees, blending each angle as a number (720 on Z is two turns).</summary>
    public static Tween DoRotate(this Transform t, Vector3 euler, float duration) =>
        Vec3(t, () => t.EulerAngles, v => t.EulerAngles = v, euler, duration);

    /// <inheritdoc cref="DoRotate"/>
    public static Tween DoLocalRotate(this Transform t, Vector3 euler, float duration) =>
        Vec3(t, () => t.LocalEulerAngles, v => t.LocalEulerAngles = v, euler, duration);

    // ---- transform: punch and shake (local values; each lands exactly on its start) ----

    /// <summary>
    /// Swings the local position out by <paramref name="punch"/> and back, <paramref name="vibrato"/> swings a second,
    /// each smaller; <paramref name="elasticity"/> 0..1 is how far the swings past the start go.
    /// </summary>
    public static Tween DoPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(t, () => t.LocalPosition, v => t.LocalPosition = v, punch, duration, vibrato, elasticity);

    /// <inheritdoc cref="DoPunchPosition"/>
    public static Tween DoPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(t, () => t.LocalScale, v => t.LocalScale = v, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local Euler angles (degrees); see <see cref="DoPunchPosition"/>.</summary>
    public static Tween DoPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(t, () => t.LocalEulerAngles, v => t.LocalEulerAngles = v, punch, duration, vibrato, elasticity);

    /// <summary>Shakes the local position in the XY plane by up to <paramref name="strength"/>.</summary>
    public static Tween DoShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f) =>
        t.DoShakePosition(duration, new Vector3(strength, strength, 0), vibrato, randomness);

    /// <summary>
    /// Shakes the local position by random offsets of up to <paramref name="strength"/> per axis, shrinking to nothing:
    /// <paramref name="vibrato"/> shakes a second, each turning up to <paramref name="randomness"/> degrees off straight back.
    /// </summary>
    public static Tween DoShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f) =>
        Shake(t, () => t.LocalPosition, v => t.LocalPosition = v, strength, duration, vibrato, randomness);

    /// <summary>Shakes the local scale on X and Y by up to <paramref name="strength"/>.</summary>
    public static Tween DoShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f) =>
        t.DoShakeScale(duration, new Vector3(strength, strength, 0), vibrato, randomness);

    /// <inheritdoc cref="DoShakePosition(Transform, float, Vector3, int, float)"/>
    public static Tween DoShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f) =>
        Shake(t, () => t.LocalScale, v => t.LocalScale = v, strength, duration, vibrato, randomness);

    /// <summary>Shakes the local rotation about Z (the 2D turn) by up to <paramref name="strength"/> degrees.</summary>
    public static Tween DoShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f) =>
        t.DoShakeRotation(duration, new Vector3(0, 0, strength), vibrato, randomness);

    /// <inheritdoc cref="DoShakePosition(Transform, float, Vector3, int, float)"/>
    public static Tween DoShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f) =>
        Shake(t, () => t.LocalEulerAngles, v => t.LocalEulerAngles = v, strength, duration, vibrato, randomness);

    // ---- colour and alpha ----

    public static Tween DoColor(this UiGraphic g, Color to, float duration) =>
        On(g, () => g.Color, c => g.Color = c, to, duration);

    public static Tween DoFade(this UiGraphic g, float alpha, float duration) =>
        On(g, () => g.Alpha, a => g.Alpha = a, alpha, duration);

    public static Tween DoColor(this WorldRenderer r, Color to, float duration) =>
        On(r, () => r.Color, c => r.Color = c, to, duration);

    public static Tween DoFade(this WorldRenderer r, float alpha, float duration) =>
        On(r, () => r.Color.A, a => r.Color = r.Color with { A = a }, alpha, duration);

    /// <summary>
    /// Blends a 3D renderer's material colour (fade a sinking ball). Materials may be shared: give the renderer its
    /// own copy (<see cref="Drawing3D.Material.Clone"/>) first, or every solid that uses it changes too.
    /// </summary>
    public static Tween DoColor(this Drawing3D.MeshRenderer r, Color to, float duration) =>
        On(r, () => r.Material?.Color ?? to, c => { if (r.Material is { } m) m.Color = c; }, to, duration);

    /// <summary>Blends a 3D renderer's material alpha; below 1 the solid is drawn in the see-through pass.</summary>
    public static Tween DoFade(this Drawing3D.MeshRenderer r, float alpha, float duration) =>
        On(r, () => r.Material?.Color.A ?? alpha, a => { if (r.Material is { } m) m.Color = m.Color with { A = a }; }, alpha, duration);

    public static Tween DoFade(this CanvasGroup g, float alpha, float duration) =>
        On(g, () => g.Alpha, a => g.Alpha = a, alpha, duration);

    // ---- UI layout ----

    public static Tween DoAnchorPos(this UiRect r, Vector2 to, float duration) =>
        On(r, () => r.AnchoredPosition, v => r.AnchoredPosition = v, to, duration);

    public static Tween DoSizeDelta(this UiRect r, Vector2 to, float duration) =>
        On(r, () => r.SizeDelta, v => r.SizeDelta = v, to, duration);

    // ---- helpers ----

    static Tween On<T>(Component c, Func<T> get, Action<T> set, T to, float duration) where T : struct
    {
        ArgumentNullException.ThrowIfNull(c);
        var engine = c.App.Tweens;
        return engine.Add(new ValueTween<T>(engine, get, default, set, to, duration), c);
    }

    static TweenEngine Engine(Transform t)
    {
        ArgumentNullException.ThrowIfNull(t);
        return t.GameObject.App.Tweens;
    }

    static Tween Vec3(Transform t, Func<Vector3> get, Action<Vector3> set, Vector3 to, float duration)
    {
        var engine = Engine(t);
        return engine.Add(new ValueTween<Vector3>(engine, get, default, set, to, duration), t);
    }

    static Tween Float(Transform t, Func<float> get, Action<float> set, float to, float duration)
    {
        var engine = Engine(t);
        return engine.Add(new ValueTween<float>(engine, get, default, set, to, duration), t);
    }

    static Tween Punch(Transform t, Func<Vector3> get, Action<Vector3> set, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var engine = Engine(t);
        return engine.Add(new PunchTween(engine, get, set, punch, duration, vibrato, elasticity), t);
    }

    static Tween Shake(Transform t, Func<Vector3> get, Action<Vector3> set, Vector3 strength, float duration, int vibrato, float randomness)
    {
        var engine = Engine(t);
        return engine.Add(new ShakeTween(engine, get, set, strength, duration, vibrato, randomness), t);
    }
}

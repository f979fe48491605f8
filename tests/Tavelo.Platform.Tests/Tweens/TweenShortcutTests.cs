/*
 * Checks the tween shortcuts on transforms, renderers and UI components, from the call that starts
 * a tween to the value left when it ends. Tests build objects on a shared TweenHost, start tweens
 * and advance frames with Step; a frame is 1/60 s here, so a 0.5 s tween needs 30 frames. The
 * component test takes its kinds from ComponentCases and has Make build an object, its tween and
 * an end check for the kind. The other tests set up transforms or colours directly and compare the
 * final values. Dispose releases the host after a test.
 */
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Tweens;
using Tavelo.Platform.UI;

namespace Tavelo.Platform.Tests.Tweens;

public sealed class TweenShortcutTests : IDisposable
{
    readonly TweenHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// These names must match the case labels in Make, since an unknown name throws there.
    /// </summary>
    public static TheoryData<string> ComponentCases() => new(
        "imageColor", "labelFade", "spriteColor", "lineFade", "groupFade", "anchorPos", "sizeDelta");

    [Theory]
    [MemberData(nameof(ComponentCases))]
    public void Component_shortcuts_reach_their_end_and_are_killed_through_their_component(string kind)
    {
        // Make runs twice, so the two tweens have different target components and killing one must
        // leave the other running.
        var (finished, killed) = (Make(kind), Make(kind));
        killed.Tween.SetEase(Ease.Linear);
        host.Step(15);
        // KillAll is given the component rather than the tween, so this works only if the shortcut
        // registered that component as the tween's target.
        host.Tweens.KillAll(killed.Target);
        // Frame 45 is past the 30 frames a 0.5 s tween needs, so the killed tween would also have
        // reached its end had the kill not worked.
        host.Step(30);

        Assert.Same(finished.Target, finished.Tween.Target);
        Assert.True(finished.AtEnd(), $"{kind} did not reach its end");
        Assert.False(killed.AtEnd());
        Assert.False(host.Tweens.IsTweening(killed.Target));
    }

    [Fact]
    public void Fading_keeps_the_colour_and_changes_only_alpha()
    {
        var go = new GameObject(host.App, "fades");
        var image = go.AddComponent<Image>();
        var sprite = go.AddComponent<SpriteRenderer>();
        // The two fades run in opposite directions, image alpha from 1 to 0.25 and sprite alpha
        // from 0.5 to 1, on components of one object.
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        sprite.Color = new Color(0.9f, 0.1f, 0.3f, 0.5f);
        image.DoFade(0.25f, 0.5f);
        sprite.DoFade(1f, 0.5f);

        host.Step(30);

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), image.Color);
        Assert.Equal(new Color(0.9f, 0.1f, 0.3f, 1f), sprite.Color);
    }

    [Fact]
    public void Single_axis_moves_leave_the_other_axis_to_other_tweens()
    {
        var t = host.Make();
        t.DoMoveX(4, 0.5f);
        // Y ends after 15 frames while X runs for 30. If the X tween wrote the whole vector from
        // its own start value, it would put Y back to 0 during the later frames.
        t.DoMoveY(-2, 0.25f);
        host.Step(30);
        Assert.Equal(new Vector3(4, -2, 0), t.Position);
    }

    [Fact]
    public void Local_shortcuts_work_in_the_parent_frame()
    {
        var parent = host.Make("parent");
        parent.LocalPosition = new Vector3(10, 10, 0);
        parent.LocalScale = new Vector3(2);
        var child = new GameObject(host.App, "child", parent).Transform;

        child.DoLocalMove(new Vector3(1, 2, 0), 0.5f);
        child.DoScale(0.5f, 0.5f);
        host.Step(30);

        Assert.Equal(new Vector3(1, 2, 0), child.LocalPosition);
        // World position is the parent's offset plus the scaled local one: 10 + 2 × 1 = 12 and 10
        // + 2 × 2 = 14.
        Assert.Equal(new Vector3(12, 14, 0), child.Position);
        Assert.Equal(new Vector3(0.5f), child.LocalScale);
    }

    [Fact]
    public void Rotation_blends_angles_as_numbers_without_wrapping()
    {
        var t = host.Make();
        // Linear easing gives 720 / 60 = 12 degrees a frame, so 15, 45 and 60 frames read 180, 540
        // and 720. Blending by the shortest turn would not move at all, because 720 degrees is the
        // same orientation as 0.
        t.DoLocalRotate(new Vector3(0, 0, 720), 1f).SetEase(Ease.Linear);

        host.Step(15);
        Assert.Equal(180f, t.LocalEulerAngles.Z, 2);
        host.Step(30);
        Assert.Equal(540f, t.LocalEulerAngles.Z, 2);
        host.Step(15);
        Assert.Equal(720f, t.LocalEulerAngles.Z);
    }

    [Fact]
    public void World_rotation_reaches_the_target_orientation()
    {
        var parent = host.Make("parent");
        parent.LocalEulerAngles = new Vector3(0, 0, 30);
        var child = new GameObject(host.App, "child", parent).Transform;

        child.DoRotate(new Vector3(0, 0, 90), 0.5f);
        host.Step(30);

        Assert.Equal(90f, child.EulerAngles.Z, 2);
        // The parent already turns the child by 30 degrees, so a world angle of 90 leaves 90 - 30
        // = 60 for the local one.
        Assert.Equal(60f, child.LocalEulerAngles.Z, 2);
    }

    /// <summary>
    /// AtEnd is a closure over the component, so it reads the current value when called, not the
    /// value at the time the case was made.
    /// </summary>
    sealed record Case(Tween Tween, object Target, Func<bool> AtEnd);

    /// <summary>
    /// Each kind uses a duration of 0.5 s, which the frame counts in the component test depend on.
    /// The end checks compare floats exactly, so a tween has to write its end value itself and not
    /// a close approximation.
    /// </summary>
    Case Make(string kind)
    {
        var go = new GameObject(host.App, kind);
        var colour = new Color(0.25f, 0.5f, 0.75f, 0.5f);
        switch (kind)
        {
            case "imageColor":
            {
                var g = go.AddComponent<Image>();
                return new Case(g.DoColor(colour, 0.5f), g, () => g.Color == colour);
            }
            case "labelFade":
            {
                var g = go.AddComponent<Label>();
                return new Case(g.DoFade(0.1f, 0.5f), g, () => g.Alpha == 0.1f);
            }
            case "spriteColor":
            {
                var r = go.AddComponent<SpriteRenderer>();
                return new Case(r.DoColor(colour, 0.5f), r, () => r.Color == colour);
            }
            case "lineFade":
            {
                var r = go.AddComponent<LineRenderer>();
                // No colour is set beforehand, so this check also relies on a new LineRenderer
                // being white.
                return new Case(r.DoFade(0f, 0.5f), r, () => r.Color == Color.White with { A = 0f });
            }
            case "groupFade":
            {
                var g = go.AddComponent<CanvasGroup>();
                return new Case(g.DoFade(0.3f, 0.5f), g, () => g.Alpha == 0.3f);
            }
            case "anchorPos":
            {
                var r = go.AddComponent<UiRect>();
                return new Case(r.DoAnchorPos(new Vector2(40, -12), 0.5f), r, () => r.AnchoredPosition == new Vector2(40, -12));
            }
            case "sizeDelta":
            {
                var r = go.AddComponent<UiRect>();
                return new Case(r.DoSizeDelta(new Vector2(320, 48), 0.5f), r, () => r.SizeDelta == new Vector2(320, 48));
            }
            default: throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }
}

/*
 * Makes the lights and particle bursts that answer goals and touches. Build calls MouthFlash once
 * per goal mouth and hands the renderers to GoalMoment. The two burst templates are static: Build
 * warms the EffectPool with them, and BuildPuck gives the same instances to the puck. The sorting
 * orders put the mouth lights above the table at 0 and below the paddles and puck, and the bursts
 * above them all.
 */
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using static Tavelo.Games.AirHockey.AirHockeyArt;

namespace Tavelo.Games.AirHockey;

/// <summary>The air hockey scene: effects.</summary>
public sealed partial class AirHockeyScene
{
    /// <summary>A glow over a goal mouth and its slot lit up, in the colour of the side that scores into it, played by <see cref="GoalMoment"/>.</summary>
    static SpriteRenderer[] MouthFlash(App app, string name, bool top, Color scorer)
    {
        float sy = top ? 1 : -1;
        var go = new GameObject(app, name);
        go.Transform.Position = new Vector3(0, sy * HalfHeight, 0);
        var glow = go.AddComponent<SpriteRenderer>();
        glow.Picture = AirHockeyArt.Glow;
        glow.Size = new Vector2(2 * GoalHalfWidth + 3.4f, 4.6f);
        // Hidden twice over, by zero alpha and by Enabled below, so showing it takes both; the
        // other three layers start the same way.
        glow.Color = scorer.WithAlpha(0);
        glow.SortingOrder = 3;
        glow.Enabled = false;
        // A hot core over the mouth itself, laid twice: the soft glow picture alone reads faint at its edge.
        var core = new GameObject(app, name + "Core", go.Transform).AddComponent<SpriteRenderer>();
        core.Picture = AirHockeyArt.Glow;
        core.Size = new Vector2(2 * GoalHalfWidth + 1.2f, 2f);
        // Lerp mixes the scorer's colour towards white first; WithAlpha then replaces whatever
        // alpha the mix produced.
        core.Color = Color.Lerp(scorer, Color.White, 0.45f).WithAlpha(0);
        core.SortingOrder = 3;
        core.Enabled = false;
        var hot = new GameObject(app, name + "Hot", go.Transform).AddComponent<SpriteRenderer>();
        hot.Picture = AirHockeyArt.Glow;
        hot.Size = new Vector2(2 * GoalHalfWidth + 0.4f, 1.1f);
        hot.Color = Color.Lerp(scorer, Color.White, 0.7f).WithAlpha(0);
        hot.SortingOrder = 4;
        hot.Enabled = false;
        var slot = new GameObject(app, name + "Slot", go.Transform);
        // Moves the slot outwards from the goal line into the rail: at the top, 0.24 / 2 + 0.02 =
        // 0.14 above y 4.3.
        slot.Transform.LocalPosition = new Vector3(0, sy * (Rail / 2 + 0.02f), 0);
        var lit = slot.AddComponent<SpriteRenderer>();
        lit.Shape = SpriteShape.Rect;
        lit.Size = new Vector2(2 * GoalHalfWidth, Rail + 0.05f);
        lit.CornerRadius = 0.05f;
        lit.Color = Color.Lerp(scorer, Color.White, 0.6f).WithAlpha(0);
        lit.SortingOrder = 4;
        lit.Enabled = false;
        // The array carries no names, so position alone tells the layers apart; keep this order.
        return [glow, core, hot, lit];
    }

    /// <summary>
    /// One burst serves both sides: it fades from gold to clear orange whoever scored.
    /// </summary>
    static readonly Template GoalEffect = new("GoalEffect", go =>
    {
        go.Add<ParticleBurst>(p =>
        {
            p.Count = 36;
            p.MinSpeed = 2f;
            p.MaxSpeed = 6.5f;
            p.MinSize = 0.06f;
            p.MaxSize = 0.18f;
            p.Lifetime = 1.1f;
            p.Drag = 2.5f;
            p.Color = Gold;
            p.EndColor = Orange.WithAlpha(0);
            p.RingRadius = 1.8f;
            p.RingWidth = 0.08f;
            p.RingColor = Ice.WithAlpha(0.9f);
            p.SortingOrder = 20;
        });
    });

    /// <summary>
    /// Smaller and briefer than the goal burst, 12 particles for 0.4 against 36 for 1.1.
    /// </summary>
    static readonly Template TouchEffect = new("TouchEffect", go =>
    {
        go.Add<ParticleBurst>(p =>
        {
            p.Count = 12;
            p.MinSpeed = 1.5f;
            p.MaxSpeed = 4f;
            p.MinSize = 0.04f;
            p.MaxSize = 0.1f;
            p.Lifetime = 0.4f;
            p.Drag = 4f;
            p.Color = Ice;
            p.EndColor = Cyan.WithAlpha(0);
            p.RingRadius = 0.7f;
            p.RingWidth = 0.04f;
            p.RingColor = Cyan.WithAlpha(0.8f);
            p.SortingOrder = 20;
        });
    });
}

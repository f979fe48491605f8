using Tavelo.Platform.Core;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.Overlays;
using Tavelo.Platform.UI;
using Tavelo.Shell;

namespace Tavelo.Tests.Shell;

/// <summary>
/// Every scene's buttons and toggles stay inside the safe area and clear of one another, on a 9:16 and a 9:21
/// screen, with a notch, and in the smallest window, and no card or bar is drawn over them. Board cells, pieces and full-screen drag fields are not
/// controls and are left out.
/// </summary>
public class ControlsLayoutTests
{
    /// <summary>
    /// The widths follow from 60 pixels per ratio unit: 9 × 60 = 540, 16 × 60 = 960 and 21 × 60 =
    /// 1260. The last row takes its numbers from CommandLine, so it moves with the limits set
    /// there.
    /// </summary>
    public static TheoryData<string, int, int, bool> Sizes() => new()
    {
        { "9:16", 540, 960, false },
        { "9:21", 540, 1260, false },
        { "9:16 with a notch", 540, 960, true },
        { "9:21 with a notch", 540, 1260, true },
        { "smallest window", CommandLine.MinWidth, CommandLine.MinHeight, false },
    };

    public static TheoryData<int, string, int, int, bool> Cases()
    {
        var data = new TheoryData<int, string, int, int, bool>();
        foreach (int scene in GameFixture.RegisteredScenes())
        foreach (var row in Sizes())
            data.Add(scene, (string)row[0], (int)row[1], (int)row[2], (bool)row[3]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Controls_keep_clear_of_the_safe_area_and_of_each_other(int scene, string size, int width, int height, bool notch)
    {
        foreach (var mode in new[] { GameMode.Player_VS_Computer, GameMode.Player_VS_Player })
        {
            using var g = new GameFixture(scene, mode, notch: notch, width: width, height: height);
            g.Host.RunFor(1.5f);
            string where = $"scene {scene} ({g.App.Scenes.ActiveName}, {mode}) at {size} {width}x{height}";
            Check(g.App, where);
            if (scene == SceneTable.Home) WalkHomePanels(g.Host, where);
        }
    }

    /// <summary>The game list and a mode panel are checked too, not only the first panel.</summary>
    static void WalkHomePanels(HeadlessHost host, string where)
    {
        // Asserting the tap's result makes a missing button fail with the scene and size in the
        // message. The 1.2 second wait outlasts the delay before the panels swap, which
        // HomeScreenTests places between 0.5 and 0.65 seconds.
        Assert.True(host.Tap("Play"), $"{where}: no Play button");
        host.RunFor(1.2f);
        Check(host.App, where + ", game list");
        Assert.True(host.Tap("Checkers"), $"{where}: no Checkers tile");
        host.RunFor(1.2f);
        Check(host.App, where + ", mode panel");
    }

    /// <summary>A control the player can reach: active, shown, and what a tap at its centre lands on.</summary>
    static List<(string Name, PixelRect Rect, GameObject Go)> Controls(App app)
    {
        var found = new List<(GameObject Control, PixelRect Rect)>();
        // Collect decides what counts as a control. The result is only reshaped here: the name
        // serves the messages and the object serves the ancestry tests in CheckUncovered.
        ControlBounds.Collect(app, found);
        return [.. found.Select(f => (f.Control.Name, f.Rect, f.Control))];
    }

    /// <summary>
    /// Climbs from inner to the root. An object counts as within itself, so a graphic sitting
    /// directly on a control is treated as that control's own part.
    /// </summary>
    static bool IsWithin(GameObject inner, GameObject outer)
    {
        for (var t = inner.Transform; t is not null; t = t.Parent)
            if (t.GameObject == outer) return true;
        return false;
    }

    static void Check(App app, string where)
    {
        var controls = Controls(app);
        var safe = app.Screen.SafeArea;
        // Half a pixel of slack for rounding in the smallest window.
        const float slack = 0.5f;
        foreach (var (name, r, _) in controls)
        {
            // Each edge may stray by the slack: with a safe area ending at x = 540, a control
            // ending at 540.4 passes and one ending at 540.6 fails.
            bool inside = r.X >= safe.X - slack && r.Y >= safe.Y - slack &&
                          r.X + r.Width <= safe.X + safe.Width + slack && r.Y + r.Height <= safe.Y + safe.Height + slack;
            Assert.True(inside, $"{where}: control '{name}' {Describe(r)} leaves the safe area {Describe(safe)}");
        }
        // Starting j after i compares each pair once and no control with itself; 4 controls give 6
        // comparisons.
        for (int i = 0; i < controls.Count; i++)
        for (int j = i + 1; j < controls.Count; j++)
        {
            var (a, ra, _) = controls[i];
            var (b, rb, _) = controls[j];
            // Length shared along x, negative when there is a gap. Spans 100 to 200 and 180 to 300
            // share 200 - 180 = 20. Controls overlap only if both axes share more than the slack,
            // so touching edges pass.
            float across = MathF.Min(ra.X + ra.Width, rb.X + rb.Width) - MathF.Max(ra.X, rb.X);
            float up = MathF.Min(ra.Y + ra.Height, rb.Y + rb.Height) - MathF.Max(ra.Y, rb.Y);
            Assert.False(across > slack && up > slack, $"{where}: controls '{a}' {Describe(ra)} and '{b}' {Describe(rb)} overlap");
        }
        CheckUncovered(app, controls, where);
    }

    /// <summary>
    /// A picture drawn after a control over a tenth of it or more (a card, a bar) hides it even when taps still get
    /// through. Text boxes, the control's own parts and full-screen layers are left out.
    /// </summary>
    static void CheckUncovered(App app, List<(string Name, PixelRect Rect, GameObject Go)> controls, string where)
    {
        // The list order carries the meaning: a higher index is taken as drawn later, so graphics
        // must be added in the order they are visited.
        var drawn = new List<(UiGraphic Graphic, PixelRect Rect)>();
        app.Ui.ForEachVisible((g, canvas) =>
        {
            var (min, max) = UiSystem.PixelBounds(g, canvas);
            drawn.Add((g, new PixelRect(min.X, min.Y, max.X - min.X, max.Y - min.Y)));
        });
        float screenArea = app.Screen.Width * (float)app.Screen.Height;
        foreach (var (name, r, go) in controls)
        {
            // Index of the control's first own graphic. Only later entries can cover it, and a
            // control with no visible graphic is skipped.
            int own = drawn.FindIndex(d => IsWithin(d.Graphic.GameObject, go));
            if (own < 0) continue;
            for (int i = own + 1; i < drawn.Count; i++)
            {
                var (g, gr) = drawn[i];
                // Ignores non-images, faint pictures with alpha under 0.25, the control's own
                // parts, and pictures on an ancestor of the control, such as the panel that holds
                // it.
                if (g is not Image || g.Color.A < 0.25f || IsWithin(g.GameObject, go) || IsWithin(go, g.GameObject)) continue;
                // On a 540 by 960 screen this skips pictures of 466,560 square pixels or more.
                if (gr.Width * gr.Height >= screenArea * 0.9f) continue;
                float area = Overlap(r, gr);
                // A 200 by 100 control tolerates 2,000 covered square pixels from one picture;
                // pictures are judged singly, not summed.
                Assert.False(area > r.Width * r.Height * 0.1f,
                    $"{where}: control '{name}' {Describe(r)} is drawn under '{g.GameObject.Name}' {Describe(gr)}");
            }
        }
    }

    static float Overlap(PixelRect a, PixelRect b)
    {
        float across = MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X);
        float up = MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y);
        // Both signs are tested because two gaps would multiply into a false area: -10 × -20 =
        // 200.
        return across > 0 && up > 0 ? across * up : 0;
    }

    /// <summary>
    /// The invariant culture keeps a decimal point in failure messages whatever the machine's
    /// locale.
    /// </summary>
    static string Describe(PixelRect r) => FormattableString.Invariant($"[{r.X:0.#}, {r.Y:0.#}, {r.Width:0.#}x{r.Height:0.#}]");
}

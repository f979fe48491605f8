using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.RemoteConfig;
using Tavelo.Platform.UI;
using Tavelo.Shell;

namespace Tavelo.Tests.Shell;

/// <summary>
/// Every scene's buttons and toggles stay inside the safe area and clear of one another, on a 9:16 and a 9:21
/// screen, with a notch, and in the smallest window. Board cells, pieces and full-screen drag fields are not
/// controls and are left out.
/// </summary>
public class ControlsLayoutTests
{
    public static TheoryData<string, int, int, bool> Sizes() => new()
    {
        { "9:16", 540, 960, false },
        { "9:21", 540, 1260, false },
        { "9:16 with a notch", 540, 960, true },
        { "9:21 with a notch", 540, 1260, true },
        { "smallest window", CommandLine.MinWidth, CommandLine.MinHeight, false },
    };

    public static IEnumerable<int> SceneNumbers()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavelo-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var probe = new HeadlessHost(new HostOptions { DataDir = dir, LogToConsole = false }, TaveloGame.Register);
            return [.. probe.App.Scenes.All.Select(s => s.Number).Order()];
        }
        finally
        {
            TryDelete(dir);
        }
    }

    public static TheoryData<int, string, int, int, bool> Cases()
    {
        var data = new TheoryData<int, string, int, int, bool>();
        foreach (int scene in SceneNumbers())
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
            using var host = Open(scene, mode, width, height, notch, out string dir);
            try
            {
                host.RunFor(1.5f);
                string where = $"scene {scene} ({host.App.Scenes.ActiveName}, {mode}) at {size} {width}x{height}";
                Check(host.App, where);
                if (scene == SceneTable.Home) WalkHomePanels(host, where);
                if (mode == GameMode.Player_VS_Player && scene != SceneTable.Home) break;
            }
            finally
            {
                TryDelete(dir);
            }
        }
    }

    /// <summary>The game list and a mode panel are checked too, not only the first panel.</summary>
    static void WalkHomePanels(HeadlessHost host, string where)
    {
        Assert.True(host.Tap("Play"), $"{where}: no Play button");
        host.RunFor(1.2f);
        Check(host.App, where + ", game list");
        Assert.True(host.Tap("Checkers"), $"{where}: no Checkers tile");
        host.RunFor(1.2f);
        Check(host.App, where + ", mode panel");
    }

    static HeadlessHost Open(int scene, GameMode mode, int width, int height, bool notch, out string dir)
    {
        dir = Path.Combine(Path.GetTempPath(), "tavelo-test-" + Guid.NewGuid().ToString("N"));
        string data = dir;
        var host = new HeadlessHost(new HostOptions { Width = width, Height = height, Notch = notch, DataDir = data, LogToConsole = false }, app =>
        {
            RemoteConfigClient.Install(app, RemoteConfigOptions.Offline(data));
            TaveloGame.Register(app);
            TaveloGame.Start(app, scene, mode);
        });
        host.Step();
        return host;
    }

    /// <summary>A control the player can reach: active, shown, and what a tap at its centre lands on.</summary>
    static List<(string Name, PixelRect Rect)> Controls(App app)
    {
        app.Ui.Layout();
        var found = new List<(string, PixelRect)>();
        if (app.Overlays.BlocksGame) return found;
        foreach (var canvas in app.Ui.Canvases)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            foreach (var go in Descendants(canvas.GameObject))
            {
                if (!go.ActiveInHierarchy || !IsControl(go) || go.GetComponent<UiRect>() is not { } rect) continue;
                var hit = app.Ui.HitTest(canvas.CanvasToPixels(rect.CanvasCentre));
                if (hit is null || !IsWithin(hit.GameObject, go)) continue;
                found.Add((go.Name, PixelRectOf(rect, canvas)));
            }
        }
        return found;
    }

    static bool IsControl(GameObject go) =>
        go.GetComponent<Button>() is { Enabled: true } || go.GetComponent<Toggle>() is { Enabled: true };

    static bool IsWithin(GameObject hit, GameObject control)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
            if (t.GameObject == control) return true;
        return false;
    }

    static IEnumerable<GameObject> Descendants(GameObject root)
    {
        var t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            yield return child;
            foreach (var d in Descendants(child)) yield return d;
        }
    }

    static PixelRect PixelRectOf(UiRect r, Canvas canvas)
    {
        var toPixels = r.ToCanvas * Matrix3x2.CreateScale(canvas.Scale);
        Vector2[] corners =
        [
            Vector2.Transform(r.LocalMin, toPixels), Vector2.Transform(r.LocalMin + r.Size, toPixels),
            Vector2.Transform(r.LocalMin + new Vector2(r.Size.X, 0), toPixels), Vector2.Transform(r.LocalMin + new Vector2(0, r.Size.Y), toPixels),
        ];
        var min = corners.Aggregate(Vector2.Min);
        var max = corners.Aggregate(Vector2.Max);
        return new PixelRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    static void Check(App app, string where)
    {
        var controls = Controls(app);
        var safe = app.Screen.SafeArea;
        // Half a pixel of slack for rounding in the smallest window.
        const float slack = 0.5f;
        foreach (var (name, r) in controls)
        {
            bool inside = r.X >= safe.X - slack && r.Y >= safe.Y - slack &&
                          r.X + r.Width <= safe.X + safe.Width + slack && r.Y + r.Height <= safe.Y + safe.Height + slack;
            Assert.True(inside, $"{where}: control '{name}' {Describe(r)} leaves the safe area {Describe(safe)}");
        }
        for (int i = 0; i < controls.Count; i++)
        for (int j = i + 1; j < controls.Count; j++)
        {
            var (a, ra) = controls[i];
            var (b, rb) = controls[j];
            float across = MathF.Min(ra.X + ra.Width, rb.X + rb.Width) - MathF.Max(ra.X, rb.X);
            float up = MathF.Min(ra.Y + ra.Height, rb.Y + rb.Height) - MathF.Max(ra.Y, rb.Y);
            Assert.False(across > slack && up > slack, $"{where}: controls '{a}' {Describe(ra)} and '{b}' {Describe(rb)} overlap");
        }
    }

    static string Describe(PixelRect r) => FormattableString.Invariant($"[{r.X:0.#}, {r.Y:0.#}, {r.Width:0.#}x{r.Height:0.#}]");

    static void TryDelete(string dir)
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

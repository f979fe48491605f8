using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Tests.Core;

namespace Tavelo.Platform.Tests.Scenes;

/// <summary>No frame shows a scene as built: the first picture of every scene comes after its Start and first Update.</summary>
public sealed class FirstDrawTests
{
    internal static readonly Color AsBuilt = Color.Red, Started = Color.Yellow;

    /// <summary>
    /// Two scenes whose camera is red as built, yellow after Start and the scene's own colour after each Update;
    /// scene 1 asks once for the load <paramref name="how"/>, at its third update.
    /// </summary>
    internal static void RegisterScenes(App app, string how, Color first, Color second)
    {
        bool asked = false;
        void Build(App a, Color updated, Action? third)
        {
            var go = new GameObject(a, "Camera");
            var cam = go.AddComponent<Camera>();
            cam.BackgroundColor = AsBuilt;
            int updates = 0;
            go.Add<Recorder>(r =>
            {
                r.OnStart = _ => cam.BackgroundColor = Started;
                r.OnUpdate = _ =>
                {
                    cam.BackgroundColor = updated;
                    if (++updates == 3 && !asked && third is not null)
                    {
                        asked = true;
                        third();
                    }
                };
            });
        }
        app.Scenes.Register(new BuiltScene(1, "One", a => Build(a, first, () =>
        {
            switch (how)
            {
                case "load": a.Scenes.Load(2); break;
                case "name": a.Scenes.Load("Two"); break;
                case "background": a.Scenes.LoadInBackground(2); break;
                case "reload": a.Scenes.ReloadActive(); break;
            }
        })));
        app.Scenes.Register(new BuiltScene(2, "Two", a => Build(a, second, null)));
        app.Scenes.Open(1);
    }

    [Theory]
    [InlineData("load")]
    [InlineData("name")]
    [InlineData("background")]
    [InlineData("reload")]
    public void Every_drawn_frame_shows_its_scene_after_its_first_update(string how)
    {
        using var rt = new RuntimeFixture();
        var first = Color.Blue;
        var second = how == "reload" ? first : Color.Green;
        RegisterScenes(rt.App, how, first, second);
        int loadsBefore = rt.App.Scenes.LoadCount;
        var drawn = new List<Color>();
        int kept = 0;
        for (int frame = 0; frame < 10; frame++)
        {
            rt.Step();
            if (rt.Host.Present() is { } list) drawn.Add(list.Background);
            else kept++;
        }
        Assert.Equal(loadsBefore + 1, rt.App.Scenes.LoadCount);
        // The frame that built the scene keeps the last picture; every other frame is drawn.
        Assert.Equal(1, kept);
        Assert.All(drawn, c => Assert.True(c == first || c == second, $"a frame drew {c}"));
        Assert.Equal(second, drawn[^1]);
    }
}

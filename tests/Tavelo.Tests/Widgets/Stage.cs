using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.Scenes;

namespace Tavelo.Tests.Widgets;

/// <summary>A bare scene with a camera and whatever a test builds, in its own headless host.</summary>
sealed class Stage : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "tavelo-widget-" + Guid.NewGuid().ToString("N"));

    public Stage(Action<App> build, bool notch = false, int width = 540, int height = 960)
    {
        Host = new HeadlessHost(new HostOptions { DataDir = dir, LogToConsole = false, Notch = notch, Width = width, Height = height }, app =>
        {
            app.Scenes.Register(new Built(build));
            app.Scenes.Open(0);
        });
    }

    public HeadlessHost Host { get; }
    public App App => Host.App;

    /// <summary>Runs whole frames for at least <paramref name="seconds"/> of game time.</summary>
    public void RunFor(float seconds) => Host.RunFor(seconds);

    public void Dispose() => GameFixture.CloseFailingOnErrors(Host, dir);

    sealed class Built(Action<App> build) : Scene
    {
        public override int Number => 0;
        public override string Name => "Stage";

        public override void Build(App app)
        {
            new GameObject(app, "Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            build(app);
        }
    }
}

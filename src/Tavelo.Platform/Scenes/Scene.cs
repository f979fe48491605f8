using Tavelo.Platform.Core;

namespace Tavelo.Platform.Scenes;

/// <summary>A scene builds its objects in code; it is registered under a fixed number and name.</summary>
public abstract class Scene
{
    public abstract int Number { get; }
    public abstract string Name { get; }

    /// <summary>Creates the scene's objects; their behaviours wake once the whole scene is built.</summary>
    public abstract void Build(App app);
}

/// <summary>A pending background load; done once the scene has been built.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(Scene scene, int readyFrame) { Scene = scene; ReadyFrame = readyFrame; }

    public Scene Scene { get; }
    internal int ReadyFrame { get; }
    public bool IsDone { get; internal set; }
    public float Progress => IsDone ? 1f : 0.9f;
}

using Tavelo.Platform.Core;
using Tavelo.Platform.Scenes;

namespace Tavelo.Demos;

/// <summary>Scenes that show a part of the runtime at work. They are not on the home screen: open them with --scene.</summary>
public static class DemoScenes
{
    static readonly Scene[] all = [new PhysicsDemoScene()];

    public static void Register(App app)
    {
        foreach (var s in all) app.Scenes.Register(s);
    }

    public static bool Has(int number) => Array.Exists(all, s => s.Number == number);

    /// <summary>A demo's number from its name (any case), or null.</summary>
    public static int? NumberOf(string name)
    {
        foreach (var s in all)
            if (string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase)) return s.Number;
        return null;
    }

    /// <summary>"10 (PhysicsDemo)", for the usage text.</summary>
    public static string List => string.Join(", ", Array.ConvertAll(all, s => $"{s.Number} ({s.Name})"));
}

using Tavelo.Platform.Scripting;
using Tavelo.Shell;

namespace Tavelo;

static class Program
{
    static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.Options is not { } o) return parsed.Report(Console.Out, Console.Error);

        int scene = SceneTable.Home;
        if (o.Scene is { } n)
        {
            if (n is < 0 or > 9 && n != SceneTable.KnifeSolo && !Demos.DemoScenes.Has(n))
                return Fail($"there is no scene {n} (0 is home, 1-9 the games, {SceneTable.KnifeSolo} the single knife thrower, demos: {Demos.DemoScenes.List})");
            scene = n;
        }
        else if (o.GameName is { } name)
        {
            if (!Enum.TryParse<GameName>(name, ignoreCase: true, out var game) || SceneTable.SceneOf(game) is not { } s)
                return Fail($"unknown game '{Platform.Storage.LogText.Clean(name, 40)}' (one of: {string.Join(", ", HomeScene.GameOrder)})");
            scene = s;
        }

        void Start(Platform.Core.App app) => TaveloGame.Start(app, scene, o.Mode);
        if (o.Headless) return HeadlessRun.Run(o, TaveloGame.Register, Start, app => new AudioSoundSource(app.Audio));
        return WindowRun.Run(o, TaveloGame.Register, Start, () => TaveloGame.Prepare(scene, o.Mode));
    }

    static int Fail(string message)
    {
        Console.Error.WriteLine($"Tavelo: {message}");
        Console.Error.WriteLine(CommandLine.Usage);
        return 2;
    }
}

/*
 * Turns the arguments into options, then a scene, and hands both to a headless or windowed run,
 * whose result becomes the exit code.
 */
using Tavelo.Platform.Scripting;
using Tavelo.Shell;

namespace Tavelo;

static class Program
{
    static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        // Options are also null for --help, which prints to stdout and returns 0.
        if (parsed.Options is not { } o) return parsed.Report(Console.Out, Console.Error);

        var (start, error) = CommandLine.SceneToOpen(o, GameList.Shipped);
        if (error is not null) return Fail(error);
        int scene = start;
        // Across two machines the run opens home on the game's "Two Machines" panel, hosting or joining; the game opens on both.
        if (o.Host || o.Join is not null) scene = SceneTable.Home;

        void Start(Platform.Core.App app)
        {
            // GameName is non-null here because Parse rejects --host or --join without --game.
            if (o.Host || o.Join is not null) Shell.Network.NetPanel.OpenOnArrival(app, o.GameName!, o.Join);
            TaveloGame.Start(app, scene, o.Mode, o.Level);
        }
        if (o.Headless) return HeadlessRun.Run(o, TaveloGame.Register, Start, app => new AudioSoundSource(app.Audio));
        return WindowRun.Run(o, TaveloGame.Register, Start, () => TaveloGame.Prepare(scene, o.Mode));
    }

    static int Fail(string message)
    {
        Console.Error.WriteLine($"Tavelo: {message}");
        Console.Error.WriteLine(CommandLine.Usage);
        // Same value as CommandLine.UsageExitCode, so an unknown scene exits like a parse error.
        return 2;
    }
}

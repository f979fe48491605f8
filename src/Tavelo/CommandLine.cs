using System.Globalization;
using Tavelo.Platform.Storage;
using Tavelo.Shell;

namespace Tavelo;

/// <summary>A window (or headless viewport) size in pixels.</summary>
public readonly record struct WindowSize(int Width, int Height);

/// <summary>How a run was asked to start, as read from the command line.</summary>
public sealed record LaunchOptions
{
    /// <summary>How long a run with --screenshot and no script lets the scene settle before the picture.</summary>
    public const float SettleSeconds = 1.5f;

    /// <summary>The game to open, as typed; <see cref="CommandLine.SceneToOpen"/> maps it to a scene.</summary>
    public string? GameName { get; init; }
    public int? Scene { get; init; }
    public GameMode Mode { get; init; } = GameMode.NONE;
    /// <summary>How hard the computer plays (<c>--level</c>); null keeps each game's remembered level.</summary>
    public ComputerLevel? Level { get; init; }
    public int? Seed { get; init; }
    public WindowSize? Size { get; init; }
    public bool Notch { get; init; }
    public bool Headless { get; init; }
    public string? Script { get; init; }
    public string? Screenshot { get; init; }
    public string? DataDir { get; init; }
    /// <summary>Host a match of <see cref="GameName"/> across two machines.</summary>
    public bool Host { get; init; }
    /// <summary>Join the match across two machines at this address ("host" or "host:port").</summary>
    public string? Join { get; init; }
}

/// <summary>What parsing the command line gave: options to run with, or an exit code and the text to print.</summary>
public sealed record CommandLineResult(LaunchOptions? Options, int ExitCode, string? Message)
{
    /// <summary>Prints the message (help to stdout, an error and the usage to stderr) and returns the exit code.</summary>
    public int Report(TextWriter stdout, TextWriter stderr)
    {
        if (Message is not null) (ExitCode == 0 ? stdout : stderr).Write(Message);
        return ExitCode;
    }
}

/// <summary>Reads the launch options. Never exits the process itself: the caller gets a result.</summary>
public static class CommandLine
{
    public const int UsageExitCode = 2;
    public const int MinWidth = 90, MinHeight = 160, MaxSide = 8192;

    /// <summary>The help text; the game names in it come from the game list.</summary>
    public static string Usage { get; } = UsageFor(GameList.Shipped);

    static string UsageFor(GameList games) =>
        $"""
        Usage: Tavelo [options]

          --game NAME             open a game by name ({string.Join(", ", games.Names.Take(3))}, ...) instead of the home screen
          --scene N               open scene number N (0 is home), or a demo by name (10 PhysicsDemo); not with --game
          --mode vsPlayer|vsBot   who plays the second side of the game opened
          --level LEVEL           easy, normal or hard: how hard the computer plays (default: the game's remembered level)
          --seed N                seed of the shared random generator, for repeatable runs
          --size WxH              window size in pixels, from 90x160 up to 8192x8192
          --notch                 give the screen a top cut-out, as on a phone with a notch
          --headless              run with no window and no sound (for scripts and checks)
          --script FILE           play a script of taps, drags, keys and waits, then quit
          --screenshot FILE       save a picture at the end of the script, or once the scene has settled, then quit
          --host                  with --game: host a match across two machines and wait for the other player
          --join ADDRESS          with --game: join the match hosted at ADDRESS (host or host:port)
          --data-dir DIR          folder for settings and the log (default: $TAVELO_DATA_DIR, else the user's data folder)
          -h, --help              show this help

        """;

    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        // Asking for help wins over any mistake beside it.
        if (args.Any(static a => a is "-h" or "--help")) return new CommandLineResult(null, 0, Usage);
        var o = new LaunchOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal)) return Error($"unexpected argument '{Shown(arg)}'");

            // --name value and --name=value both work.
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            if (!IsKnown(name)) return Error($"unknown option '{Shown(name)}'");
            if (!seen.Add(name)) return Error($"{name} is given more than once");

            if (name is "--notch" or "--headless" or "--host")
            {
                if (inline is not null) return Error($"{name} takes no value");
                o = name switch { "--notch" => o with { Notch = true }, "--host" => o with { Host = true }, _ => o with { Headless = true } };
                continue;
            }

            string? value = inline;
            if (value is null && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            if (string.IsNullOrWhiteSpace(value)) return Error($"{name} needs a value");

            switch (name)
            {
                case "--game":
                    // Names only: a number would be read as a value of the game list, not a scene (that is --scene).
                    if (!char.IsAsciiLetter(value[0]) || !value.All(char.IsAsciiLetterOrDigit))
                        return Error($"--game needs a game name such as {GameList.Shipped[0].Key} (for a scene number use --scene), got '{LogText.Clean(value, 40)}'");
                    o = o with { GameName = value };
                    break;
                case "--scene":
                    int? scene = TryInt(value, out int number) ? number : Demos.DemoScenes.NumberOf(value);
                    if (scene is not >= 0) return Error($"--scene needs a scene number >= 0 or a demo's name, got '{LogText.Clean(value, 40)}'");
                    o = o with { Scene = scene };
                    break;
                case "--mode":
                    GameMode? mode = value.ToLowerInvariant() switch
                    {
                        "vsplayer" => GameMode.Player_VS_Player,
                        "vsbot" => GameMode.Player_VS_Computer,
                        _ => null,
                    };
                    if (mode is null) return Error($"--mode needs vsPlayer or vsBot, got '{Shown(value)}'");
                    o = o with { Mode = mode.Value };
                    break;
                case "--level":
                    if (ComputerLevels.Parse(value) is not { } level) return Error($"--level needs easy, normal or hard, got '{LogText.Clean(value, 40)}'");
                    o = o with { Level = level };
                    break;
                case "--seed":
                    if (!TryInt(value, out int seed)) return Error($"--seed needs a whole number, got '{Shown(value)}'");
                    o = o with { Seed = seed };
                    break;
                case "--size":
                    if (TryParseSize(value) is not { } size)
                        return Error($"--size needs WxH from {MinWidth}x{MinHeight} to {MaxSide}x{MaxSide}, got '{Shown(value)}'");
                    o = o with { Size = size };
                    break;
                case "--script":
                    o = o with { Script = value };
                    break;
                case "--screenshot":
                    o = o with { Screenshot = value };
                    break;
                case "--data-dir":
                    o = o with { DataDir = value };
                    break;
                case "--join":
                    o = o with { Join = value };
                    break;
            }
        }
        if (o.GameName is not null && o.Scene is not null) return Error("--game and --scene cannot be used together");
        if (o.Host && o.Join is not null) return Error("--host and --join cannot be used together");
        if ((o.Host || o.Join is not null) && o.GameName is null) return Error($"{(o.Host ? "--host" : "--join")} needs --game");
        return new CommandLineResult(o, 0, null);
    }

    /// <summary>
    /// The scene a run opens: the one <c>--scene</c> names (home, a game's, a game's side scene or a demo), the one
    /// of the game <c>--game</c> names (in any case), or home; or why there is none.
    /// </summary>
    public static (int Scene, string? Error) SceneToOpen(LaunchOptions options, GameList games)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(games);
        if (options.Scene is { } n)
        {
            if (n != SceneTable.Home && n != Shell.Record.ScoresScene.SceneNumber && !games.SceneNumbers.Contains(n) && !Demos.DemoScenes.Has(n))
                return (SceneTable.Home, $"there is no scene {n} ({SceneList(games)}, demos: {Demos.DemoScenes.List})");
            return (n, null);
        }
        if (options.GameName is { } name)
        {
            if (games.FindByName(name) is not { } game)
                return (SceneTable.Home, $"unknown game '{LogText.Clean(name, 40)}' (one of: {string.Join(", ", games.Names)})");
            return (game.Scene, null);
        }
        return (SceneTable.Home, null);
    }

    /// <summary>"0 is home, 1-9 the games, 19 the single knife thrower".</summary>
    static string SceneList(GameList games)
    {
        var own = games.Entries.Select(e => e.Scene).Order().ToArray();
        bool run = own.Length > 1 && own[^1] - own[0] == own.Length - 1;
        string numbers = own.Length == 0 ? "none" : run ? $"{own[0]}-{own[^1]}" : string.Join(", ", own);
        var parts = new List<string> { $"{SceneTable.Home} is home", $"{numbers} the games", $"{Shell.Record.ScoresScene.SceneNumber} the scores" };
        foreach (var e in games.Entries)
            foreach (var side in e.SideScenes) parts.Add($"{side.Number} {side.What}");
        return string.Join(", ", parts);
    }

    /// <summary>"540x960" to a size within the limits; null for anything else.</summary>
    public static WindowSize? TryParseSize(string text)
    {
        int x = text.IndexOfAny(['x', 'X']);
        if (x <= 0) return null;
        if (!TryInt(text[..x], out int w) || !TryInt(text[(x + 1)..], out int h)) return null;
        if (w < MinWidth || h < MinHeight || w > MaxSide || h > MaxSide) return null;
        return new WindowSize(w, h);
    }

    static bool IsKnown(string name) => name is "--game" or "--scene" or "--mode" or "--level" or "--seed" or "--size" or "--notch"
        or "--headless" or "--script" or "--screenshot" or "--data-dir" or "--host" or "--join";

    static bool TryInt(string s, out int value) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>What was typed, as an error line repeats it: control characters shown as '?' and cut short (the one filter for outside text).</summary>
    static string Shown(string text) => LogText.Clean(text, 40);

    static CommandLineResult Error(string line) => new(null, UsageExitCode, $"Tavelo: {line}\n\n{Usage}");
}

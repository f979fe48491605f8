/*
 * Runs argument lists through CommandLine.Parse and checks the result: either options with exit
 * code 0, or no options and a code and text that Report writes out. Rows written as one string go
 * through Split first, while the rows with control characters and very long values are ready-made
 * arrays. The tables pin the wording of the errors, so a changed message in the parser needs its
 * row changed too.
 */
using Tavelo.Shell;
using Tavelo.Games.Pool;

namespace Tavelo.Tests;

public class CommandLineTests
{
    /// <summary>
    /// The whole LaunchOptions is compared, so a row also fails if an option it does not name moves
    /// off its default. Between them the rows accept both "--seed 3" and "--seed=3", ignore case in
    /// modes, levels and the x of a size, and take -17 as a value although it starts with a dash.
    /// The sizes 90x160 and 8192x8192 are the smallest and largest allowed, both inclusive.
    /// </summary>
    public static TheoryData<string, LaunchOptions> GoodArguments => new()
    {
        { "", new LaunchOptions() },
        { "--game TicTacToe --mode vsBot", new LaunchOptions { GameName = "TicTacToe", Mode = GameMode.Player_VS_Computer } },
        { $"--scene {PoolEntry.SceneNumber} --mode VSPLAYER", new LaunchOptions { Scene = PoolEntry.SceneNumber, Mode = GameMode.Player_VS_Player } },
        { "--seed -17 --size 90x160 --notch", new LaunchOptions { Seed = -17, Size = new WindowSize(90, 160), Notch = true } },
        { "--size 8192X8192", new LaunchOptions { Size = new WindowSize(8192, 8192) } },
        { "--game Checkers --level HARD", new LaunchOptions { GameName = "Checkers", Level = ComputerLevel.Hard } },
        { "--level=easy", new LaunchOptions { Level = ComputerLevel.Easy } },
        { "--level Normal --mode vsBot", new LaunchOptions { Level = ComputerLevel.Normal, Mode = GameMode.Player_VS_Computer } },
        { "--size=1920x1080 --seed=3", new LaunchOptions { Size = new WindowSize(1920, 1080), Seed = 3 } },
        {
            "--headless --script flows/win.txt --screenshot out.png --data-dir /tmp/tv",
            new LaunchOptions { Headless = true, Script = "flows/win.txt", Screenshot = "out.png", DataDir = "/tmp/tv" }
        },
        { "--game TicTacToe --host", new LaunchOptions { GameName = "TicTacToe", Host = true } },
        { "--join den-pc:47815 --game Checkers", new LaunchOptions { GameName = "Checkers", Join = "den-pc:47815" } },
    };

    [Theory, MemberData(nameof(GoodArguments))]
    public void Good_arguments_give_options(string args, LaunchOptions expected)
    {
        var result = CommandLine.Parse(Split(args));
        Assert.Equal(expected, result.Options);
        Assert.Equal(0, result.ExitCode);
        Assert.Null(result.Message);
    }

    /// <summary>
    /// Each expected text is only the start of the error, so a row may stop before the part that
    /// echoes the value. Several rows sit just past a limit: 89x160 is one too narrow, 540x8193 one
    /// too high, and 99999999999 does not fit a 32-bit integer. In "--script --headless" the next
    /// option is not swallowed as the value.
    /// </summary>
    [Theory]
    [InlineData("--fullscreen", "unknown option '--fullscreen'")]
    [InlineData("play", "unexpected argument 'play'")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--script --headless", "--script needs a value")]
    [InlineData("--seed ten", "--seed needs a whole number")]
    [InlineData("--seed 99999999999", "--seed needs a whole number")]
    [InlineData("--scene -1", "--scene needs a scene number")]
    [InlineData("--mode solo", "--mode needs vsPlayer or vsBot")]
    [InlineData("--level medium", "--level needs easy, normal or hard, got 'medium'")]
    [InlineData("--level 2", "--level needs easy, normal or hard, got '2'")]
    [InlineData("--level", "--level needs a value")]
    [InlineData("--level=easy --level hard", "--level is given more than once")]
    // What is echoed back is cleaned: no control characters reach the terminal.
    [InlineData("--level \u001b[31mred", "--level needs easy, normal or hard, got '?[31mred'")]
    [InlineData("--size 0x5", "--size needs WxH")]
    [InlineData("--size abc", "--size needs WxH")]
    [InlineData("--size 89x160", "--size needs WxH")]
    [InlineData("--size 540x8193", "--size needs WxH")]
    [InlineData("--size 540x", "--size needs WxH")]
    [InlineData("--size x960", "--size needs WxH")]
    [InlineData("--notch=yes", "--notch takes no value")]
    [InlineData("--seed 1 --seed 2", "--seed is given more than once")]
    [InlineData("--game Pool --scene 4", "--game and --scene cannot be used together")]
    [InlineData("--game 5", "--game needs a game name such as TicTacToe (for a scene number use --scene), got '5'")]
    [InlineData("--game Pool,Snake", "--game needs a game name")]
    [InlineData("--host", "--host needs --game")]
    [InlineData("--join 127.0.0.1", "--join needs --game")]
    [InlineData("--game TicTacToe --host --join 127.0.0.1", "--host and --join cannot be used together")]
    [InlineData("--game TicTacToe --host=yes", "--host takes no value")]
    [InlineData("--game TicTacToe --join", "--join needs a value")]
    public void Bad_arguments_give_one_error_line_the_usage_and_code_2(string args, string error)
    {
        var result = CommandLine.Parse(Split(args));
        Assert.Null(result.Options);
        Assert.Equal(2, result.ExitCode);

        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // Report returns the exit code as well as writing, so it must agree with the ExitCode
        // property.
        Assert.Equal(2, result.Report(stdout, stderr));
        Assert.Empty(stdout.ToString());
        var lines = stderr.ToString().Split('\n');
        Assert.StartsWith("Tavelo: " + error, lines[0]);
        // The error takes exactly one line, then a blank line, then the usage text to the very
        // end.
        Assert.Equal("", lines[1]);
        Assert.EndsWith(CommandLine.Usage, stderr.ToString());
    }

    public static TheoryData<string[], string> HostileArguments()
    {
        // The first value holds three control characters, and each becomes one question mark,
        // giving ?]0;owned??[2J. The second is 100,000 nines, of which the echo keeps 40
        // characters and adds three dots. For an unknown option the two dashes count towards those
        // 40, which is why that row keeps only 38 nines.
        string esc = "\u001b]0;owned\u0007\u001b[2J", huge = new string('9', 100_000);
        return new()
        {
            { ["--mode", esc], "--mode needs vsPlayer or vsBot, got '?]0;owned??[2J'" },
            { ["--seed", esc + "1"], "--seed needs a whole number, got '?]0;owned??[2J1'" },
            { ["--size", "540x\r960"], "--size needs WxH from 90x160 to 8192x8192, got '540x?960'" },
            { ["--" + esc], "unknown option '--?]0;owned??[2J'" },
            { [esc], "unexpected argument '?]0;owned??[2J'" },
            { ["--seed", huge], "--seed needs a whole number, got '" + huge[..40] + "...'" },
            { ["--mode", huge], "--mode needs vsPlayer or vsBot, got '" + huge[..40] + "...'" },
            { ["--size", huge], "--size needs WxH" },
            { ["--" + huge], "unknown option '--" + huge[..38] + "...'" },
            { [huge], "unexpected argument '" + huge[..40] + "...'" },
        };
    }

    [Theory, MemberData(nameof(HostileArguments))]
    public void What_was_typed_is_echoed_filtered_and_cut(string[] args, string error)
    {
        var result = CommandLine.Parse(args);
        var stderr = new StringWriter();
        Assert.Equal(2, result.Report(new StringWriter(), stderr));
        string first = stderr.ToString().Split('\n')[0];
        Assert.StartsWith("Tavelo: " + error, first, StringComparison.Ordinal);
        // Bounds the whole line, including rows whose expected text stops before the echoed value,
        // such as the long --size.
        Assert.True(first.Length < 200, $"a line of {first.Length} characters");
        // Looks at everything written, usage included; the line feed is the one control character
        // let through.
        Assert.DoesNotContain(stderr.ToString(), c => char.IsControl(c) && c != '\n');
    }

    /// <summary>
    /// Help wins over other arguments, even an unknown option that would otherwise give code 2.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("--seed 3 -h")]
    [InlineData("--bogus --help")]
    public void Help_prints_the_usage_and_exits_0(string args)
    {
        var result = CommandLine.Parse(Split(args));
        var stdout = new StringWriter();
        Assert.Equal(0, result.Report(stdout, TextWriter.Null));
        Assert.Null(result.Options);
        Assert.Equal(CommandLine.Usage, stdout.ToString());
    }

    /// <summary>
    /// Splits on spaces with no quoting, so a value in these rows cannot contain a space.
    /// </summary>
    static string[] Split(string args) => args.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}

using System.Diagnostics;
using Raylib_cs;
using Tavelo.Platform.Tests.Window;

namespace Tavelo.Tests.Window;

/// <summary>The game in a real window: the home screen is drawn as meant, and real clicks reach a game.</summary>
[Collection("Window")]
public class GameWindowTests
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    static (int R, int G, int B) Pixel(Image image, int x, int y)
    {
        var c = Raylib.GetImageColor(image, x, y);
        return (c.R, c.G, c.B);
    }

    static void AssertNear((int R, int G, int B) actual, (int R, int G, int B) expected, int tolerance, string what) =>
        Assert.True(Math.Abs(actual.R - expected.R) <= tolerance && Math.Abs(actual.G - expected.G) <= tolerance && Math.Abs(actual.B - expected.B) <= tolerance,
            $"{what}: expected about {expected}, got {actual}");

    [WindowFact]
    public void The_home_screen_is_drawn_as_meant()
    {
        string shot = Path.Combine(Path.GetTempPath(), $"tavelo-home-{Guid.NewGuid():N}.png");
        using var game = new GameProcess($"--size 540x960 --screenshot \"{shot}\"");
        Assert.Equal(0, game.WaitForExit(Patience));
        var image = Raylib.LoadImage(shot);
        try { AssertHome(image); }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(shot);
        }
    }

    [WindowFact]
    public void The_home_screens_first_frame_already_shows_its_pictures_and_text()
    {
        // A script's first line runs in the first frame, so this is what the window first presents.
        ScriptedShot.Run("--size 540x960", shot => $"screenshot {shot}\n", "Scene 0 (Home) loaded.", AssertHome);
    }

    static int CountWhite(Image image, int x0, int x1, int y0, int y1)
    {
        int white = 0;
        for (int x = x0; x < x1; x++)
        for (int y = y0; y < y1; y++)
            if (Pixel(image, x, y) is { R: > 225, G: > 225, B: > 225 }) white++;
        return white;
    }

    static void AssertHome(Image image)
    {
        Assert.Equal((540, 960), (image.Width, image.Height));
        // The Play button: orange, in the lower middle (0.5, 0.245 of the viewport, y up).
        AssertNear(Pixel(image, 400, (int)(960 * (1 - 0.245f))), (255, 156, 114), 30, "Play button");
        // The backdrop: blue at the top, deep indigo at the bottom, never black.
        var top = Pixel(image, 10, 120);
        var bottom = Pixel(image, 530, 950);
        Assert.True(top.B > top.R + 60, $"top of the backdrop should be blue, got {top}");
        Assert.True(bottom.B > bottom.G && bottom.B > 60, $"bottom of the backdrop should be indigo, got {bottom}");
        // The title is white text near the top.
        int white = 0;
        for (int x = 150; x < 390; x++) if (Pixel(image, x, 165) is { R: > 235, G: > 235, B: > 235 }) white++;
        Assert.True(white > 20, $"the title should show white letters, found {white} white pixels");
        // The tic-tac-toe tile's white board (top left of the grid) and the Play icon's white triangle.
        int board = CountWhite(image, 110, 165, 300, 355);
        Assert.True(board > 500, $"the tic-tac-toe tile should show its white board, found {board} white pixels");
        int play = CountWhite(image, 200, 235, 705, 745);
        Assert.True(play > 150, $"the Play button should show its white triangle, found {play} white pixels");
    }

    [WindowFact]
    public void Real_clicks_go_from_home_to_a_game()
    {
        if (!Xdotool.Available) return; // the attribute already asked for a display; without xdotool there is nothing to click with
        using var game = new GameProcess("--size 540x960");
        Assert.True(game.WaitForOutput("first frame presented", Patience), game.Output);
        string window = Xdotool.FindWindow("Tavelo", Patience);
        Thread.Sleep(300);

        // Fractions of the 540x960 viewport, origin bottom left: Play, the tic-tac-toe tile, then "vs Computer".
        Xdotool.Click(window, 0.5f, 0.245f);
        Thread.Sleep(900);
        Xdotool.Click(window, 0.19f, 0.684f);
        Thread.Sleep(900);
        Xdotool.Click(window, 0.5f, 0.095f);
        Assert.True(game.WaitForOutput("Scene 1 (", TimeSpan.FromSeconds(5)), "the tic-tac-toe scene did not load:\n" + game.Output);

        // The back key returns home, and there it quits.
        Xdotool.Key(window, "Escape");
        Assert.True(game.WaitForOutput("Scene 0 (Home) loaded.", TimeSpan.FromSeconds(5)) &&
                    game.Output.Split("Scene 0 (Home) loaded.").Length > 2, "the back key did not go home:\n" + game.Output);
        Thread.Sleep(300);
        Xdotool.Key(window, "Escape");
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(10)));
    }
}

/// <summary>Drives the X server's real input, as a player's mouse and keyboard would.</summary>
static class Xdotool
{
    public static bool Available => Run("version", out _) == 0;

    public static string FindWindow(string name, TimeSpan timeout)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < timeout)
        {
            if (Run($"search --onlyvisible --name \"^{name}$\"", out string id) == 0 && id.Trim().Length > 0) return id.Trim().Split('\n')[0];
            Thread.Sleep(100);
        }
        throw new TimeoutException($"No window named {name}.");
    }

    /// <summary>Press, hold 80 ms, release, at a viewport fraction of a 540x960 window.</summary>
    public static void Click(string window, float fx, float fy)
    {
        int x = (int)(fx * 540), y = (int)((1 - fy) * 960);
        // Other test runs may open windows on the same display: keep ours on top of them.
        Run($"windowraise {window}", out _);
        Run($"mousemove --window {window} {x} {y}", out _);
        Thread.Sleep(50);
        Run("mousedown 1", out _);
        Thread.Sleep(80);
        Run("mouseup 1", out _);
    }

    public static void Key(string window, string key)
    {
        Run($"windowraise {window}", out _);
        Run($"windowfocus --sync {window}", out _);
        Run($"keydown {key}", out _);
        Thread.Sleep(80);
        Run($"keyup {key}", out _);
    }

    static int Run(string args, out string output)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("xdotool", args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false })!;
            output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            output = "";
            return -1;
        }
    }
}

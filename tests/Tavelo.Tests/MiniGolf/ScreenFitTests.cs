using System.Numerics;
using Tavelo.Games.MiniGolf;
using Tavelo.Platform.UI;
using Tavelo.Shell;

namespace Tavelo.Tests.MiniGolf;

/// <summary>The whole board shows on every portrait shape, below the score bar and above the hint line, the putting hint's hand stays on screen, and the score bar's pictures keep off its words.</summary>
public class ScreenFitTests
{
    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(540, 1260, false)]
    [InlineData(540, 960, true)]
    [InlineData(540, 1260, true)]
    [InlineData(90, 160, false)]
    public void The_board_fits_between_the_score_bar_and_the_hint(int width, int height, bool notch)
    {
        using var g = new GameFixture(SceneTable.SceneOf(GameName.MiniGolf)!.Value, GameMode.Player_VS_Player, notch: notch, width: width, height: height);
        var host = g.Host;
        host.RunFor(1.5f);
        var app = host.App;
        var camera = app.MainCamera!;
        var half = MiniGolfArt.PictureSize / 2;
        var top = camera.WorldToScreenPoint(new Vector3(-half.X, half.Y, 0));
        var bottom = camera.WorldToScreenPoint(new Vector3(half.X, -half.Y, 0));
        var canvas = app.FindFirstOfType<Canvas>()!;
        // The lowest thing in the score bar is the score chips; the hint is a line of text at the bottom.
        var (barMin, _) = UiSystem.PixelBounds(app.Find("Player1ScoreChip")!.GetComponent<Image>()!, canvas);
        var (_, hintMax) = UiSystem.PixelBounds(app.Find("Hint")!.GetComponent<Label>()!, canvas);
        const float slack = 1f;
        Assert.True(top.X >= -slack && bottom.X <= width + slack, $"board spans x {top.X}..{bottom.X} of {width}");
        Assert.True(top.Y <= barMin.Y + slack, $"board top {top.Y} reaches under the score bar (from {barMin.Y})");
        Assert.True(bottom.Y >= hintMax.Y - slack, $"board bottom {bottom.Y} reaches into the hint line (to {hintMax.Y})");
        // Not a postage stamp either: the board fills the width or the height between bar and hint.
        Assert.True(bottom.X - top.X > width * 0.85f || top.Y - bottom.Y > (barMin.Y - hintMax.Y) * 0.95f);

        // The hand that shows how to putt pulls back from the tee and stays on screen doing it.
        int shown = 0;
        for (int f = 0; f < 300; f++)
        {
            host.Step();
            if (app.Find("HandAnim")?.GetComponent<Image>() is not { } hand) continue;
            shown++;
            var (min, max) = UiSystem.PixelBounds(hand, canvas);
            Assert.True(min.X >= -slack && max.X <= width + slack && min.Y >= -slack && max.Y <= height + slack,
                $"the hand spans {min}..{max} of {width}x{height}");
        }
        Assert.True(shown > 30, $"the hand showed for {shown} frames");
    }

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(540, 1260, true)]
    [InlineData(360, 640, false)]
    public void The_computers_picture_keeps_clear_of_its_chips_caption(int width, int height, bool notch)
    {
        using var g = new GameFixture(SceneTable.SceneOf(GameName.MiniGolf)!.Value, GameMode.Player_VS_Computer, notch: notch, width: width, height: height);
        g.Host.RunFor(1.5f);
        var app = g.App;
        var canvas = app.FindFirstOfType<Canvas>()!;
        var chip = app.Find("Player2ScoreChip")!.Transform;
        var (pictureMin, pictureMax) = UiSystem.PixelBounds(chip.Find("Player2Profile")!.GameObject.GetComponent<Image>()!, canvas);
        var (_, captionMax) = UiSystem.PixelBounds(chip.Find("Caption")!.GameObject.GetComponent<Label>()!, canvas);
        var (_, chipMax) = UiSystem.PixelBounds(chip.GameObject.GetComponent<Image>()!, canvas);
        Assert.True(pictureMin.Y >= captionMax.Y, $"the picture's foot {pictureMin.Y} sits on \"Computer\" (its top {captionMax.Y})");
        Assert.True(pictureMax.Y <= chipMax.Y, $"the picture's top {pictureMax.Y} sticks out of its chip (to {chipMax.Y})");
    }
}

using System.Numerics;
using Tavelo.Games.BoardSoccer;
using Tavelo.Shell;

namespace Tavelo.Tests.BoardSoccer;

/// <summary>The whole board is in view, between the score bar and the hint, on every portrait shape.</summary>
public class ViewTests
{
    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(450, 1050, false)]
    [InlineData(360, 640, true)]
    [InlineData(1080, 1920, false)]
    public void The_camera_fits_the_whole_board(int width, int height, bool notch)
    {
        using var g = new GameFixture(BoardSoccerEntry.SceneNumber, GameMode.Player_VS_Computer, notch: notch, width: width, height: height);
        var host = g.Host;
        host.Step();
        var camera = host.App.MainCamera!;
        float w = host.App.Screen.Width, h = host.App.Screen.Height;
        foreach (float x in (ReadOnlySpan<float>)[-BoardSoccerBoard.HalfWidth, BoardSoccerBoard.HalfWidth])
        foreach (float z in (ReadOnlySpan<float>)[-BoardSoccerBoard.HalfLength, BoardSoccerBoard.HalfLength])
        {
            var s = camera.WorldToScreenPoint(new Vector3(x, BoardSoccerBoard.SurfaceY, z));
            Assert.InRange(s.X, 0, w);
            // Below the score bar and turn line, above the hint.
            Assert.InRange(s.Y, h * 0.09f, h * 0.8f);
        }
    }
}

using System.Numerics;
using Tavelo.Games.BoardSoccer;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.RemoteConfig;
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
        string dir = Path.Combine(Path.GetTempPath(), "tavelo-bsview-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new HostOptions { DataDir = dir, LogToConsole = false, Width = width, Height = height, Notch = notch }, app =>
            {
                RemoteConfigClient.Install(app, RemoteConfigOptions.Offline(dir));
                TaveloGame.Register(app);
                TaveloGame.Start(app, BoardSoccerEntry.SceneNumber, GameMode.Player_VS_Computer);
            });
            host.Step(2);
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
            Assert.Equal(0, host.App.Log.ErrorCount);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

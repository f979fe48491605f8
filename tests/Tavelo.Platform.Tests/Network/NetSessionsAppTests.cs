/*
 * Plays one turn between two sessions, each on its own headless app, over the loopback address.
 * Nothing moves until a test steps the apps, so the local function Frames steps both in turn until
 * a condition holds. The host must be listening before the guest's options are built, because they
 * copy the port it was given. A turn is then sent past a blocking overlay, and closing the host's
 * session is watched from both ends.
 */
using System.Net;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.Input;
using Tavelo.Platform.Network;
using Tavelo.Platform.Overlays;

namespace Tavelo.Platform.Tests.Network;

/// <summary>A session opened on an App is driven by that App's frames, and hands turns over inside them.</summary>
public class NetSessionsAppTests
{
    sealed class BlockingOverlay : IOverlay
    {
        public bool BlocksGame => true;
        public bool IsOpen { get; set; } = true;
        public void Update(App app, float unscaledDeltaTime) { }
        public void OnTouch(App app, in Touch touch) { }
        public void Draw(App app, DrawList list) { }
    }

    [Fact]
    public void Two_apps_play_a_turn_on_their_own_frames_even_behind_a_blocking_overlay()
    {
        using var hostFolder = new TempFolder();
        using var guestFolder = new TempFolder();
        using var hostApp = new HeadlessHost(new HostOptions { DataDir = hostFolder.Path, LogToConsole = false });
        using var guestApp = new HeadlessHost(new HostOptions { DataDir = guestFolder.Path, LogToConsole = false });
        // Port 0 lets the system choose, so the guest needs host.LocalPort.
        var options = NetPair.Fast with { BindAddress = IPAddress.Loopback, Port = 0 };
        var host = NetSessions.Open(hostApp.App, options);
        Assert.True(host.Host("Ann", NetPair.Game, 9));
        var guest = NetSessions.Open(guestApp.App, options with { Port = host.LocalPort });
        Assert.Same(guest, NetSessions.Of(guestApp.App));

        App? handedIn = null;
        // The turn sent is number 0, so the starting value has to be something else or the wait
        // would end at once.
        int applied = -1;
        guest.TurnReceived += (in NetTurn t) => { handedIn = App.CurrentOrNull; applied = t.Turn; };
        Assert.True(guest.Join("127.0.0.1", "Bob"));
        bool Frames(Func<bool> done)
        {
            // At 1 ms or more a round, 3000 rounds give the sockets at least three seconds before
            // the wait fails.
            for (int i = 0; i < 3000 && !done(); i++)
            {
                hostApp.Step();
                guestApp.Step();
                Thread.Sleep(1);
            }
            return done();
        }
        Assert.True(Frames(() => host.State == NetState.Playing && guest.State == NetState.Playing));

        // An ad over the guest's game freezes the game, not the connection.
        var ad = new BlockingOverlay();
        guestApp.App.Overlays.Show(ad);
        host.SendTurn(0, 12, [4]);
        Assert.True(Frames(() => applied == 0));
        Assert.Same(guestApp.App, handedIn);
        ad.IsOpen = false;

        // Closing tells the other side and lets go of the session once its word is out.
        NetSessions.Close(hostApp.App);
        Assert.Null(NetSessions.Of(hostApp.App));
        // The app has already let go of the session here, yet its frames must go on for the
        // goodbye to be sent.
        Assert.True(Frames(() => guest.State == NetState.OtherPlayerLeft && host.IsStopped));
        Assert.Equal(0, hostApp.App.Log.ErrorCount + guestApp.App.Log.ErrorCount);
    }
}

using Tavelo.Platform.Core;

namespace Tavelo.Platform.Network;

/// <summary>
/// The session an App plays across two machines with. Opening one drives it once a frame from the main
/// loop, with the input and posted work at the start of the frame (in frozen frames too, so an ad over a
/// match does not drop the connection).
/// </summary>
public static class NetSessions
{
    sealed class Slot
    {
        public NetSession? Session;
        public Action? Pump;
    }

    static readonly ClassWide<Slot> slots = new(() => new Slot());

    /// <summary>Opens a fresh session on the app (closing one that was open) and starts driving it.</summary>
    public static NetSession Open(App app, NetOptions? options = null)
    {
        Close(app);
        var slot = slots.On(app);
        var session = new NetSession(app.Log, options);
        slot.Session = session;
        Action? pump = null;
        pump = () =>
        {
            try { session.Update(); }
            catch (Exception e) { app.Log.Error($"Network: the session's update failed: {e}"); }
            // A closed session is driven on until its last word has gone, then let go.
            if (slot.Session == session || !session.IsStopped) app.Post(pump!);
            else session.Dispose();
        };
        slot.Pump = pump;
        app.Post(pump);
        return session;
    }

    /// <summary>The open session, or null.</summary>
    public static NetSession? Of(App app) => slots.On(app).Session;

    /// <summary>Leaves the open session, if any; it closes by itself once the other side has heard.</summary>
    public static void Close(App app)
    {
        var slot = slots.On(app);
        var session = slot.Session;
        if (session is null) return;
        slot.Session = null;
        slot.Pump = null;
        session.Leave();
    }
}

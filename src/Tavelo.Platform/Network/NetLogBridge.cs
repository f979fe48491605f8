using LiteNetLib;
using Tavelo.Platform.Storage;

namespace Tavelo.Platform.Network;

/// <summary>
/// The library writes its own diagnostics through one process-wide logger. They go to the log of the session
/// calling into the library on this thread (warnings and errors only, cleaned), and nowhere when none is.
/// </summary>
sealed class NetLogBridge : INetLogger
{
    static readonly NetLogBridge instance = new();
    [ThreadStatic] static GameLog? active;

    public static GameLog? Active { get => active; set => active = value; }

    public static void Install() => NetDebug.Logger = instance;

    public void WriteNet(NetLogLevel level, string str, params object[] args)
    {
        if (level is not (NetLogLevel.Warning or NetLogLevel.Error) || active is null) return;
        string text = args.Length == 0 ? str : string.Format(System.Globalization.CultureInfo.InvariantCulture, str, args);
        active.Warn("Network library: " + LogText.Clean(text));
    }
}

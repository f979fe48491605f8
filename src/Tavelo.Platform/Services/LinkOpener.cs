using System.ComponentModel;
using System.Diagnostics;
using Tavelo.Platform.Storage;

namespace Tavelo.Platform.Services;

/// <summary>Opens web links in the player's browser through the OS opener; nothing but http(s) gets through.</summary>
public sealed class LinkOpener
{
    readonly GameLog? _log;
    readonly Action<ProcessStartInfo> _launch;
    readonly HostOs _os;

    /// <summary>Launches through <paramref name="launch"/> when given (tests), otherwise starts the process.</summary>
    public LinkOpener(GameLog? log, Action<ProcessStartInfo>? launch = null)
        : this(log, launch, HostOsInfo.Current)
    {
    }

    internal LinkOpener(GameLog? log, Action<ProcessStartInfo>? launch, HostOs os)
    {
        _log = log;
        _launch = launch ?? StartDetached;
        _os = os;
    }

    /// <summary>Opens an absolute http or https URL; false (with a log line) for anything else or when no opener runs.</summary>
    public bool Open(string url)
    {
        if (!TryParseWebUrl(url, out var uri))
        {
            _log?.Warn($"Refused to open link \"{LogText.Clean(url)}\": only http and https addresses are opened");
            return false;
        }

        var start = StartInfoFor(uri, _os);
        try
        {
            _launch(start);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            _log?.Warn($"Could not open link {uri.AbsoluteUri}: {start.FileName} did not start ({e.Message})");
            return false;
        }
    }

    internal static bool TryParseWebUrl(string? url, out Uri uri)
    {
        if (!string.IsNullOrWhiteSpace(url)
            && Uri.TryCreate(url, UriKind.Absolute, out var parsed)
            && (parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps)
            && parsed.Host.Length > 0)
        {
            uri = parsed;
            return true;
        }
        uri = null!;
        return false;
    }

    /// <summary>The command that opens <paramref name="uri"/>; the address is always one argument, never shell text.</summary>
    internal static ProcessStartInfo StartInfoFor(Uri uri, HostOs os)
    {
        // AbsoluteUri is escaped: spaces, quotes and control characters cannot survive into the command.
        string address = uri.AbsoluteUri;
        if (os == HostOs.Windows)
            return new ProcessStartInfo(address) { UseShellExecute = true };

        var start = new ProcessStartInfo(os == HostOs.MacOS ? "open" : "xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(address);
        return start;
    }

    static void StartDetached(ProcessStartInfo start)
    {
        // The opener hands off to the browser and exits; the game does not wait for it.
        using var process = Process.Start(start);
    }
}

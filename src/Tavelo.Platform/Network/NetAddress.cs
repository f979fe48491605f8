using System.Globalization;

namespace Tavelo.Platform.Network;

/// <summary>An address a player types: "host" or "host:port" (an IPv4 address or a machine's name).</summary>
public readonly record struct NetAddress(string Host, int Port)
{
    public override string ToString() => $"{Host}:{Port}";

    /// <summary>Parses typed text; the port defaults to <paramref name="defaultPort"/>. False for anything else.</summary>
    public static bool TryParse(string? text, int defaultPort, out NetAddress address)
    {
        address = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        string s = text.Trim();
        if (s.Length > 253) return false;
        int port = defaultPort;
        int colon = s.LastIndexOf(':');
        if (colon >= 0)
        {
            if (s.IndexOf(':') != colon) return false;
            if (!int.TryParse(s.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out port) || port is < 1 or > 65535) return false;
            s = s[..colon];
        }
        if (s.Length == 0) return false;
        // A machine's name: letters, digits, '-' and dots between labels. Anything else (a scheme, a path) is not an address.
        foreach (var label in s.Split('.'))
        {
            if (label.Length is 0 or > 63 || label[0] == '-' || label[^1] == '-') return false;
            foreach (char c in label)
                if (!(char.IsAsciiLetterOrDigit(c) || c == '-')) return false;
        }
        address = new NetAddress(s, port);
        return true;
    }
}

using System.Globalization;
using System.Net;

namespace Hexrun.Session.Online;

/// <summary>Where to join: HOST or HOST:PORT as the player wrote it.</summary>
internal static class Address
{
    public const int DefaultPort = 7777;

    /// <summary>The host's name or address and the port; null when it is neither form.</summary>
    public static (string Host, int Port)? Split(string text)
    {
        string host = text;
        int port = DefaultPort;
        if (text.StartsWith('['))
        {
            int close = text.IndexOf(']');
            if (close < 0) return null;
            host = text[1..close];
            var rest = text[(close + 1)..];
            if (rest.Length > 0 && (!rest.StartsWith(':') || !TryPort(rest[1..], out port))) return null;
        }
        else if (text.Count(c => c == ':') == 1)
        {
            int colon = text.IndexOf(':');
            host = text[..colon];
            if (!TryPort(text[(colon + 1)..], out port)) return null;
        }
        // More than one colon without brackets: an IPv6 address on the default port.
        if (host.Length == 0 || host.Length > 253) return null;
        return (host, port);
    }

    private static bool TryPort(string s, out int port) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out port) && port is >= 1 and <= 65535;

    /// <summary>The address to send to: a literal as it is, a name looked up (its first address).</summary>
    public static IPEndPoint Resolve(string text)
    {
        var (host, port) = Split(text) ?? throw new ArgumentException($"'{text}' is not HOST or HOST:PORT");
        if (IPAddress.TryParse(host, out var ip)) return new IPEndPoint(ip, port);
        try
        {
            var found = Dns.GetHostAddresses(host);
            var pick = found.FirstOrDefault(a => a.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork) ?? found.FirstOrDefault()
                ?? throw new ArgumentException($"no address is known for '{host}'");
            return new IPEndPoint(pick, port);
        }
        catch (System.Net.Sockets.SocketException e)
        {
            throw new ArgumentException($"cannot find '{host}': {e.Message}");
        }
    }
}
